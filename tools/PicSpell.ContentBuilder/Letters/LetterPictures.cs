using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Letters;

/// <summary>The glyph pictures shown on letter tiles and answer slots.</summary>
public static class LetterPictures
{
    public const int Size = 128;
    private const float FontSize = 84;
    // Signs are thin marks ("-", "'") in a slot with no tile around them: drawn larger to read as well as a letter.
    private const float SignFontSize = 112;

    /// <summary>
    /// Letters sit on cream tiles and slots, so they are dark; a sign always stands in a see-through
    /// slot on the screen's dark background, so it is drawn light.
    /// </summary>
    private static SKColor ColorOf(bool isLetter) => isLetter ? Palette.Ink : Palette.TileCream;

    public static byte[] Render(string glyph, bool isLetter) => Picture.Render(Size, Size, canvas =>
    {
        using var font = new SKFont(Fonts.Bold, isLetter ? FontSize : SignFontSize) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var paint = Picture.Fill(ColorOf(isLetter));
        font.MeasureText(glyph, out var bounds, paint);
        var x = Size / 2f - bounds.MidX;
        // Letters share one baseline, centred on the cap height, so a word reads level even with
        // Q or J; signs are centred on their own ink.
        var y = isLetter ? (Size + CapHeight(font, paint)) / 2f : Size / 2f - bounds.MidY;
        canvas.DrawText(glyph, x, y, SKTextAlign.Left, font, paint);
    });

    private static float CapHeight(SKFont font, SKPaint paint)
    {
        font.MeasureText("H", out var bounds, paint);
        return -bounds.Top;
    }
}
