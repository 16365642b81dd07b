using System.Buffers.Binary;
using PicSpell.Platform.Storage;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Checks a TrueType font file before the native rasteriser reads it. That reader trusts every offset,
/// count and index in the file, so a file that is not a font, or a damaged one, crashes the process.
/// This walks the same tables it walks (the table directory, head, hhea, maxp, hmtx, loca, the Unicode
/// character map it picks and the outline of every glyph the game's characters use) and refuses anything that would lead it outside the
/// file, into a loop or into a glyph bitmap of absurd size.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>The largest glyph, in line heights, a font may draw (a three-em dash is some 2.6).</summary>
    private const int MaxGlyphLines = 8;

    /// <summary>Compound glyphs nest a few levels in real fonts; a deeper chain is a loop or an attack.</summary>
    private const int MaxComponentDepth = 16;

    /// <summary>Far above any real font (the largest CJK fonts are some 30 MB); a device such as /dev/zero never ends.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The bytes of a font file that the rasteriser can read safely, or why it cannot be used.</summary>
    public static (byte[]? Font, string? Problem) Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAll(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            return (null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"it cannot be read ({e.Message})");
        }
        return Problem(bytes) is { } problem ? (null, problem) : (bytes, null);
    }

    /// <summary>Null when the rasteriser can read <paramref name="font"/> safely; else why not, for the player.</summary>
    public static string? Problem(byte[] font)
    {
        try
        {
            return Check(font);
        }
        catch (FontDamage e)
        {
            return e.Message;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A read past the end of a table that the checks above did not foresee.
            return "it is damaged";
        }
    }

    private sealed class FontDamage(string message) : Exception(message);

    private static string? Check(byte[] font)
    {
        if (font.Length < 12) return "it is too short to be a font";
        uint version = U32(font, 0);
        if (version == 0x4F54544F) return "it is an OpenType font with PostScript outlines; give a TrueType (.ttf) font";
        if (version == 0x74746366) return "it is a font collection; give a single TrueType (.ttf) font";
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType font";

        var tables = Tables(font);
        foreach (var name in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!tables.ContainsKey(name)) return $"it has no {name} table";
        var head = Table(font, tables, "head", 54);
        var hhea = Table(font, tables, "hhea", 36);
        var maxp = Table(font, tables, "maxp", 6);

        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) throw new FontDamage($"its units per em ({unitsPerEm}) are out of range");
        int lineHeight = S16(hhea, 4) - S16(hhea, 6);
        if (lineHeight < 16) throw new FontDamage($"its line height ({lineHeight} units) is too small");
        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0) throw new FontDamage("it has no glyphs");

        int longMetrics = U16(hhea, 34);
        var hmtx = Table(font, tables, "hmtx", 0);
        if (longMetrics == 0 || longMetrics > glyphCount || hmtx.Length < 4L * longMetrics + 2L * (glyphCount - longMetrics))
            throw new FontDamage("its horizontal metrics do not match its glyphs");

        var glyphs = Glyphs(font, tables, head, glyphCount);
        var cmap = Table(font, tables, "cmap", 4);
        FontCmapCheck.Check(cmap, message => new FontDamage(message));
        // Only the outlines the rasteriser reads: the glyphs of the game's characters (with their parts) and
        // the one it draws for a missing character. A font has thousands more that it never opens.
        var used = FontCmapCheck.GlyphsOf(cmap, FontRaster.Codepoints);
        used.Add(0);
        var state = new byte[glyphCount]; // 0 unchecked, 1 on the current path, 2 checked
        foreach (int i in used)
            if (i < glyphCount) CheckGlyph(font, glyphs, state, i, 0, lineHeight * MaxGlyphLines);
        return null;
    }

    /// <summary>The table directory; every table lies inside the file.</summary>
    private static Dictionary<string, (int Offset, int Length)> Tables(ReadOnlySpan<byte> font)
    {
        int count = U16(font, 4);
        if (count == 0 || 12L + 16L * count > font.Length) throw new FontDamage("its table directory is cut short");
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            uint offset = U32(font, record + 8), length = U32(font, record + 12);
            if ((ulong)offset + length > (ulong)font.Length) throw new FontDamage($"its {tag.Trim()} table lies outside the file");
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string name, int minLength)
    {
        var (offset, length) = tables[name];
        if (length < minLength) throw new FontDamage($"its {name} table is cut short");
        return font.Slice(offset, length);
    }

    /// <summary>Each glyph's outline, cut from glyf by loca; an empty glyph has an empty outline.</summary>
    private static List<(int Start, int End)> Glyphs(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, ReadOnlySpan<byte> head, int glyphCount)
    {
        int format = U16(head, 50);
        if (format > 1) throw new FontDamage($"its glyph index format ({format}) is unknown");
        var loca = Table(font, tables, "loca", (glyphCount + 1) * (format == 0 ? 2 : 4));
        var (glyfOffset, glyfLength) = tables["glyf"];
        var glyphs = new List<(int, int)>(glyphCount);
        for (int i = 0; i < glyphCount; i++)
        {
            long start = Entry(loca, format, i), end = Entry(loca, format, i + 1);
            if (end > glyfLength || start > end) throw new FontDamage($"the outline of glyph {i} lies outside its glyf table");
            glyphs.Add(((int)(glyfOffset + start), (int)(glyfOffset + end)));
        }
        return glyphs;
    }

    private static long Entry(ReadOnlySpan<byte> loca, int format, int i) => format == 0 ? 2L * U16(loca, 2 * i) : U32(loca, 4 * i);

    private static void CheckGlyph(byte[] font, List<(int Start, int End)> glyphs, byte[] state, int index, int depth, int maxExtent)
    {
        if (state[index] == 2) return;
        if (state[index] == 1 || depth > MaxComponentDepth) throw new FontDamage($"glyph {index} is built from itself");
        var (start, end) = glyphs[index];
        if (start == end)
        {
            state[index] = 2;
            return;
        }
        var glyph = font.AsSpan(start, end - start);
        if (glyph.Length < 10) throw new FontDamage($"the outline of glyph {index} is cut short");
        int width = S16(glyph, 6) - S16(glyph, 2), height = S16(glyph, 8) - S16(glyph, 4);
        if (width < 0 || height < 0 || width > maxExtent || height > maxExtent) throw new FontDamage($"glyph {index} has an impossible size");
        int contours = S16(glyph, 0);
        state[index] = 1;
        if (contours >= 0) SimpleOutline(glyph, contours, index);
        else
        {
            foreach (var component in Components(glyph, index, glyphs.Count))
                CheckGlyph(font, glyphs, state, component, depth + 1, maxExtent);
        }
        state[index] = 2;
    }

    /// <summary>Contour ends, instructions, flags (with their repeats) and coordinates all inside the outline.</summary>
    private static void SimpleOutline(ReadOnlySpan<byte> glyph, int contours, int index)
    {
        if (contours == 0) return;
        int at = 10 + 2 * contours;
        if (at + 2 > glyph.Length) throw new FontDamage($"the outline of glyph {index} is cut short");
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int endPoint = U16(glyph, 10 + 2 * c);
            if (endPoint <= last) throw new FontDamage($"the contours of glyph {index} are out of order");
            last = endPoint;
        }
        int points = last + 1;
        at += 2 + U16(glyph, at);
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) throw new FontDamage($"the outline of glyph {index} is cut short");
            int flags = glyph[at++];
            int repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= glyph.Length) throw new FontDamage($"the outline of glyph {index} is cut short");
                repeat += glyph[at++];
            }
            repeat = Math.Min(repeat, points - p);
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        if (at + xBytes + yBytes > glyph.Length) throw new FontDamage($"the outline of glyph {index} is cut short");
    }

    /// <summary>The glyphs a compound glyph is made of; each record lies inside the outline and places its part by offsets.</summary>
    private static List<int> Components(ReadOnlySpan<byte> glyph, int index, int glyphCount)
    {
        var components = new List<int>();
        int at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length) throw new FontDamage($"the parts of glyph {index} are cut short");
            int flags = U16(glyph, at), part = U16(glyph, at + 2);
            // The rasteriser can only place parts by offsets (its other way is an assertion that ends the process).
            if ((flags & 2) == 0) throw new FontDamage($"glyph {index} places its parts by matching points");
            if (part >= glyphCount) throw new FontDamage($"glyph {index} is built from glyph {part}, which does not exist");
            components.Add(part);
            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
            if (at > glyph.Length) throw new FontDamage($"the parts of glyph {index} are cut short");
            if ((flags & 0x20) == 0) return components;
        }
    }

    internal static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    internal static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));
    internal static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
