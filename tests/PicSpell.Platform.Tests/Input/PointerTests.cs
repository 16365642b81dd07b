/*
 * Checks how pointer input becomes clicks, hover and press looks, and scrolling. A test either
 * lets the host click at a point or on a named object, or builds the frames itself with Down and
 * Up, since a press and its release belong to separate frames. Objects placed at Vec2.Zero from
 * the canvas middle have their centre at pointer position (360, 640), and y grows upwards. Click
 * counters captured by the button callbacks give the results.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Input;

public class PointerTests
{
    /// <summary>
    /// A press frame reports the pointer as held as well. A drag goes on with PointerHeld alone,
    /// and the release frame has it false again.
    /// </summary>
    private static InputFrame Down(Vec2 p) => new() { Pointer = p, PointerWentDown = true, PointerHeld = true };
    private static InputFrame Up(Vec2 p) => new() { Pointer = p, PointerWentUp = true };

    [Fact]
    public void The_front_most_button_gets_the_click_and_the_one_beneath_does_not()
    {
        var clicks = new List<string>();
        using var world = new TestWorld(scene =>
        {
            var canvas = TestWorld.Canvas(scene);
            TestWorld.ButtonAt(canvas, "Back", Vec2.Zero, new Vec2(300, 300), () => clicks.Add("back"));
            TestWorld.ButtonAt(canvas, "Front", Vec2.Zero, new Vec2(100, 100), () => clicks.Add("front"));
        });
        world.Host.Frame();
        world.Host.ClickAt(new Vec2(360, 640));
        // 120 to the right is past Front's edge at 50 but within Back's at 150, so this click
        // lands on the lower button.
        world.Host.ClickAt(new Vec2(360 + 120, 640));
        Assert.Equal(["front", "back"], clicks);
    }

    [Theory]
    [InlineData(true, 0, 1)]    // press and release over the button
    [InlineData(true, 400, 0)]  // released elsewhere
    [InlineData(false, 0, 0)]   // not interactable
    public void A_click_needs_press_and_release_over_the_same_interactable_button(bool interactable, float releaseOffset, int expected)
    {
        int clicks = 0;
        GameObject? button = null;
        using var world = new TestWorld(scene =>
        {
            button = TestWorld.ButtonAt(TestWorld.Canvas(scene), "B", Vec2.Zero, new Vec2(200, 100), () => clicks++);
        });
        button!.GetComponent<Button>()!.Interactable = interactable;
        var centre = new Vec2(360, 640);
        world.Host.Frame(Down(centre));
        // The button spans x from 260 to 460. An offset of 400 releases at 760, well outside, so
        // the press must not count as a click.
        world.Host.Frame(Up(centre + new Vec2(releaseOffset, 0)));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_full_screen_blocker_above_stops_clicks_reaching_what_lies_beneath()
    {
        int clicks = 0;
        GameObject? blocker = null;
        using var world = new TestWorld(scene =>
        {
            var canvas = TestWorld.Canvas(scene);
            TestWorld.ButtonAt(canvas, "B", Vec2.Zero, new Vec2(200, 100), () => clicks++);
            blocker = new GameObject("Dim", canvas);
            blocker.Rect.Stretch();
            // The blocker has no Button: a stretched picture is enough to take the hit away from
            // what lies beneath.
            blocker.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) });
        });
        world.Host.Frame();
        // Click aims at the place where the named object lies and does not call its handler, so
        // whatever is in front there can stop it.
        world.Host.Click("B");
        Assert.Equal(0, clicks);
        blocker!.SetActive(false);
        world.Host.Click("B");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_clicks_through()
    {
        int clicks = 0;
        using var world = new TestWorld(scene =>
        {
            var canvas = TestWorld.Canvas(scene);
            TestWorld.ButtonAt(canvas, "B", Vec2.Zero, new Vec2(200, 100), () => clicks++);
            var overlay = new GameObject("Overlay", canvas);
            overlay.Rect.Stretch();
            // The same kind of stretched picture that blocks clicks in the test above; the
            // CanvasGroup on it is what lets them pass.
            overlay.AddComponent<Image>();
            overlay.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        });
        world.Host.Frame();
        world.Host.Click("B");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_press_change_the_buttons_visual_state()
    {
        GameObject? b = null;
        using var world = new TestWorld(scene => b = TestWorld.ButtonAt(TestWorld.Canvas(scene), "B", Vec2.Zero, new Vec2(200, 100), () => { }));
        var button = b!.GetComponent<Button>()!;
        var centre = new Vec2(360, 640);
        world.Host.Frame(new InputFrame { Pointer = centre });
        Assert.Equal(ButtonVisual.Hover, button.Visual);
        world.Host.Frame(Down(centre));
        Assert.Equal(ButtonVisual.Pressed, button.Visual);
        world.Host.Frame(Up(centre));
        // The release leaves the pointer over the button, so it takes a further frame elsewhere to
        // bring back the normal look.
        world.Host.Frame(new InputFrame { Pointer = new Vec2(10, 10) });
        Assert.Equal(ButtonVisual.Normal, button.Visual);
    }

    [Fact]
    public void Content_scrolled_out_of_a_scroll_area_cannot_be_clicked_and_dragging_cancels_the_press()
    {
        int clicks = 0;
        ScrollArea? area = null;
        using var world = new TestWorld(scene =>
        {
            var canvas = TestWorld.Canvas(scene);
            var view = new GameObject("View", canvas);
            view.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 400));
            // At offset 0 the item is far below, so this transparent picture is the only one at
            // the view's middle to take the press that starts the drag.
            view.AddComponent(new Image { Color = Color.Clear });
            var content = new GameObject("Content", view);
            content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(400, 1200), new Vec2(0.5f, 1));
            area = view.AddComponent(new ScrollArea { Content = content });
            var item = TestWorld.ButtonAt(content, "Item", Vec2.Zero, new Vec2(200, 100), () => clicks++);
            // The item starts 1000 below the content's top while the view shows 400, so it is out
            // of sight until the content has been scrolled by more than 600.
            item.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -1000), new Vec2(200, 100), new Vec2(0.5f, 1));
        });
        world.Host.Frame();
        // The item lies below the viewport: a click at its place reaches nothing.
        world.Host.Click("Item");
        Assert.Equal(0, clicks);

        var centre = new Vec2(360, 640);
        world.Host.Frame(Down(centre));
        // Moving up by 300 with the pointer held pulls the content up with it, so the offset grows
        // by the same 300.
        world.Host.Frame(new InputFrame { Pointer = centre + new Vec2(0, 300), PointerHeld = true });
        world.Host.Frame(Up(centre + new Vec2(0, 300)));
        Assert.Equal(300 - 0, area!.Offset, 1);
        // The range ends at 1200 - 400 = 800, so 500 are left after the drag; the wheel step must
        // stop at that end.
        world.Host.Frame(new InputFrame { Pointer = centre, Wheel = 10 });
        Assert.Equal(area.MaxOffset, area.Offset, 1);
        // At offset 800 the item lies 200 to 300 below the view's top and can be hit. A total of 1
        // also shows that the drag did not click anything.
        world.Host.Click("Item");
        Assert.Equal(1, clicks);
    }
}
