/*
 * Checks the built content pack on disk: repeat builds give the same bytes, the committed content
 * folder equals the build, and the level files, config.json and the notice agree with the pictures
 * and with one another. The tests share one BuiltPack, list its files through pack.Files() as
 * relative paths with forward slashes, and open them through pack.PathOf. Tests on level files
 * start from ContentFiles, which takes the level and picture number from the path. Tests that need
 * another build make it in a folder of their own and delete it in a finally block, so the shared
 * pack stays as built.
 */
using System.Text.Json;
using PicSpell.Game.Model;

namespace PicSpell.ContentBuilder.Tests;

[Collection(BuiltPackCollection.Name)]
public sealed class PackContentTests(BuiltPack pack)
{
    /// <summary>
    /// Both numbers come from the path alone: "Levels/Logos/Level3/12.txt" splits into four parts,
    /// "Level3" gives 3 and "12.txt" gives 12. Another kind of file under Levels/Logos makes
    /// int.Parse throw, which fails the tests that enumerate this.
    /// </summary>
    private IEnumerable<(int Level, int Logo, string Path)> ContentFiles() =>
        pack.Files()
            .Where(f => f.StartsWith("Levels/Logos/", StringComparison.Ordinal))
            .Select(f =>
            {
                var parts = f.Split('/');
                return (int.Parse(parts[2]["Level".Length..]), int.Parse(Path.GetFileNameWithoutExtension(parts[3])), f);
            });

    [SkippableFact]
    public void Building_twice_gives_the_same_bytes()
    {
        var second = BuiltPack.NewFolder();
        try
        {
            new PackBuilder(second, PinnedFlags.Library).Build();
            var files = pack.Files().ToList();
            // Enumeration order and separators depend on the platform, so the paths are brought to
            // the form of pack.Files() first. Assert.Equal compares position by position, so the
            // order counts as well as the names.
            var secondFiles = Directory.EnumerateFiles(second, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(second, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
            // Comparing the names first means the byte loop below can't meet a file that only one
            // of the builds has.
            Assert.Equal(files, secondFiles);
            foreach (var file in files)
                Assert.True(File.ReadAllBytes(pack.PathOf(file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), $"{file} differs between builds");
        }
        finally
        {
            Directory.Delete(second, recursive: true);
        }
    }

    /// <summary>
    /// Compares in both directions: each built file must be in content/ with equal bytes, and
    /// content/ may hold nothing the build doesn't write. A file added there by hand therefore
    /// fails the test too.
    /// </summary>
    [SkippableFact]
    public void The_committed_content_folder_is_what_the_builder_writes()
    {
        var committed = Path.Combine(RepoRoot(), "content");
        foreach (var file in pack.Files())
        {
            var path = Path.Combine(committed, file);
            Assert.True(File.Exists(path), $"content/{file} is missing: run the content builder and commit its output");
            Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(pack.PathOf(file))),
                $"content/{file} is out of date: run the content builder and commit its output");
        }
        var built = pack.Files().ToHashSet();
        var extra = Directory.EnumerateFiles(committed, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(committed, f).Replace('\\', '/'))
            .Where(f => !built.Contains(f));
        Assert.Empty(extra);
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the builder's project file, so the depth
    /// of the output folder doesn't matter. Moving or renaming that project means changing the path
    /// here.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools/PicSpell.ContentBuilder/PicSpell.ContentBuilder.csproj")))
                return dir.FullName;
        throw new DirectoryNotFoundException("Repository root not found above " + AppContext.BaseDirectory);
    }

    [SkippableFact]
    public void Rebuilding_removes_pictures_that_are_no_longer_in_the_catalogue()
    {
        var folder = BuiltPack.NewFolder();
        try
        {
            // The two stale files have the extensions the builder itself writes in those folders,
            // while readme.md does not belong to it. The clean-up must remove the first two and
            // spare the third. The name 99.txt works only while level 1 has fewer than 99
            // pictures.
            var stale = Path.Combine(folder, "Quizzes/Logos/Level1/atlantis.png");
            var staleText = Path.Combine(folder, "Levels/Logos/Level1/99.txt");
            var keep = Path.Combine(folder, "Levels/Logos/readme.md");
            Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
            // This also creates Levels/Logos, the parent folder that readme.md is written to
            // below.
            Directory.CreateDirectory(Path.GetDirectoryName(staleText)!);
            File.WriteAllText(stale, "old");
            File.WriteAllText(staleText, "old");
            File.WriteAllText(keep, "mine");

            new PackBuilder(folder, PinnedFlags.Library).Build();

            Assert.False(File.Exists(stale));
            Assert.False(File.Exists(staleText));
            Assert.True(File.Exists(keep));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void Every_content_file_fits_the_board_and_names_existing_pictures()
    {
        var files = ContentFiles().ToList();
        // Without this an empty pack would pass, since the loop would have nothing to check.
        Assert.NotEmpty(files);
        foreach (var (level, logo, path) in files)
        {
            var raw = File.ReadAllText(pack.PathOf(path));
            // Checked on the raw text, before parsing can hide which line ends the file has.
            Assert.DoesNotContain('\r', raw);
            var content = ContentFile.Parse(raw);

            // The file repeats the level and number from its path, and the two must agree. The
            // keys include the colon and the space after it.
            Assert.Equal("LOGO_QUIZ", content["QUIZ TYPE: "]);
            Assert.Equal(level.ToString(), content["LEVEL: "]);
            Assert.Equal(logo.ToString(), content["LOGO: "]);
            // Sixteen slots are two rows of eight, the split the two-word test below relies on.
            Assert.True(content.LogoTexts.Count <= 16, $"{path}: {content.LogoTexts.Count} answer slots");
            Assert.True(content.EnableTexts.Count <= 14, $"{path}: {content.EnableTexts.Count} pool buttons");
            var letters = content.LetterTokens.Count();
            // An answer needs at least one letter, and at least as many enabled pool buttons
            // (value 1) as letters: five letters with four enabled buttons could not be completed.
            Assert.InRange(letters, 1, content.EnableTexts.Count(e => e == 1));
            Assert.InRange(int.Parse(content["STAR: "]), 1, 3);
            Assert.True(int.Parse(content["VERSION: "]) >= 1, $"{path}: version");
            Assert.NotEqual("", content["HINT CLUE 1: "]);
            Assert.NotEqual("", content["HINT CLUE 2: "]);
            Assert.True(File.Exists(pack.PathOf($"Quizzes/Logos/Level{level}/{content["LOGO IMAGE: "]}")), $"{path}: missing picture {content["LOGO IMAGE: "]}");

            // Empty slots and "_space" need no picture. Other tokens do, so "a" needs
            // Letters/a.png, and one starting with an underscore must also be a known sign.
            foreach (var token in content.LogoTexts.Where(t => t.Length > 0 && t != "_space"))
            {
                Assert.True(!token.StartsWith('_') || BoardLayout.Signs.Contains(token), $"{path}: unknown sign {token}");
                Assert.True(File.Exists(pack.PathOf($"Letters/{token}.png")), $"{path}: no picture for token {token}");
            }
        }
    }

    [SkippableFact]
    public void Each_level_numbers_its_pictures_from_one_without_gaps()
    {
        // Three pictures must be numbered 1, 2, 3. Numbers 1, 2, 4 fail, and so does the duplicate
        // in 1, 2, 2.
        foreach (var level in ContentFiles().GroupBy(f => f.Level))
            Assert.Equal(Enumerable.Range(1, level.Count()), level.Select(f => f.Logo).Order());
    }

    [SkippableFact]
    public void The_pack_has_a_two_word_answer_broken_at_the_word()
    {
        var twoWords = ContentFiles().Select(f => ContentFile.Parse(File.ReadAllText(pack.PathOf(f.Path))))
            .Where(c => c.LogoTexts.Contains("_space")).ToList();
        Assert.NotEmpty(twoWords);
        // Only answers with text in both rows have a break to check. The filter also guarantees
        // that slot 8, the first of row 2, exists when it is read below.
        foreach (var content in twoWords.Where(c => c.LogoTexts.Take(8).Count(t => t.Length > 0) > 0 && c.LogoTexts.Skip(8).Any(t => t.Length > 0)))
        {
            // A row break falls between words: row 1 ends with a gap, or its last word fills it exactly.
            var firstRow = content.LogoTexts.Take(8).Where(t => t.Length > 0).ToList();
            Assert.True(firstRow[^1] == "_space" || firstRow.Count == 8, $"row 1 ends mid-word: {string.Join('|', content.LogoTexts)}");
            Assert.NotEqual("_space", content.LogoTexts[8]);
        }
    }

    [SkippableFact]
    public void Config_level_sizes_match_the_content_files()
    {
        using var config = JsonDocument.Parse(File.ReadAllBytes(pack.PathOf("config.json")));
        var configure = config.RootElement.GetProperty("Configure");
        var sizes = configure.GetProperty("logoQuizLevelLogo").EnumerateArray().Select(e => e.GetInt32()).ToList();
        var require = configure.GetProperty("logoQuizLevelRequireLogoCount").EnumerateArray().Select(e => e.GetInt32()).ToList();

        // Sorted by level as a number, so level 10 follows 9 and not 1 as it would by path. Entry
        // 0 of the config lists belongs to level 1.
        var fileCounts = ContentFiles().GroupBy(f => f.Level).OrderBy(g => g.Key).Select(g => g.Count()).ToList();
        Assert.Equal(fileCounts, sizes);
        // The list may run one entry past the last level but no further: beyond that, both sums in
        // the loop equal the total, and no value can satisfy both checks.
        Assert.True(require.Count >= sizes.Count);
        Assert.Equal(0, require[0]);
        Assert.Equal(require.Order(), require);
        // With sizes 10 and 12, level 2 must need 1 to 10 solved pictures and level 3 must need 11
        // to 22. Level 1 is left out because its entry is fixed at 0 above.
        for (var level = 1; level < require.Count; level++)
        {
            Assert.True(require[level] <= sizes.Take(level).Sum(), $"level {level + 1} needs more solved pictures than exist before it");
            // The level just before has to be played: the ones before it never hold enough.
            Assert.True(require[level] > sizes.Take(level - 1).Sum(), $"level {level + 1} opens without playing level {level}");
        }
    }

    [SkippableFact]
    public void The_notice_ships_the_licence_of_the_flag_package()
    {
        var notice = File.ReadAllText(pack.PathOf(PackBuilder.NoticeFile));
        Assert.Contains("flag-icons 7.5.0", notice);
        Assert.Contains(PackBuilder.PicturesFolder, notice);
        // The search is for the exact text, so the licence gets the "\n" line ends that the notice
        // has to use.
        Assert.Contains(PinnedFlags.Library.Licence.Trim().ReplaceLineEndings("\n"), notice);
        Assert.Contains("Permission is hereby granted", notice);
    }

    /// <summary>
    /// Compared as exact floats in order, without tolerance. The second row shows that components
    /// are not limited to the range 0 to 1.
    /// </summary>
    [SkippableTheory]
    [InlineData("lockedLogoLetterColor", new[] { 0.78431374f, 0.78431374f, 0.78431374f, 1f })]
    [InlineData("lockedSuggestionLetterColor", new[] { 255f, 255f, 255f, 0f })]
    [InlineData("loadingTextColor", new[] { 0.4f, 0.6f, 0.2f, 1f })]
    public void Config_colours_are_rgba_arrays(string field, float[] expected)
    {
        using var config = JsonDocument.Parse(File.ReadAllBytes(pack.PathOf("config.json")));
        var colour = config.RootElement.GetProperty("Configure").GetProperty(field).EnumerateArray().Select(e => e.GetSingle());
        Assert.Equal(expected, colour);
    }

    [SkippableFact]
    public void Config_names_a_font_file_that_exists_and_every_top_level_section()
    {
        using var config = JsonDocument.Parse(File.ReadAllBytes(pack.PathOf("config.json")));
        var root = config.RootElement;
        var font = root.GetProperty("Configure").GetProperty("loadingTextFont").GetString()!;
        // Looks in the system's DejaVu folder, so the machine that runs the test needs those fonts
        // installed.
        Assert.True(File.Exists(Path.Combine("/usr/share/fonts/truetype/dejavu", font)));
        foreach (var section in new[] { "dataVersion", "leaderboardId", "SceneTransition", "adsstart", "adsPolicyLinks", "MessageBox", "PurchaseMessageBox" })
            Assert.True(root.TryGetProperty(section, out _), $"config.json has no {section}");
        Assert.Equal(6, root.GetProperty("adsstart").EnumerateObject().Count());
    }
}
