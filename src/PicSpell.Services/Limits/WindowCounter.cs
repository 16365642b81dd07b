using PicSpell.Services.Timing;

namespace PicSpell.Services.Limits;

/// <summary>
/// Counts what each key did within a window of time (a fixed window per key, started by its first
/// count). Keys whose window is over are forgotten, so a stream of new keys (addresses, players)
/// costs memory for one window only.
/// </summary>
internal sealed class WindowCounter<TKey>(int limit, TimeSpan window, ServerClock clock) where TKey : notnull
{
    private readonly Lock gate = new();
    private readonly Dictionary<TKey, (TimeSpan Start, int Count)> counts = [];
    private TimeSpan lastSweep = clock.Now;

    public int Limit => limit;
    public TimeSpan Window => window;

    /// <summary>Whether <paramref name="key"/> has used up its window's allowance.</summary>
    public bool Full(TKey key)
    {
        lock (gate) return Current(key, clock.Now).Count >= limit;
    }

    /// <summary>Counts one for <paramref name="key"/>.</summary>
    public void Add(TKey key)
    {
        lock (gate)
        {
            var now = clock.Now;
            var (start, count) = Current(key, now);
            counts[key] = (start, count + 1);
            Sweep(now);
        }
    }

    /// <summary>Counts one for <paramref name="key"/> when its window has room; false (nothing counted) when it is full.</summary>
    public bool TryAdd(TKey key)
    {
        lock (gate)
        {
            var now = clock.Now;
            var (start, count) = Current(key, now);
            if (count >= limit) return false;
            counts[key] = (start, count + 1);
            Sweep(now);
            return true;
        }
    }

    // Under the gate.
    private (TimeSpan Start, int Count) Current(TKey key, TimeSpan now) =>
        counts.TryGetValue(key, out var c) && now - c.Start < window ? c : (now, 0);

    // Under the gate: at most once a window, the keys whose window is over go.
    private void Sweep(TimeSpan now)
    {
        if (now - lastSweep < window) return;
        lastSweep = now;
        foreach (var (key, c) in counts.ToList())
            if (now - c.Start >= window) counts.Remove(key);
    }
}
