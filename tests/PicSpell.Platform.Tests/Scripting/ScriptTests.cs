/*
 * Checks play scripts from parsing to their effect on a running scene. PlayScript.Parse rejects
 * bad lines up front, then ScriptRunner turns the commands into one input per frame, which Run
 * feeds to the headless host of a TestWorld. Results are read from the runner's Failure, from the
 * scene and from the paths noted by Host. A check that fails while running ends the script with a
 * message, whereas a bad line throws from Parse.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Scripting;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Scripting;

public class ScriptTests
{
    /// <summary>
    /// Lends the runner the headless context and only notes screenshot paths. It reports success
    /// each time, so a script goes on past its screenshot command without a picture being written.
    /// </summary>
    private sealed class Host(HeadlessHost host) : IScriptHost
    {
        public GameContext Context => host.Context;
        public List<string> Shots { get; } = [];

        public bool TrySaveScreenshot(string path, out string? reason)
        {
            Shots.Add(path);
            reason = null;
            return true;
        }
    }

    /// <summary>
    /// Asks the runner for input and plays it as one frame, until the script ends or maxFrames is
    /// reached. The limit keeps a script that never finishes from hanging the test run.
    /// </summary>
    private static (ScriptRunner Runner, Host Host) Run(TestWorld world, string script, int maxFrames = 2000)
    {
        var host = new Host(world.Host);
        var runner = new ScriptRunner(PlayScript.Parse(script), host);
        for (int i = 0; i < maxFrames && !runner.Finished; i++)
        {
            var input = runner.NextFrame();
            // NextFrame may itself end the script, by a failure or by quit; its input is then not
            // played, so the world stays as the last command left it.
            if (runner.Finished) break;
            world.Host.Frame(input);
        }
        return (runner, host);
    }

    private static TestWorld MenuWorld(Action onClick) => new(scene =>
    {
        var canvas = TestWorld.Canvas(scene);
        var b = TestWorld.ButtonAt(canvas, "Play", Vec2.Zero, new Vec2(200, 100), onClick);
        new GameObject("Caption", b).AddComponent(new Text { Value = "Play" });
    });

    [Fact]
    public void A_script_waits_clicks_and_checks_as_a_player_would()
    {
        int clicks = 0;
        using var world = MenuWorld(() => clicks++);
        // The click after quit names an object that does not exist and would fail if it ran, so a
        // null Failure also shows that quit ends the script.
        var (runner, host) = Run(world, "# smoke\nwait 1.5\nexpect-scene Test\nexpect-visible Play\nexpect-text Play Play\nclick Play\nscreenshot out.png\nquit\nclick Nowhere\n");
        Assert.Null(runner.Failure);
        Assert.Equal(1, clicks);
        Assert.Equal(["out.png"], host.Shots);
        Assert.True(world.Host.Context.Clock.Time >= 1.5);
    }

    [Theory]
    [InlineData("wait 0.1\nexpect-scene Main\n", "script line 2 (expect-scene Main) failed: scene is 'Test'")]
    [InlineData("click Missing\n", "script line 1 (click Missing) failed: no active object named 'Missing' in scene 'Test'")]
    [InlineData("\n\nexpect-text Play Stop\n", "script line 3 (expect-text Play Stop) failed: text is 'Play'")]
    [InlineData("expect-hidden Play\n", "script line 1 (expect-hidden Play) failed: 'Play' is shown")]
    public void A_failed_check_stops_the_script_and_names_its_line(string script, string failure)
    {
        using var world = MenuWorld(() => { });
        var (runner, _) = Run(world, script);
        Assert.Equal(failure, runner.Failure);
    }

    /// <summary>
    /// "1e400" overflows to infinity when parsed as a double, so it meets the same upper bound as
    /// "Infinity". NaN compares false with both bounds, so a plain test for too small or too large
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("wait soon", "line 1: wait soon: wait needs a number of seconds from 0 to 600")]
    [InlineData("wait -1", "line 1: wait -1: wait needs a number of seconds from 0 to 600")]
    [InlineData("wait Infinity", "line 1: wait Infinity: wait needs a number of seconds from 0 to 600")]
    [InlineData("wait 1e400", "line 1: wait 1e400: wait needs a number of seconds from 0 to 600")]
    [InlineData("wait NaN", "line 1: wait NaN: wait needs a number of seconds from 0 to 600")]
    [InlineData("wait 600.5", "line 1: wait 600.5: wait needs a number of seconds from 0 to 600")]
    [InlineData("screenshot x.jpg", "line 1: screenshot x.jpg: a screenshot is saved as PNG; the file must end in .png")]
    [InlineData("screenshot shots/x", "line 1: screenshot shots/x: a screenshot is saved as PNG; the file must end in .png")]
    [InlineData("screenshot", "line 1: screenshot: screenshot needs a file")]
    [InlineData("scroll", "line 1: scroll: scroll needs a number of wheel notches from -100 to 100")]
    [InlineData("scroll down", "line 1: scroll down: scroll needs a number of wheel notches from -100 to 100")]
    [InlineData("scroll 101", "line 1: scroll 101: scroll needs a number of wheel notches from -100 to 100")]
    [InlineData("scroll NaN", "line 1: scroll NaN: scroll needs a number of wheel notches from -100 to 100")]
    [InlineData("key Space", "line 1: key Space: key must be Escape, Backspace or Enter")]
    [InlineData("\njump", "line 2: jump: unknown command")]
    [InlineData("click", "line 1: click: click needs an argument")]
    public void Bad_lines_are_reported_before_anything_runs(string script, string message)
    {
        // The exception has to come from Parse itself, with no runner or world in existence yet.
        // Only the start of the message is compared, so text may follow it.
        var e = Assert.Throws<ScriptException>(() => PlayScript.Parse(script));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both ends of each range are allowed, "1e-400" underflows to 0, and the .png ending is
    /// accepted in either case.
    /// </summary>
    [Theory]
    [InlineData("wait 0")]
    [InlineData("wait 600")]
    [InlineData("wait 1e-400")]
    [InlineData("screenshot shots/Menu.PNG")]
    [InlineData("scroll -100")]
    [InlineData("scroll 2.5")]
    public void Lines_at_the_edges_of_what_is_allowed_pass_the_check(string script) => Assert.Single(PlayScript.Parse(script));

    /// <summary>
    /// One notch moves the content by WheelStep, 90, so 2 notches give 180. The content is 1000
    /// high in a view of 400, which leaves 600 to scroll: 100 notches would give 9000 and stop at
    /// 600, and -3 stops at 0.
    /// </summary>
    [Theory]
    [InlineData("scroll 2", 180)]
    [InlineData("scroll 2\nscroll -1", 90)]
    [InlineData("scroll 100", 600)]
    [InlineData("scroll -3", 0)]
    public void Scroll_turns_the_wheel_over_the_middle_of_the_screen(string script, float offset)
    {
        ScrollArea? area = null;
        using var world = new TestWorld(scene =>
        {
            var view = new GameObject("View", TestWorld.Canvas(scene));
            // The view is centred because the scroll command names no position: the wheel turns
            // over the middle of the screen.
            view.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 400));
            var content = new GameObject("Content", view);
            content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(400, 1000), new Vec2(0.5f, 1));
            area = view.AddComponent(new ScrollArea { Content = content, WheelStep = 90 });
        });
        world.Host.Frame();

        var (runner, _) = Run(world, script);

        Assert.Null(runner.Failure);
        Assert.Equal(offset, area!.Offset);
    }

    /// <summary>
    /// Names and texts may both contain spaces, so a line does not say where the name ends. "Level
    /// 2/Pics 3/16" is read as the object "Level 2/Pics" and the text "3/16". When no run of words
    /// names a shown object, as with "Level 3", the message gives the first word alone.
    /// </summary>
    [Theory]
    [InlineData("expect-text Level 2/Pics 3/16", null)]
    [InlineData("expect-text Level 2/Locked Text Answer 8 pics", null)]
    [InlineData("expect-text Level 2 Answer 8 pics", null)]
    [InlineData("expect-text Level 2/Pics 4/16", "script line 1 (expect-text Level 2/Pics 4/16) failed: text is '3/16'")]
    [InlineData("expect-text Level 3/Pics 3/16", "script line 1 (expect-text Level 3/Pics 3/16) failed: 'Level' is not shown")]
    public void Expect_text_takes_the_longest_shown_name_of_words(string script, string? failure)
    {
        using var world = new TestWorld(scene =>
        {
            var block = new GameObject("Level 2", TestWorld.Canvas(scene));
            // "Level 2" has no Text of its own, so a check on it reads this one, which comes
            // before Pics among its children.
            new GameObject("Locked Text", block).AddComponent(new Text { Value = "Answer 8 pics" });
            new GameObject("Pics", block).AddComponent(new Text { Value = "3/16" });
        });
        world.Host.Frame();

        var (runner, _) = Run(world, script);

        Assert.Equal(failure, runner.Failure);
    }
}
