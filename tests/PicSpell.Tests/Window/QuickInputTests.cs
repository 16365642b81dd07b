using System.Diagnostics;
using System.Numerics;
using PicSpell.Desktop.Running;
using PicSpell.Desktop.Window;
using PicSpell.Game;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using Raylib_cs;

namespace PicSpell.Tests.Window;

/// <summary>Mouse edges and key taps seen between frames, as the window's input pump hands them to the game.</summary>
public class QuickInputTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// Each group is what the polls saw between two frames ("D" the button went down, "U" it came up);
    /// each frame is written "down", "up", "click" (both edges) or "-", with "held" after it while the
    /// game should take the button as held.
    /// </summary>
    [Theory]
    [InlineData("DU", "click")]
    [InlineData("D|U", "down held, up")]
    [InlineData("D||U", "down held, - held, up")]
    [InlineData("DUD|U", "click, click")]
    [InlineData("DUD||U", "click, down held, up")]
    [InlineData("D|UD|U", "down held, up, click")]
    [InlineData("DUDU|", "click, click, -")]
    [InlineData("|", "-, -")]
    public void Every_edge_reaches_a_frame_in_order_and_a_release_never_joins_a_later_press(string polls, string expected)
    {
        var edges = new PointerEdges();
        var frames = new List<string>();
        var groups = polls.Split('|');
        // Frames go on after the last group until the queue is empty.
        for (int i = 0; i < groups.Length || frames.Count < expected.Split(", ").Length; i++)
        {
            if (i < groups.Length)
                foreach (var edge in groups[i]) edges.Observe(edge == 'D', new Vector2(i, 0));
            frames.Add(Describe(edges.Next()));
        }
        Assert.Equal(expected, string.Join(", ", frames));
    }

    // "down", "up", "click" (both edges) or "-", with "held" after it while the game should take the button as held.
    private static string Describe(PointerStep step)
    {
        var name = (step.WentDown, step.WentUp) switch { (true, true) => "click", (true, false) => "down", (false, true) => "up", _ => "-" };
        return step.Held ? name + " held" : name;
    }

    [Fact]
    public void A_state_seen_twice_is_one_edge_and_the_click_lands_where_the_button_came_up()
    {
        var edges = new PointerEdges();
        edges.Observe(true, new Vector2(10, 10));
        edges.Observe(true, new Vector2(12, 10));
        edges.Observe(false, new Vector2(15, 11));
        edges.Observe(false, new Vector2(40, 40));
        var (down, up, held, at) = edges.Next();
        Assert.True(down && up && !held);
        Assert.Equal(new Vector2(15, 11), at);
        Assert.Equal(new PointerStep(false, false, false, null), edges.Next());
    }

    [Fact]
    public void A_click_whose_press_and_release_came_between_two_frames_presses_the_button()
    {
        using var host = HeadlessHost.Create(RunSettings.DefaultContentFolder, temp.File("data"));
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Frame();
        host.Advance(5.1);
        Assert.Equal("Main", host.SceneName);
        var play = host.Find("Play")!.Rect.World.Rect.Center;

        var edges = new PointerEdges();
        edges.Observe(true, Vector2.Zero);
        edges.Observe(false, Vector2.Zero);
        var (down, up, held, _) = edges.Next();
        host.Frame(new InputFrame { Pointer = play, PointerWentDown = down, PointerWentUp = up, PointerHeld = held });

        Assert.Equal(1, host.Audio.Played.Count(p => p == "Sounds/ButtonClick"));
    }

    /// <summary>
    /// The raw button events of one poll ("D" a press over the window, "d" one elsewhere, "U" a release),
    /// and the frames they give, as in the table above.
    /// </summary>
    [Theory]
    [InlineData("DU", "click, -")]
    [InlineData("dU", "-")]
    [InlineData("dUDU", "click, -")]
    [InlineData("DDUU", "click, -")]
    [InlineData("DdU", "click, -")]
    [InlineData("D", "down held, - held")]
    public void Raw_presses_count_over_the_window_and_their_releases_anywhere(string events, string expected)
    {
        var edges = new PointerEdges();
        var button = new RawButton(edges);
        foreach (var e in events)
        {
            if (e == 'U') button.Released(new Vector2(900, 900));
            else button.Pressed(e == 'D' ? new Vector2(5, 5) : null);
        }
        var frames = expected.Split(", ").Select(_ => Describe(edges.Next())).ToList();
        Assert.Equal(expected, string.Join(", ", frames));
    }

    [Fact]
    public void A_press_and_release_read_from_one_poll_click_play_once()
    {
        using var host = HeadlessHost.Create(RunSettings.DefaultContentFolder, temp.File("data"));
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Advance(5.1);
        var play = host.Find("Play")!.Rect.World.Rect.Center;
        var edges = new PointerEdges();
        var button = new RawButton(edges);

        button.Pressed(Vector2.Zero);
        button.Released(Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            var (down, up, held, _) = edges.Next();
            host.Frame(new InputFrame { Pointer = play, PointerWentDown = down, PointerWentUp = up, PointerHeld = held });
        }
        host.Advance(2);

        Assert.Equal(1, host.Audio.Played.Count(p => p == "Sounds/ButtonClick"));
        Assert.Equal("Levels", host.SceneName);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, false, Key.Escape)]
    [InlineData(KeyboardKey.Backspace, false, Key.Backspace)]
    [InlineData(KeyboardKey.Enter, false, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, false, Key.Enter)]
    [InlineData(KeyboardKey.Tab, false, Key.Tab)]
    [InlineData(KeyboardKey.Tab, true, Key.BackTab)]
    [InlineData(KeyboardKey.Space, false, Key.Space)]
    [InlineData(KeyboardKey.Left, false, Key.Left)]
    [InlineData(KeyboardKey.Right, false, Key.Right)]
    [InlineData(KeyboardKey.Up, false, Key.Up)]
    [InlineData(KeyboardKey.Down, true, Key.Down)]
    [InlineData(KeyboardKey.F11, false, null)]
    [InlineData(KeyboardKey.A, false, null)]
    public void Keys_from_the_pressed_queue_map_to_the_game_keys(KeyboardKey key, bool shift, Key? expected) =>
        Assert.Equal(expected, InputPump.ToGameKey(key, shift));

    /// <summary>
    /// One poll's key queue ("a" a letter key, "⌫" Backspace, "⇧" Shift, "⏎" Enter) and character queue,
    /// merged into the strokes a frame gets ("⌫" and "⏎" the keys, letters as typed).
    /// </summary>
    [Theory]
    [InlineData("ab⌫c", "abc", "ab⌫c")]
    [InlineData("⌫⌫a⌫", "a", "⌫⌫a⌫")]
    [InlineData("a⏎", "a", "a⏎")]
    // Shift types nothing; a key that gave no character (held with Ctrl) takes none.
    [InlineData("⇧a⌫", "A", "A⌫")]
    [InlineData("⌫", "xy", "⌫xy")]
    [InlineData("ab", "a", "a")]
    public void Keys_and_characters_of_one_poll_keep_the_order_they_were_pressed_in(string pressed, string typed, string expected)
    {
        var queues = new KeyQueues();
        foreach (var k in pressed)
            queues.Pressed(k switch { '⌫' => KeyboardKey.Backspace, '⏎' => KeyboardKey.Enter, '⇧' => KeyboardKey.LeftShift, _ => KeyboardKey.A + (k - 'a') }, shift: false);
        foreach (var c in typed) queues.Typed(c);
        queues.EndPoll();
        var frame = new InputFrame();
        queues.MoveTo(frame);
        Assert.Equal(expected, string.Concat(frame.Strokes.Select(s => s.Key switch { Key.Backspace => "⌫", Key.Enter => "⏎", null => s.Character.ToString(), _ => "?" })));
    }

    [Theory]
    [InlineData(KeyboardKey.Tab, Key.BackTab)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    public void Shift_turns_Tab_back_and_leaves_other_keys_as_they_are(KeyboardKey key, Key expected) =>
        Assert.Equal(expected, InputPump.ToGameKey(key, shift: true));

    [Theory]
    [InlineData('a', "a")]
    [InlineData(0xE9, "é")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(8, "")]
    [InlineData(127, "")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    public void Typed_characters_leave_out_controls_and_what_is_not_a_character(int codepoint, string expected)
    {
        Assert.Equal(expected, KeyQueues.Character(codepoint) ?? "");
    }

    [Fact]
    public void Frames_keep_their_rate_when_waits_overshoot_and_do_not_race_after_a_slow_frame()
    {
        long period = Stopwatch.Frequency / 60;
        var pacer = new FramePacer(1.0 / 60);
        long first = pacer.NextFrameAt(1000);
        Assert.Equal(1000 + period, first, tolerance: 1);
        // The frame started late by a third of a period and worked briefly: the next one keeps the beat.
        Assert.Equal(first + period, pacer.NextFrameAt(first + period / 3 + 10), tolerance: 1);
        // A frame whose work ran three periods long: the next starts at once, not three times in a row.
        long late = first + 5 * period;
        Assert.Equal(late, pacer.NextFrameAt(late));
        Assert.Equal(late + period, pacer.NextFrameAt(late + 10), tolerance: 1);
    }

    public void Dispose() => temp.Dispose();
}
