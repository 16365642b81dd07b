namespace PicSpell.Game.Model;

public sealed partial class GameData
{
    // Each count builds its set of Logo IDs once and goes through the records once: linear in both.

    /// <summary>Solved logos of one level; NONE and 0 stand for the current kind and level.</summary>
    public int GetLevelOpenLogo(QUIZ_TYPE type, int level) => SumOverLevel(type, level, _ => 1);

    /// <summary>The "Logo_Star" total of the solved logos of one level; NONE and 0 stand for the current kind and level.</summary>
    public int GetLevelLogoPoint(QUIZ_TYPE type, int level) => SumOverLevel(type, level, record => RecordInteger(record, Language.logoStar));

    /// <summary>Solved logos of a whole kind; only LOGO_QUIZ has levels, so every other kind counts 0.</summary>
    public int GetQuizTypeOpenLogo(QUIZ_TYPE type)
    {
        var configure = Configure.instance;
        if (configure is null || type != QUIZ_TYPE.LOGO_QUIZ) return 0;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var levels = configure.GetLevelCount(type);
        for (var level = 1; level <= levels; level++) AddLevelIds(ids, type, level, configure.GetLevelLogoCount(type, level));
        return SumOpen(ids, _ => 1);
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

    private int SumOverLevel(QUIZ_TYPE type, int level, Func<LogoRecord, int> value)
    {
        if (type == QUIZ_TYPE.NONE) type = CurrentKind;
        if (level == 0) level = CurrentLevel;
        var configure = Configure.instance;
        if (type == QUIZ_TYPE.NONE || level == 0 || configure is null) return 0;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        AddLevelIds(ids, type, level, configure.GetLevelLogoCount(type, level));
        return SumOpen(ids, value);
    }

    private static void AddLevelIds(HashSet<string> ids, QUIZ_TYPE type, int level, int logoCount)
    {
        for (var logo = 1; logo <= logoCount; logo++) ids.Add(LogoId(type, level, logo));
    }

    // Every record whose ID is in the set counts, duplicates included.
    private int SumOpen(HashSet<string> ids, Func<LogoRecord, int> value)
    {
        if (ids.Count == 0) return 0;
        var sum = 0;
        foreach (var record in records)
            if (IsOpen(record) && ids.Contains(record.Id)) sum += value(record);
        return sum;
    }

    private static bool IsOpen(LogoRecord record) => record.GetText(Language.logoStatus) == Language.statusOpen;
}
