using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Bench;

/// <summary>Interleaved timing: baseline and subject take turns in blocks, so drift and noise hit both alike; medians compare them.</summary>
internal static class Interleaved
{
    public static (double Baseline, double Subject) Medians(int blocks, int perBlock, Action baseline, Action subject) =>
        Percentiles(blocks, perBlock, baseline, subject, 0.5);

    /// <summary>As <see cref="Medians"/>, comparing the <paramref name="fraction"/> percentile of each side (0.99: the slow tail).</summary>
    public static (double Baseline, double Subject) Percentiles(int blocks, int perBlock, Action baseline, Action subject, double fraction)
    {
        var a = new List<double>();
        var b = new List<double>();
        for (int block = 0; block < blocks; block++)
        {
            // Alternate which side goes first, so neither always runs on a warmer cache.
            if (block % 2 == 0)
            {
                Time(baseline, perBlock, a);
                Time(subject, perBlock, b);
            }
            else
            {
                Time(subject, perBlock, b);
                Time(baseline, perBlock, a);
            }
        }
        return fraction == 0.5 ? (Median(a), Median(b)) : (Percentile(a, fraction), Percentile(b, fraction));
    }

    private static void Time(Action action, int count, List<double> into)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
    }

    public static string Format(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Prints the ratio line, with the two medians on a comment line before it.</summary>
    public static void Report(string name, string unit, (double Baseline, double Subject) medians)
    {
        Console.WriteLine($"# {name}: subject {Format(medians.Subject)} {unit}, baseline {Format(medians.Baseline)} {unit}");
        Console.WriteLine($"{name} {Format(medians.Subject / medians.Baseline)}");
    }
}
