/*
 * Checks how the wheel, drags and ScrollTo change a ScrollArea's Offset, which is how far the
 * content has moved up from its starting place. It stays between 0 and the content's height less
 * the view's, here 1200 - 400 = 800. The Fixture builds a view with eight clickable items and runs
 * a frame; the tests then send InputFrames or call ScrollTo and read Offset. Y grows upwards, so
 * an upward drag raises the offset.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Ui;

public class ScrollAreaTests
{
    // A 400 × 400 viewport in the middle of the canvas (y 440 to 840) over 1200 units of content:
    // items 100 high every 150, so a 50-unit gap lies under each item.
    private static readonly Vec2 Centre = new(360, 640);
    /// <summary>
    /// The view's top edge, 640 + 200. Test points are given as distances below it, which match
    /// distances in the unscrolled content.
    /// </summary>
    private const float ViewTop = 840;

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        public ScrollArea Area = null!;
        public GameObject Content = null!;
        /// <summary>
        /// Names of the items clicked, in order, so a test can tell both a wrong click and a
        /// missing one.
        /// </summary>
        public readonly List<string> Clicks = [];

        public Fixture(bool withDimmer = false)
        {
            World = new TestWorld(scene =>
            {
                var canvas = TestWorld.Canvas(scene);
                var view = new GameObject("View", canvas);
                view.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 400));
                Content = new GameObject("Content", view);
                // Anchored and pivoted at the top edge, so the content's top meets the view's top
                // at offset 0.
                Content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(400, 1200), new Vec2(0.5f, 1));
                Area = view.AddComponent(new ScrollArea { Content = Content });
                for (int i = 0; i < 8; i++)
                {
                    var name = "Item " + i;
                    var item = TestWorld.ButtonAt(Content, name, Vec2.Zero, new Vec2(300, 100), () => Clicks.Add(name));
                    // ButtonAt centres the button, so it is placed again from the content's top.
                    // Item i covers i × 150 to i × 150 + 100; the last, item 7, covers 1050 to
                    // 1150.
                    item.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -i * 150), new Vec2(300, 100), new Vec2(0.5f, 1));
                }
                if (withDimmer)
                {
                    // Made after the view under the same canvas, which puts it in front and lets
                    // it block the pointer.
                    var dim = new GameObject("Dim", canvas);
                    dim.Rect.Stretch();
                    dim.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) });
                }
            });
            World.Host.Frame();
        }

        /// <summary>
        /// Presses, moves in four equal held steps and releases where the last step ended, so the
        /// release adds no movement. With dy 200 the pointer passes 50, 100, 150 and 200.
        /// </summary>
        public void Drag(Vec2 from, float dy)
        {
            World.Host.Frame(new InputFrame { Pointer = from, PointerWentDown = true, PointerHeld = true });
            for (int step = 1; step <= 4; step++)
                World.Host.Frame(new InputFrame { Pointer = from + new Vec2(0, dy * step / 4), PointerHeld = true });
            World.Host.Frame(new InputFrame { Pointer = from + new Vec2(0, dy), PointerWentUp = true });
        }

        public void Dispose() => World.Dispose();
    }

    // The gap under item 0 of the unscrolled content: 100 to 150 below the viewport's top.
    private static readonly Vec2 Gap = new(360, ViewTop - 125);
    // Beside the items (they are 300 wide in a 400-wide viewport).
    private static readonly Vec2 Side = new(360 + 180, 640);

    /// <summary>
    /// A notch is worth 90 units, so 3 notches give 270. Fifty would give 4500 and are held at 800.
    /// </summary>
    [Theory]
    [InlineData(1, 90)]
    [InlineData(3, 270)]
    [InlineData(-2, 0)]   // already at the top
    [InlineData(50, 800)] // clamped at the end: 1200 of content in a 400 view
    public void The_wheel_scrolls_from_a_gap_between_items_and_stops_at_the_ends(float notches, float offset)
    {
        using var f = new Fixture();
        f.World.Host.Frame(new InputFrame { Pointer = Gap, Wheel = notches });
        Assert.Equal(offset, f.Area.Offset, 1);
    }

    /// <summary>
    /// Within the range the content follows the pointer one to one: 200 up gives 200. A drag of
    /// 2000 stops at 800, and one downwards at the top leaves 0.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(2000f, 800f)]
    [InlineData(-300f, 0f)]
    public void A_drag_beside_the_items_moves_the_content_with_the_pointer_within_its_ends(float dy, float offset)
    {
        using var f = new Fixture();
        f.Drag(Side, dy);
        Assert.Equal(offset, f.Area.Offset, 1);
    }

    [Fact]
    public void The_invisible_viewport_does_not_take_clicks_from_the_items_above_it()
    {
        using var f = new Fixture();
        f.World.Host.Click("Item 1");
        // This point is inside the view but on no item, so the click must reach nothing.
        f.World.Host.ClickAt(Gap);
        Assert.Equal(["Item 1"], f.Clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_an_item_scrolls_and_does_not_click_it()
    {
        using var f = new Fixture();
        // Fifty below the top is the middle of item 0. The offset must follow the whole 100, with
        // no part lost to telling a drag from a click.
        f.Drag(new Vec2(360, ViewTop - 50), 100);
        Assert.Equal(100, f.Area.Offset, 1);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void A_blocker_in_front_keeps_the_wheel_and_drags_from_the_area()
    {
        using var f = new Fixture(withDimmer: true);
        f.World.Host.Frame(new InputFrame { Pointer = Gap, Wheel = 3 });
        // The same drag gives an offset of 200 when no dimmer is in front.
        f.Drag(Side, 200);
        Assert.Equal(0, f.Area.Offset);
    }

    [Fact]
    public void Content_that_shrinks_is_pulled_back_to_its_new_end()
    {
        using var f = new Fixture();
        f.Area.ScrollTo(800);
        // Shrinking the content to 600 moves the end to 600 - 400 = 200, while the offset still
        // stands at 800. The frame that follows has to bring it back.
        f.Content.Rect.Size = new Vec2(400, 600);
        f.World.Host.Frame();
        Assert.Equal(200, f.Area.Offset, 1);
    }

    /// <summary>
    /// Going down, the item's bottom edge is brought to the view's bottom: item 7 ends at 1150,
    /// less 400 gives 750, and item 4 ends at 700, giving 300. Item 1 ends at 250, inside the first
    /// 400.
    /// </summary>
    [Theory]
    [InlineData(7, 750)] // below the view: scrolled until its bottom edge shows
    [InlineData(4, 300)]
    [InlineData(1, 0)]   // already in view: nothing moves
    public void Scrolling_to_an_item_brings_it_fully_into_view(int item, float offset)
    {
        using var f = new Fixture();
        f.Area.ScrollTo(f.Content.Find("Item " + item)!);
        Assert.Equal(offset, f.Area.Offset, 1);
    }

    [Fact]
    public void Scrolling_to_an_item_above_the_view_scrolls_back_up()
    {
        using var f = new Fixture();
        f.Area.ScrollTo(800);
        // At 800 the view shows 800 to 1200, so item 2 at 300 to 400 lies above it. Going up, the
        // top edge is what lines up, hence 300.
        f.Area.ScrollTo(f.Content.Find("Item 2")!);
        Assert.Equal(300, f.Area.Offset, 1);
    }
}
