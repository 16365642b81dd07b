/*
 * Draws a word as a row of tilted tiles, one letter on each, and returns the picture as bytes.
 * Render spaces the tile centres evenly and picks tilt, height offset and colour by letter index;
 * DrawTile then moves the canvas to that centre and paints shadow, bevel, face and letter from
 * back to front.
 */
using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Ui;

/// <summary>The "PicSpell" wordmark: each letter on its own tilted tile, in the palette's colours.</summary>
public static class TitlePainter
{
    public const string Word = "PicSpell";
    public const int Width = 600;
    public const int Height = 200;
    private const float TileSize = 66;
    private const float Pitch = 71;

    private static readonly SKColor[] TileColors = [Palette.Primary, Palette.Secondary, Palette.Accent, Palette.Danger, Palette.Success];
    private static readonly float[] Tilts = [-8, 6, -4, 7, -6, 5, -7, 4];
    /// <summary>
    /// Added to y, which grows downwards, so a positive value lowers the tile.
    /// </summary>
    private static readonly float[] Lifts = [4, -6, 2, -8, 3, -4, 6, -2];

    public static byte[] Render() => Picture.Render(Width, Height, canvas =>
    {
        using var font = new SKFont(Fonts.Bold, 50) { Edging = SKFontEdging.Antialias, Subpixel = true };
        // Centres the row: for eight letters it gives 300 - 7 * 71 / 2 = 51.5, and the last tile
        // lands at 548.5.
        var first = Width / 2f - (Word.Length - 1) * Pitch / 2f;
        for (var i = 0; i < Word.Length; i++)
            DrawTile(canvas, font, Word[i].ToString(), first + i * Pitch, Height / 2f + Lifts[i % Lifts.Length], Tilts[i % Tilts.Length], TileColors[i % TileColors.Length]);
    });

    private static void DrawTile(SKCanvas canvas, SKFont font, string letter, float cx, float cy, float tilt, SKColor color)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(tilt);
        var half = TileSize / 2;
        var tile = Shapes.RoundRect(new SKRect(-half, -half, half, half), 14);

        using (var shadow = Picture.SoftFill(new SKColor(0, 0, 0, 80), 5))
        {
            canvas.Save();
            // The canvas is already rotated, so this offset follows the tile's own tilt.
            canvas.Translate(0, 7);
            canvas.DrawRoundRect(tile, shadow);
            canvas.Restore();
        }
        using (var bevel = Picture.Fill(Darker(color, 0.78f)))
        {
            canvas.Save();
            canvas.Translate(0, 5);
            canvas.DrawRoundRect(tile, bevel);
            canvas.Restore();
        }
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, -half), new SKPoint(0, half),
                [Lighter(color, 0.18f), color], SKShaderTileMode.Clamp),
        })
            canvas.DrawRoundRect(tile, face);

        using var paint = Picture.Fill(Palette.White);
        font.MeasureText(letter, out var bounds, paint);
        var capTop = CapTop(font, paint);
        var x = -bounds.MidX;
        // The capital's top is negative, measured up from the baseline, so half its height goes
        // below the centre. Sharing this baseline keeps lower-case letters aligned with capitals.
        var y = -capTop / 2;
        using var outline = Picture.Stroke(Palette.Ink, 7);
        // The outline goes first, so the white fill hides its inner half and keeps the letter's
        // full shape.
        canvas.DrawText(letter, x, y, SKTextAlign.Left, font, outline);
        canvas.DrawText(letter, x, y, SKTextAlign.Left, font, paint);
        canvas.Restore();
    }

    private static float CapTop(SKFont font, SKPaint paint)
    {
        font.MeasureText("H", out var bounds, paint);
        return bounds.Top;
    }

    /// <summary>
    /// Keep the factor between 0 and 1; the cast drops fractions, so 255 at 0.78 becomes 198.
    /// </summary>
    private static SKColor Darker(SKColor c, float factor) =>
        new((byte)(c.Red * factor), (byte)(c.Green * factor), (byte)(c.Blue * factor), c.Alpha);

    private static SKColor Lighter(SKColor c, float amount) =>
        new((byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount), (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);
}
