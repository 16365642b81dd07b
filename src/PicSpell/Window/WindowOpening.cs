using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Opens the window on a thread of its own where the system lets its GL context move between threads
/// (Linux with GLX), so that the main thread builds the first scene while the window opens; the main
/// thread then takes the context over (<see cref="Take"/>) and draws every frame with it. Elsewhere the
/// window opens on the main thread at once, before the scene is built; when the context cannot be handed
/// over, it opens again on the main thread when taken.
/// </summary>
internal sealed partial class WindowOpening
{
    private const string GlxLibrary = "libGL.so.1";

    private readonly Action open;
    private readonly Thread? opener;
    private Exception? failure;
    private Context? handed;
    private bool taken;
    private bool openHere;

    private WindowOpening(Action open, bool onItsOwnThread)
    {
        this.open = open;
        if (onItsOwnThread)
        {
            opener = new Thread(OpenAndRelease) { IsBackground = true, Name = "Window opening" };
            opener.Start();
            return;
        }
        // Where the context cannot move, the window opens here and now, before the scene is built.
        Take();
    }

    /// <summary>
    /// Starts opening the window with <paramref name="open"/>: on a thread of its own where that works;
    /// elsewhere on this thread, before this returns.
    /// </summary>
    public static WindowOpening Begin(Action open) => new(open, OperatingSystem.IsLinux());

    /// <summary>Waits for the window and makes its context current on this thread; opens it here when it was not opened elsewhere.</summary>
    public void Take()
    {
        if (taken) return;
        taken = true;
        opener?.Join();
        if (failure is not null) throw new InvalidOperationException("The window could not be opened.", failure);
        if (handed is { } context)
        {
            if (MakeCurrent(context))
            {
                openHere = true;
                return;
            }
            // Handed over but not taken up here: this thread opens it again.
            CloseWindow();
        }
        open();
        openHere = true;
    }

    /// <summary>Waits for an opening that is under way and closes the window it opened, for a start that failed.</summary>
    public void Abandon()
    {
        try
        {
            Take();
        }
        catch (InvalidOperationException)
        {
            // Nothing opened.
        }
        if (openHere) CloseWindow();
    }

    private void OpenAndRelease()
    {
        try
        {
            open();
            var context = Current();
            if (context is not null && glXMakeCurrent(context.Display, IntPtr.Zero, IntPtr.Zero) != 0)
            {
                handed = context;
                return;
            }
            // The context cannot move: closed here, the window opens again on the thread that takes it.
            CloseWindow();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            CloseWindow();
        }
        catch (Exception e)
        {
            failure = e;
        }
    }

    private static Context? Current()
    {
        var display = glXGetCurrentDisplay();
        var context = glXGetCurrentContext();
        return display == IntPtr.Zero || context == IntPtr.Zero ? null : new Context(display, glXGetCurrentDrawable(), context);
    }

    private static bool MakeCurrent(Context context)
    {
        try
        {
            return glXMakeCurrent(context.Display, context.Drawable, context.Handle) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private sealed record Context(IntPtr Display, IntPtr Drawable, IntPtr Handle);

    [LibraryImport(GlxLibrary)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(GlxLibrary)]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport(GlxLibrary)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(GlxLibrary)]
    private static partial int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
}
