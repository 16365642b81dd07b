/*
 * Paints one square frame in layers, each over the last: blurred glow, faint tint, solid line,
 * then a thin white highlight. The tint is mostly transparent, so the slot beneath stays visible.
 */
using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Textures;

/// <summary>The glowing frame laid over answer slots that can take a revealed letter.</summary>
public static class SelectedLetterButton
{
    public const int Size = 128;

    public static byte[] Render() => Picture.Render(Size, Size, canvas =>
    {
        // The inset of 12 leaves room for the glow, whose stroke reaches 5 past the frame before
        // blurring.
        var frame = Shapes.RoundRect(new SKRect(12, 12, Size - 12, Size - 12), 22);
        using (var glow = Picture.Stroke(Palette.Secondary.WithAlpha(170), 10))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            canvas.DrawRoundRect(frame, glow);
        }
        using (var tint = Picture.Fill(Palette.Secondary.WithAlpha(40)))
            canvas.DrawRoundRect(frame, tint);
        using var line = Picture.Stroke(Palette.Secondary, 5);
        canvas.DrawRoundRect(frame, line);
        using var inner = Picture.Stroke(new SKColor(255, 255, 255, 120), 1.5f);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(16, 16, Size - 16, Size - 16), 18), inner);
    });
}
