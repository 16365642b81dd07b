using System.Runtime.InteropServices;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Tells, before any window call, whether there is a display to open a window on: without one, the
/// window library crashes. A DISPLAY that names no running server is tried by opening it once.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Message = "PicSpell needs a display to open its window; set DISPLAY, or use --headless to run without one.";

    /// <summary>A remote display that does not answer could keep the connection waiting for minutes.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private const string X11Library = "libX11.so.6";

    /// <summary>
    /// Starts asking on a thread of its own, so a display that never answers cannot hold the program (the
    /// thread ends with its process); <see cref="Answer"/> waits for it. Left open: closing waits on a round
    /// trip to the server, and the connection ends with the process anyway.
    /// </summary>
    public static Task<string?> Start(Func<string, string?> environment) =>
        Task.Factory.StartNew(() => Ask(environment), TaskCreationOptions.LongRunning);

    /// <summary>Asks on this thread, as <see cref="Start"/> does on its own (see <see cref="WindowOpening"/>).</summary>
    public static string? Ask(Func<string, string?> environment) => Problem(environment, display => XOpenDisplay(display) != IntPtr.Zero);

    /// <summary>Null when a window can open; else the message that says why not, a display that gave no answer in time included.</summary>
    public static string? Answer(Task<string?> check, Func<string, string?> environment) =>
        check.Wait(Timeout) ? check.GetAwaiter().GetResult() : Problem(environment, _ => null);

    /// <param name="open">Opens an X display by name: true when it opened, false when it did not, null when it gave no answer in time.</param>
    internal static string? Problem(Func<string, string?> environment, Func<string, bool?> open)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? Message : null;
        bool? opened;
        try
        {
            opened = open(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"PicSpell cannot open the display {display}: the X11 library {X11Library} is missing; install it, or use --headless to run without one.";
        }
        return opened switch
        {
            true => null,
            false => $"PicSpell cannot open the display {display}: no display server answers there, or it refused the connection; set DISPLAY to a running display, or use --headless to run without one.",
            null => $"PicSpell cannot open the display {display}: it gave no answer within {Timeout.TotalSeconds:0} seconds; set DISPLAY to a running display, or use --headless to run without one.",
        };
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
