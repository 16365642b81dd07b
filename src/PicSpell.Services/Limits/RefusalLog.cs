using PicSpell.Services.Timing;

namespace PicSpell.Services.Limits;

/// <summary>
/// Refusals of one kind are logged once an interval, the first of them in full and the rest as a
/// count when the interval is over, so whoever sends them as fast as the line takes cannot fill the
/// log.
/// </summary>
internal sealed class RefusalLog(ServerLog log, ServerClock clock, TimeSpan interval)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, (TimeSpan Start, int More)> kinds = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="line"/>, or counts it when its <paramref name="kind"/> was logged within the interval.</summary>
    public void Refused(string kind, string line)
    {
        string? summary = null;
        bool first;
        lock (gate)
        {
            var now = clock.Now;
            first = !kinds.TryGetValue(kind, out var k) || now - k.Start >= interval;
            if (first)
            {
                if (k.More > 0) summary = Summary(kind, k.More);
                kinds[kind] = (now, 0);
            }
            else kinds[kind] = (k.Start, k.More + 1);
        }
        if (summary is not null) log.Info(summary);
        if (first) log.Info(line);
    }

    /// <summary>Logs the counts of the intervals that are over (of all, at the end); called now and then.</summary>
    public void Flush(bool all = false)
    {
        List<string> lines = [];
        lock (gate)
        {
            var now = clock.Now;
            foreach (var (kind, k) in kinds.ToList())
            {
                if (!all && now - k.Start < interval) continue;
                if (k.More > 0) lines.Add(Summary(kind, k.More));
                kinds.Remove(kind);
            }
        }
        foreach (var line in lines) log.Info(line);
    }

    private string Summary(string kind, int more) => $"{kind}: {more} more refused in the last {interval.TotalSeconds:0} s";
}
