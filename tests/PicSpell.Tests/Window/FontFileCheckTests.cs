/*
 * Feeds FontFileCheck.Problem byte arrays and expects null for a usable font or a text naming the
 * first problem. Most cases take a font of the system, overwrite a few bytes in memory and check
 * the copy, so the installed file is never changed. The helpers at the end read the TrueType table
 * directory to find where to write. Where the check lets a damaged font through, FontRaster.Load
 * then reads it for real, to show that the check is strict enough.
 */
using System.Buffers.Binary;
using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Window;

/// <summary>Font files that are not fonts, or damaged ones, are refused before the native rasteriser reads them.</summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Null on a machine without a font; the tests that need one then return early and count as
    /// passed.
    /// </summary>
    private static string? SystemFont => FontLocator.Find(FontLocator.SystemFolders());

    /// <summary>
    /// Folders that do not exist are filtered out first, because listing them would throw. Files
    /// are sorted before the first 40 are taken, so the choice stays the same on one machine.
    /// </summary>
    public static TheoryData<string> SystemFonts()
    {
        var data = new TheoryData<string>();
        // The families the game looks for first (other fonts may rightly be refused, say with a character map the rasteriser cannot read).
        var files = FontLocator.SystemFolders().Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories))
            .Where(f => Path.GetFileName(f).StartsWith("DejaVu", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("Liberation", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("Noto", StringComparison.Ordinal))
            .Select(Path.GetFullPath).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).Take(40);
        foreach (var file in files) data.Add(file);
        // xUnit fails a theory that has no data, so an empty name stands for "no fonts here" and
        // the test returns on it.
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(SystemFonts))]
    public void Every_font_of_the_system_passes(string file)
    {
        if (file.Length == 0) return;
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(file)));
    }

    [Theory]
    [InlineData("", "it is too short to be a font")]
    [InlineData("root:x:0:0:root:/root:/bin/bash\n", "it is not a TrueType font")]
    [InlineData("OTTO\0\u0001\0\0\0\0\0\0", "it is an OpenType font with PostScript outlines; give a TrueType (.ttf) font")]
    [InlineData("ttcf\0\u0001\0\0\0\0\0\0", "it is a font collection; give a single TrueType (.ttf) font")]
    [InlineData("\0\u0001\0\0\u00ff\u00ff\0\0\0\0\0\0", "its table directory is cut short")]
    public void A_file_that_is_not_a_truetype_font_is_refused(string text, string problem)
    {
        Assert.Equal(problem, FontFileCheck.Problem(text.Select(c => (byte)c).ToArray()));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(2000)]
    [InlineData(50_000)]
    public void A_font_cut_short_is_refused(int length)
    {
        if (SystemFont is not { } file) return;
        // The table directory at the front stays whole or nearly so, but tables it lists now end
        // past the cut. The font must be at least as long as the cut, since a longer slice throws.
        Assert.NotNull(FontFileCheck.Problem(File.ReadAllBytes(file)[..length]));
    }

    /// <summary>
    /// The offsets count from the start of each table: maxp 4 is the number of glyphs, hhea 34 the
    /// number of horizontal metrics, head 50 the format of the glyph index (0 or 1), and hhea 4 the
    /// ascender.
    /// </summary>
    [Theory]
    [InlineData("maxp", 4, 0, "it has no glyphs")]
    [InlineData("hhea", 34, 0, "its horizontal metrics do not match its glyphs")]
    [InlineData("head", 50, 2, "its glyph index format (2) is unknown")]
    [InlineData("hhea", 4, 0, "its line height")]
    public void A_damaged_header_is_refused(string table, int offset, int value, string problem)
    {
        if (SystemFont is not { } file) return;
        var font = File.ReadAllBytes(file);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(TableOffset(font, table) + offset), (ushort)value);
        // The line height comes from the ascender and the descender, which follows at offset 6.
        // Both must be zero to leave no height.
        if (table == "hhea" && offset == 4) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(TableOffset(font, table) + 6), 0);
        Assert.StartsWith(problem, FontFileCheck.Problem(font));
    }

    [Fact]
    public void A_table_that_points_past_the_end_is_refused()
    {
        if (SystemFont is not { } file) return;
        var font = File.ReadAllBytes(file);
        var record = TableRecord(font, "glyf");
        // Bytes 8 to 11 of a directory record hold the table's offset. Starting four bytes before
        // the end of the file, the glyf table runs past it with its length unchanged.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)font.Length - 4);
        Assert.Equal("its glyf table lies outside the file", FontFileCheck.Problem(font));
    }

    [Fact]
    public void A_compound_glyph_built_from_itself_is_refused()
    {
        if (SystemFont is not { } file) return;
        var font = File.ReadAllBytes(file);
        // Find a compound glyph and point its first part back at it.
        var (glyph, start, _) = Glyphs(font).First(g => g.Length >= 16 && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(g.Start)) < 0);
        // A negative contour count marks a compound glyph. After its 10-byte header come the first
        // part's flags at 10 and its glyph number at 12, which is overwritten here.
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(start + 12), (ushort)glyph);
        Assert.Equal($"glyph {glyph} is built from itself", FontFileCheck.Problem(font));
    }

    // The rasteriser reads the outlines of the characters the game draws (and the glyph for a missing one):
    // damage there is refused, damage to a glyph of some other script is harmless and lets the font through.
    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData('€', true)]
    [InlineData('Ж', false)]
    [InlineData('ש', false)]
    public void Only_damage_to_a_glyph_the_game_draws_refuses_the_font(char character, bool refused)
    {
        if (SystemFont is not { } file) return;
        var font = File.ReadAllBytes(file);
        var (cmap, _) = Table(font, "cmap");
        // Glyph 0 is the one drawn for a missing character, and no result also gives 0; in both
        // cases the font lacks the character and there is nothing to damage.
        if (FontCmapCheck.GlyphsOf(font.AsSpan(cmap), [character]).SingleOrDefault() is not (> 0 and var glyph)) return;
        var (_, start, length) = Glyphs(font).ElementAt(glyph);
        // The rewritten outline takes 16 bytes: a header of 10, then flags, glyph number and two
        // one-byte offsets. A shorter glyph would spill into the next one and damage that too.
        Assert.True(length >= 16, $"the outline of glyph {glyph} is too short to rewrite");
        // Rewritten as a compound glyph whose one part is itself: a loop the rasteriser would never leave.
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(start), -1);
        // These flags say that the two arguments are x and y offsets of one byte each, and that no
        // further part follows.
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(start + 10), 0x0002);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(start + 12), (ushort)glyph);

        var problem = FontFileCheck.Problem(font);

        if (refused)
        {
            Assert.Equal($"glyph {glyph} is built from itself", problem);
            return;
        }
        Assert.Null(problem);
        using var temp = new TempFolder();
        var path = temp.File("other-script.ttf");
        File.WriteAllBytes(path, font);
        // Passing the check is not enough: the rasteriser itself must load the font with the
        // damaged glyph still in it.
        Assert.NotNull(FontRaster.Load(path));
    }

    // A fixed set of damaged copies: every one the check lets through must load without harm (a
    // crash here takes the whole test run down, which is the fault this guards against).
    [Fact]
    public void Damaged_copies_either_are_refused_or_load_safely()
    {
        if (SystemFont is not { } file) return;
        var original = File.ReadAllBytes(file);
        // The fixed seed repeats the same choices on each run, so a failure can be reproduced with
        // the same font.
        var random = new Random(8);
        // glyf is listed twice so that outlines are damaged twice as often as any other table.
        string[] tables = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf", "glyf"];
        int refused = 0, loaded = 0;
        using var temp = new TempFolder();
        for (int copy = 0; copy < 40; copy++)
        {
            var font = (byte[])original.Clone();
            var (offset, length) = Table(font, tables[random.Next(tables.Length)]);
            // Overwrites 1 to 11 bytes, as the upper bound of Next is exclusive, within the first
            // 4096 bytes of the table.
            for (int n = random.Next(1, 12); n > 0; n--) font[offset + random.Next(Math.Min(length, 4096))] = (byte)random.Next(256);
            if (FontFileCheck.Problem(font) is not null)
            {
                refused++;
                continue;
            }
            var path = temp.File($"copy{copy}.ttf");
            File.WriteAllBytes(path, font);
            FontRaster.Load(path);
            loaded++;
        }
        // Both outcomes must occur, or the test would prove nothing about one of them.
        Assert.True(refused > 0 && loaded > 0, $"{refused} refused, {loaded} loaded");
    }

    /// <summary>
    /// The directory starts at byte 12 with 16 bytes for each table, the tag first; the third
    /// record is at 12 + 2 * 16 = 44. The number of tables is at byte 4.
    /// </summary>
    private static int TableRecord(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException($"no {tag} table");
    }

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int record = TableRecord(font, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    private static int TableOffset(byte[] font, string tag) => Table(font, tag).Offset;

    /// <summary>
    /// Glyph i lies between entries i and i + 1 of the loca table, which therefore has one entry
    /// more than there are glyphs. Equal entries mean a glyph without an outline, of length 0. The
    /// short format stores half the offset, so 100 stands for byte 200.
    /// </summary>
    private static IEnumerable<(int Index, int Start, int Length)> Glyphs(byte[] font)
    {
        var head = TableOffset(font, "head");
        bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(head + 50)) == 1;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(TableOffset(font, "maxp") + 4));
        int loca = TableOffset(font, "loca"), glyf = TableOffset(font, "glyf");
        long Entry(int i) => longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * i)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * i));
        for (int i = 0; i < count; i++) yield return (i, glyf + (int)Entry(i), (int)(Entry(i + 1) - Entry(i)));
    }
}
