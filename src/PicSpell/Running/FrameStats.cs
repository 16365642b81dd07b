using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PicSpell.Desktop.Running;

/// <summary>
/// Frame timings for --stats: process start to the first drawn frame, and the median and 99th
/// percentile of the frame time (start to start, the wait for the next 1/60 s included) and of the
/// frame's work (input, update, drawing and buffer swap, without that wait).
/// </summary>
internal sealed class FrameStats
{
    // Made at the first sample, after the first frame: a list of doubles is compiled at run time.
    private List<double>? frameMs;
    private List<double>? workMs;
    private double? firstFrameMs;
    private long firstFrameAt;

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The system gives the process start only in wall-clock time.")]
    public void FirstFrameShown()
    {
        if (firstFrameMs is not null) return;
        firstFrameAt = Stopwatch.GetTimestamp();
        using var process = Process.GetCurrentProcess();
        firstFrameMs = (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public void AddFrame(double milliseconds) => (frameMs ??= []).Add(milliseconds);

    public void AddWork(double milliseconds) => (workMs ??= []).Add(milliseconds);

    /// <summary>The value at or below which <paramref name="percent"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public void Write(TextWriter output)
    {
        output.WriteLine($"first_frame_ms {Format(firstFrameMs ?? 0)}");
        output.WriteLine($"frame_ms_median {Format(Percentile(frameMs ?? [], 50))}");
        output.WriteLine($"frame_ms_p99 {Format(Percentile(frameMs ?? [], 99))}");
        output.WriteLine($"frame_work_ms_median {Format(Percentile(workMs ?? [], 50))}");
        output.WriteLine($"frame_work_ms_p99 {Format(Percentile(workMs ?? [], 99))}");
        if (firstFrameMs is { } first) StartTimeline.Write(output, firstFrameAt, first);
    }

    private static string Format(double ms) => ms.ToString("0.00", CultureInfo.InvariantCulture);
}
