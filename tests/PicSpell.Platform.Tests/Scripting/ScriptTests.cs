/*
 * Checks play scripts from text to their effect on a headless game. PlayScript.Parse turns the
 * text into commands and throws on a bad line, before a runner exists. ScriptRunner then hands out
 * the input for one frame at a time, and Run passes it to the world until the script finishes or a
 * frame limit is reached. A failed check or a wait that times out ends up in the runner's Failure,
 * and the tests compare its wording exactly.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Tests.Input;
using PicSpell.Platform.Scripting;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Scripting;

public class ScriptTests
{
    /// <summary>
    /// What the runner needs from a game, with the headless context behind it. Screenshots are only
    /// noted by path and always succeed, so no image is written.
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
    /// Parses the script and plays it against the world, one input per frame. A script that is
    /// still going after maxFrames is left unfinished without an error, so a test that depends on
    /// the end has to look at Finished or at what the script did.
    /// </summary>
    private static (ScriptRunner Runner, Host Host) Run(TestWorld world, string script, int maxFrames = 2000)
    {
        var host = new Host(world.Host);
        var runner = new ScriptRunner(PlayScript.Parse(script), host);
        for (int i = 0; i < maxFrames && !runner.Finished; i++)
        {
            var input = runner.NextFrame();
            // NextFrame can itself end the script, on a quit or a failed check for example. The
            // input it returned is then dropped and no further frame is run.
            if (runner.Finished) break;
            world.Host.Frame(input);
        }
        return (runner, host);
    }

    /// <summary>
    /// One scene with a button named "Play". Its text sits on a child, "Caption", so a check of the
    /// text of "Play" has to look below the named object.
    /// </summary>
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
        // The last line comes after quit and names an object that does not exist. If it were run,
        // Failure would be set.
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
    /// Messages are compared by their start, so some cases leave out the end of a long one. A bound
    /// is taken off before the names are counted: "wait-until-hidden 5s" has no name left, and
    /// "wait-until-text hintNumber 10s" has a name but no text. NaN and 1e400 are here because a
    /// plain number parser may accept them, as not-a-number and as infinity.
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
    [InlineData("key Home", "line 1: key Home: key must be one of Escape, Backspace, Enter, Tab, Shift+Tab, Space, Left, Right, Up, Down")]
    [InlineData("key tab", "line 1: key tab: key must be one of")]
    [InlineData("key Shift+Enter", "line 1: key Shift+Enter: key must be one of")]
    [InlineData("pad X", "line 1: pad X: pad must be one of A, B, Start, Up, Down, Left, Right")]
    [InlineData("pad", "line 1: pad: pad must be one of")]
    [InlineData("\njump", "line 2: jump: unknown command")]
    [InlineData("click", "line 1: click: click needs an argument")]
    [InlineData("# no name\n\nwait-until-visible", "line 3: wait-until-visible: wait-until-visible needs a name")]
    [InlineData("wait-until-hidden 5s", "line 1: wait-until-hidden 5s: wait-until-hidden needs a name")]
    [InlineData("wait-until-scene", "line 1: wait-until-scene: wait-until-scene needs a scene name")]
    [InlineData("wait-until-text hintNumber", "line 1: wait-until-text hintNumber: wait-until-text needs a name and a text")]
    [InlineData("wait 1\nwait-until-text hintNumber 10s", "line 2: wait-until-text hintNumber 10s: wait-until-text needs a name and a text")]
    [InlineData("wait-until-visible PopUp -1s", "line 1: wait-until-visible PopUp -1s: the bound of wait-until-visible is a number of seconds from 0 to 600 followed by s, as in 30s")]
    [InlineData("wait-until-visible PopUp 600.5s", "line 1: wait-until-visible PopUp 600.5s: the bound of wait-until-visible is a number of seconds from 0 to 600")]
    [InlineData("wait-until-scene Main 1e400s", "line 1: wait-until-scene Main 1e400s: the bound of wait-until-scene is a number of seconds from 0 to 600")]
    [InlineData("wait-until-hidden PopUp 1.2.3s", "line 1: wait-until-hidden PopUp 1.2.3s: the bound of wait-until-hidden is a number of seconds from 0 to 600")]
    [InlineData("wait-until-text Toast Done .s", "line 1: wait-until-text Toast Done .s: the bound of wait-until-text is a number of seconds from 0 to 600")]
    [InlineData("wait-until Main", "line 1: wait-until Main: unknown command")]
    public void Bad_lines_are_reported_before_anything_runs(string script, string message)
    {
        // Parse alone has to throw; no runner or world is made in this test.
        var e = Assert.Throws<ScriptException>(() => PlayScript.Parse(script));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_repeat_block_plays_its_lines_once_a_round_with_the_rounds_number_and_its_own_line_numbers()
    {
        // Three rounds of two commands, with one before and one after, give eight. The repeat,
        // comment and end-repeat lines produce none but still count as lines, which is why the
        // numbers go 1, 4, 5 and then 7.
        var commands = PlayScript.Parse("wait 1\nrepeat 3\n# each round\nclick Slot {n}\nwait-until-visible Cell {n}/Correct 5s\nend-repeat\nquit\n");

        Assert.Equal(
            ["1 wait 1", "4 click Slot 1", "5 wait-until-visible Cell 1/Correct", "4 click Slot 2", "5 wait-until-visible Cell 2/Correct",
             "4 click Slot 3", "5 wait-until-visible Cell 3/Correct", "7 quit"],
            commands.Select(c => $"{c.LineNumber} {c.Verb} {c.Argument}".TrimEnd()));
        // The "5s" is now in Bound and no longer in Argument. Index 2 is the wait of the first
        // round.
        Assert.Equal(5, commands[2].Bound);
        // Source has the round's number filled in too, so a failure message can tell which round
        // it came from.
        Assert.Equal("click Slot 2", commands[3].Source);
    }

    [Theory]
    [InlineData("repeat 0\nquit\nend-repeat", "line 1: repeat 0: repeat needs a number of rounds from 1 to 100")]
    [InlineData("repeat 101\nquit\nend-repeat", "line 1: repeat 101: repeat needs a number of rounds from 1 to 100")]
    [InlineData("repeat -2\nquit\nend-repeat", "line 1: repeat -2: repeat needs a number of rounds from 1 to 100")]
    [InlineData("repeat 2.5\nquit\nend-repeat", "line 1: repeat 2.5: repeat needs a number of rounds from 1 to 100")]
    [InlineData("repeat\nquit\nend-repeat", "line 1: repeat: repeat needs a number of rounds from 1 to 100")]
    [InlineData("repeat 2\nrepeat 3\nend-repeat\nend-repeat", "line 2: repeat 3: repeat blocks do not nest (one is open since line 1)")]
    [InlineData("quit\nend-repeat", "line 2: end-repeat: end-repeat without a repeat before it")]
    [InlineData("repeat 2\nend-repeat 2", "line 2: end-repeat 2: end-repeat takes nothing after it")]
    [InlineData("wait 1\nrepeat 2\nclick Slot {n}", "line 2: repeat 2: repeat without an end-repeat after it")]
    [InlineData("repeat 5\n\nwait soon\nend-repeat", "line 3: wait soon: wait needs a number of seconds from 0 to 600")]
    public void Bad_repeat_blocks_are_reported_before_anything_runs(string script, string message)
    {
        var error = Assert.Throws<ScriptException>(() => PlayScript.Parse(script));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Both ends of a range are allowed. 1e-400 is too small for a double and becomes 0, which is a
    /// valid wait, and the .png ending is accepted in capitals.
    /// </summary>
    [Theory]
    [InlineData("wait 0")]
    [InlineData("wait 600")]
    [InlineData("wait 1e-400")]
    [InlineData("screenshot shots/Menu.PNG")]
    [InlineData("scroll -100")]
    [InlineData("scroll 2.5")]
    public void Lines_at_the_edges_of_what_is_allowed_pass_the_check(string script) => Assert.Single(PlayScript.Parse(script));

    // The bound is the last word only when it starts like a number and ends in "s": names such as
    // "Slot 3" end in plain numbers, and a text whose last word looks like a bound takes one after it.
    [Theory]
    [InlineData("wait-until-scene Main", "Main", 30)]
    [InlineData("wait-until-scene Main 10s", "Main", 10)]
    [InlineData("wait-until-visible Level 2/Start", "Level 2/Start", 30)]
    [InlineData("wait-until-visible Slot 3", "Slot 3", 30)]
    [InlineData("wait-until-visible PopUp 2.5s", "PopUp", 2.5)]
    [InlineData("wait-until-visible PopUp .5s", "PopUp", 0.5)]
    [InlineData("wait-until-hidden Sign In 0s", "Sign In", 0)]
    [InlineData("wait-until-hidden Sign In 600s", "Sign In", 600)]
    [InlineData("wait-until-hidden Hints", "Hints", 30)]
    [InlineData("wait-until-text hintNumber 15", "hintNumber 15", 30)]
    [InlineData("wait-until-text hintNumber 15 1e1s", "hintNumber 15", 10)]
    [InlineData("wait-until-text Toast You Get 5 Hints", "Toast You Get 5 Hints", 30)]
    [InlineData("wait-until-text Timer 3s 30s", "Timer 3s", 30)]
    public void A_wait_until_line_takes_its_bound_off_the_end(string line, string waitsFor, double bound)
    {
        // The comment line put in front makes 2 the expected line number.
        var command = Assert.Single(PlayScript.Parse("# state\n" + line));
        // Where the line gives no bound, 30 seconds is expected. Only the last word can be a
        // bound, so "Timer 3s 30s" keeps "3s" as part of the text. Source still holds the whole
        // line, bound included.
        Assert.Equal((2, line.Split(' ')[0], waitsFor, bound, line), (command.LineNumber, command.Verb, command.Argument, command.Bound, command.Source));
    }

    // A lamp that goes out at 2 s, a banner that shows then, a counter of whole seconds, and the scene
    // "Next" from 5 s on.
    private sealed class Timeline : Component
    {
        public required GameObject Lamp, Banner;
        public required Text Counter;

        protected override void Update()
        {
            // All states follow from the clock's time alone, so a test can work out when each one
            // starts. The counter drops the fraction: at 1.5 s it shows "1".
            var time = Context.Clock.Time;
            Lamp.SetActive(time < 2);
            Banner.SetActive(time >= 2);
            Counter.Value = ((int)time).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The scene's name is checked so that the load is asked for only while "Test" is the
            // current scene.
            if (time >= 5 && Context.World.Current.Name == "Test") Context.World.LoadScene("Next");
        }
    }

    // The banner holds a button "Play".
    private static TestWorld TimelineWorld(Action? onPlay = null) => new(scene =>
    {
        // The timeline sits on the canvas, which stays active, and not on the lamp or the banner
        // it switches off. "Next" is an empty scene, so from 5 s on none of these objects are in
        // the current one.
        var canvas = TestWorld.Canvas(scene);
        var banner = new GameObject("Banner", canvas);
        // Hidden from the start, so the banner is not shown even before the timeline's first
        // Update.
        banner.SetActive(false);
        TestWorld.ButtonAt(banner, "Play", Vec2.Zero, new Vec2(200, 100), onPlay ?? (() => { }));
        canvas.AddComponent(new Timeline
        {
            Lamp = new GameObject("Lamp", canvas),
            Banner = banner,
            Counter = new GameObject("Counter", canvas).AddComponent(new Text()),
        });
    }, ("Next", _ => { }));

    /// <summary>
    /// A bound runs from the start of its own line: after "wait 0.5", a bound of 1 s ends at 1.5 s.
    /// A bound of 0 s still checks once, so the lamp that is already shown passes and the banner
    /// fails straight away. After a wait that succeeds, the expect line shows that the state holds
    /// at that very moment.
    /// </summary>
    [Theory]
    [InlineData("wait-until-visible Banner\nexpect-visible Banner", null, 2)]
    [InlineData("wait-until-hidden Lamp\nexpect-hidden Lamp", null, 2)]
    [InlineData("wait-until-text Counter 3\nexpect-text Counter 3", null, 3)]
    [InlineData("wait-until-scene Next\nexpect-scene Next", null, 5)]
    [InlineData("wait 0.5\nwait-until-visible Banner 1s", "script line 2 (wait-until-visible Banner 1s) failed: timed out after 1 s: 'Banner' is not shown in scene 'Test'", 1.5)]
    [InlineData("wait-until-hidden Lamp 0.25s", "script line 1 (wait-until-hidden Lamp 0.25s) failed: timed out after 0.25 s: 'Lamp' is shown", 0.25)]
    [InlineData("\nwait-until-text Counter 9 1.5s", "script line 2 (wait-until-text Counter 9 1.5s) failed: timed out after 1.5 s: text is '1'", 1.5)]
    [InlineData("wait-until-text Nothing here", "script line 1 (wait-until-text Nothing here) failed: timed out after 30 s: 'Nothing' is not shown", 30)]
    [InlineData("wait-until-scene Next 4s", "script line 1 (wait-until-scene Next 4s) failed: timed out after 4 s: scene is 'Test'", 4)]
    [InlineData("wait-until-visible Lamp 0s\nwait-until-visible Banner 0s", "script line 2 (wait-until-visible Banner 0s) failed: timed out after 0 s: 'Banner' is not shown in scene 'Test'", 0)]
    public void A_wait_until_line_lets_frames_run_until_its_state_holds_or_its_bound_runs_out(string script, string? failure, double endsAt)
    {
        using var world = TimelineWorld();
        // One frame runs first, and the time is measured from after it. The timeline goes by the
        // clock's own time, so the tolerance of 0.05 s has to cover this frame as well.
        world.Host.Frame();
        var start = world.Host.Context.Clock.Time;

        // The longest case waits 30 s, so it is given more frames than the default. If the limit
        // were too low for a bound, Finished would be false below.
        var (runner, _) = Run(world, script, maxFrames: 3000);

        Assert.True(runner.Finished);
        Assert.Equal(failure, runner.Failure);
        Assert.InRange(world.Host.Context.Clock.Time - start, endsAt - 0.05, endsAt + 0.05);
    }

    [Fact]
    public void Input_goes_on_after_a_wait_until_line()
    {
        int clicks = 0;
        using var world = TimelineWorld(() => clicks++);

        // The lamp goes out in the same Update that shows the banner, so the second wait finds its
        // state already reached. The second click shows that a wait which is over at once does not
        // swallow the input after it.
        var (runner, _) = Run(world, "wait-until-visible Banner/Play\nclick Play\nwait-until-hidden Lamp\nclick Play\n");

        Assert.Null(runner.Failure);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The content is 1000 high in a view of 400, so the offset can go from 0 to 600. At 90 a
    /// notch, 2 notches give 180 and one back gives 90. 100 notches would be 9000 and stop at 600,
    /// and -3 from the top stays at 0.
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
            // The view is placed around the canvas's middle, where the script's wheel has to land;
            // a view off to one side would not scroll.
            view.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 400));
            var content = new GameObject("Content", view);
            content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(400, 1000), new Vec2(0.5f, 1));
            // Assigned inside the scene callback, hence the null start and the "!" where the
            // offset is read.
            area = view.AddComponent(new ScrollArea { Content = content, WheelStep = 90 });
        });
        world.Host.Frame();

        var (runner, _) = Run(world, script);

        Assert.Null(runner.Failure);
        Assert.Equal(offset, area!.Offset);
    }

    /// <summary>
    /// Names and texts may both hold spaces and slashes, so nothing in the line marks where the
    /// name stops. In "Level 2/Pics 3/16" the longest run of words that names a shown object is
    /// "Level 2/Pics", which leaves "3/16" as the text. With "Level 3" no run of words matches, and
    /// the message names just the first word.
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
            // "Level 2" has no text of its own. When it is named alone, the text expected is that
            // of "Locked Text", its first child.
            var block = new GameObject("Level 2", TestWorld.Canvas(scene));
            new GameObject("Locked Text", block).AddComponent(new Text { Value = "Answer 8 pics" });
            new GameObject("Pics", block).AddComponent(new Text { Value = "3/16" });
        });
        world.Host.Frame();

        var (runner, _) = Run(world, script);

        Assert.Equal(failure, runner.Failure);
    }

    /// <summary>
    /// Each part between bars is one frame's keys. KeyLog joins keys of the same frame with a
    /// space, so two lines played in one frame would give "Up Down" and fail. The doubled "pad A"
    /// also needs the button let go between the lines, or the second would not count as a press.
    /// </summary>
    [Theory]
    [InlineData("key Tab", "Tab")]
    [InlineData("key Shift+Tab", "BackTab")]
    [InlineData("key Left\nkey Right\nkey Up\nkey Down", "Left|Right|Up|Down")]
    [InlineData("key Space\nkey Enter\nkey Escape\nkey Backspace", "Space|Enter|Escape|Backspace")]
    [InlineData("pad A", "Enter")]
    [InlineData("pad B", "Escape")]
    [InlineData("pad Start", "Enter")]
    [InlineData("pad Up\npad Down\npad Left\npad Right", "Up|Down|Left|Right")]
    [InlineData("pad A\npad A", "Enter|Enter")]
    public void Key_and_pad_lines_reach_the_game_as_one_key_press_each(string script, string expected)
    {
        var log = new KeyLog();
        using var world = new TestWorld(scene => scene.CreateRoot("Keys").AddComponent(log));
        var (runner, _) = Run(world, script);
        Assert.Null(runner.Failure);
        // Frames without a key leave no entry, so idle frames between the lines do not matter.
        Assert.Equal(expected.Split('|'), log.Frames);
    }
}
