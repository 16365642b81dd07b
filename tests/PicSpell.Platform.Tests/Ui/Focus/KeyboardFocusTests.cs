/*
 * Covers the keyboard focus as a player meets it: moving with Tab and arrows, pressing, popups,
 * switches and sliders, text fields, and the ring drawn around the focused control. Fixture builds
 * a small menu with a hidden popup, and the tests send keys, clicks and pointer positions through
 * its host one frame at a time. On the plain menu the first key only shows where the focus is, so
 * many key sequences start with a press that moves nothing. The last part draws the scene into a
 * recording backend and measures the ring's place and contrast.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Platform.Tests.Ui.Focus;

public class KeyboardFocusTests
{
    // A menu of three buttons in a column (A over B over C), a row of two below (D, E), and a
    // hidden popup "Ask" with Yes and No side by side, No its default, opened by C.
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        public readonly List<string> Clicks = [];
        public GameObject Canvas = null!, Popup = null!;
        public ModalLayer Layer = null!;

        /// <summary>
        /// The optional callback adds controls after the fixture's own and before the first frame.
        /// It is handed the canvas because the caller's fixture variable is not assigned until the
        /// constructor returns.
        /// </summary>
        public Fixture(Action<GameObject>? more = null)
        {
            World = new TestWorld(scene =>
            {
                Canvas = TestWorld.Canvas(scene);
                Button("A", new Vec2(0, 300));
                Button("B", new Vec2(0, 150));
                // Popup is still null here; the listener reads the field only when C is clicked,
                // by which time it is set.
                Button("C", new Vec2(0, 0)).GetComponent<Button>()!.AddListener(() => Popup.SetActive(true));
                Button("D", new Vec2(-150, -150));
                Button("E", new Vec2(150, -150));
                Popup = new GameObject("Ask", Canvas);
                Popup.Rect.Stretch();
                Layer = Popup.AddComponent(new ModalLayer());
                Button("Yes", new Vec2(-150, 0), Popup).GetComponent<Button>()!.AddListener(() => Popup.SetActive(false));
                var no = Button("No", new Vec2(150, 0), Popup);
                no.GetComponent<Button>()!.AddListener(() => Popup.SetActive(false));
                // The default is the second button in reading order, so tests can tell a start on
                // the default from a start on the first control.
                no.AddComponent(new DefaultFocus());
                Popup.SetActive(false);
                more?.Invoke(Canvas);
            });
            World.Host.Frame();
        }

        public GameObject Button(string name, Vec2 at, GameObject? parent = null) =>
            TestWorld.ButtonAt(parent ?? Canvas, name, at, new Vec2(200, 100), () => Clicks.Add(name));

        public KeyboardFocus Focus => World.Host.World.Focus;
        public string? Focused => Focus.Focused?.Name;

        public void Press(params Key[] keys)
        {
            foreach (var key in keys) World.Host.PressKey(key);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // The first key only shows where the focus is: the first control.
    [InlineData(new[] { Key.Tab }, "A")]
    [InlineData(new[] { Key.Down }, "A")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "B")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "D")]
    // Tab wraps round, Shift+Tab goes back and wraps too.
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "A")]
    [InlineData(new[] { Key.Tab, Key.BackTab }, "E")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "C")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Right }, "E")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Left, Key.Up }, "C")]
    // Nothing further up: it stays.
    [InlineData(new[] { Key.Tab, Key.Up }, "A")]
    public void Tab_and_the_arrows_move_the_focus_in_reading_order_and_across(Key[] keys, string expected)
    {
        using var f = new Fixture();
        // C sits midway above D and E, and the cases expect the fourth Down to go to D. From there
        // Right reaches E, and Left and Up lead back through D to C.
        f.Press(keys);
        Assert.True(f.Focus.Shown);
        Assert.Equal(expected, f.Focused);
        Assert.Empty(f.Clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_Space_press_the_focused_control_once_it_shows(Key press)
    {
        using var f = new Fixture();
        f.Press(press);
        Assert.True(f.Focus.Shown);
        Assert.Empty(f.Clicks);

        // The ring is already on A, so Tab moves to B and the press now counts.
        f.Press(Key.Tab, press);
        Assert.Equal(["B"], f.Clicks);
    }

    [Fact]
    public void The_focus_hides_when_the_mouse_moves_and_a_click_takes_it_where_it_pressed()
    {
        using var f = new Fixture();
        f.Press(Key.Tab, Key.Tab);
        f.World.Host.Frame(new InputFrame { Pointer = new Vec2(10, 10) });
        // The pointer's first position and a frame without movement must both leave the ring
        // showing; only the change from 10 to 20 below hides it.
        f.World.Host.Frame(new InputFrame { Pointer = new Vec2(10, 10) });
        Assert.True(f.Focus.Shown);

        f.World.Host.Frame(new InputFrame { Pointer = new Vec2(20, 10) });
        Assert.False(f.Focus.Shown);

        f.World.Host.Click("E");
        // The click left the focus on E with the ring hidden, so this Tab shows it there and does
        // not move on.
        f.Press(Key.Tab);
        Assert.Equal("E", f.Focused);
    }

    [Fact]
    public void A_popup_takes_the_focus_on_its_default_and_gives_it_back_to_the_control_that_opened_it()
    {
        using var f = new Fixture();
        // The three Downs show A and move to B and C; Enter then opens the popup from C.
        f.Press(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.Equal(["C"], f.Clicks);
        // The popup opened during the key's frame, and this one lets the focus move into it.
        f.World.Host.Frame();
        Assert.Equal("No", f.Focused);

        // Behind the popup nothing is reached.
        f.Press(Key.Up, Key.Left);
        // Up finds nothing inside the popup and stays on No, though the menu has buttons higher
        // up; Left then reaches Yes.
        Assert.Equal("Yes", f.Focused);
        f.Press(Key.Tab);
        Assert.Equal("No", f.Focused);

        f.Press(Key.Enter);
        Assert.Equal(["C", "No"], f.Clicks);
        f.World.Host.Frame();
        Assert.Equal("C", f.Focused);
        Assert.True(f.Focus.Shown);
    }

    [Fact]
    public void Enter_answers_a_popup_at_once_even_before_the_focus_was_shown()
    {
        using var f = new Fixture();
        f.World.Host.Click("C");
        // Nothing has shown the ring yet, but a popup's default is pressed by the first Enter,
        // unlike a button on the plain menu.
        f.Press(Key.Enter);
        Assert.Equal(["C", "No"], f.Clicks);
        Assert.False(f.Popup.ActiveSelf);
    }

    [Fact]
    public void Enter_does_not_press_a_stand_in_for_a_default_that_cannot_be_pressed_yet()
    {
        using var f = new Fixture();
        f.World.Host.Click("C");
        // With No disabled the focus has to stand on Yes, a button that neither the popup nor the
        // player chose.
        f.World.Host.Find("Ask/No")!.GetComponent<Button>()!.Interactable = false;
        f.Press(Key.Enter);
        Assert.Equal(["C"], f.Clicks);
        Assert.Equal("Yes", f.Focused);
        Assert.True(f.Focus.Shown);
        f.Press(Key.Enter);
        Assert.Equal(["C"], f.Clicks);

        // Moved there by the player, it is pressed.
        f.Press(Key.Tab, Key.BackTab, Key.Enter);
        // Yes is the only button that can be reached, so Tab and BackTab both end on it again. The
        // control is the same, but the player's keys have made it a choice.
        Assert.Equal(["C", "Yes"], f.Clicks);
    }

    [Fact]
    public void A_focused_default_that_stops_taking_presses_leaves_a_stand_in_that_Enter_does_not_press()
    {
        using var f = new Fixture();
        // Unlike the test before, the ring is already on the default when that button is disabled.
        f.Press(Key.Down, Key.Down, Key.Down, Key.Enter);
        f.World.Host.Frame();
        Assert.Equal("No", f.Focused);

        // Its answer is on its way (a sign-in waiting on the server): a second Enter must not press the other button.
        var no = f.World.Host.Find("Ask/No")!.GetComponent<Button>()!;
        no.Interactable = false;
        f.World.Host.Frame();
        Assert.Equal("Yes", f.Focused);
        f.Press(Key.Enter);
        Assert.Equal(["C"], f.Clicks);

        no.Interactable = true;
        f.World.Host.Frame();
        Assert.Equal("No", f.Focused);
    }

    [Fact]
    public void The_focus_goes_to_the_default_once_it_can_be_pressed_unless_the_player_moved_it()
    {
        using var f = new Fixture();
        f.World.Host.Click("C");
        var no = f.World.Host.Find("Ask/No")!.GetComponent<Button>()!;
        no.Interactable = false;
        f.Press(Key.Enter);
        Assert.Equal("Yes", f.Focused);

        no.Interactable = true;
        f.World.Host.Frame();
        Assert.Equal("No", f.Focused);
        // The focus is on the real default again, so a single Enter answers the popup.
        f.Press(Key.Enter);
        Assert.Equal(["C", "No"], f.Clicks);
    }

    [Fact]
    public void A_popup_opened_again_starts_on_its_default_not_where_it_was_left()
    {
        using var f = new Fixture();
        f.World.Host.Click("C");
        // The first Left shows the ring on No, the second moves to Yes, and Enter presses it,
        // which closes the popup.
        f.Press(Key.Left, Key.Left, Key.Enter);
        Assert.Equal(["C", "Yes"], f.Clicks);
        // The focus is back on C with its ring showing, so this Enter presses C and opens the
        // popup again.
        f.Press(Key.Enter);
        Assert.Equal(["C", "Yes", "C"], f.Clicks);
        f.World.Host.Frame();
        Assert.Equal("No", f.Focused);
    }

    [Fact]
    public void The_buttons_of_a_popup_on_its_way_out_are_not_reached()
    {
        using var f = new Fixture();
        f.World.Host.Click("C");
        // The popup stays active and only its layer is released. That must drop Yes and No from
        // the order and let the menu's buttons in again.
        f.Layer.Release();
        f.Press(Key.Tab);
        Assert.Equal(["A", "B", "C", "D", "E"], f.Focus.Order().Select(o => o.Name));
    }

    [Fact]
    public void Buttons_that_cannot_be_pressed_are_off_the_canvas_or_under_a_panel_are_left_out()
    {
        // Each extra button fails for one reason: it lies outside the canvas, is not interactable,
        // has an image that ignores pointer hits, or has another image over it.
        using var f = new Fixture(canvas =>
        {
            TestWorld.ButtonAt(canvas, "Off", new Vec2(0, 2000), new Vec2(100, 100), () => { });
            TestWorld.ButtonAt(canvas, "Disabled", new Vec2(0, -300), new Vec2(100, 100), () => { }).GetComponent<Button>()!.Interactable = false;
            var ghost = TestWorld.ButtonAt(canvas, "Ghost", new Vec2(0, -450), new Vec2(100, 100), () => { });
            ghost.GetComponent<Image>()!.RaycastTarget = false;
            TestWorld.ButtonAt(canvas, "Covered", new Vec2(0, -600), new Vec2(100, 100), () => { });
            // Added after the button it hides and in the same place, so that it lies on top.
            var cover = new GameObject("Cover", canvas);
            cover.Rect.Place(Vec2.Half, new Vec2(0, -600), new Vec2(300, 100));
            cover.AddComponent(new Image());
        });
        using (f.World.Host.Context.Enter())
            Assert.Equal(["A", "B", "C", "D", "E"], f.Focus.Order().Select(o => o.Name));
    }

    /// <summary>
    /// Sums the steps it is given, so the value shows both their number and their direction.
    /// </summary>
    private sealed class Counter : Component, IFocusAdjustable
    {
        public int Value;
        public void Adjust(int step) => Value += step;
    }

    [Fact]
    public void Left_and_Right_change_a_focused_switch_while_Up_and_Down_still_move()
    {
        Counter counter = null!;
        using var f = new Fixture(canvas =>
        {
            var row = TestWorld.ButtonAt(canvas, "Switch", new Vec2(0, -400), new Vec2(400, 100), () => { });
            // The adjustable part is on a child of the focused button, so the focus has to look
            // below the control for it.
            counter = new GameObject("Knob", row).AddComponent(new Counter());
        });
        // The first BackTab shows A and the second wraps round to the lowest control, the switch.
        f.Press(Key.BackTab, Key.BackTab);
        Assert.Equal("Switch", f.Focused);
        f.Press(Key.Right, Key.Right, Key.Left);
        // Two steps right and one left: 1 + 1 - 1 = 1.
        Assert.Equal(1, counter.Value);
        f.Press(Key.Up);
        Assert.Equal("D", f.Focused);
    }

    [Fact]
    public void A_focused_slider_moves_a_tenth_of_its_range_with_each_arrow()
    {
        Slider slider = null!;
        using var f = new Fixture(canvas =>
        {
            var bar = new GameObject("Volume", canvas);
            bar.Rect.Place(Vec2.Half, new Vec2(0, -400), new Vec2(400, 40));
            bar.AddComponent(new Image());
            // The range is 20, so each arrow moves the value by 2.
            slider = bar.AddComponent(new Slider { Interactable = true, MinValue = 0, MaxValue = 20 });
        });
        f.Press(Key.BackTab, Key.BackTab);
        Assert.Equal("Volume", f.Focused);
        f.Press(Key.Right, Key.Right, Key.Right, Key.Left);
        // Three steps up and one down: 6 - 2 = 4.
        Assert.Equal(4, slider.Value);
        f.Press(Key.Left, Key.Left, Key.Left);
        // 4 goes to 2 and then 0, and the third Left stays at the minimum.
        Assert.Equal(0, slider.Value);
    }

    /// <summary>
    /// Stands for a text field. It asks the input for the keys meant for its own object, so it
    /// counts only what the focus leaves to it.
    /// </summary>
    private sealed class Field : Component
    {
        public readonly List<char> Typed = [];
        public int Enters;

        protected override void Update()
        {
            var keys = Context.Input.KeysFor(gameObject);
            Typed.AddRange(keys.Typed);
            if (keys.KeyPressed(Key.Enter)) Enters++;
        }
    }

    [Fact]
    public void In_a_popup_with_a_text_field_Space_types_and_Enter_reaches_either_the_field_or_the_focus_never_both()
    {
        Field field = null!;
        using var f = new Fixture(canvas =>
        {
            // The callback runs inside the fixture's constructor, so the popup is looked up by
            // name on the canvas it was given.
            var name = canvas.Children.First(c => c.Name == "Ask");
            name.AddComponent(new TextEntry());
            field = new GameObject("Field", name).AddComponent(new Field());
        });
        f.World.Host.Click("C");
        var input = new InputFrame();
        input.KeysPressed.Add(Key.Space);
        // A real space bar yields both a pressed key and a typed character, so the frame carries
        // both; only the character may have an effect.
        input.Typed.Add(' ');
        f.World.Host.Frame(input);
        Assert.Equal([' '], field.Typed);
        Assert.Equal(["C"], f.Clicks);

        // Enter on the default is the field's, read in the order it was typed (letters of the same frame first).
        f.Press(Key.Enter);
        Assert.Equal(["C"], f.Clicks);
        Assert.Equal(1, field.Enters);

        // On another button it is the focus's, and the field never sees it (the first key only shows the ring).
        f.Press(Key.BackTab);
        f.Press(Key.BackTab);
        f.Press(Key.Enter);
        // The first BackTab shows the ring on No and the second moves to Yes, so this Enter clicks
        // Yes and the field's count stays at 1.
        Assert.Equal(["C", "Yes"], f.Clicks);
        Assert.Equal(1, field.Enters);
    }

    /// <summary>
    /// Keeps each sprite's rectangle and tint in drawing order. Text and clipping are dropped, and
    /// a text width of 0 does without a font.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<(RectF Rect, Color Tint)> Drawn = [];
        public void DrawSprite(Sprite? sprite, RectF rect, Color tint) => Drawn.Add((rect, tint));
        public void DrawText(string line, float left, float top, float fontSize, Color color) { }
        public void SetClip(RectF? rect) { }
        public float MeasureWidth(string text, float fontSize) => 0;
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_control_only_while_it_shows()
    {
        using var f = new Fixture();
        // Uses a new backend each time, so a result holds exactly one drawing of the scene.
        List<(RectF Rect, Color Tint)> Draw()
        {
            var backend = new RecordingBackend();
            using (f.World.Host.Context.Enter()) SceneRenderer.Draw(f.World.Host.World, backend);
            return backend.Drawn;
        }
        // The ring comes after everything else.
        int screen = Draw().Count;
        // Skips as many sprites as were drawn while the ring was hidden. This holds only as long
        // as the rest of the scene draws the same number.
        List<(RectF Rect, Color Tint)> Ring() => Draw().Skip(screen).ToList();

        f.Press(Key.Tab, Key.Tab);
        var ring = Ring();
        // Two bands of four sides each make eight pieces, half of them in the dark colour.
        Assert.Equal(8, ring.Count);
        Assert.Equal(4, ring.Count(r => r.Tint == FocusRing.Dark));
        // B is 200 × 100 at the middle, 150 up: the ring lies just outside it on every side.
        var b = new RectF(260, 740, 200, 100);
        // The outer edge lies beyond the button by the gap plus the widths of both bands.
        float reach = FocusRing.Gap + FocusRing.LightWidth + FocusRing.DarkWidth;
        Assert.Equal(b.X - reach, ring.Min(r => r.Rect.X), 3);
        Assert.Equal(b.Top + reach, ring.Max(r => r.Rect.Top), 3);
        // No piece may lie wholly within the button's bounds, where it would cover the control.
        Assert.All(ring, r => Assert.False(r.Rect.X > b.X && r.Rect.Right < b.Right && r.Rect.Y > b.Y && r.Rect.Top < b.Top));

        f.World.Host.Frame(new InputFrame { Pointer = new Vec2(1, 1) });
        // The first frame only gives the pointer a position; the move from 1 to 2 hides the ring.
        f.World.Host.Frame(new InputFrame { Pointer = new Vec2(2, 1) });
        Assert.Empty(Ring());
    }

    /// <summary>
    /// Relative luminance as WCAG defines it, from 0 for black to 1 for white. Each channel is
    /// turned from sRGB into linear light before the weights are applied.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. It runs from 1 for equal
    /// colours to 21 for black on white: 1.05 / 0.05.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void One_band_of_the_ring_contrasts_at_least_3_to_1_with_any_grey_behind_it()
    {
        // Goes through all 256 grey levels. The larger of the two ratios counts, so it is enough
        // for one band to stand out from each grey.
        for (int v = 0; v <= 255; v++)
        {
            var grey = new Color(v / 255f, v / 255f, v / 255f);
            Assert.True(Math.Max(Contrast(FocusRing.Light, grey), Contrast(FocusRing.Dark, grey)) >= 3, $"grey {v}");
        }
        Assert.True(Contrast(FocusRing.Light, FocusRing.Dark) >= 3);
    }
}
