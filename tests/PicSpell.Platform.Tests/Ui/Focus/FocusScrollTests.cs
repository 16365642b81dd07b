/*
 * Checks that a ScrollArea follows the keyboard focus through a list taller than its view. The
 * scene has a 400 high view over 1500 of content, made of six blocks with one button each. Arrow
 * keys go through the test host, and the test then compares the focused block's rectangle with the
 * view's.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Ui.Focus;

public class FocusScrollTests
{
    [Fact]
    public void Moving_the_focus_down_a_list_scrolls_the_focused_item_into_view_and_back_up()
    {
        ScrollArea area = null!;
        GameObject view = null!;
        using var world = new TestWorld(scene =>
        {
            var canvas = TestWorld.Canvas(scene);
            view = new GameObject("View", canvas);
            view.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 400));
            var content = new GameObject("Content", view);
            content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(400, 1500), new Vec2(0.5f, 1));
            area = view.AddComponent(new ScrollArea { Content = content });
            // Blocks of 250 with their button in the lower half: the focus brings the whole block in.
            for (int i = 0; i < 6; i++)
            {
                var block = new GameObject("Block " + i, content);
                // Block i starts 250 × i below the top and is 240 high, so Block 4 covers 1000 to
                // 1240 and comes wholly into the view only from an offset of 840.
                block.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -i * 250), new Vec2(400, 240), new Vec2(0.5f, 1));
                var start = TestWorld.ButtonAt(block, "Start", Vec2.Zero, new Vec2(200, 80), () => { });
                start.Rect.Place(new Vec2(0.5f, 0), new Vec2(0, 10), new Vec2(200, 80), new Vec2(0.5f, 0));
            }
        });
        world.Host.Frame();
        // The first press only shows the focus on Block 0; the other four move it to Block 4.
        for (int i = 0; i < 5; i++) world.Host.PressKey(Key.Down);

        var focused = world.Host.World.Focus.Focused!;
        Assert.Equal("Block 4", focused.Parent!.Name);
        var viewRect = view.Rect.World.Rect;
        var block4 = focused.Parent.Rect.World.Rect;
        // Both edges are checked, with a small tolerance for float rounding: the 240 high block
        // fits in the view whole.
        Assert.True(block4.Y >= viewRect.Y - 0.01f && block4.Top <= viewRect.Top + 0.01f, $"block at {block4}, view {viewRect}");

        for (int i = 0; i < 4; i++) world.Host.PressKey(Key.Up);
        // Block 0's button lies 150 to 230 below the top, so it would be visible at a small offset
        // too. Exactly 0 is reached because the whole block is brought in.
        Assert.Equal(0, area.Offset, 3);
    }
}
