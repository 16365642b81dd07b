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
        return (At(a, fraction), At(b, fraction));
    }

    /// <summary>
    /// Many short alternating blocks; in each, the <paramref name="fraction"/> percentile of either side and
    /// their ratio. The median of the block ratios is the result: a burst of load from elsewhere on the
    /// machine lands in a block or two and moves their ratios, not the median, where one long run's slow
    /// tail is mostly such bursts. <paramref name="settle"/> runs untimed after every block, so what one
    /// side leaves running (a write on another thread) does not spill into the other side's frames.
    /// </summary>
    public static BlockPercentiles PercentileBlocks(int blocks, int perBlock, Action baseline, Action subject, double fraction, Action settle)
    {
        var ratios = new List<double>();
        var a = new List<double>();
        var b = new List<double>();
        for (int block = 0; block < blocks; block++)
        {
            var blockA = new List<double>();
            var blockB = new List<double>();
            bool[] order = block % 2 == 0 ? [false, true] : [true, false];
            foreach (var subjectFirst in order)
            {
                Time(subjectFirst ? subject : baseline, perBlock, subjectFirst ? blockB : blockA);
                settle();
            }
            ratios.Add(At(blockB, fraction) / At(blockA, fraction));
            a.AddRange(blockA);
            b.AddRange(blockB);
        }
        return new BlockPercentiles(Median(ratios), At(a, fraction), At(b, fraction), Percentile(ratios, 0.1), Percentile(ratios, 0.9));
    }

    /// <summary>As <see cref="PercentileBlocks"/>, each block giving the ratio of its two medians.</summary>
    public static BlockPercentiles MedianBlocks(int blocks, int perBlock, Action baseline, Action subject, Action settle) =>
        PercentileBlocks(blocks, perBlock, baseline, subject, 0.5, settle);

    // The median proper at 0.5 (the mean of the middle two of an even count), else the percentile.
    private static double At(IReadOnlyList<double> values, double fraction) =>
        fraction == 0.5 ? Median(values) : Percentile(values, fraction);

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

    /// <summary>Prints the median block ratio, with the pooled percentiles and the spread of the block ratios on a comment line before it.</summary>
    public static void Report(string name, string unit, BlockPercentiles result)
    {
        Console.WriteLine($"# {name}: median of the block ratios (10th-90th percentile {Format(result.Low)}-{Format(result.High)}); pooled subject {Format(result.Subject)} {unit}, baseline {Format(result.Baseline)} {unit}");
        Console.WriteLine($"{name} {Format(result.Ratio)}");
    }
}

/// <summary>The median of the per-block ratios, the percentile of each side over all blocks, and the 10th and 90th percentile of the block ratios.</summary>
internal readonly record struct BlockPercentiles(double Ratio, double Baseline, double Subject, double Low, double High);
