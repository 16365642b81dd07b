/*
 * Checks how the program answers bad or unusual command lines, and what it prints before a window
 * would open. ProgramRun hands it an environment without a display unless a test supplies one, so
 * a run without --headless that gets past its arguments stops with exit code 2. Exit code 1 stands
 * for arguments, files or folders that are refused. Telling the two apart shows how far a run
 * came. Nearly all messages are matched in full or by their start, as they are what the player
 * sees.
 */
using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Running;

public class ProgramEntryTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// An unset variable and an empty one must both count as no display.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    public void Without_a_display_the_window_is_not_opened_and_the_exit_code_is_2(string? display, string? wayland)
    {
        // Windows and macOS do not use these variables, so the test ends early there and counts as
        // passed.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var run = ProgramRun.Of(["--data-dir", temp.File("data")], name => env.GetValueOrDefault(name));
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("PicSpell needs a display to open its window; set DISPLAY, or use --headless to run without one.", run.Error.Trim());
    }

    [Fact]
    public void A_display_where_no_server_runs_is_a_clear_message_and_exit_code_2()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // No server listens on display 4242: neither its socket nor its TCP port 10242.
        Assert.False(File.Exists("/tmp/.X11-unix/X4242"));
        // Names a display without a server, so the failure comes from trying to connect and not
        // from a missing setting. The reason in the middle of the message is left open; its start
        // and end are checked.
        var run = ProgramRun.Of(["--data-dir", temp.File("data")], name => name == "DISPLAY" ? ":4242" : null);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("PicSpell cannot open the display :4242: ", run.Error);
        Assert.EndsWith("or use --headless to run without one.", run.Error.Trim());
    }

    /// <summary>
    /// Each content gets one step further than an empty file does: the third is 12 bytes long,
    /// passes the length and type checks, and fails at its table directory.
    /// </summary>
    [Theory]
    [InlineData("root:x:0:0:root:/root:/bin/bash\n", "it is not a TrueType font")]
    [InlineData("", "it is too short to be a font")]
    [InlineData("\0\u0001\0\0\0\u0009\0\0\0\0\0\0", "its table directory is cut short")]
    public void A_font_file_that_is_not_a_font_is_named_before_the_window_opens_and_the_system_font_stands_in(string content, string problem)
    {
        var font = temp.File("game.ttf", content);
        // A bad font does not end the run: it goes on to the display check, hence exit code 2 and
        // two lines of error. Their order shows that the font is looked at first.
        var run = ProgramRun.Of(["--font", font, "--data-dir", temp.File("data")]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(
            [$"The font {font} cannot be used: {problem}. The system's font is used instead.", DisplayCheck.Message],
            run.Error.Trim().Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_font_that_names_a_folder_is_named_and_the_system_font_stands_in()
    {
        var folder = temp.File("fonts");
        // The path exists, so this is not the "Font file not found" case, which ends the run with
        // exit code 1.
        Directory.CreateDirectory(folder);
        var run = ProgramRun.Of(["--font", folder, "--data-dir", temp.File("data")]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(
            [$"The font {folder} cannot be used: it is a folder, not a file. The system's font is used instead.", DisplayCheck.Message],
            run.Error.Trim().Split('\n', StringSplitOptions.TrimEntries));

        // Without a window no font is drawn with: the run goes on.
        var headless = ProgramRun.Of(["--headless", "--font", folder, "--script", temp.File("s.script", "quit\n"), "--data-dir", temp.File("data")]);
        Assert.Equal(0, headless.ExitCode);
    }

    /// <summary>
    /// /dev/zero never ends, and opening a pipe for reading waits for a writer that never comes.
    /// The file must therefore be refused by its kind, before it is opened.
    /// </summary>
    [Theory]
    [InlineData("--script")]
    [InlineData("--font")]
    public void A_device_or_pipe_given_as_a_file_is_refused_without_reading_it_for_ever(string option)
    {
        if (!Fifo.Supported) return;
        var pipe = Path.Combine(temp.Path, "pipe");
        Fifo.Make(pipe);
        foreach (var file in new[] { "/dev/zero", pipe })
        {
            var script = option == "--script" ? file : temp.File("s.script", "quit\n");
            // The font is tried without --headless, because a headless run draws with no font and
            // passes over one it cannot use.
            string[] args = option == "--font" ? ["--font", file, "--script", script] : ["--headless", "--script", script];
            var run = Fifo.Within(() => ProgramRun.Of([.. args, "--data-dir", temp.File("data")]));
            Assert.Contains("it is not a regular file", run.Error);
            // The code is not fixed: an unusable font lets the run go on to the missing display,
            // while an unusable script is an error of its own.
            Assert.NotEqual(0, run.ExitCode);
        }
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
        // The reason comes first, and both it and the usage go to the error output, whereas --help
        // prints the usage to the normal output.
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

    /// <summary>
    /// Refused even in a headless run, unlike a font path that names a folder, which such a run
    /// ignores.
    /// </summary>
    [Fact]
    public void A_missing_font_file_is_a_clear_error_before_anything_opens()
    {
        var missing = Path.Combine(temp.Path, "no-such-font.ttf");
        var script = temp.File("s.script", "quit\n");
        var run = ProgramRun.Of(["--headless", "--font", missing, "--script", script, "--data-dir", temp.File("data")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Font file not found: {missing}", run.Error.Trim());
    }

    /// <summary>
    /// A bar separates the arguments, and nothing between two bars, or after the last, is an empty
    /// argument. "progress|export|" becomes "progress", "export" and "", and
    /// "--data-dir||progress|show" has its empty text in second place.
    /// </summary>
    [Theory]
    [InlineData("progress|export|", "progress export needs a file, not an empty text.")]
    [InlineData("progress|import|", "progress import needs a file, not an empty text.")]
    [InlineData("--data-dir||progress|show", "--data-dir needs a folder, not an empty text.")]
    [InlineData("--data-dir|", "--data-dir needs a folder, not an empty text.")]
    [InlineData("--content|", "--content needs a folder, not an empty text.")]
    [InlineData("--font|", "--font needs a TTF file, not an empty text.")]
    [InlineData("--script||--headless", "--script needs a file, not an empty text.")]
    [InlineData("content|check|", "content check needs a pack folder, not an empty text.")]
    [InlineData("content|build|--from||--out|x", "--from needs a folder, not an empty text.")]
    [InlineData("content|build|--from|x|--out|", "--out needs a folder, not an empty text.")]
    [InlineData("--window|", "--window needs a size")]
    public void An_empty_argument_is_refused_in_one_clear_line(string args, string message)
    {
        var run = ProgramRun.Of(args.Split('|'));
        // Without a display a started game would give 2, so 1 shows that the argument was refused
        // before that.
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(message, run.Error);
        // Looks for a line of a stack trace: indented, then "at" and a method name with its
        // bracket.
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", run.Error);
        Assert.DoesNotContain("Exception", run.Error);
    }

    [Theory]
    [InlineData("progress|show")]
    [InlineData("progress|export|-")]
    [InlineData("--headless|--script|SCRIPT")]
    public void A_file_given_as_the_data_folder_is_refused(string args)
    {
        var file = temp.File("notes.txt", "mine");
        var script = temp.File("s.script", "quit\n");
        // SCRIPT stands for the path of the script, known only once the temporary folder exists.
        // The rows without it are left as they are.
        var run = ProgramRun.Of([.. args.Replace("SCRIPT", script).Split('|'), "--data-dir", file]);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"The data folder {file} is a file; --data-dir needs a folder.", run.Error.Trim());
        // The refusal must come before anything is written, or the player's own file would be
        // lost.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    /// <summary>
    /// The path given does not exist, so the message has to name the file further up that is in the
    /// way, next to the folder asked for.
    /// </summary>
    [Fact]
    public void A_data_folder_below_a_file_is_refused()
    {
        var file = temp.File("notes.txt", "mine");
        var run = ProgramRun.Of(["progress", "show", "--data-dir", Path.Combine(file, "data")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"The data folder {Path.Combine(file, "data")} cannot be made: {file} is a file.", run.Error.Trim());
    }

    public void Dispose() => temp.Dispose();
}
