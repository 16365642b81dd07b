/*
 * Checks the small parts around the window one at a time: opening links, finding a display,
 * detecting a sound card, shaking the canvas and summing up frame times. What depends on the
 * machine is replaced where possible: environment variables and the opening of a display are
 * passed in as functions, and the sound card list is read from a file in the test's temporary
 * folder. Tests tied to one platform return early elsewhere.
 */
using System.Numerics;
using PicSpell.Desktop.Running;
using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Window;

public class DesktopPartsTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Theory]
    [InlineData("https://example.org/picspell", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_links_are_opened(string url, bool openable) => Assert.Equal(openable, UrlOpener.IsOpenable(url));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_refused_address_is_reported_as_not_opened_and_logged(string url)
    {
        using var log = new PicSpell.Platform.Logging.GameLog(null, null);
        var device = new DesktopDevice(log, () => 0, (720, 1280));

        // The refusal has to show in both places: the caller gets false, and the log gets the
        // reason.
        Assert.False(device.OpenUrl(url));
        Assert.Contains(log.Lines, l => l.Contains("not a web link", StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_reaches_the_opener_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        // A shell would split this address at the space and the semicolon and run what is inside
        // $(...). As a single entry in ArgumentList it reaches the opener unchanged.
        const string url = "https://example.org/a b;rm -rf ~&x=$(id)";
        var info = UrlOpener.StartInfo(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([url], info.ArgumentList);
    }

    /// <summary>
    /// One of the two variables is enough, and an empty one counts as not set.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void A_display_is_either_x11_or_wayland(string? display, string? wayland, bool expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // The second function stands in for opening the display and reports success, so the
        // variables alone decide the result.
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null, _ => true);
        Assert.Equal(expected, problem is null);
    }

    [Theory]
    [InlineData("refused", "PicSpell cannot open the display :7: no display server answers there, or it refused the connection; set DISPLAY to a running display, or use --headless to run without one.")]
    [InlineData("silent", "PicSpell cannot open the display :7: it gave no answer within 5 seconds; set DISPLAY to a running display, or use --headless to run without one.")]
    [InlineData("no library", "PicSpell cannot open the display :7: the X11 library libX11.so.6 is missing; install it, or use --headless to run without one.")]
    public void A_display_that_does_not_open_is_told_apart(string answer, string expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // An attempt has three results besides success: false for a refusal, null for no answer in
        // time, and an exception when the library cannot be loaded. Each needs its own advice to
        // the player.
        bool? Open(string display) => answer switch
        {
            "refused" => false,
            "silent" => null,
            _ => throw new DllNotFoundException("libX11.so.6"),
        };
        Assert.Equal(expected, DisplayCheck.Problem(name => name == "DISPLAY" ? ":7" : null, Open));
    }

    [Theory]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_kernel_card_list_tells_whether_audio_is_worth_trying(string? cards, bool expected)
    {
        // For null the path names a file that was never made, so a missing card list must read as
        // no sound card instead of throwing.
        var file = cards is null ? Path.Combine(temp.Path, "absent") : temp.File("cards", cards);
        Assert.Equal(expected, AudioProbe.HasSoundCard(file));
    }

    [Fact]
    public void A_vibration_shakes_the_canvas_briefly_and_fades_out()
    {
        var shake = new CanvasShake();
        Assert.Equal(Vector2.Zero, shake.Offset(1));
        shake.Start(10);
        // The largest of five moments is compared, since the offset at a single moment could
        // happen to lie near zero. The early ones are 0.01 to 0.05 seconds after the start, the
        // late ones 0.25 to 0.29.
        var early = Enumerable.Range(1, 5).Max(i => shake.Offset(10 + i * 0.01).Length());
        var late = Enumerable.Range(0, 5).Max(i => shake.Offset(10 + 0.25 + i * 0.01).Length());
        Assert.InRange(early, 2, 12);
        Assert.True(late < early / 2, $"late {late} vs early {early}");
        // At the very end of the duration the offset is exactly zero, so the canvas comes to rest
        // in its place.
        Assert.Equal(Vector2.Zero, shake.Offset(10 + CanvasShake.Duration));
    }

    /// <summary>
    /// The rank is percent / 100 times the count, rounded up, in sorted order. For 1, 2, 3, 4 at 50
    /// that is rank 2, giving 2 and not the average 2.5; for ten samples at 99 it is 9.9, so rank
    /// 10, the largest. No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 50, 0)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 3, 1, 2 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new double[] { 5, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, 99, 5)]
    public void Percentiles_take_the_nearest_rank(double[] samples, double percent, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(samples, percent));

    public void Dispose() => temp.Dispose();
}
