/*
 * Checks which objects get typed letters, keys and Escape while modal layers are open. Each test
 * builds a Fixture, whose world holds one reader that asks the input directly and one under the
 * canvas that asks for the keys its own object may take. Popup adds a layer with a further reader
 * inside it, and Play sends the same four strokes. The tests then compare what each reader wrote
 * down with the names of the layers whose cancel ran.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Input;

public class KeyFocusTests
{
    /// <summary>Writes down, each frame, what reaches it: "a", "⌫", "⏎", "esc".</summary>
    private sealed class KeyReader(bool throughScreen) : Component
    {
        public readonly List<string> Got = [];

        protected override void Update()
        {
            var input = Context.Input;
            // With throughScreen set, the empty KeyInput is never read: each line below then asks
            // the input itself.
            var keys = throughScreen ? new KeyInput() : input.KeysFor(gameObject);
            var typed = throughScreen ? input.Typed : keys.Typed;
            // Within one frame the order written down is fixed: letters first, then backspace,
            // enter and escape, whatever order they were pressed in.
            foreach (var ch in typed) Got.Add(ch.ToString());
            if (throughScreen ? input.KeyPressed(Key.Backspace) : keys.KeyPressed(Key.Backspace)) Got.Add("⌫");
            if (throughScreen ? input.KeyPressed(Key.Enter) : keys.KeyPressed(Key.Enter)) Got.Add("⏎");
            if (throughScreen ? input.BackPressed : keys.BackPressed) Got.Add("esc");
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        /// <summary>
        /// Both readers are made by field initialisers, which run before the constructor body, so
        /// the scene callback can already attach them.
        /// </summary>
        public readonly KeyReader Screen = new(throughScreen: true);
        public readonly KeyReader Board = new(throughScreen: false);
        public readonly List<string> Cancelled = [];
        /// <summary>
        /// Filled in by the scene callback in the constructor, and the parent of every popup that
        /// names no other.
        /// </summary>
        public GameObject Canvas = null!;

        public Fixture()
        {
            World = new TestWorld(scene =>
            {
                Canvas = TestWorld.Canvas(scene);
                scene.CreateRoot("Controller").AddComponent(Screen);
                new GameObject("Board", Canvas).AddComponent(Board);
            });
            World.Host.Frame();
        }

        /// <summary>A popup under the canvas with a reader inside it.</summary>
        public (ModalLayer Layer, KeyReader Reader) Popup(string name, bool cancels = true, bool holdsKeys = true, GameObject? parent = null)
        {
            var root = new GameObject(name, parent ?? Canvas);
            // With cancels false the layer has no Cancel at all, which is a different case from a
            // cancel that does nothing. Otherwise the popup's name goes into Cancelled, so a test
            // sees which layer ran it and how often.
            var layer = root.AddComponent(new ModalLayer { HoldsKeys = holdsKeys, Cancel = cancels ? () => Cancelled.Add(name) : null });
            var reader = new GameObject("Field", root).AddComponent(new KeyReader(throughScreen: false));
            // The layer has been through one frame before the test sends its first key.
            World.Host.Frame();
            return (layer, reader);
        }

        /// <summary>
        /// No frame is run here or by most callers, because Type and PressKey run frames
        /// themselves; the readers only write in Update.
        /// </summary>
        public void Play()
        {
            World.Host.Type("a");
            World.Host.PressKey(Key.Backspace);
            World.Host.PressKey(Key.Enter);
            World.Host.PressKey(Key.Escape);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void With_nothing_open_the_screen_and_the_board_get_every_key()
    {
        using var f = new Fixture();
        f.Play();
        Assert.Equal(["a", "⌫", "⏎", "esc"], f.Screen.Got);
        Assert.Equal(["a", "⌫", "⏎", "esc"], f.Board.Got);
    }

    [Fact]
    public void An_open_popup_takes_the_keys_from_the_board_beneath_and_escape_runs_its_cancel()
    {
        using var f = new Fixture();
        var (layer, field) = f.Popup("Popup");
        f.Play();
        // The layer itself holds the focus, and the screen reader stays empty although it asks the
        // input directly. The field misses only "esc", which the layer's cancel used up.
        Assert.Same(layer, f.World.Host.Context.Input.KeyFocus);
        Assert.False(f.World.Host.Context.Input.MayTakeKeys(f.Board.gameObject));
        Assert.Empty(f.Screen.Got);
        Assert.Empty(f.Board.Got);
        Assert.Equal(["a", "⌫", "⏎"], field.Got);
        Assert.Equal(["Popup"], f.Cancelled);
    }

    [Fact]
    public void Escape_goes_to_the_front_most_of_two_popups_only()
    {
        using var f = new Fixture();
        // Both layers share a canvas, so the one opened later is in front. Only its cancel runs;
        // the next one does not get its turn with the same press.
        var (_, back) = f.Popup("Back");
        var (_, front) = f.Popup("Front");
        f.Play();
        Assert.Equal(["Front"], f.Cancelled);
        Assert.Empty(back.Got);
        Assert.Equal(["a", "⌫", "⏎"], front.Got);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_layer_that_keeps_keys_hands_them_on_in_order_once_it_lets_go_and_runs_no_cancel_meanwhile(string how)
    {
        using var f = new Fixture();
        var (layer, field) = f.Popup("Cover");
        // Set before any key is sent. From here even the field inside the layer gets nothing, and
        // Escape waits with the rest instead of running the cancel.
        layer.KeepsKeys = true;
        f.Play();
        Assert.Empty(f.Screen.Got);
        Assert.Empty(field.Got);
        Assert.Empty(f.Cancelled);

        if (how == "hidden") layer.gameObject.SetActive(false);
        else f.World.Host.World.Destroy(layer.gameObject);
        f.World.Host.Type("b");
        // The held keys arrive together with "b". The reader lists letters ahead of other keys, so
        // "b" stands before "⌫" although it was pressed last.
        Assert.Equal(["a", "b", "⌫", "⏎", "esc"], f.Screen.Got);
        // One more frame shows that the held keys are handed on once: the count stays at five.
        f.World.Host.Frame();
        Assert.Equal(5, f.Screen.Got.Count);
    }

    [Fact]
    public void A_layer_that_drops_keys_hands_on_nothing()
    {
        using var f = new Fixture();
        // KeepsKeys is left alone here, so the four strokes are gone by the time the layer is
        // hidden.
        var (layer, _) = f.Popup("Cover", cancels: false);
        f.Play();
        layer.gameObject.SetActive(false);
        f.World.Host.Frame();
        Assert.Empty(f.Screen.Got);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("off canvas")]
    public void A_popup_that_is_not_shown_takes_nothing(string how)
    {
        using var f = new Fixture();
        // "Loose" is a root with no canvas above it, so a layer under it is active but not shown.
        var (layer, _) = f.Popup("Popup", parent: how == "off canvas" ? f.World.Host.World.Current.CreateRoot("Loose") : null);
        if (how == "hidden") layer.gameObject.SetActive(false);
        if (how == "destroyed") f.World.Host.World.Destroy(layer.gameObject);
        f.Play();
        Assert.Equal(["a", "⌫", "⏎", "esc"], f.Screen.Got);
        Assert.Empty(f.Cancelled);
    }

    [Fact]
    public void A_prompt_beside_the_screen_is_cancelled_by_escape_and_lets_typed_keys_through()
    {
        using var f = new Fixture();
        // HoldsKeys false splits the two roles: letters, backspace and enter still reach both
        // readers, while Escape is taken by the prompt's cancel.
        f.Popup("Prompt", holdsKeys: false);
        f.Play();
        Assert.Equal(["a", "⌫", "⏎"], f.Board.Got);
        Assert.Equal(["a", "⌫", "⏎"], f.Screen.Got);
        Assert.Equal(["Prompt"], f.Cancelled);
    }

    [Fact]
    public void A_dialog_without_a_cancel_reads_escape_itself_and_the_screen_still_does_not()
    {
        using var f = new Fixture();
        // With no cancel to run, Escape stays an ordinary key for the reader inside the layer, and
        // the layer still holds it back from the screen.
        var (_, field) = f.Popup("Dialog", cancels: false);
        f.Play();
        Assert.Equal(["a", "⌫", "⏎", "esc"], field.Got);
        Assert.Empty(f.Screen.Got);
    }

    [Fact]
    public void A_layer_on_a_canvas_sorted_above_is_in_front_of_a_popup_opened_later_below()
    {
        using var f = new Fixture();
        // "Dialog" is opened first, so by opening order alone "Popup" would get Escape. The
        // canvas's SortOrder of 100 has to outrank that.
        var overlay = f.World.Host.World.Persistent.CreateRoot("Overlay");
        overlay.AddComponent(new Canvas { SortOrder = 100 });
        overlay.Rect.Stretch();
        f.Popup("Dialog", parent: overlay);
        f.Popup("Popup");
        f.World.Host.PressKey(Key.Escape);
        Assert.Equal(["Dialog"], f.Cancelled);
    }

    [Fact]
    public void Closing_the_popup_gives_the_keys_back_to_the_screen()
    {
        using var f = new Fixture();
        var (layer, _) = f.Popup("Popup");
        // This "a" goes to the popup's field, so the board must end with "b" alone.
        f.World.Host.Type("a");
        layer.gameObject.SetActive(false);
        f.World.Host.Type("b");
        Assert.Equal(["b"], f.Board.Got);
        Assert.True(f.World.Host.Context.Input.MayTakeKeys(f.Board.gameObject));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Escape_clicks_the_cancel_button_a_popup_names_while_it_can_be_clicked(bool interactable, int clicks)
    {
        using var f = new Fixture();
        int clicked = 0;
        var root = new GameObject("Popup", f.Canvas);
        var button = TestWorld.ButtonAt(root, "Cancel", Vec2.Zero, new Vec2(100, 100), () => clicked++).GetComponent<Button>()!;
        button.Interactable = interactable;
        // The layer names a button in place of a Cancel action. When the button is not
        // interactable nothing is clicked, yet Escape still does not reach the screen.
        root.AddComponent(new ModalLayer { CancelButton = button });
        f.World.Host.Frame();

        f.World.Host.PressKey(Key.Escape);

        Assert.Equal(clicks, clicked);
        Assert.Empty(f.Screen.Got);
    }
}
