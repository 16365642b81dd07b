namespace PicSpell.Tests.Running;

public class ProgramEntryTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    public void Without_a_display_the_window_is_not_opened_and_the_exit_code_is_2(string? display, string? wayland)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var run = ProgramRun.Of(["--data-dir", temp.File("data")], name => env.GetValueOrDefault(name));
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("PicSpell needs a display to open its window; set DISPLAY, or use --headless to run without one.", run.Error.Trim());
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var run = ProgramRun.Of(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--data-dir DIR", run.Out);
        Assert.Contains("progress import FILE", run.Out);
    }

    [Fact]
    public void An_unknown_option_prints_the_reason_and_the_usage_and_fails()
    {
        var run = ProgramRun.Of(["--turbo"]);
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("Unknown option '--turbo'.", run.Error);
        Assert.Contains("Usage:", run.Error);
    }

    [Fact]
    public void A_missing_content_folder_is_a_clear_error()
    {
        var missing = Path.Combine(temp.Path, "no-content");
        var script = temp.File("s.script", "quit\n");
        var run = ProgramRun.Of(["--headless", "--content", missing, "--script", script, "--data-dir", temp.File("data")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Content folder not found: {missing}", run.Error.Trim());
    }

    [Fact]
    public void A_missing_font_file_is_a_clear_error_before_anything_opens()
    {
        var missing = Path.Combine(temp.Path, "no-such-font.ttf");
        var script = temp.File("s.script", "quit\n");
        var run = ProgramRun.Of(["--headless", "--font", missing, "--script", script, "--data-dir", temp.File("data")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Font file not found: {missing}", run.Error.Trim());
    }

    public void Dispose() => temp.Dispose();
}
