namespace PicSpell.Game.Model;

public sealed partial class GameData
{
    // The level list asks every block for its counts: one pass over the records fills a table of all
    // levels, kept until a record changes, so a list of n levels costs one pass and not n.
    private LevelCounts? levelCounts;

    /// <summary>Solved logos of one level; NONE and 0 stand for the current kind and level.</summary>
    public int GetLevelOpenLogo(QUIZ_TYPE type, int level) => LevelCount(type, level, points: false);

    /// <summary>The "Logo_Star" total of the solved logos of one level; NONE and 0 stand for the current kind and level.</summary>
    public int GetLevelLogoPoint(QUIZ_TYPE type, int level) => LevelCount(type, level, points: true);

    /// <summary>Solved logos of a whole kind; only LOGO_QUIZ has levels, so every other kind counts 0.</summary>
    public int GetQuizTypeOpenLogo(QUIZ_TYPE type)
    {
        var configure = Configure.instance;
        if (configure is null || type != QUIZ_TYPE.LOGO_QUIZ) return 0;
        return Counts(configure).KindSolved;
    }

    /// <summary>Whether a level of the current kind is unlocked: enough logos of the whole kind are solved.</summary>
    public bool LevelOpen(int level)
    {
        var kind = CurrentKind;
        var configure = Configure.instance;
        if (level == 0 || kind == QUIZ_TYPE.NONE || configure is null) return false;
        return GetQuizTypeOpenLogo(kind) >= configure.GetLevelRequireLogoCount(level);
    }

    /// <summary>Solved logos of every kind and level together.</summary>
    public int GetTotalOpenLogo()
    {
        var count = 0;
        foreach (var record in records)
            if (IsOpen(record)) count++;
        return count;
    }

    private int LevelCount(QUIZ_TYPE type, int level, bool points)
    {
        if (type == QUIZ_TYPE.NONE) type = CurrentKind;
        if (level == 0) level = CurrentLevel;
        var configure = Configure.instance;
        if (type == QUIZ_TYPE.NONE || level == 0 || configure is null) return 0;
        // Also refuses a level the catalogue does not have, as every other count does.
        if (configure.GetLevelLogoCount(type, level) == 0) return 0;
        var counts = Counts(configure);
        return points ? counts.Points[level - 1] : counts.Solved[level - 1];
    }

    /// <summary>Forgets the counts; every change of a record calls it.</summary>
    private void RecordsChanged() => levelCounts = null;

    private LevelCounts Counts(Configure configure)
    {
        if (levelCounts is { } cached && cached.Matches(configure.logoQuizLevelLogo)) return cached;
        var counts = new LevelCounts(configure.logoQuizLevelLogo);
        // Every record whose ID is one of the catalogue's counts, duplicates included.
        foreach (var record in records)
        {
            if (!IsOpen(record) || !counts.LevelOf.TryGetValue(record.Id, out var level)) continue;
            counts.Solved[level]++;
            counts.Points[level] += RecordInteger(record, Language.logoStar);
            counts.KindSolved++;
        }
        levelCounts = counts;
        return counts;
    }

    private static bool IsOpen(LogoRecord record) => record.GetText(Language.logoStatus) == Language.statusOpen;

    /// <summary>Solved logos and points of every LOGO_QUIZ level (index level − 1) for one catalogue shape.</summary>
    private sealed class LevelCounts
    {
        private readonly int[] levelSizes;

        public LevelCounts(IReadOnlyList<int> sizes)
        {
            levelSizes = [.. sizes];
            Solved = new int[levelSizes.Length];
            Points = new int[levelSizes.Length];
            for (var level = 1; level <= levelSizes.Length; level++)
                for (var logo = 1; logo <= levelSizes[level - 1]; logo++)
                    LevelOf.TryAdd(LogoId(QUIZ_TYPE.LOGO_QUIZ, level, logo), level - 1);
        }

        /// <summary>Level index of every Logo ID of the catalogue.</summary>
        public Dictionary<string, int> LevelOf { get; } = new(StringComparer.Ordinal);
        public int[] Solved { get; }
        public int[] Points { get; }
        public int KindSolved { get; set; }

        public bool Matches(IReadOnlyList<int> sizes) => sizes.SequenceEqual(levelSizes);
    }
}
