/*
 * Plays short scripts against the game without a window and checks the exit code, the console text
 * and the files left behind. Play writes the script to a temporary file and passes it to
 * ProgramRun with the test's data folder. Runs within one test share that folder, so a later run
 * sees what an earlier one saved, while xUnit makes a new instance, and so a new folder, for each
 * test case. A script that holds gives exit code 0; a failed line gives 1 and is named by its
 * number and text.
 */
using PicSpell.Tests.Shared;

namespace PicSpell.Tests.Running;

/// <summary>--headless --script through the real program entry, on the shipped content.</summary>
public class HeadlessScriptTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// Each call replaces play.script but keeps the data folder. The extra arguments go last.
    /// </summary>
    private ProgramRun Play(string script, params string[] extra)
    {
        var file = temp.File("play.script", script);
        return ProgramRun.Of(["--headless", "--data-dir", temp.File("data"), "--script", file, .. extra]);
    }

    [Fact]
    public void A_script_that_holds_ends_with_exit_code_0()
    {
        var run = Play("wait 1\nexpect-scene Splash\nquit\n");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void A_run_whose_last_saves_fail_says_so_on_the_console()
    {
        // A normal run first, so that the data folder exists before it is made unwritable.
        Assert.Equal(0, Play("wait-until-scene Main\nquit\n").ExitCode);
        var data = temp.File("data");

        ProgramRun run;
        // Switching the sound and resetting the game change both settings and progress, so there
        // is something to save that cannot be written.
        using (new Unwritable(data))
            run = Play("wait-until-scene Main\nclick Options\nwait-until-scene Options\nclick SoundButton\nclick ResetGameButton\nwait-until-visible PopUp/Yes\nclick PopUp/Yes\nquit\n");

        // A failed save does not fail the script. The exact match below also shows that the
        // message appears once, although several changes could not be saved.
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Progress and settings cannot be saved: the folder cannot be written (permission denied) in {data}. PicSpell keeps them in memory and tries again at every change.",
            run.Error.TrimEnd());
    }

    /// <summary>
    /// Without scrolling, the click is the sixth line, after five that lead to the level. With
    /// "scroll 5" put before it, the same click works and opens the logo.
    /// </summary>
    [Theory]
    [InlineData("", 1, "script line 6 (click Logo 16) failed: 'Logo 16' is scrolled out of 'Scroll View'; scroll it into view first")]
    [InlineData("scroll 5\n", 0, "")]
    public void A_click_on_an_item_outside_the_view_fails_its_line_until_it_is_scrolled_into_view(string scroll, int exitCode, string error)
    {
        var run = Play($"wait-until-scene Main\nclick Play\nwait-until-scene Levels\nclick Level 1/Start\nwait-until-scene Level\n{scroll}click Logo 16\nwait-until-scene Logo\nquit\n");
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Equal(error, run.Error.Trim());
    }

    [Fact]
    public void A_script_without_quit_ends_when_its_lines_run_out()
    {
        var run = Play("# just look\nwait 0.5\n");
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void A_headless_run_asks_no_consent_unless_adverts_are_asked_for_and_an_answer_holds_for_the_next_run()
    {
        // This run must not count as an answer: the next one uses the same data folder and still
        // has to show the dialog.
        Assert.Equal(0, Play("wait 0.5\nexpect-hidden Consent Dialog\nwait 5\nexpect-hidden Interstitial\nquit\n").ExitCode);

        var answer = Play("wait 0.5\nexpect-visible Consent Dialog\nclick Consent Dialog/Done\nwait 5\nexpect-scene Main\nexpect-visible Banner\nexpect-visible Interstitial\nquit\n", "--adverts", "fast");
        Assert.Equal("", answer.Error);
        Assert.Equal(0, answer.ExitCode);

        // The dialog stays hidden although adverts are on, because the answer was saved in the
        // data folder.
        var again = Play("wait 0.5\nexpect-hidden Consent Dialog\nquit\n", "--adverts", "fast");
        Assert.Equal(0, again.ExitCode);
    }

    [Fact]
    public void A_failing_line_gives_exit_code_1_and_names_the_line()
    {
        // The blank line counts, so the failing line is number 3 and matches what an editor shows.
        var run = Play("wait 0.2\n\nexpect-scene Nowhere\nquit\n");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("script line 3 (expect-scene Nowhere) failed", run.Error);
    }

    [Theory]
    [InlineData("expect-scene Splash\nwait-until-scene Main\nexpect-scene Main\nclick Play\nwait-until-scene Levels 1s\nwait-until-visible Level 1/Start\nquit\n", 0, "")]
    [InlineData("# the splash lasts longer\nwait-until-scene Main 2s\nquit\n", 1, "script line 2 (wait-until-scene Main 2s) failed: timed out after 2 s: scene is 'Splash'\n")]
    [InlineData("wait-until-scene Main\nkey Escape\nwait-until-visible PopUp\nkey Escape\nwait-until-hidden PopUp\nwait-until-visible PopUp 0.5s\n", 1, "script line 6 (wait-until-visible PopUp 0.5s) failed: timed out after 0.5 s: 'PopUp' is not shown in scene 'Main'\n")]
    public void Wait_until_lines_follow_the_game_from_the_splash_on(string script, int exitCode, string error)
    {
        var run = Play(script);
        // Line ends differ between systems, so they are made equal before the exact comparison.
        Assert.Equal((exitCode, error), (run.ExitCode, run.Error.Replace("\r\n", "\n")));
    }

    [Fact]
    public void Lines_after_quit_are_not_run()
    {
        var run = Play("quit\nexpect-scene Nowhere\n");
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void A_script_that_does_not_parse_fails_before_anything_runs()
    {
        var data = temp.File("data");
        // The first line is valid on purpose: a program that parsed line by line while playing
        // would have started the game before reaching "jump".
        var file = temp.File("bad.script", "wait 1\njump 3\n");
        var run = ProgramRun.Of(["--headless", "--data-dir", data, "--script", file]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("line 2: jump 3: unknown command", run.Error);
        Assert.False(Directory.Exists(data), "nothing may be started (the log would create the data folder)");
    }

    [Fact]
    public void A_missing_script_file_is_a_clear_error()
    {
        var run = ProgramRun.Of(["--headless", "--data-dir", temp.File("data"), "--script", temp.File("none.script")]);
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("Cannot read the script", run.Error);
    }

    [Fact]
    public void Headless_screenshots_are_skipped_with_a_log_line_so_one_script_serves_both_hosts()
    {
        var shot = Path.Combine(temp.Path, "shots", "splash.png");
        var run = Play($"wait 0.1\nscreenshot {shot}\nquit\n");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"screenshot skipped (headless): {shot}", run.Out);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void The_game_log_goes_to_the_data_folder()
    {
        var data = temp.File("data");
        // This path is relative, but nothing lands in the working folder, since a headless run
        // skips the screenshot and just logs it.
        var file = temp.File("shot.script", $"screenshot x.png\nquit\n");
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", file]).ExitCode);
        Assert.Contains("screenshot skipped (headless): x.png", File.ReadAllText(Path.Combine(data, "picspell.log")));
    }

    [Fact]
    public void Stats_print_the_figures_one_a_line()
    {
        var run = Play("wait 0.5\nquit\n", "--stats");
        Assert.Equal(0, run.ExitCode);
        // Trimming also drops the carriage return that a Windows line end leaves after the split.
        var lines = run.Out.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in new[] { "first_frame_ms", "frame_ms_median", "frame_ms_p99", "frame_work_ms_median", "frame_work_ms_p99" })
        {
            // The space ends the name, so a longer name with the same start does not match.
            // Assert.Single fails on a missing figure as well as on a repeated one.
            var line = Assert.Single(lines, l => l.StartsWith(name + " "));
            // Parsed with the invariant culture, so a decimal point is expected whatever the
            // system's language. The comparison with 0 also turns away NaN.
            Assert.True(double.TryParse(line[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 0, line);
        }
    }

    /// <summary>
    /// Expectations can be checked against the state the game quit in, so they still pass or fail
    /// by themselves. "wait 1" needs frames that no longer come, so it fails the run.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("expect-hidden PopUp\n", 0)]
    [InlineData("expect-scene Nowhere\n", 1)]
    [InlineData("wait 1\nquit\n", 1)]
    public void When_the_game_quits_the_lines_that_need_no_frame_still_run(string after, int expected)
    {
        // 5.5 seconds carry the game past the splash to Main, Escape opens the question, and 0.6
        // seconds let it appear before Yes is clicked.
        var run = Play("wait 5.5\nexpect-scene Main\nkey Escape\nwait 0.6\nclick Yes\n" + after);
        Assert.Equal(expected, run.ExitCode);
        if (after.StartsWith("wait")) Assert.Contains("The script did not end: the game quit before the script ended.", run.Error);
    }

    [Fact]
    public void Headless_without_a_script_is_refused()
    {
        var run = ProgramRun.Of(["--headless", "--data-dir", temp.File("data")]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless needs --script", run.Error);
    }

    public void Dispose() => temp.Dispose();
}
