namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// Lays an answer onto the puzzle board: answer slots in two rows of eight positions, and the
/// suggestion pool in two rows of seven buttons.
/// </summary>
public static class BoardLayout
{
    public const int SlotsPerRow = 8;
    public const int SlotRows = 2;
    public const int SlotCount = SlotsPerRow * SlotRows;
    public const int PoolCount = 14;

    public const string Space = "_space";

    /// <summary>Sign tokens by the character they stand for in an answer.</summary>
    public static readonly IReadOnlyDictionary<char, string> SignTokens = new Dictionary<char, string>
    {
        ['-'] = "_dash",
        ['&'] = "_and",
        ['\''] = "_quote",
        ['!'] = "_exclamation",
        ['+'] = "_plus",
        ['/'] = "_slash",
    };

    /// <summary>
    /// The answer-slot entries (always <see cref="SlotCount"/>; empty text for an unused position).
    /// When a multi-word answer does not fit one row, the row breaks at a word boundary.
    /// </summary>
    public static IReadOnlyList<string> AnswerSlots(string answer)
    {
        var words = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Tokenize).ToList();
        if (words.Count == 0)
            throw new ArgumentException("An answer needs at least one letter", nameof(answer));

        var joined = Join(words);
        var slots = joined.Count <= SlotsPerRow || words.Count == 1
            ? joined
            : BreakRows(words);
        if (slots.Count > SlotCount)
            throw new ArgumentException($"\"{answer}\" needs {slots.Count} answer slots; the board has {SlotCount}", nameof(answer));

        var letters = slots.Count(IsLetter);
        if (letters > PoolCount)
            throw new ArgumentException($"\"{answer}\" has {letters} letters; the pool has {PoolCount} buttons", nameof(answer));

        return [.. slots, .. Enumerable.Repeat("", SlotCount - slots.Count)];
    }

    /// <summary>The suggestion-button entries: every button of the pool is in use.</summary>
    public static IReadOnlyList<int> PoolButtons() => [.. Enumerable.Repeat(1, PoolCount)];

    public static bool IsLetter(string token) => token.Length > 0 && !token.StartsWith('_');

    private static List<string> Tokenize(string word) =>
        [.. word.Select(c => SignTokens.TryGetValue(c, out var sign) ? sign : TokenOf(c))];

    private static string TokenOf(char c) =>
        c is >= 'a' and <= 'z' ? c.ToString() : throw new ArgumentException($"No letter token for '{c}'");

    private static List<string> Join(List<List<string>> words)
    {
        var tokens = new List<string>();
        foreach (var word in words)
        {
            if (tokens.Count > 0)
                tokens.Add(Space);
            tokens.AddRange(word);
        }
        return tokens;
    }

    // The first row takes as many whole words as fit; the rest starts the second row.
    private static List<string> BreakRows(List<List<string>> words)
    {
        var firstRow = new List<string>();
        var taken = 0;
        while (taken < words.Count - 1 && firstRow.Count + (firstRow.Count > 0 ? 1 : 0) + words[taken].Count <= SlotsPerRow)
        {
            if (firstRow.Count > 0)
                firstRow.Add(Space);
            firstRow.AddRange(words[taken++]);
        }
        if (taken == 0)
            return Join(words);

        // The gap after the last word of the row keeps the answer readable as words.
        if (firstRow.Count < SlotsPerRow)
            firstRow.Add(Space);
        var rows = firstRow.Concat(Enumerable.Repeat("", SlotsPerRow - firstRow.Count)).ToList();
        rows.AddRange(Join(words.Skip(taken).ToList()));
        return rows;
    }
}
