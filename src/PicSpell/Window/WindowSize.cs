namespace PicSpell.Desktop.Window;

/// <summary>
/// The window's starting size: the size asked for, shrunk with its proportions kept until it fits the
/// monitor with room left for a title bar and a panel, and never below the smallest size whose text
/// is still readable (the canvas at half its size).
/// </summary>
internal static class WindowSize
{
    public static readonly (int Width, int Height) Minimum = (360, 640);

    /// <summary>The share of the monitor's width and height, in percent, that a window may take at the start.</summary>
    public const int MonitorPercent = 95;

    /// <summary>The size to open with on a monitor of <paramref name="monitor"/> pixels (zero when unknown).</summary>
    public static (int Width, int Height) Fit((int Width, int Height) asked, (int Width, int Height) monitor)
    {
        var (width, height) = asked;
        if (monitor.Width > 0 && monitor.Height > 0)
        {
            long maxWidth = (long)monitor.Width * MonitorPercent / 100, maxHeight = (long)monitor.Height * MonitorPercent / 100;
            if (width > maxWidth || height > maxHeight)
            {
                // Whichever side overshoots more sets the scale; the other follows it.
                if ((long)width * maxHeight > maxWidth * height) (width, height) = ((int)maxWidth, (int)(height * maxWidth / width));
                else (width, height) = ((int)(width * maxHeight / height), (int)maxHeight);
            }
        }
        return (Math.Max(width, Minimum.Width), Math.Max(height, Minimum.Height));
    }
}
