using static PicSpell.Desktop.Window.FontFileCheck;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The character map the rasteriser picks (the last Unicode one of the list, as it does), checked so
/// that every look-up it makes stays inside the map.
/// </summary>
internal static class FontCmapCheck
{
    private const int PlatformUnicode = 0, PlatformMicrosoft = 3, MicrosoftBmp = 1, MicrosoftFull = 10;

    public static void Check(ReadOnlySpan<byte> cmap, Func<string, Exception> damage)
    {
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) throw damage("its character map list is cut short");
        long chosen = Chosen(cmap);
        if (chosen < 0) throw damage("it has no Unicode character map");
        if (chosen + 4 > cmap.Length) throw damage("its character map lies outside its cmap table");
        var map = cmap[(int)chosen..];
        int format = U16(map, 0);
        switch (format)
        {
            case 0:
                Need(map, 6 + 256, damage);
                break;
            case 6:
                Need(map, 10, damage);
                Need(map, 10 + 2 * U16(map, 8), damage);
                break;
            case 4:
                SegmentMap(map, damage);
                break;
            case 12 or 13:
                Need(map, 16, damage);
                Need(map, 16 + 12L * U32(map, 12), damage);
                break;
            default:
                // Any other kind ends the rasteriser with an assertion.
                throw damage($"its character map is of kind {format}, which the renderer cannot read");
        }
    }

    /// <summary>
    /// Format 4: segments searched with the header's own search numbers, so they must be the ones the
    /// segment count gives; a segment read through its range offset must stay inside the map.
    /// </summary>
    private static void SegmentMap(ReadOnlySpan<byte> map, Func<string, Exception> damage)
    {
        Need(map, 14, damage);
        int segments = U16(map, 6) / 2;
        if (segments == 0 || U16(map, 6) % 2 != 0) throw damage("its character map has no segments");
        int power = 1, selector = 0;
        while (power * 2 <= segments) { power *= 2; selector++; }
        if (U16(map, 8) != 2 * power || U16(map, 10) != selector || U16(map, 12) != 2 * segments - 2 * power)
            throw damage("its character map has wrong search numbers");
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        Need(map, ranges + 2L * segments, damage);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(map, ends + 2 * s), start = U16(map, starts + 2 * s), range = U16(map, ranges + 2 * s);
            if (range == 0 || end < start) continue;
            long last = ranges + 2L * s + range + 2L * (end - start) + 2;
            if (last > map.Length) throw damage("its character map points outside itself");
        }
    }

    /// <summary>
    /// Every glyph the map can give <paramref name="codepoints"/> (of a map <see cref="Check"/> passed): a
    /// character in two segments or groups yields both, so whichever the rasteriser's search lands on is among them.
    /// </summary>
    public static HashSet<int> GlyphsOf(ReadOnlySpan<byte> cmap, IReadOnlyList<int> codepoints)
    {
        var map = cmap[(int)Chosen(cmap)..];
        var glyphs = new HashSet<int>();
        switch (U16(map, 0))
        {
            case 0:
                foreach (int c in codepoints)
                    if (c < 256) glyphs.Add(map[6 + c]);
                break;
            case 6:
                int first = U16(map, 6), entries = U16(map, 8);
                foreach (int c in codepoints)
                    if (c >= first && c < first + entries) glyphs.Add(U16(map, 10 + 2 * (c - first)));
                break;
            case 4:
                int segments = U16(map, 6) / 2, ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
                foreach (int c in codepoints)
                {
                    if (c > 0xFFFF) continue;
                    for (int s = 0; s < segments; s++)
                    {
                        int start = U16(map, starts + 2 * s), end = U16(map, ends + 2 * s), range = U16(map, ranges + 2 * s);
                        if (c < start || c > end) continue;
                        glyphs.Add(range == 0 ? (c + S16(map, deltas + 2 * s)) & 0xFFFF : U16(map, ranges + 2 * s + range + 2 * (c - start)));
                    }
                }
                break;
            case 12 or 13:
                bool ranged = U16(map, 0) == 12;
                long groups = U32(map, 12);
                foreach (int c in codepoints)
                {
                    for (long g = 0; g < groups; g++)
                    {
                        int at = (int)(16 + 12 * g);
                        uint start = U32(map, at), end = U32(map, at + 4), glyph = U32(map, at + 8);
                        if ((uint)c < start || (uint)c > end) continue;
                        long index = ranged ? glyph + ((uint)c - start) : glyph;
                        if (index <= int.MaxValue) glyphs.Add((int)index);
                    }
                }
                break;
        }
        return glyphs;
    }

    // The last Unicode map of the list, as the rasteriser picks it; -1 when there is none.
    private static long Chosen(ReadOnlySpan<byte> cmap)
    {
        long chosen = -1;
        for (int i = 0; i < U16(cmap, 2); i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            if (platform == PlatformUnicode || (platform == PlatformMicrosoft && encoding is MicrosoftBmp or MicrosoftFull))
                chosen = U32(cmap, record + 4);
        }
        return chosen;
    }

    private static void Need(ReadOnlySpan<byte> map, long length, Func<string, Exception> damage)
    {
        if (length > map.Length) throw damage("its character map is cut short");
    }
}
