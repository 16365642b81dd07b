namespace PicSpell.Platform.Logging;

/// <summary>
/// The newest lines of a log, bounded in count and in characters, in chunks that are filled once and
/// never changed: a reader gets a view of the lines written so far (<see cref="View"/>) that shares the
/// chunks, so a read copies no line and later writes never change what it sees. Not thread-safe: the
/// log calls it under its lock.
/// </summary>
internal sealed class KeptLines(int maxLines, long maxChars)
{
    private const int ChunkLines = 1024;

    private readonly List<string[]> chunks = [];
    // Line numbers count every line ever added: the oldest kept one, and the next to come.
    private long first;
    private long next;
    // The number of chunks[0] among all chunks ever made.
    private long firstChunk;
    private long chars;

    /// <summary>How many lines were ever added, the dropped ones too.</summary>
    public long Added => next;

    public void Add(string line)
    {
        if (next % ChunkLines == 0) chunks.Add(new string[ChunkLines]);
        chunks[^1][next % ChunkLines] = line;
        next++;
        chars += line.Length;
        while (next - first > maxLines || (chars > maxChars && next - first > 1)) DropOldest();
    }

    /// <summary>The kept lines from line number <paramref name="from"/> on (from the oldest kept when that one is gone).</summary>
    public IReadOnlyList<string> View(long from) => new LineView([.. chunks], firstChunk, Math.Max(from, first), next);

    private void DropOldest()
    {
        chars -= At(first).Length;
        first++;
        if (first % ChunkLines != 0) return;
        chunks.RemoveAt(0);
        firstChunk++;
    }

    private string At(long line) => chunks[(int)(line / ChunkLines - firstChunk)][line % ChunkLines];

    private sealed class LineView(string[][] chunks, long firstChunk, long from, long to) : IReadOnlyList<string>
    {
        public int Count => (int)Math.Max(0, to - from);

        public string this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                var line = from + index;
                return chunks[line / ChunkLines - firstChunk][line % ChunkLines];
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
