/*
 * Runs a caller's drawing code on an off-screen surface and returns the result, either as an image
 * or, through Render, as PNG bytes. The other methods create antialiased paints for such drawing
 * code. Images and paints hold native memory, and the caller who receives one must dispose it.
 */
using SkiaSharp;

namespace PicSpell.ContentBuilder.Drawing;

/// <summary>Draws one picture on a transparent canvas and encodes it as PNG.</summary>
public static class Picture
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        using var image = RenderImage(width, height, draw);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into managed memory before the native buffer is disposed.
        return data.ToArray();
    }

    public static SKImage RenderImage(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Create returns null when it cannot make the surface, for example for a width of 0.
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"Cannot create a {width}x{height} drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        // The snapshot stays valid after the surface is disposed on return.
        return surface.Snapshot();
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A fill whose edge is blurred by <paramref name="sigma"/> pixels: shadows and glows.</summary>
    public static SKPaint SoftFill(SKColor color, float sigma) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };
}
