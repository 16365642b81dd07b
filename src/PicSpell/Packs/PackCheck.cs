/*
 * Checks a content pack by loading it through the game's own readers and gathering what goes
 * wrong, without stopping at the first problem. Run opens a headless host over the folder; Check
 * then goes from the configuration to the puzzle files and on to the pictures and sounds the
 * levels share. The level sizes in the configuration decide which puzzle files are looked for.
 * Reading those files fills two sets, of letter tokens and star values, which the shared step
 * uses, so that step has to come last.
 */
using PicSpell.Game.Layouts;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Storage;

namespace PicSpell.Desktop.Packs;

/// <summary>What a check found: every problem, and the size of the pack.</summary>
internal sealed record PackReport(IReadOnlyList<PackProblem> Problems, int Levels, int Pictures)
{
    public bool Ok => Problems.Count == 0;
}

/// <summary>
/// Reads a content pack as the game reads it (its resource store, its config.json reader, its content
/// file parser) and lists every problem the game would meet, with the file and line it comes from.
/// </summary>
internal sealed class PackCheck
{
    private readonly string root;
    private readonly GameContext context;
    private readonly List<PackProblem> problems = [];
    /// <summary>
    /// Tokens whose picture was already looked at, across the whole pack. Add returns false for a
    /// repeat, so a missing letter is reported once, at the first puzzle file that names it.
    /// </summary>
    private readonly HashSet<string> checkedTokens = new(StringComparer.Ordinal);
    private readonly SortedSet<int> starValues = [];

    private PackCheck(string root, GameContext context)
    {
        this.root = root;
        this.context = context;
    }

    /// <summary>
    /// PackBuild also calls this on its staging folder before moving the pack into place. A missing
    /// folder comes back as a report with one problem, not as an exception.
    /// </summary>
    public static PackReport Run(string folder)
    {
        var root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) return new PackReport([new PackProblem(root, null, "no such folder")], 0, 0);
        // A host over the pack gives the game's own resource store and log, without starting the game.
        using var host = HeadlessHost.Create(root, dataFolder: null);
        // Check finishes before the usings are disposed, and they go in reverse order: the context
        // is left first, then the host is closed.
        using var _ = host.Context.Enter();
        return new PackCheck(root, host.Context).Check();
    }

    private PackReport Check()
    {
        var configure = ReadConfig();
        var levels = configure.logoQuizLevelLogo;
        CheckLevelLists(levels, configure.logoQuizLevelRequireLogoCount);
        var loader = new LevelLoader { quizType = QUIZ_TYPE.LOGO_QUIZ };
        int pictures = 0;
        // The loader's own level is the loop variable because its path methods are given no level.
        // Levels count from 1 and the list from 0, and a size below 1 gives no inner pass.
        for (loader.level = 1; loader.level <= levels.Count; loader.level++)
        {
            for (var logo = 1; logo <= levels[loader.level - 1]; logo++)
            {
                CheckLogo(loader, logo, levels[loader.level - 1]);
                pictures++;
            }
        }
        CheckSharedPictures();
        return new PackReport(problems, levels.Count, pictures);
    }

    /// <summary>The configuration through the game's reader; whatever it complains about is a problem of the pack.</summary>
    private Configure ReadConfig()
    {
        var configure = new Configure();
        // A mark, not a count of the lines kept: a config.json of many bad keys outgrows what memory keeps.
        var before = context.Log.Written;
        // ApplyTo fills configure; the next two calls matter here for the lines they log, as no
        // result of theirs is used. All three must stay between the mark and LinesSince, or their
        // complaints are lost.
        ConfigFile.ApplyTo(configure, context);
        ConfigFile.ReadDataVersion(context, fallback: 0);
        SplashLayout.ConsentStartUp(context);
        foreach (var line in context.Log.LinesSince(before))
        {
            // The problem already names the file, so a leading name is cut: "config.json: bad key"
            // becomes "bad key".
            var message = line.StartsWith(ConfigFile.ResourcePath, StringComparison.Ordinal) ? line[ConfigFile.ResourcePath.Length..].TrimStart(':', ' ') : line;
            Add(ConfigFile.ResourcePath, null, message);
        }
        return configure;
    }

    /// <summary>
    /// Keeps a running sum of the pictures before each level and compares it with the count needed
    /// to open that level. With sizes 3 and 5 and requirements 0 and 4, level 2 asks for 4 when
    /// only 3 come before it and is reported; 3 would pass. For level 1 the sum is 0, so a
    /// requirement above 0 is reported.
    /// </summary>
    private void CheckLevelLists(List<int> levels, List<int> require)
    {
        const string file = ConfigFile.ResourcePath;
        if (levels.Count == 0) Add(file, null, $"Configure.{nameof(Configure.logoQuizLevelLogo)} lists no levels");
        if (require.Count < levels.Count)
            Add(file, null, $"Configure.{nameof(Configure.logoQuizLevelRequireLogoCount)} has {require.Count} entries for {levels.Count} levels");
        int before = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] < 1) Add(file, null, $"level {i + 1} has {levels[i]} pictures in Configure.{nameof(Configure.logoQuizLevelLogo)}");
            if (i < require.Count && require[i] > before)
                Add(file, null, $"level {i + 1} opens after {require[i]} solved pictures, but the levels before it hold only {before}: it can never open");
            // A negative size adds 0, so it cannot lower the sum and make later levels look
            // unreachable too.
            before += Math.Max(0, levels[i]);
        }
    }

    private void CheckLogo(LevelLoader loader, int logo, int count)
    {
        var path = loader.GetLogoInfoPath(logo);
        var file = path + ".txt";
        var text = context.Resources.LoadText(path);
        if (text is null)
        {
            var full = ContentPath.Resolve(root, file);
            // LoadText gives only null, so the cause is worked out from the disk: no such file,
            // then not a regular file, and what is left is put down to the text itself.
            Add(file, null, full is null || !File.Exists(full) ? $"missing: {ConfigFile.ResourcePath} gives level {loader.level} {count} pictures"
                : DataFile.KindOf(full) != FileKind.Regular ? "is not a regular file"
                : "cannot be read as UTF-8 text");
            return;
        }
        var content = LogoContentFile.Parse(text);
        foreach (var bad in content.Problems) Add(file, bad.Line, bad.Message);
        // Null when the parser recorded no such tag. The value checks below ask for the line
        // first, so an absent tag is not reported a second time as empty or out of range.
        int? LineOf(string tag) => content.TagLines.TryGetValue(tag, out var line) ? line : null;

        // Past a bad number the game reads nothing more, so a tag after it is not missing, only unread.
        if (content.Problems.Count == 0)
        {
            foreach (var tag in new[] { LogoContentFile.HintClue1Tag, LogoContentFile.HintClue2Tag, LogoContentFile.LogoImageTag,
                         LogoContentFile.LogoTextTag, LogoContentFile.EnableTextTag, LogoContentFile.StarTag, LogoContentFile.VersionTag })
                if (LineOf(tag) is null) Add(file, null, $"no {Name(tag)} line");
        }
        if (LineOf(LogoContentFile.HintClue1Tag) is { } clue1 && content.HintClue1.Length == 0) Add(file, clue1, "HINT CLUE 1 is empty");
        if (LineOf(LogoContentFile.HintClue2Tag) is { } clue2 && content.HintClue2.Length == 0) Add(file, clue2, "HINT CLUE 2 is empty");
        if (LineOf(LogoContentFile.VersionTag) is { } version && content.Version < 1)
            Add(file, version, $"VERSION is {content.Version}; it must be 1 or more, or the game never builds the board");
        if (LineOf(LogoContentFile.StarTag) is not null) starValues.Add(content.Star);

        var imageLine = LineOf(LogoContentFile.LogoImageTag);
        if (imageLine is not null && content.LogoImage.Length == 0) Add(file, imageLine, "LOGO IMAGE is empty");
        else if (imageLine is not null) CheckPicture(loader.GetLogoTexturePath() + "/" + content.LogoImage, file, imageLine, "LOGO IMAGE");

        CheckBoard(content, file, LineOf(LogoContentFile.LogoTextTag), LineOf(LogoContentFile.EnableTextTag));
    }

    private void CheckBoard(LogoContent content, string file, int? textLine, int? enableLine)
    {
        if (textLine is { } t)
        {
            if (content.LogoTexts.Count > BoardLimits.SlotCount)
                Add(file, t, $"LOGO TEXT has {content.LogoTexts.Count} entries; the board has {BoardLimits.SlotCount} answer slots ({BoardLimits.SlotRows} rows of {BoardLimits.SlotsPerRow})");
            if (!content.LogoTexts.Any(BoardLayout.IsLetter)) Add(file, t, "LOGO TEXT has no letter to fill");
            foreach (var token in content.LogoTexts.Where(token => token.Length > 0 && token != BoardLayout.Space).Distinct())
                if (checkedTokens.Add(token)) CheckPicture("Letters/" + token, file, t, $"token \"{token}\"");
        }
        if (enableLine is { } e)
        {
            if (content.EnableTexts.Count > BoardLimits.PoolCount)
                Add(file, e, $"ENABLE TEXT has {content.EnableTexts.Count} entries; the pool has {BoardLimits.PoolCount} buttons ({BoardLimits.PoolRows} rows of {BoardLimits.PoolPerRow})");
            // Compares how many, not which: three letters with only two entries of 1 are reported,
            // three entries pass.
            int letters = content.LogoTexts.Count(BoardLayout.IsLetter);
            int buttons = content.EnableTexts.Count(b => b == 1);
            if (buttons < letters) Add(file, e, $"ENABLE TEXT enables {buttons} pool buttons for the {letters} letters of LOGO TEXT");
        }
    }

    /// <summary>
    /// Letters already checked for an answer are skipped here, and star pictures are looked for
    /// only for the STAR values the puzzle files gave.
    /// </summary>
    private void CheckSharedPictures()
    {
        // Filler letters are drawn from a to z, so every letter shows up in some pool.
        for (var c = 'a'; c <= 'z'; c++)
            if (checkedTokens.Add(c.ToString())) CheckPicture("Letters/" + c, "Letters/" + c + ".png", null, "filler letter");
        foreach (var star in starValues)
        {
            CheckPicture(ResourceObject.logoStar + star, ResourceObject.logoStar + star + ".png", null, $"stars of STAR {star}");
            CheckPicture(ResourceObject.logoStarComplete + star, ResourceObject.logoStarComplete + star + ".png", null, $"solved stars of STAR {star}");
        }
        CheckPicture(ResourceObject.selectedLetterButton, ResourceObject.selectedLetterButton + ".png", null, "selected letter");
        foreach (var path in SoundClips.All) CheckSound(path);
    }

    /// <summary>A picture as the game finds it: the resource store's path rules (".png" tried after the bare name), then a real decode.</summary>
    private void CheckPicture(string resourcePath, string file, int? line, string what)
    {
        var full = ContentPath.Resolve(root, resourcePath);
        if (full is null)
        {
            Add(file, line, $"{what}: picture path {resourcePath} {ContentPath.Refusal(root, resourcePath) switch
            {
                PathRefusal.Climbs => "climbs with \"..\" or \".\", which the game does not follow, even in a path that stays inside the pack",
                PathRefusal.Backslash => "holds a backslash, which the game does not take for a folder separator (use /)",
                _ => "leaves the pack folder",
            }}");
            return;
        }
        // The exact name is tried first: "japan.png" is found as it stands, "Letters/a" as a.png.
        // The chain below stops at the first test that fails, so a call adds at most one problem.
        // Its order matters: links are ruled out before the file is read, and the size in the
        // header is tested before the full decode.
        var found = new[] { full, full + ".png" }.FirstOrDefault(File.Exists);
        if (found is null)
            Add(file, line, $"{what}: picture {resourcePath}{(Path.HasExtension(resourcePath) ? "" : ".png")} is missing");
        else if (!ContentPath.StaysInside(root, found))
            Add(file, line, $"{what}: picture {resourcePath} leads outside the pack folder through a link");
        else if (PictureHeader.Read(found) is { } size && !PictureHeader.Fits(size))
            Add(file, line, $"{what}: picture {Path.GetRelativePath(root, found)} is {size}; the game shows at most {PictureHeader.MaxSide} a side");
        else if (PictureHeader.Read(found) is { Format: PictureFormat.Png } png && PictureData.DecodeProblem(found, png) is { } damage)
            Add(file, line, $"{what}: picture {Path.GetRelativePath(root, found)} {damage}; the game does not show it");
        else if (context.Resources.LoadSprite(resourcePath) is null || PackMedia.PictureProblem(found, PictureHeader.MaxSide) is not null)
            Add(file, line, $"{what}: picture {Path.GetRelativePath(root, found)} is not a readable PNG");
    }

    private void CheckSound(string resourcePath)
    {
        var file = resourcePath + ".wav";
        var full = Path.Combine(root, file);
        if (!File.Exists(full)) Add(file, null, "sound is missing");
        else if (!PackMedia.CanDecodeSound(full)) Add(file, null, "not a readable WAV sound");
    }

    /// <summary>
    /// Turns a tag such as "LOGO IMAGE: " into "LOGO IMAGE" for a message.
    /// </summary>
    private static string Name(string tag) => tag.TrimEnd(' ', ':');

    /// <summary>
    /// Problems stay in the order they are found. A null line means the problem belongs to the file
    /// as a whole.
    /// </summary>
    private void Add(string file, int? line, string message) => problems.Add(new PackProblem(file, line, message));
}
