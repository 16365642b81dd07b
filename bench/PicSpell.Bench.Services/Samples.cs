using System.Globalization;

namespace PicSpell.Bench.Services;

/// <summary>
/// Round trips in milliseconds and failures (counted by why), per operation, as one simulated player
/// (or a merge of many) saw them; kept on one thread, merged at the end, and passed between processes
/// as text.
/// </summary>
internal sealed class Samples
{
    private sealed class Op
    {
        public List<double> Ms { get; } = [];
        public SortedDictionary<string, int> Failed { get; } = new(StringComparer.Ordinal);
    }

    private readonly SortedDictionary<string, Op> ops = new(StringComparer.Ordinal);

    public IEnumerable<string> Operations => ops.Keys;

    public void Add(string op, double ms) => Of(op).Ms.Add(ms);

    public void Fail(string op, string why) => Count(Of(op), why, 1);

    public void Merge(Samples other)
    {
        foreach (var (name, theirs) in other.ops)
        {
            var mine = Of(name);
            mine.Ms.AddRange(theirs.Ms);
            foreach (var (why, n) in theirs.Failed) Count(mine, why, n);
        }
    }

    public int Count(string op) => ops.TryGetValue(op, out var o) ? o.Ms.Count : 0;

    public int Failures(string op) => ops.TryGetValue(op, out var o) ? o.Failed.Values.Sum() : 0;

    /// <summary>The failures of an operation by why, as "Limited 3, unanswered 1"; empty without any.</summary>
    public string Why(string op) => ops.TryGetValue(op, out var o) ? string.Join(", ", o.Failed.Select(f => $"{f.Key} {f.Value}")) : "";

    /// <summary>The <paramref name="q"/> quantile of the operation's round trips; NaN without any.</summary>
    public double At(string op, double q) => ops.TryGetValue(op, out var o) ? Quantile(o.Ms.Order().ToArray(), q) : double.NaN;

    public static double Quantile(double[] sorted, double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    public void Write(string path)
    {
        using var w = new StreamWriter(path);
        foreach (var (name, o) in ops)
            w.WriteLine($"{name}\t{string.Join(',', o.Failed.Select(f => $"{f.Key}={f.Value}"))}\t{string.Join(' ', o.Ms.Select(m => m.ToString("0.###", CultureInfo.InvariantCulture)))}");
    }

    public static Samples Read(string path)
    {
        var s = new Samples();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split('\t');
            var o = s.Of(parts[0]);
            foreach (var f in parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
                Count(o, f[..f.IndexOf('=')], int.Parse(f[(f.IndexOf('=') + 1)..], CultureInfo.InvariantCulture));
            o.Ms.AddRange(parts[2].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)));
        }
        return s;
    }

    private static void Count(Op o, string why, int n) => o.Failed[why] = o.Failed.GetValueOrDefault(why) + n;

    private Op Of(string op)
    {
        if (!ops.TryGetValue(op, out var o)) ops[op] = o = new Op();
        return o;
    }
}
