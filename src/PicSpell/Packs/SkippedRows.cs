namespace PicSpell.Desktop.Packs;

/// <summary>
/// The table rows a build skipped: the first <see cref="Listed"/> of them by line, and how many in all.
/// A table of a million bad rows is told in a hundred lines and a count, and held in as little.
/// </summary>
internal sealed class SkippedRows
{
    public const int Listed = 100;

    // The row of the largest line leaves first, so those of the smallest stay.
    private readonly PriorityQueue<PackProblem, int> first = new(Comparer<int>.Create((a, b) => b.CompareTo(a)));

    public int Count { get; private set; }

    /// <summary>The rows kept to be listed, in line order.</summary>
    public IReadOnlyList<PackProblem> First => [.. first.UnorderedItems.Select(i => i.Element).OrderBy(p => p.Line)];

    /// <summary>How many skipped rows <see cref="First"/> does not list.</summary>
    public int NotListed => Count - first.Count;

    public void Add(PackProblem row)
    {
        Count++;
        first.Enqueue(row, row.Line ?? 0);
        if (first.Count > Listed) first.Dequeue();
    }
}
