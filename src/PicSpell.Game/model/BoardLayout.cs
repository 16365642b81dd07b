namespace PicSpell.Game.Model;

/// <summary>
/// Lays an answer onto the puzzle board: the "LOGO TEXT" entries over the answer slots and the
/// "ENABLE TEXT" entries over the suggestion pool, within <see cref="BoardLimits"/>.
/// </summary>
public static class BoardLayout
{
    public const string Space = "_space";
    public const string Enter = "_enter";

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

    /// <summary>The seven sign tokens: the line break, then the signs an answer can hold. The content builder draws one picture for each.</summary>
    public static readonly IReadOnlyList<string> Signs = [Enter, .. SignTokens.Values];

    /// <summary>
    /// The answer-slot entries (always <see cref="BoardLimits.SlotCount"/>; empty text for an unused
    /// position) of a lower-case answer. When a multi-word answer does not fit one row, the row breaks
    /// at a word boundary. Throws <see cref="ArgumentException"/> for an answer the board cannot take.
    /// </summary>
    public static IReadOnlyList<string> AnswerSlots(string answer)
    {
        var words = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Tokenize).ToList();
        if (words.Count == 0)
            throw new ArgumentException("An answer needs at least one letter", nameof(answer));

        var joined = Join(words);
        var slots = joined.Count <= BoardLimits.SlotsPerRow || words.Count == 1
            ? joined
            : BreakRows(words);
        if (slots.Count > BoardLimits.SlotCount)
            throw new ArgumentException($"\"{answer}\" needs {slots.Count} answer slots; the board has {BoardLimits.SlotCount}", nameof(answer));

        var letters = slots.Count(IsLetter);
        if (letters > BoardLimits.PoolCount)
            throw new ArgumentException($"\"{answer}\" has {letters} letters; the pool has {BoardLimits.PoolCount} buttons", nameof(answer));

        return [.. slots, .. Enumerable.Repeat("", BoardLimits.SlotCount - slots.Count)];
    }

    /// <summary>The suggestion-button entries: every button of the pool is in use (the game adds filler letters).</summary>
    public static IReadOnlyList<int> PoolButtons() => [.. Enumerable.Repeat(1, BoardLimits.PoolCount)];

    /// <summary>True for the seven sign tokens: a slot that shows a fixed picture and takes no letter.</summary>
    public static bool IsSign(string token) => Signs.Contains(token);

    /// <summary>True for a slot the player fills with a letter: not empty, not the gap, not a sign.</summary>
    public static bool IsLetter(string token) => token.Length > 0 && token != Space && !IsSign(token);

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
        while (taken < words.Count - 1 && firstRow.Count + (firstRow.Count > 0 ? 1 : 0) + words[taken].Count <= BoardLimits.SlotsPerRow)
        {
            if (firstRow.Count > 0)
                firstRow.Add(Space);
            firstRow.AddRange(words[taken++]);
        }
        if (taken == 0)
            return Join(words);

        // The gap after the last word of the row keeps the answer readable as words.
        if (firstRow.Count < BoardLimits.SlotsPerRow)
            firstRow.Add(Space);
        var rows = firstRow.Concat(Enumerable.Repeat("", BoardLimits.SlotsPerRow - firstRow.Count)).ToList();
        rows.AddRange(Join(words.Skip(taken).ToList()));
        return rows;
    }
}
