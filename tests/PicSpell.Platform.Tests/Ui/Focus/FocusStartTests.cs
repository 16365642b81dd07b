/*
 * Drives one small screen through the test host and checks where the keyboard focus lands as
 * panels are shown, hidden or covered. Fixture builds a Back button, a Board panel and a hidden
 * Solved panel, and records the clicks and the keys that SolvedKeys takes. A test changes the
 * screen, usually runs a frame so that the focus can react, and then presses keys. Controls with a
 * DefaultFocus are the places where the focus may start.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Platform.Tests.Ui.Focus;

/// <summary>Where the focus starts and goes when a screen changes under it, and the parts of a screen that answer keys themselves.</summary>
public class FocusStartTests
{
    // A back button at the top, a board panel below it with three tiles in a row (the middle one a start
    // while "ready" holds), and a solved-view panel of Prev, Close and Next that answers its own keys.
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        /// <summary>
        /// Names of the pressed buttons in order, added by the listener that Button gives each of
        /// them.
        /// </summary>
        public readonly List<string> Clicks = [];
        public readonly List<string> Taken = [];
        public GameObject Canvas = null!, Board = null!, Solved = null!;
        /// <summary>
        /// The condition on Tile 2 reads this field whenever it is asked, so a change after the
        /// scene is built still counts.
        /// </summary>
        public bool ready = true;

        public Fixture()
        {
            World = new TestWorld(scene =>
            {
                // Canvas has to be set first, because Panel and Button attach to it.
                Canvas = TestWorld.Canvas(scene);
                Button(Canvas, "Back", new Vec2(-250, 500));
                Board = Panel("Board");
                Button(Board, "Tile 1", new Vec2(-200, 0));
                Button(Board, "Tile 2", new Vec2(0, 0)).AddComponent(new DefaultFocus { When = () => ready });
                Button(Board, "Tile 3", new Vec2(200, 0)).AddComponent(new DefaultFocus());
                Solved = Panel("Solved");
                Button(Solved, "Prev", new Vec2(-200, -300));
                Button(Solved, "Close", new Vec2(0, -300));
                Button(Solved, "Next", new Vec2(200, -300));
                Solved.AddComponent(new SolvedKeys(Taken));
                // Hidden only after its children are in place; tests that need the panel switch it
                // on.
                Solved.SetActive(false);
            });
            World.Host.Frame();
        }

        private GameObject Panel(string name)
        {
            var panel = new GameObject(name, Canvas);
            panel.Rect.Stretch();
            return panel;
        }

        public GameObject Button(GameObject parent, string name, Vec2 at) =>
            TestWorld.ButtonAt(parent, name, at, new Vec2(150, 100), () => Clicks.Add(name));

        public KeyboardFocus Focus => World.Host.World.Focus;
        public string? Focused => Focus.Focused?.Name;

        public void Press(params Key[] keys)
        {
            foreach (var key in keys) World.Host.PressKey(key);
        }

        /// <summary>
        /// Enters the host's context for calls a test makes itself, outside a frame, and leaves it
        /// again afterwards.
        /// </summary>
        public void Run(Action action)
        {
            using (World.Host.Context.Enter()) action();
        }

        public void Dispose() => World.Dispose();
    }

    // Left and Right are its own; Enter only on Close.
    private sealed class SolvedKeys(List<string> taken) : Component, IFocusKeys
    {
        public bool TakeKey(Key key, GameObject focused)
        {
            // False passes the key on to the focus: Enter on Next is not taken here and so clicks
            // Next, while Enter on Close is recorded and clicks nothing.
            if (key is not (Key.Left or Key.Right) && !(key == Key.Enter && focused.Name == "Close")) return false;
            taken.Add($"{key} on {focused.Name}");
            return true;
        }
    }

    [Theory]
    [InlineData(true, "Tile 2")]
    [InlineData(false, "Tile 3")]
    public void The_first_start_that_holds_in_reading_order_has_the_focus(bool ready, string expected)
    {
        // The initializer sets ready after the constructor has already run a frame with true, so
        // the false case also needs the start to be chosen afresh at the first key.
        using var f = new Fixture { ready = ready };
        f.Press(Key.Tab);
        Assert.Equal(expected, f.Focused);
    }

    [Fact]
    public void When_the_focused_control_goes_and_no_start_shows_the_ring_waits_and_the_next_Enter_only_shows_where_it_starts()
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        // Both starts are on the board, so hiding it leaves Back as the only control and no start
        // at all.
        f.Board.SetActive(false);
        f.World.Host.Frame();
        Assert.Null(f.Focused);

        f.Press(Key.Enter);
        Assert.Equal("Back", f.Focused);
        Assert.Empty(f.Clicks);
        f.Press(Key.Enter);
        Assert.Equal(["Back"], f.Clicks);
    }

    [Fact]
    public void When_the_focused_control_goes_the_ring_moves_to_the_start_that_shows()
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        f.Board.SetActive(false);
        f.Solved.SetActive(true);
        // The fixture puts no start on the Solved panel; this one is added before the frame in
        // which the focus looks for a new place.
        f.Solved.Find("Close")!.AddComponent(new DefaultFocus());
        f.World.Host.Frame();
        Assert.Equal("Close", f.Focused);
        Assert.True(f.Focus.Shown);
    }

    [Theory]
    // the keys, what the part took, the focus then, the clicks
    [InlineData("Left", "Left on Close", "Close", "")]
    [InlineData("Right Right", "Right on Close,Right on Close", "Close", "")]
    [InlineData("Enter", "Enter on Close", "Close", "")]
    [InlineData("Tab Enter", "Enter on Close", "Close", "")]
    [InlineData("Tab Tab Enter", "", "Next", "Next")]
    [InlineData("Tab Tab Up", "", "Back", "")]
    public void A_part_that_answers_its_own_keys_acts_on_the_first_press_and_leaves_the_rest_to_the_focus(string keys, string taken, string focused, string clicks)
    {
        using var f = new Fixture();
        // The focus starts on Close with its ring hidden. Left is taken at once, without a first
        // press to show the ring. In "Tab Tab Enter" the first Tab shows Close, the second moves
        // to Next, and Enter there is an ordinary click.
        f.Board.SetActive(false);
        f.Solved.SetActive(true);
        f.Solved.Find("Close")!.AddComponent(new DefaultFocus());
        f.World.Host.Frame();
        f.Press(keys.Split(' ').Select(Enum.Parse<Key>).ToArray());

        Assert.Equal(taken, string.Join(",", f.Taken));
        Assert.Equal(focused, f.Focused);
        Assert.Equal(clicks, string.Join(",", f.Clicks));
    }

    [Fact]
    public void MoveTo_gives_the_focus_to_a_control_and_ignores_one_that_is_hidden()
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        f.Run(() => f.Focus.MoveTo(f.Board.Find("Tile 1")!));
        Assert.Equal("Tile 1", f.Focused);
        // Solved is inactive, so the call changes nothing and the focus stays on Tile 1.
        f.Run(() => f.Focus.MoveTo(f.Solved.Find("Close")!));
        Assert.Equal("Tile 1", f.Focused);
        f.Press(Key.Enter);
        Assert.Equal(["Tile 1"], f.Clicks);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "Tile 2")]
    public void On_a_screen_with_a_board_that_takes_typed_letters_Space_presses_nothing(bool boardShows, string clicks)
    {
        using var f = new Fixture();
        var typing = new GameObject("Typing", f.Board);
        typing.AddComponent(new TextEntry());
        // The ring must show first; otherwise Space would only reveal it and the case without the
        // board would record no click either.
        f.Press(Key.Tab);
        typing.SetActive(boardShows);
        f.Press(Key.Space);
        Assert.Equal(clicks, string.Join(",", f.Clicks));
    }

    [Fact]
    public void The_focus_a_closing_popup_gives_back_waits_under_its_cover_until_it_is_gone()
    {
        using var f = new Fixture();
        // Tab shows Tile 2 and Right moves to Tile 3. Tile 2 is the start, so finding Tile 3 again
        // later proves that the focus was given back and not begun anew.
        f.Press(Key.Tab, Key.Right);
        Assert.Equal("Tile 3", f.Focused);
        GameObject popup = null!;
        f.Run(() =>
        {
            popup = new GameObject("Popup", f.Canvas);
            popup.Rect.Stretch();
            // The stretched image covers the whole board, which would normally put the tiles out
            // of the focus's reach.
            popup.AddComponent<Image>();
            popup.AddComponent(new ModalLayer());
            f.Button(popup, "OK", Vec2.Zero);
        });
        f.World.Host.Frame();
        Assert.Equal("OK", f.Focused);

        // Released but still drawn over the board, as a popup playing its closing animation is.
        f.Run(() => popup.GetComponent<ModalLayer>()!.Release());
        f.World.Host.Frame();
        // A second frame shows that the focus also stays put after the one in which it was given
        // back, though the popup still covers the tile.
        f.World.Host.Frame();
        Assert.Equal("Tile 3", f.Focused);
        f.Run(() => f.World.Host.World.Destroy(popup));
        f.World.Host.Frame();
        f.World.Host.Frame();
        Assert.Equal("Tile 3", f.Focused);
        Assert.True(f.Focus.Shown);
    }
}
