/*
 * Checks how the canvas of 720 by 1280 is fitted into a window and how points and rectangles are
 * converted. Letterbox.Fit gives the scale and the bars, and ToCanvas uses them to turn a window
 * point into a canvas point. Window and texture measure y from the top, the canvas from the
 * bottom.
 */
using System.Numerics;
using PicSpell.Desktop.Window;
using PicSpell.Platform.Engine;

namespace PicSpell.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins. For 360 by 1280 it is min(360 / 720, 1280 / 1280) = 0.5, so the
    /// canvas is 640 high and leaves (1280 - 640) / 2 = 320 above it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0.75)]      // the default window: exact fit
    [InlineData(1280, 1280, 280, 0, 1)]     // wide: bars left and right
    [InlineData(720, 2000, 0, 360, 1)]      // tall: bars above and below
    [InlineData(360, 1280, 0, 320, 0.5)]
    public void The_canvas_fills_as_much_as_fits_centred(int width, int height, float x, float y, float scale)
    {
        var box = Letterbox.Fit(width, height);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 4);
    }

    /// <summary>
    /// At scale 0.75 the window point (135, 720) gives x = 135 / 0.75 = 180 and y = 1280 - 720 /
    /// 0.75 = 320.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1280)]             // window top-left is the canvas's top-left: canvas y up
    [InlineData(540, 960, 720, 0)]
    [InlineData(270, 480, 360, 640)]
    [InlineData(135, 720, 180, 320)]
    public void A_window_point_maps_onto_the_canvas_with_y_growing_up(float wx, float wy, float cx, float cy)
    {
        var point = Letterbox.Fit(540, 960).ToCanvas(new Vector2(wx, wy));
        Assert.NotNull(point);
        Assert.Equal(cx, point.Value.X, 2);
        Assert.Equal(cy, point.Value.Y, 2);
    }

    [Theory]
    [InlineData(100, 500)]   // left bar
    [InlineData(1200, 500)]  // right bar
    [InlineData(640, -1)]    // above the window
    public void Points_in_the_bars_are_off_the_canvas(float wx, float wy) =>
        Assert.Null(Letterbox.Fit(1280, 1280).ToCanvas(new Vector2(wx, wy)));

    [Fact]
    public void Canvas_rectangles_become_texture_rectangles_measured_from_the_top()
    {
        var r = CanvasSpace.ToTexture(new RectF(10, 20, 100, 50));
        // The rectangle's upper edge is at 20 + 50 = 70 on the canvas, so its texture y is 1280 -
        // 70.
        Assert.Equal((10f, 1280f - 70f, 100f, 50f), (r.X, r.Y, r.Width, r.Height));
        Assert.Equal(new Vec2(10, 20), CanvasSpace.FromTexture(CanvasSpace.ToTexture(10, 20)));
    }

    [Fact]
    public void The_destination_carries_the_shake_offset()
    {
        var dest = Letterbox.Fit(1280, 1280).Destination(new Vector2(5, -3));
        // The shake moves the canvas from (280, 0) by (5, -3) and leaves its size alone.
        Assert.Equal((285f, -3f, 720f, 1280f), (dest.X, dest.Y, dest.Width, dest.Height));
    }
}
