using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The TTF font the window draws with, rasterised once at a large size and filtered with mipmaps so
/// small captions stay crisp. Widths are summed here from the glyph advances, exactly as drawing places them.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    private const int RasterSize = 80;

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;
    /// <summary>Extra gap between glyphs per canvas unit of font size; the built-in font needs one, a TTF does not.</summary>
    private readonly float spacingPerUnit;

    private GameFont(Font font, bool ownsFont, float spacingPerUnit)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        this.spacingPerUnit = spacingPerUnit;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : font.BaseSize / 2f;
    }

    /// <summary>The font file in use, or null for the built-in fallback.</summary>
    public string? File { get; private init; }

    /// <summary>Loads <paramref name="path"/> (needs an open window); falls back to the built-in font when it is null or unreadable.</summary>
    public static GameFont Load(string? path)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var loaded = LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id != 0 && loaded.GlyphCount > 0 && loaded.BaseSize == RasterSize)
            {
                GenTextureMipmaps(ref loaded.Texture);
                SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                return new GameFont(loaded, ownsFont: true, spacingPerUnit: 0) { File = path };
            }
            UnloadFont(loaded);
        }
        var builtIn = GetFontDefault();
        return new GameFont(builtIn, ownsFont: false, spacingPerUnit: 1f / builtIn.BaseSize);
    }

    public float MeasureWidth(string text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0) return 0;
        float scale = fontSize / font.BaseSize;
        float width = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
            count++;
        }
        return width * scale + (count - 1) * spacingPerUnit * fontSize;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> in texture pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Color color) =>
        DrawTextEx(font, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), fontSize, spacingPerUnit * fontSize, color);

    /// <summary>Printable ASCII, Latin-1 and the typographic marks that captions use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
    }
}
