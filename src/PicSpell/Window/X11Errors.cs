using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Keeps X errors on the click feed's own connection from ending the game. Xlib's default handler
/// exits the process on any error, and a window that closes between two of the feed's requests
/// (another program's, while the game looks for its own) gives one; the request then only fails.
/// Errors on other connections go to the handler that was there before, as they would have.
/// </summary>
internal static unsafe partial class X11Errors
{
    private static IntPtr quiet;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> previous;
    private static bool installed;

    /// <summary>From now on, errors on <paramref name="display"/> fail their request quietly.</summary>
    public static void Quiet(IntPtr display)
    {
        quiet = display;
        // Installed once: a second time would make the handler its own predecessor.
        if (installed) return;
        installed = true;
        previous = XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error) =>
        display == quiet || previous == null ? 0 : previous(display, error);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
