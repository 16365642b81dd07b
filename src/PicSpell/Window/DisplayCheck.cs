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

    /// <summary>Null when a window can open; else the message that says why not.</summary>
    public static string? Problem(Func<string, string?> environment) => Problem(environment, TryOpenX11);

    /// <param name="open">Opens and closes an X display by name: true when it opened, false when it did not, null when it gave no answer in time.</param>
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

    private static bool? TryOpenX11(string display)
    {
        // On a worker, so a display that never answers cannot hold the program: it ends with its process.
        var attempt = Task.Factory.StartNew(() =>
        {
            // Left open: closing waits on a round trip to the server, some 5 ms of the start, and the
            // connection ends with the process anyway.
            return XOpenDisplay(display) != IntPtr.Zero;
        }, TaskCreationOptions.LongRunning);
        try
        {
            return attempt.Wait(Timeout) ? attempt.Result : null;
        }
        catch (AggregateException e) when (e.InnerException is DllNotFoundException or EntryPointNotFoundException)
        {
            throw e.InnerException;
        }
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
