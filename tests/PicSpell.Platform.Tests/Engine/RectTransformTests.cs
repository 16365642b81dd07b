/*
 * Checks how anchor, pivot, position, size and scale combine into a world rectangle on a canvas of
 * 720 by 1280, with y growing upwards. Each test stretches a root over the canvas, places objects
 * below it and reads their world rectangles.
 */
using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Tests.Engine;

public class RectTransformTests
{
    /// <summary>
    /// In the second row the anchor (0, 1) is the canvas point (0, 1280). Position (20, -30) moves
    /// it to (20, 1250), and as the pivot is the top left corner, the lower edge lies 50 below, at
    /// 1200.
    /// </summary>
    [Theory]
    // anchor, pivot, position, size → world rect (x, y, w, h) on the 720×1280 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 310f, 615f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 20f, 1200f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 610f, 10f, 100f, 50f)]
    public void Anchored_objects_land_where_their_anchor_pivot_and_position_say(
        float ax, float ay, float px, float py, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        using var world = new TestWorld();
        var root = world.Host.World.Current.CreateRoot("Root");
        root.Rect.Stretch();
        var child = new GameObject("Child", root);
        child.Rect.Place(new Vec2(ax, ay), new Vec2(x, y), new Vec2(w, h), new Vec2(px, py));
        Assert.Equal(new RectF(ex, ey, ew, eh), child.Rect.World.Rect);
    }

    [Fact]
    public void Local_y_grows_upwards_so_stacked_blocks_go_down_with_negative_positions()
    {
        using var world = new TestWorld();
        var root = world.Host.World.Current.CreateRoot("Root");
        root.Rect.Stretch();
        var content = new GameObject("Content", root);
        content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(600, 1000), new Vec2(0.5f, 1));
        var first = new GameObject("First", content);
        first.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -20), new Vec2(600, 300), new Vec2(0.5f, 1));
        Assert.Equal(1280 - 20, first.Rect.World.Rect.Top, 3);
        // Y is the lower edge: the block's top is 20 below the canvas top and it is 300 high,
        // giving 320.
        Assert.Equal(1280 - 320, first.Rect.World.Rect.Y, 3);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_scale_multiplies_down_the_tree()
    {
        using var world = new TestWorld();
        var root = world.Host.World.Current.CreateRoot("Root");
        root.Rect.Stretch();
        var panel = new GameObject("Panel", root);
        panel.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 200));
        panel.Rect.Scale = new Vec2(0.5f, 0.5f);
        var fill = new GameObject("Fill", panel);
        fill.Rect.Stretch(10, 10, 10, 10);
        // Size is in the parent's units, before scaling: 400 - 20 by 200 - 20. The world rectangle
        // is half of that, 190 by 90, centred on (360, 640).
        Assert.Equal(new Vec2(380, 180), fill.Rect.Size);
        Assert.Equal(new RectF(360 - 95, 640 - 45, 190, 90), fill.Rect.World.Rect);
        fill.Rect.Size = new Vec2(100, 100);
        Assert.Equal(new Vec2(100, 100), fill.Rect.Size);
    }
}
