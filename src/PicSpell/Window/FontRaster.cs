using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// A TTF font rasterised into a glyph atlas with its mipmaps, in memory only: this needs no window, so
/// it runs on a worker thread while the window opens.
/// </summary>
internal sealed unsafe class FontRaster
{
    public const int Size = 80;
    private const int Padding = 4;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public int Count { get; }
    public Image Atlas { get; }

    /// <summary>The first of <paramref name="paths"/> that loads; each one passed over is added to <paramref name="refused"/> with why.</summary>
    public static FontRaster? LoadFirst(IEnumerable<string> paths, ICollection<(string Path, string Problem)> refused)
    {
        foreach (var path in paths)
        {
            if (Load(path, out var problem) is { } font) return font;
            refused.Add((path, problem));
        }
        return null;
    }

    /// <summary>The font of <paramref name="path"/>, or null when the file cannot be read as a font (see <see cref="FontFileCheck"/>).</summary>
    public static FontRaster? Load(string path) => Load(path, out _);

    private static FontRaster? Load(string path, out string problem)
    {
        // The native reader trusts every offset in the file: a file that is not a font, or a damaged one, would crash it.
        var (bytes, refusal) = FontFileCheck.Read(path);
        problem = refusal ?? "the rasteriser cannot read it";
        if (bytes is null) return null;
        var codepoints = Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, bytes.Length, Size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // The atlas is filled row by row from the top: most of the rows below the last glyph would only be uploaded.
        int used = UsedHeight(recs, codepoints.Length);
        if (used < atlas.Height) ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
        // Mipmaps keep small captions smooth where the atlas is drawn far below its size.
        ImageMipmaps(&atlas);
        return new FontRaster(glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// The height the glyphs take and an empty margin below, in whole steps of 64 rows: the mipmaps are
    /// resampled from the whole atlas, and with that margin its lower edge never reaches a glyph, so the
    /// glyphs come out of every level a caption uses exactly as they would from the uncut atlas.
    /// </summary>
    private static int UsedHeight(Rectangle* recs, int count)
    {
        const int Step = 64;
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        return ((int)MathF.Ceiling(bottom) + Step + Step - 1) / Step * Step;
    }

    /// <summary>The font with its atlas moved to the graphics card (needs the window); the raster is used up.</summary>
    public Font Upload()
    {
        var texture = LoadTextureFromImage(Atlas);
        UnloadImage(Atlas);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }

    /// <summary>The characters rasterised: printable ASCII, Latin-1 and the typographic marks that captions use.</summary>
    internal static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 126 - 32 + 1), .. Enumerable.Range(160, 255 - 160 + 1),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
    ];
}
