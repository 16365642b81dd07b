namespace PicSpell.Desktop.Window;

/// <summary>Tells, before any window call, whether there is a display to open a window on (without one, the window library crashes).</summary>
internal static class DisplayCheck
{
    public const string Message = "PicSpell needs a display to open its window; set DISPLAY, or use --headless to run without one.";

    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
