/*
 * Builds packs from small pictures and a puzzles.csv made in a temporary folder, then checks the
 * messages, the exit code and the files written. The constructor makes the pictures; a test writes
 * its table with Table, runs Build and looks at the output folder, with Leftovers showing whether
 * anything stayed beside it. Two tests call PackBuild directly, for a broken base pack and for the
 * unlock counts. Much of the rest guards one rule: a build that is refused or fails leaves
 * whatever stood at the destination as it was.
 */
using PicSpell.Desktop.Packs;
using PicSpell.Game;
using PicSpell.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Tests.Packs;

/// <summary>content build --from FOLDER --out DIR through the real program entry, from pictures made in the test.</summary>
public sealed class PackBuildTests : IDisposable
{
    private const string Header = "level,picture,answer,clue1,clue2,stars\n";
    private const string GoodRows = """
        1,wide.png,Red Square,"A colour, and a shape","He said ""stop"" to it",1
        1,photo.jpg,blue sky,It is above you.,It gets dark at night.,2
        2,small.png,rock & roll,A kind of music.,"Loud, with guitars",3

        """;

    private readonly TempFolder temp = new();
    private readonly string from;
    private readonly string output;

    public PackBuildTests()
    {
        from = temp.File("pictures");
        Directory.CreateDirectory(from);
        // The parent folder, packs, does not exist yet either, so a test can tell whether a failed
        // build removed the folder it made for the pack.
        output = Path.Combine(temp.Path, "packs", "mine");
        // Keeps raylib's own trace lines off standard output.
        SetTraceLogLevel(TraceLogLevel.None);
        // The three pictures take different ways through the build: a PNG too wide to keep its
        // size, a JPEG that must become a PNG, and a PNG that already fits.
        Picture("wide.png", 800, 400, Color.Red);
        Picture("photo.jpg", 300, 200, Color.SkyBlue);
        Picture("small.png", 200, 300, Color.DarkGreen);
    }

    private void Picture(string name, int width, int height, Color color)
    {
        // Generates and draws in ordinary memory, so no window is needed. The white rectangle
        // covers the middle half: for 800 by 400 it starts at (200, 100) and measures 400 by 200.
        var image = GenImageColor(width, height, color);
        ImageDrawRectangle(ref image, width / 4, height / 4, width / 2, height / 2, Color.White);
        // ExportImage picks the format from the file extension and reports failure only by its
        // result, so an unchecked false would surface later as a missing picture.
        Assert.True(ExportImage(image, Path.Combine(from, name)));
        UnloadImage(image);
    }

    /// <summary>
    /// Replaces any earlier table, which lets one test build several times from different rows.
    /// </summary>
    private void Table(string rows) => File.WriteAllText(Path.Combine(from, PuzzleTable.FileName), Header + rows);

    private ProgramRun Build(params string[] extra) => ProgramRun.Of(["content", "build", "--from", from, "--out", output, .. extra]);

    /// <summary>
    /// Names everything beside the pack in its parent folder, such as a half-built folder. A
    /// missing parent counts as nothing left over.
    /// </summary>
    private string[] Leftovers() => Directory.Exists(Path.GetDirectoryName(output))
        ? Directory.GetFileSystemEntries(Path.GetDirectoryName(output)!).Select(e => Path.GetFileName(e)).Where(n => n != "mine").ToArray()
        : [];

    [Fact]
    public void A_table_of_good_rows_becomes_a_pack_that_passes_the_check_and_plays()
    {
        Table(GoodRows);

        var run = Build();

        // Compared before the exit code, so a failing build shows its message and not just a
        // number.
        Assert.Equal("", run.Error);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("2 levels, 3 pictures", run.Out);
        Assert.Empty(Leftovers());
        Assert.Equal(0, ProgramRun.Of(["content", "check", output]).ExitCode);

        var first = File.ReadAllText(Path.Combine(output, "Levels/Logos/Level1/1.txt"));
        Assert.Contains("HINT CLUE 1: A colour, and a shape\n", first);
        Assert.Contains("HINT CLUE 2: He said \"stop\" to it\n", first);
        // The board has 16 slots in two rows of 8. "Red Square" is lowered, its space becomes the
        // _space token, and blanks fill the first row so that the second word starts on the
        // second: 4 tokens and 4 blanks, then 6 letters and 2 blanks.
        Assert.Contains("LOGO TEXT: r|e|d|_space| | | | |s|q|u|a|r|e| | \n", first);
        Assert.Contains("ENABLE TEXT: 1|1|1|1|1|1|1|1|1|1|1|1|1|1\n", first);
        // The & has a token of its own, _and. "rock & " takes 7 slots and one blank completes the
        // row before "roll".
        Assert.Contains("LOGO TEXT: r|o|c|k|_space|_and|_space| |r|o|l|l| | | | \n", File.ReadAllText(Path.Combine(output, "Levels/Logos/Level2/1.txt")));
        Assert.True(File.Exists(Path.Combine(output, "Letters/_and.png")));
        Assert.True(File.Exists(Path.Combine(output, "Letters/z.png")), "filler letters come from a to z");

        var config = File.ReadAllText(Path.Combine(output, "config.json"));
        // Pictures per level: two, then one.
        Assert.Matches(@"""logoQuizLevelLogo"": \[\s*2,\s*1\s*\]", config);
        // The first level needs nothing. The second needs six tenths of the 2 pictures before it,
        // 1.2, rounded up to 2.
        Assert.Matches(@"""logoQuizLevelRequireLogoCount"": \[\s*0,\s*2\s*\]", config);
        Assert.Contains("\"hintShowClue1Cost\"", config);

        BootsIntoTheMainMenu(output);
    }

    private static void BootsIntoTheMainMenu(string pack)
    {
        // A fresh data folder makes this a first start. It is declared before the host, so it is
        // deleted only after the host is disposed.
        using var data = new TempFolder();
        using var host = HeadlessHost.Create(pack, data.Path);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Frame();
        Assert.Equal("Splash", host.SceneName);
        // Long enough for the splash to end by itself and hand over to the main menu.
        host.Advance(5.5);
        Assert.Equal("Main", host.SceneName);
        Assert.Empty(host.Context.Errors);
        // The game may log an absent asset or a config problem and still reach the menu, so an
        // empty error list alone would not prove the pack complete.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("missing", StringComparison.OrdinalIgnoreCase) || l.Contains("config.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Pictures_are_at_most_512_a_side_keeping_their_shape_and_always_png()
    {
        Table(GoodRows);

        Assert.Equal(0, Build().ExitCode);

        (int, int) Size(string file)
        {
            // The pixels are native memory that the garbage collector does not free, hence the
            // unload even when reading the size throws.
            var image = LoadImage(Path.Combine(output, file));
            try { return (image.Width, image.Height); }
            finally { UnloadImage(image); }
        }
        // 800 by 400 shrinks by 512/800 to 512 by 256, while the 300 by 200 photo is not enlarged.
        Assert.Equal((512, 256), Size("Quizzes/Logos/Level1/1.png"));
        Assert.Equal((300, 200), Size("Quizzes/Logos/Level1/2.png"));
        // 0x89 is the first byte of the PNG signature; a JPEG copied under a .png name would start
        // with 0xFF.
        Assert.Equal(0x89, File.ReadAllBytes(Path.Combine(output, "Quizzes/Logos/Level1/2.png"))[0]);
        // A PNG that already fits is taken as it is.
        Assert.Equal(File.ReadAllBytes(Path.Combine(from, "small.png")), File.ReadAllBytes(Path.Combine(output, "Quizzes/Logos/Level2/1.png")));
    }

    /// <summary>
    /// Each row breaks a rule of the table, and the expected text must name the offending value.
    /// The two long answers meet different limits: 17 letters in one word overrun the 16 slots,
    /// while two words of 8 fit the rows exactly but need 16 letters from a pool of 14 buttons.
    /// Level 4 is refused because the good rows end at level 2, which leaves level 3 empty.
    /// </summary>
    [Theory]
    [InlineData("1,nothere.png,red,a,b,1", "picture \"nothere.png\" is not in the folder")]
    [InlineData("1,../wide.png,red,a,b,1", "picture \"../wide.png\" is outside the folder")]
    [InlineData("1,/etc/hostname,red,a,b,1", "picture \"/etc/hostname\" is outside the folder")]
    [InlineData("1,sub\\wide.png,red,a,b,1", "picture \"sub\\wide.png\" is outside the folder")]
    [InlineData("1,puzzles.csv,red,a,b,1", "picture \"puzzles.csv\" is not a .png, .jpg or .jpeg file")]
    [InlineData("1,broken.png,red,a,b,1", "picture \"broken.png\" cannot be decoded")]
    [InlineData("1,wide.png,s\u00e3o tom\u00e9,a,b,1", "answer \"s\u00e3o tom\u00e9\": No letter token for '\u00e3'")]
    [InlineData("1,wide.png,route 66,a,b,1", "answer \"route 66\": No letter token for '6'")]
    [InlineData("1,wide.png,abcdefghijklmnopq,a,b,1", "answer \"abcdefghijklmnopq\": \"abcdefghijklmnopq\" needs 17 answer slots; the board has 16")]
    [InlineData("1,wide.png,abcdefgh ijklmnop,a,b,1", "answer \"abcdefgh ijklmnop\": \"abcdefgh ijklmnop\" has 16 letters; the pool has 14 buttons")]
    [InlineData("1,wide.png,red,a,b,4", "stars \"4\" must be 1, 2 or 3")]
    [InlineData("1,wide.png,red,a,b,two", "stars \"two\" must be 1, 2 or 3")]
    [InlineData("0,wide.png,red,a,b,1", "level \"0\" is not a positive whole number")]
    [InlineData("-1,wide.png,red,a,b,1", "level \"-1\" is not a positive whole number")]
    [InlineData("1.5,wide.png,red,a,b,1", "level \"1.5\" is not a positive whole number")]
    [InlineData("1,wide.png,,a,b,1", "missing answer")]
    [InlineData("1,wide.png,red,a", "missing clue2, stars")]
    [InlineData("1,wide.png,red,a,b,1,more", "7 fields; the table has 6 columns")]
    [InlineData("1,wide.png,red,\"two\nlines\",b,1", "clue1 must be one line")]
    [InlineData("1,wide.png,red,a \"quoted\",b,1", "a quote inside a field that is not quoted; a field with commas or quotes is quoted, and a quote inside it doubled")]
    [InlineData("4,wide.png,red,a,b,1", "level 4 follows a gap: level 3 has no usable rows")]
    [InlineData("101,wide.png,red,a,b,1", "level 101 is past the last level a pack may have (100)")]
    [InlineData("1,huge.png,red,a,b,1", "picture \"huge.png\" is 8193 × 2 pixels; the most is 8192 a side")]
    [InlineData("1,notpng.png,red,a,b,1", "picture \"notpng.png\" cannot be decoded")]
    public void A_bad_row_is_reported_with_its_line_and_skipped(string row, string problem)
    {
        File.WriteAllText(Path.Combine(from, "broken.png"), "not a picture");
        // One pixel past the limit of 8192 on one side and tiny on the other, so the side length
        // is what gets it refused, not the area.
        Pictures.PictureBomb.Write(Path.Combine(from, "huge.png"), 8193, 2);
        // A picture of another kind under a .png name: the decoder would guess its kind from the bytes.
        File.WriteAllBytes(Path.Combine(from, "notpng.png"), [(byte)'B', (byte)'M', .. new byte[60]]);
        Table(GoodRows + row + "\n1,wide.png,last row,Still read.,After the bad one.,1\n");

        var run = Build();

        Assert.Equal(0, run.ExitCode);
        // Compares the whole error output, so a second complaint about the same row or one about
        // its neighbours would fail.
        Assert.Equal($"puzzles.csv:5: {problem} (row skipped)", run.Error.Trim());
        Assert.Contains("2 levels, 4 pictures; 1 row skipped", run.Out);
        // The last row becomes picture 3 of level 1, after the two good ones: a skipped row uses
        // up no number, whatever level it named.
        Assert.Contains("LOGO TEXT: l|a|s|t|_space|", File.ReadAllText(Path.Combine(output, "Levels/Logos/Level1/3.txt")));
        Assert.Equal(0, ProgramRun.Of(["content", "check", output]).ExitCode);
    }

    [Fact]
    public void The_line_of_a_row_counts_the_lines_of_a_quoted_field_before_it()
    {
        Table("1,wide.png,red,\"one\ntwo\",b,1\n1,wide.png,red,a,b,9\n");

        var run = Build();

        Assert.StartsWith("puzzles.csv:2: clue1 must be one line (row skipped)\npuzzles.csv:4: stars \"9\" must be 1, 2 or 3 (row skipped)\n", run.Error.ReplaceLineEndings("\n"));
        // Both rows were skipped, so there is nothing to build and the run fails.
        Assert.Equal(1, run.ExitCode);
    }

    /// <summary>
    /// The second case has a header and no rows, which must end like a table whose rows were all
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("1,nothere.png,red,a,b,1\n", "puzzles.csv:2: picture \"nothere.png\" is not in the folder (row skipped)")]
    [InlineData("", "has no usable rows")]
    public void A_table_without_usable_rows_builds_nothing(string rows, string message)
    {
        Table(rows);

        var run = Build();

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.Contains("Nothing was written.", run.Error);
        Assert.False(Directory.Exists(output));
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// Semicolons are not accepted as another separator, so such a table fails as a whole at its
    /// header, not row by row.
    /// </summary>
    [Theory]
    [InlineData("level;picture;answer;clue1;clue2;stars\n1;wide.png;red;a;b;1\n", "the header must be level,picture,answer,clue1,clue2,stars")]
    [InlineData("", "is empty")]
    public void A_table_without_its_header_builds_nothing(string text, string message)
    {
        File.WriteAllText(Path.Combine(from, PuzzleTable.FileName), text);

        var run = Build();

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.False(Directory.Exists(output));
    }

    // Read as a stream, the table is still refused whole for a byte far down it that is no UTF-8.
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, new byte[0], 0, "")]
    [InlineData(new byte[0], new byte[] { 0xC3, 0x28 }, 1, "puzzles.csv is not UTF-8 text")]
    [InlineData(new byte[0], new byte[] { 0xE2, 0x82 }, 1, "puzzles.csv is not UTF-8 text")]
    [InlineData(new byte[] { 0xFF, 0xFE }, new byte[0], 1, "puzzles.csv is not UTF-8 text")]
    public void A_table_is_utf8_to_its_last_byte_and_may_start_with_a_byte_order_mark(byte[] start, byte[] end, int exitCode, string error)
    {
        // The 20,000 rows with 9 stars are all skipped, which puts the bytes under test far behind
        // the start. The single good row at the end lets the valid table still build.
        var rows = string.Concat(Enumerable.Range(1, 20_000).Select(i => $"1,small.png,red,Clue {i}.,Other.,9\n")) + "1,small.png,red,a,b,1\n";
        // 0xC3 0x28 is a lead byte without its continuation, 0xE2 0x82 a three-byte character cut
        // short at the end of the file, and 0xFF 0xFE the mark of UTF-16. Only 0xEF 0xBB 0xBF, the
        // UTF-8 mark, may come first.
        File.WriteAllBytes(Path.Combine(from, PuzzleTable.FileName), [.. start, .. System.Text.Encoding.UTF8.GetBytes(Header + rows), .. end]);

        var run = Build();

        Assert.Equal(exitCode, run.ExitCode);
        // The good case still writes its skipped rows to the error output, so there is no error
        // text to compare.
        if (exitCode == 0) return;
        // The refusal must be the first line, so the skipped rows read before the bad byte may not
        // be listed ahead of it.
        Assert.EndsWith(error, run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
        Assert.False(Directory.Exists(output));
    }

    [Fact]
    public void A_folder_without_a_table_builds_nothing()
    {
        // The pictures are there from the constructor; only the table was never written.
        var run = Build();
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("puzzles.csv not found", run.Error);
        Assert.False(Directory.Exists(output));
    }

    [Fact]
    public void An_existing_pack_is_kept_unless_forced_and_then_replaced_only_by_a_good_build()
    {
        // The answer differs from the later table's, so the level text tells which pack stands at
        // the destination.
        Table("1,small.png,old pack,a,b,1\n");
        Assert.Equal(0, Build().ExitCode);
        var oldContent = File.ReadAllText(Path.Combine(output, "Levels/Logos/Level1/1.txt"));
        Table(GoodRows);

        var refused = Build();
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("exists and is not empty; add --force", refused.Error);
        Assert.Equal(oldContent, File.ReadAllText(Path.Combine(output, "Levels/Logos/Level1/1.txt")));

        // Forced, but without a usable row: the old pack may be removed only once a complete new
        // one is ready.
        Table("1,nothere.png,red,a,b,1\n");
        Assert.Equal(1, Build("--force").ExitCode);
        Assert.Equal(oldContent, File.ReadAllText(Path.Combine(output, "Levels/Logos/Level1/1.txt")));
        Assert.Empty(Leftovers());

        Table(GoodRows);
        Assert.Equal(0, Build("--force").ExitCode);
        Assert.Contains("LOGO TEXT: r|e|d|", File.ReadAllText(Path.Combine(output, "Levels/Logos/Level1/1.txt")));
        // The old pack had one level, so a second level shows that the new pack arrived whole.
        Assert.True(File.Exists(Path.Combine(output, "Levels/Logos/Level2/1.txt")));
        Assert.Empty(Leftovers());
    }

    // --force must never wipe a folder of documents: only a pack is replaced.
    [Theory]
    [InlineData("mine.txt", "it holds mine.txt, which a pack does not")]
    [InlineData("Levels/", "it has no config.json")]
    [InlineData("config.json", "it has no Levels folder")]
    [InlineData("config.json|Levels/|Letters/|notes.odt", "it holds notes.odt, which a pack does not")]
    [InlineData("config.json=[1]|Levels/", "its config.json has no \"Configure\" object")]
    [InlineData("config.json=not json|Levels/", "its config.json cannot be read as a pack's")]
    public void Force_refuses_a_folder_that_is_not_a_pack_and_touches_nothing(string entries, string why)
    {
        Directory.CreateDirectory(output);
        foreach (var entry in entries.Split('|'))
        {
            // An entry ending in a slash becomes a folder, and an entry with an equals sign a file
            // with the text after it; other files get a minimal valid config. So
            // "config.json=[1]|Levels/" makes a config holding an array next to an empty Levels
            // folder.
            var (name, text) = entry.Contains('=') ? (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]) : (entry, "{\"Configure\":{}}");
            if (name.EndsWith('/')) Directory.CreateDirectory(Path.Combine(output, name));
            else File.WriteAllText(Path.Combine(output, name), text);
        }
        // Sorted relative order makes the two listings comparable; they show paths added or
        // removed, not changed content.
        var before = Directory.GetFileSystemEntries(output, "*", SearchOption.AllDirectories).Order().ToList();
        Table(GoodRows);

        var run = Build("--force");

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"--out {output} is not a pack ({why}); --force replaces only a pack, so nothing was touched.", run.Error);
        Assert.Equal(before, Directory.GetFileSystemEntries(output, "*", SearchOption.AllDirectories).Order().ToList());
        Assert.Empty(Leftovers());
    }

    // A player's own files inside a built pack's folders are not the build's to delete.
    [Theory]
    [InlineData("Quizzes/mine.txt")]
    [InlineData("Levels/Extra/k.txt")]
    [InlineData("Levels/Logos/Level1/notes.txt")]
    [InlineData("Levels/Logos/Level01/1.txt")]
    [InlineData("Quizzes/Logos/Level2/1.jpg")]
    [InlineData("Letters/Extra/a.png")]
    [InlineData("Textures/mine.png")]
    [InlineData("Sounds/Voice/hello.wav")]
    [InlineData("Levels/Logos/Level1/1.txt/")]
    [InlineData("Quizzes/Logos/Level1/shortcut.png@")]
    public void Force_refuses_a_built_pack_that_holds_a_file_the_build_did_not_make_at_any_depth_and_names_it(string stranger)
    {
        Table(GoodRows);
        Assert.Equal(0, Build().ExitCode);
        // The last character of a case says what to plant: a slash a folder, an at sign a symbolic
        // link, anything else a text file. It is trimmed because the message names the bare path.
        var name = stranger.TrimEnd('/', '@');
        var path = Path.Combine(output, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (stranger.EndsWith('/'))
        {
            // The build made a file at this path, and a folder cannot be created until it is gone.
            // The case shows that a known name of the wrong kind counts as foreign too.
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        else if (stranger.EndsWith('@')) File.CreateSymbolicLink(path, Path.Combine(from, "small.png"));
        else File.WriteAllText(path, "the player's own");
        var before = Directory.GetFileSystemEntries(output, "*", SearchOption.AllDirectories).Order().ToList();

        var run = Build("--force");

        Assert.Equal(1, run.ExitCode);
        // The path is given relative to the pack, so the user can find a stray file several
        // folders down.
        Assert.StartsWith($"--out {output} is not a pack (it holds {name}, which a pack does not); --force replaces only a pack, so nothing was touched.", run.Error);
        Assert.Equal(before, Directory.GetFileSystemEntries(output, "*", SearchOption.AllDirectories).Order().ToList());
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void Force_replaces_a_built_pack_again_and_again_whatever_it_held()
    {
        Table(GoodRows);
        Assert.Equal(0, Build().ExitCode);
        Table("1,small.png,one level,a,b,1\n");
        Assert.Equal(0, Build("--force").ExitCode);
        // The smaller pack replaces the larger one instead of being merged into it; a Level2 left
        // behind would belong to no level of the new config.
        Assert.False(Directory.Exists(Path.Combine(output, "Levels/Logos/Level2")));
        Table(GoodRows);
        Assert.Equal(0, Build("--force").ExitCode);
        Assert.True(File.Exists(Path.Combine(output, "Levels/Logos/Level2/1.txt")));
    }

    [Fact]
    public void Force_replaces_a_copy_of_the_shipped_pack()
    {
        // Copies file by file and creates folders on the way, so the destination looks like a
        // shipped pack someone copied by hand. It holds files a build does not write, such as
        // NOTICE, yet must still be recognised as a pack.
        foreach (var file in Directory.EnumerateFiles(TinyPack.Shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(output, Path.GetRelativePath(TinyPack.Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Table(GoodRows);

        var run = Build("--force");

        // Compared as a pair, so a failure shows the message together with the exit code.
        Assert.Equal((0, ""), (run.ExitCode, run.Error));
        Assert.False(File.Exists(Path.Combine(output, "NOTICE")), "the flags' notice stayed with pictures that are not flags");
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void An_empty_destination_folder_is_used_without_force()
    {
        // Only a destination with something in it needs --force.
        Directory.CreateDirectory(output);
        Table(GoodRows);

        Assert.Equal(0, Build().ExitCode);
        Assert.True(File.Exists(Path.Combine(output, "config.json")));
    }

    [Fact]
    public void A_destination_holding_the_pictures_is_refused_even_with_force()
    {
        Table(GoodRows);

        // The destination is the parent of the picture folder, so replacing it would delete the
        // very pictures the pack is built from.
        var run = ProgramRun.Of(["content", "build", "--from", from, "--out", temp.Path, "--force"]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("holds the picture folder", run.Error);
        Assert.True(File.Exists(Path.Combine(from, "wide.png")));
    }

    [Fact]
    public void A_build_that_fails_while_writing_leaves_nothing_behind()
    {
        Table(GoodRows);
        using var basePack = new TinyPack();
        // The table is good, so the build gets past its rows and fails only on the folder missing
        // from the base pack.
        Directory.Delete(basePack.PathOf("Sounds"), recursive: true);

        // Called directly because the base pack is an argument here, which the Build helper has no
        // way to pass.
        var error = Assert.Throws<PackBuildException>(() => PackBuild.Run(from, output, force: false, basePack.Root));

        Assert.Contains("has no folder", error.Message);
        Assert.False(Directory.Exists(Path.GetDirectoryName(output)), "not even the folder made to hold the pack");
    }

    [Fact]
    public void A_level_holds_at_most_500_pictures_and_the_rows_past_them_are_skipped()
    {
        Table(string.Concat(Enumerable.Range(1, 501).Select(i => $"1,small.png,red,Clue {i}.,Other {i}.,1\n")));

        var run = Build();

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("puzzles.csv:502: level 1 already has 500 pictures, the most a level holds (row skipped)", run.Error.Trim());
        Assert.Contains("1 levels, 500 pictures; 1 row skipped", run.Out);
    }

    [Fact]
    public void A_table_of_a_hundred_thousand_bad_rows_lists_the_first_hundred_and_counts_the_rest()
    {
        const int bad = 100_000;
        var rows = new System.Text.StringBuilder();
        for (int i = 0; i < bad; i++) rows.Append(i % 3 == 0 ? "1,small.png,red,a,b,9\n" : i % 3 == 1 ? "101,small.png,red,a,b,1\n" : "1,\"small.png\"x,red,a,b,1\n");
        // One usable row keeps the run a success, so the shortened list is seen beside a built
        // pack.
        rows.Append("1,small.png,red,a,b,1\n");
        Table(rows.ToString());

        var run = Build();

        Assert.Equal(0, run.ExitCode);
        var lines = run.Error.Trim().Split('\n');
        // One line for each listed row, plus a closing line that counts the others.
        Assert.Equal(SkippedRows.Listed + 1, lines.Length);
        Assert.All(lines[..^1], l => Assert.EndsWith("(row skipped)", l));
        Assert.StartsWith("puzzles.csv:2: stars \"9\" must be 1, 2 or 3", lines[0]);
        Assert.StartsWith("puzzles.csv:3: level 101 is past the last level a pack may have (100)", lines[1]);
        Assert.StartsWith("puzzles.csv:4: text after the closing quote of a field", lines[2]);
        Assert.Equal(Enumerable.Range(2, SkippedRows.Listed), lines[..^1].Select(l => int.Parse(l.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal($"… and {bad - SkippedRows.Listed} more rows skipped, not listed.", lines[^1]);
        Assert.Contains($"1 levels, 1 pictures; {bad} rows skipped", run.Out);
    }

    /// <summary>
    /// The share is taken from the running total, not added up level by level. With levels of 16
    /// the totals 16, 32, 48 and 64 give 9.6, 19.2, 28.8 and 38.4, so 10, 20, 29 and 39; adding a
    /// rounded 10 each time would reach 30 at the fourth level. A level's own size does not affect
    /// when it opens, so the last 17 changes nothing. Exact results stay as they are: 5 gives 3 and
    /// 10 gives 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new[] { 0 })]
    [InlineData(new[] { 3, 3 }, new[] { 0, 2 })]
    [InlineData(new[] { 5, 5, 5 }, new[] { 0, 3, 6 })]
    [InlineData(new[] { 16, 16, 16, 16, 17 }, new[] { 0, 10, 20, 29, 39 })]
    [InlineData(new[] { 1, 1, 1 }, new[] { 0, 1, 2 })]
    public void Each_level_opens_after_six_tenths_of_the_pictures_before_it_rounded_up(int[] sizes, int[] expected)
    {
        Assert.Equal(expected, PackBuild.UnlockCounts(sizes));
    }

    /// <summary>
    /// xUnit calls this after each test case, so the pictures and packs of one case are gone before
    /// they could affect another.
    /// </summary>
    public void Dispose() => temp.Dispose();
}
