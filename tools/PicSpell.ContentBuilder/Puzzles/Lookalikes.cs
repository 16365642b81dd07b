namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// Flags players mix up, by answer. Each pair sits in different levels, so a level never asks for
/// both, and the clues of each tell it from the other.
/// </summary>
public static class Lookalikes
{
    public static readonly IReadOnlyList<(string, string)> Pairs =
    [
        ("romania", "chad"), ("romania", "moldova"), ("andorra", "moldova"), ("chad", "andorra"),
        ("indonesia", "monaco"), ("ireland", "ivory coast"), ("netherlands", "luxembourg"),
        ("australia", "new zealand"), ("senegal", "mali"), ("senegal", "cameroon"), ("mali", "guinea"),
        ("norway", "iceland"), ("qatar", "bahrain"), ("russia", "slovakia"), ("russia", "slovenia"),
        ("slovakia", "slovenia"), ("colombia", "ecuador"), ("ecuador", "venezuela"), ("egypt", "iraq"),
        ("egypt", "yemen"), ("iraq", "yemen"), ("honduras", "nicaragua"), ("honduras", "el salvador"),
        ("nicaragua", "el salvador"), ("haiti", "liechtenstein"), ("cyprus", "kosovo"), ("hungary", "tajikistan"),
        ("iran", "tajikistan"), ("india", "niger"), ("kuwait", "uae"), ("jordan", "palestine"),
        ("sudan", "palestine"), ("italy", "mexico"), ("thailand", "costa rica"), ("greece", "uruguay"),
        ("sierra leone", "gabon"), ("latvia", "austria"), ("peru", "canada"), ("turkey", "tunisia"),
        ("liberia", "united states"), ("bolivia", "ghana"), ("cuba", "puerto rico"), ("kenya", "south sudan"),
        ("taiwan", "samoa"), ("fiji", "tuvalu"), ("albania", "montenegro"),
    ];

    /// <summary>
    /// Pairs that shared a level before this list was kept. Progress is keyed by level and position,
    /// so moving one would hand a player's solved flag to another: these stay where they are.
    /// </summary>
    public static readonly IReadOnlyList<(string, string)> KeptTogether =
    [
        ("australia", "new zealand"), ("senegal", "mali"), ("senegal", "cameroon"), ("norway", "iceland"), ("qatar", "bahrain"),
    ];

    /// <summary>What is wrong with the pairs in <paramref name="levels"/>: an answer not in them, or a pair sharing a level.</summary>
    public static IEnumerable<string> Problems(IReadOnlyList<IReadOnlyList<Puzzle>> levels, IEnumerable<(string, string)> pairs, IEnumerable<(string, string)> keptTogether)
    {
        var levelOf = new Dictionary<string, int>();
        for (var level = 0; level < levels.Count; level++)
            foreach (var puzzle in levels[level])
                levelOf[puzzle.Answer] = level + 1;
        var kept = keptTogether.ToHashSet();
        foreach (var (first, second) in pairs)
        {
            if (!levelOf.TryGetValue(first, out var a) || !levelOf.TryGetValue(second, out var b))
                yield return $"lookalikes \"{first}\" and \"{second}\": not both in the catalogue";
            else if (a == b && !kept.Contains((first, second)))
                yield return $"lookalikes \"{first}\" and \"{second}\" are both in level {a}";
        }
    }
}
