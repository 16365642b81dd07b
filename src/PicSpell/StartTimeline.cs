using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Desktop;

/// <summary>
/// Moments of the start, on any thread, that --stats prints as their distance from the process start,
/// so a slow phase of the cold start shows without a profiler. Noting one costs a timestamp.
/// </summary>
internal static class StartTimeline
{
    private const int Capacity = 32;
    private static readonly string?[] names = new string?[Capacity];
    private static readonly long[] stamps = new long[Capacity];
    private static int count;

    public static void Mark(string name)
    {
        long now = Stopwatch.GetTimestamp();
        int slot = Interlocked.Increment(ref count) - 1;
        if (slot >= Capacity) return;
        stamps[slot] = now;
        Volatile.Write(ref names[slot], name);
    }

    /// <summary>Notes <paramref name="name"/> once <paramref name="result"/> is made, and hands it on.</summary>
    public static T Marked<T>(string name, T result)
    {
        Mark(name);
        return result;
    }

    /// <summary>
    /// Writes a line "start_NAME_ms N" a moment, in the order they happened; <paramref name="anchor"/> is a
    /// <see cref="Stopwatch"/> timestamp that lay <paramref name="anchorMs"/> after the process start.
    /// </summary>
    public static void Write(TextWriter output, long anchor, double anchorMs)
    {
        var moments = new List<(double Ms, string Name)>();
        for (int i = 0; i < Math.Min(Volatile.Read(ref count), Capacity); i++)
            if (Volatile.Read(ref names[i]) is { } name) moments.Add((anchorMs - Stopwatch.GetElapsedTime(stamps[i], anchor).TotalMilliseconds, name));
        foreach (var (ms, name) in moments.OrderBy(m => m.Ms))
            output.WriteLine($"start_{name}_ms {ms.ToString("0.00", CultureInfo.InvariantCulture)}");
    }
}
