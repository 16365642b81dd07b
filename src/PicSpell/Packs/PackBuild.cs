using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PicSpell.Game.Model;

namespace PicSpell.Desktop.Packs;

/// <summary>A build that could not finish; nothing of it is left behind. <paramref name="skipped"/>: the rows already found bad.</summary>
internal sealed class PackBuildException(string message, SkippedRows? skipped = null) : Exception(message)
{
    public SkippedRows Skipped { get; } = skipped ?? new();
}

/// <summary>What a build wrote, and the table rows it skipped (their line and why).</summary>
internal sealed record PackBuildResult(string Folder, int Levels, int Pictures, SkippedRows Skipped);

/// <summary>
/// Turns a folder of pictures and its puzzles.csv into a complete pack: content files with the game's
/// board layout, pictures at most 512 pixels a side, a config.json with the table's levels, and the
/// letters, textures and sounds of a base pack. The pack is built beside its destination and moved
/// into place only once it is whole and passes the check.
/// </summary>
internal static class PackBuild
{
    /// <summary>A level opens once this share (in per cent) of all the pictures before it is solved, rounded up.</summary>
    public const int UnlockPercent = 60;

    private const string QuizType = "LOGO_QUIZ";
    private const int MaxPicturesLookedUp = CatalogueLimits.MaxLevels * CatalogueLimits.MaxPicturesPerLevel;
    private const int ContentVersion = 1;

    public static PackBuildResult Run(string from, string output, bool force, string basePack)
    {
        from = Path.TrimEndingDirectorySeparator(Path.GetFullPath(from));
        output = Path.TrimEndingDirectorySeparator(Path.GetFullPath(output));
        basePack = Path.TrimEndingDirectorySeparator(Path.GetFullPath(basePack));
        CheckFolders(from, output, force, basePack);

        var table = Path.Combine(from, PuzzleTable.FileName);
        if (!File.Exists(table)) throw new PackBuildException($"{table} not found: the folder needs a table {PuzzleTable.FileName} ({string.Join(',', PuzzleTable.Columns)}).");
        var skipped = new SkippedRows();
        List<List<PuzzleRow>> levels;
        try
        {
            using var rows = PuzzleTable.Open(table);
            levels = Levels(rows.Records(), from, skipped);
        }
        catch (PuzzleTableException e)
        {
            // The table is refused whole: the rows it read before say nothing.
            throw new PackBuildException($"{table} {e.Message}");
        }
        if (levels.Count == 0) throw new PackBuildException($"{table} has no usable rows.", skipped);

        var parent = Path.GetDirectoryName(output)!;
        bool parentExisted = Directory.Exists(parent);
        var staging = Path.Combine(parent, $".{Path.GetFileName(output)}.building-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(staging);
            Write(staging, levels, basePack);
            var report = PackCheck.Run(staging);
            if (!report.Ok)
                throw new PackBuildException("The built pack does not pass the check:" + Environment.NewLine + string.Join(Environment.NewLine, report.Problems));
            MoveIntoPlace(staging, output);
            return new PackBuildResult(output, levels.Count, levels.Sum(l => l.Count), skipped);
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            // A failed build takes back the folders it made for itself.
            if (!parentExisted && Directory.Exists(parent) && !Directory.EnumerateFileSystemEntries(parent).Any()) Directory.Delete(parent);
        }
    }

    private static void CheckFolders(string from, string output, bool force, string basePack)
    {
        if (!Directory.Exists(from)) throw new PackBuildException($"Picture folder not found: {from}");
        if (!Directory.Exists(basePack)) throw new PackBuildException($"The game's own content folder, which the pack takes its letters, textures and sounds from, is missing: {basePack}");
        // Replacing the destination must never take the pictures or the game's own pack with it.
        if (Inside(from, output)) throw new PackBuildException($"--out {output} holds the picture folder {from}; choose another folder.");
        if (Inside(basePack, output)) throw new PackBuildException($"--out {output} holds the game's own content folder; choose another folder.");
        if (File.Exists(output)) throw new PackBuildException($"--out {output} is a file.");
        if (!Directory.Exists(output) || !Directory.EnumerateFileSystemEntries(output).Any()) return;
        if (!force) throw new PackBuildException($"--out {output} exists and is not empty; add --force to replace it once the new pack is built.");
        if (NotAPack(output, basePack) is { } why) throw new PackBuildException($"--out {output} is not a pack ({why}); --force replaces only a pack, so nothing was touched.");
    }

    /// <summary>
    /// Why a folder that --force would replace is not a pack, or null when it is one: a config.json with
    /// its "Configure" object, a Levels folder, and nothing, at any depth, that this command does not write.
    /// </summary>
    private static string? NotAPack(string folder, string basePack)
    {
        if (Stranger(folder, folder, "", basePack) is { } entry) return $"it holds {entry}, which a pack does not";
        if (!Directory.Exists(Path.Combine(folder, "Levels"))) return "it has no Levels folder";
        var config = Path.Combine(folder, ConfigFile.ResourcePath);
        if (!File.Exists(config)) return $"it has no {ConfigFile.ResourcePath}";
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(config));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(nameof(Configure), out var section) || section.ValueKind != JsonValueKind.Object)
                return $"its {ConfigFile.ResourcePath} has no \"{nameof(Configure)}\" object";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return $"its {ConfigFile.ResourcePath} cannot be read as a pack's";
        }
        return null;
    }

    /// <summary>The first entry below <paramref name="folder"/> (as a path inside the pack) that a build does not write, in name order; null when there is none.</summary>
    private static string? Stranger(string pack, string folder, string inside, string basePack)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos().OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            var path = inside.Length == 0 ? entry.Name : $"{inside}/{entry.Name}";
            var folderEntry = entry as DirectoryInfo;
            // A link is never written by a build, and following one would reach outside the pack.
            if (entry.LinkTarget is not null) return path;
            if (!Written(path.Split('/'), folderEntry is not null, basePack) && !NamedByItsLevel(pack, path.Split('/')))
                return folderEntry is null ? path : FirstFile(folderEntry, path) ?? path;
            if (folderEntry is not null && Stranger(pack, folderEntry.FullName, path, basePack) is { } deeper) return deeper;
        }
        return null;
    }

    // What the player would miss in a folder the build did not make: its first file, links not followed.
    private static string? FirstFile(DirectoryInfo folder, string inside)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos().OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            var path = $"{inside}/{entry.Name}";
            if (entry is not DirectoryInfo inner || entry.LinkTarget is not null) return path;
            if (FirstFile(inner, path) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Whether a build writes a file (or folder) at <paramref name="parts"/> inside the pack: see <see cref="Write"/>.</summary>
    private static bool Written(string[] parts, bool isFolder, string basePack) => parts[0] switch
    {
        ConfigFile.ResourcePath => parts.Length == 1 && !isFolder,
        // The default pack's licence notice, so that a copy of that pack counts as a pack too.
        "NOTICE" => parts.Length == 1 && !isFolder,
        "Levels" or "Quizzes" => parts.Length switch
        {
            1 => isFolder,
            2 => isFolder && parts[1] == "Logos",
            3 => isFolder && Numbered(parts[2], "Level", ""),
            4 => !isFolder && Numbered(parts[3], "", parts[0] == "Levels" ? ".txt" : ".png"),
            _ => false,
        },
        // Copied from the base pack, whose own files say which ones a build writes.
        "Letters" or "Textures" or "Sounds" => parts.Length == 1 ? isFolder
            : (parts[0] != "Letters" || parts.Length == 2) && (isFolder ? Directory.Exists(Path.Combine([basePack, .. parts])) : File.Exists(Path.Combine([basePack, .. parts]))),
        _ => false,
    };

    // A picture a pack's own puzzle file names ("LOGO IMAGE: japan.png"), as the default pack names them.
    private static bool NamedByItsLevel(string pack, string[] parts)
    {
        if (parts is not ["Quizzes", "Logos", var level, var picture] || !Numbered(level, "Level", "") || !picture.EndsWith(".png", StringComparison.Ordinal)) return false;
        var puzzles = Path.Combine(pack, "Levels", "Logos", level);
        if (!Directory.Exists(puzzles)) return false;
        var line = "LOGO IMAGE: " + picture;
        return Directory.EnumerateFiles(puzzles, "*.txt").Any(f => File.ReadLines(f).Any(l => l.Trim() == line));
    }

    // "Level3", "12.txt": the prefix, a number from 1 without leading zeros, the suffix.
    private static bool Numbered(string name, string prefix, string suffix) =>
        name.Length > prefix.Length + suffix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(suffix, StringComparison.Ordinal)
        && name[prefix.Length..^suffix.Length] is var number && number[0] is >= '1' and <= '9' && number.All(char.IsAsciiDigit);

    private static bool Inside(string path, string folder) =>
        path == folder || path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// The rows by level, in table order, as the table is read: only those a pack can hold are kept (the game
    /// refuses larger levels, or more of them), and each picture is looked for and decoded once however many rows name it.
    /// A level after a missing one could never be reached: its rows are skipped.
    /// </summary>
    private static List<List<PuzzleRow>> Levels(IEnumerable<TableRecord> records, string from, SkippedRows skipped)
    {
        var pictures = new Dictionary<string, (string?, string?)>(StringComparer.Ordinal);
        (string?, string?) Picture(string name)
        {
            if (pictures.TryGetValue(name, out var found)) return found;
            found = PuzzleRow.Picture(name, from);
            // A table of a million names that are all different is not kept whole either.
            if (pictures.Count < MaxPicturesLookedUp) pictures[name] = found;
            return found;
        }
        void Skip(int line, string why) => skipped.Add(new PackProblem(PuzzleTable.FileName, line, why));

        var byLevel = new Dictionary<int, List<PuzzleRow>>();
        foreach (var record in records)
        {
            var (row, problem) = PuzzleRow.From(record, Picture);
            if (row is null)
            {
                Skip(record.Line, problem!);
                continue;
            }
            if (row.Level > CatalogueLimits.MaxLevels)
            {
                Skip(row.Line, $"level {row.Level} is past the last level a pack may have ({CatalogueLimits.MaxLevels})");
                continue;
            }
            if (!byLevel.TryGetValue(row.Level, out var level)) byLevel[row.Level] = level = [];
            if (level.Count < CatalogueLimits.MaxPicturesPerLevel) level.Add(row);
            else Skip(row.Line, $"level {row.Level} already has {CatalogueLimits.MaxPicturesPerLevel} pictures, the most a level holds");
        }
        var levels = new List<List<PuzzleRow>>();
        while (byLevel.TryGetValue(levels.Count + 1, out var next)) levels.Add(next);
        foreach (var row in byLevel.Where(l => l.Key > levels.Count).SelectMany(l => l.Value))
            Skip(row.Line, $"level {row.Level} follows a gap: level {levels.Count + 1} has no usable rows");
        return levels;
    }

    private static void Write(string pack, List<List<PuzzleRow>> levels, string basePack)
    {
        for (var level = 1; level <= levels.Count; level++)
        {
            var pictures = Directory.CreateDirectory(Path.Combine(pack, "Quizzes", "Logos", $"Level{level}")).FullName;
            var texts = Directory.CreateDirectory(Path.Combine(pack, "Levels", "Logos", $"Level{level}")).FullName;
            for (var logo = 1; logo <= levels[level - 1].Count; logo++)
            {
                var row = levels[level - 1][logo - 1];
                var image = $"{logo}.png";
                if (PackMedia.WritePackPicture(row.PictureFile, Path.Combine(pictures, image)) is { } why)
                    throw new PackBuildException($"{PuzzleTable.FileName}:{row.Line}: picture {row.PictureFile} {why}.");
                var content = new LogoContent
                {
                    HintClue1 = row.Clue1, HintClue2 = row.Clue2, LogoImage = image,
                    LogoTexts = row.Slots, EnableTexts = BoardLayout.PoolButtons(), Star = row.Stars, Version = ContentVersion,
                };
                File.WriteAllText(Path.Combine(texts, $"{logo}.txt"), LogoContentFile.Format(QuizType, level, logo, content), new UTF8Encoding(false));
            }
        }
        WriteConfig(pack, levels.Select(l => l.Count).ToList(), basePack);
        CopyLetters(pack, levels, basePack);
        CopyFolder(Path.Combine(basePack, "Textures"), Path.Combine(pack, "Textures"));
        CopyFolder(Path.Combine(basePack, "Sounds"), Path.Combine(pack, "Sounds"));
    }

    /// <summary>The base pack's configuration with the table's levels: 0 opens level 1, then a share of all the pictures before.</summary>
    private static void WriteConfig(string pack, List<int> sizes, string basePack)
    {
        var source = Path.Combine(basePack, ConfigFile.ResourcePath);
        JsonObject config;
        try
        {
            config = JsonNode.Parse(File.ReadAllText(source))?.AsObject() ?? throw new PackBuildException($"{source} is empty.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new PackBuildException($"Cannot read {source}: {e.Message}");
        }
        if (config[nameof(Configure)] is not JsonObject configure) throw new PackBuildException($"{source} has no \"{nameof(Configure)}\" object.");
        configure[nameof(Configure.logoQuizLevelLogo)] = new JsonArray([.. sizes.Select(n => JsonValue.Create(n))]);
        configure[nameof(Configure.logoQuizLevelRequireLogoCount)] = new JsonArray([.. UnlockCounts(sizes).Select(n => JsonValue.Create(n))]);
        File.WriteAllText(Path.Combine(pack, ConfigFile.ResourcePath), config.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n", new UTF8Encoding(false));
    }

    public static IReadOnlyList<int> UnlockCounts(IReadOnlyList<int> sizes)
    {
        var counts = new List<int>();
        int before = 0;
        foreach (var size in sizes)
        {
            // Rounded up, so the share is never less than it says: after a level of 3, 2 solved pictures open the next.
            counts.Add((before * UnlockPercent + 99) / 100);
            before += size;
        }
        return counts;
    }

    // Every letter a to z (the game draws filler letters from all of them) and the signs the answers use.
    private static void CopyLetters(string pack, List<List<PuzzleRow>> levels, string basePack)
    {
        var tokens = Enumerable.Range('a', 26).Select(c => ((char)c).ToString())
            .Concat(levels.SelectMany(l => l).SelectMany(r => r.Slots).Where(t => t.Length > 0 && t != BoardLayout.Space))
            .Distinct();
        var letters = Directory.CreateDirectory(Path.Combine(pack, "Letters")).FullName;
        foreach (var token in tokens)
        {
            var source = Path.Combine(basePack, "Letters", token + ".png");
            if (!File.Exists(source)) throw new PackBuildException($"The game's own content has no letter picture {source}.");
            File.Copy(source, Path.Combine(letters, token + ".png"));
        }
    }

    private static void CopyFolder(string source, string target)
    {
        if (!Directory.Exists(source)) throw new PackBuildException($"The game's own content has no folder {source}.");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    // The old pack goes aside first and is removed only after the new one is in its place.
    private static void MoveIntoPlace(string staging, string output)
    {
        if (!Directory.Exists(output))
        {
            Directory.Move(staging, output);
            return;
        }
        var old = Path.Combine(Path.GetDirectoryName(output)!, $".{Path.GetFileName(output)}.replaced-{Guid.NewGuid():N}");
        Directory.Move(output, old);
        try
        {
            Directory.Move(staging, output);
        }
        catch
        {
            Directory.Move(old, output);
            throw;
        }
        Directory.Delete(old, recursive: true);
    }
}
