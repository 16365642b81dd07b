using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The font the window draws with. Widths are summed here from the glyph advances, exactly as drawing
/// places them, so text can be measured (and the game laid out) before the window is open.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;
    private readonly int baseSize;
    /// <summary>Extra gap between glyphs per unit of font size; the built-in font needs one, a TTF does not.</summary>
    private readonly float spacingPerUnit;
    private FontRaster? raster;
    private Font font;
    private bool owned;

    private GameFont(GlyphInfo* glyphs, Rectangle* recs, int count, int baseSize, float spacingPerUnit)
    {
        this.baseSize = baseSize;
        this.spacingPerUnit = spacingPerUnit;
        for (int i = 0; i < count; i++)
            advances[glyphs[i].Value] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : baseSize / 2f;
    }

    /// <summary>A TTF font from its raster; it can measure at once and draws once <see cref="Upload"/> has run.</summary>
    public static GameFont FromRaster(FontRaster raster) =>
        new(raster.Glyphs, raster.Recs, raster.Count, FontRaster.Size, 0) { raster = raster };

    /// <summary>Raylib's built-in font, the last fallback (needs the window).</summary>
    public static GameFont BuiltIn()
    {
        var builtIn = GetFontDefault();
        return new GameFont(builtIn.Glyphs, builtIn.Recs, builtIn.GlyphCount, builtIn.BaseSize, 1f / builtIn.BaseSize) { font = builtIn };
    }

    /// <summary>The Raylib font itself, for code that draws with Raylib directly.</summary>
    internal Font Handle => font;

    /// <summary>The glyph gap <see cref="Draw"/> uses at <paramref name="fontSize"/>.</summary>
    internal float Spacing(float fontSize) => spacingPerUnit * fontSize;

    /// <summary>Moves the atlas to the graphics card; call once the window is open.</summary>
    public void Upload()
    {
        if (raster is null) return;
        font = raster.Upload();
        raster = null;
        owned = true;
    }

    public float MeasureWidth(string text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0) return 0;
        float width = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
            count++;
        }
        return width * fontSize / baseSize + (count - 1) * spacingPerUnit * fontSize;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> in texture pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Color color) =>
        DrawTextEx(font, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), fontSize, Spacing(fontSize), color);

    public void Dispose()
    {
        if (owned) UnloadFont(font);
        owned = false;
    }
}
