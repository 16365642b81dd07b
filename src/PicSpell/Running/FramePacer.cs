using System.Diagnostics;

namespace PicSpell.Desktop.Running;

/// <summary>
/// When the next frame starts: one period after the last start, so the rate holds steady however the
/// waits overshoot; a frame that ran late starts the next at once instead of racing to catch up.
/// </summary>
internal sealed class FramePacer(double periodSeconds)
{
    private readonly long period = (long)(periodSeconds * Stopwatch.Frequency);
    private long next = long.MinValue;

    /// <summary>The <see cref="Stopwatch"/> timestamp to start the next frame at, for a frame whose work ended at <paramref name="now"/>.</summary>
    public long NextFrameAt(long now)
    {
        next = next == long.MinValue ? now + period : Math.Max(next + period, now);
        return next;
    }
}
