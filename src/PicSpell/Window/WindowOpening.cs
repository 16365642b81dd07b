using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Opens the window on a thread of its own where the system lets its GL context move between threads
/// (Linux with GLX), so that the main thread builds the first scene while the window opens; the main
/// thread then takes the context over (<see cref="Take"/>) and draws every frame with it. That thread
/// first asks the display, so the window begins to open the moment it answers. Elsewhere the window
/// opens on the main thread when begun, before the scene is built; when the context cannot be handed
/// over, it opens again on the main thread when taken. The plain start (<see cref="PlainStartOption"/>,
/// <see cref="PlainStartVariable"/>) takes the main-thread path everywhere, so the fallback is run too.
/// </summary>
internal sealed partial class WindowOpening
{
    public const string PlainStartOption = "--plain-start";
    public const string PlainStartVariable = "PICSPELL_PLAIN_START";

    private const string GlxLibrary = "libGL.so.1";

    private readonly Thread? opener;
    // Nothing to dispose: the opening thread may still wait on it when the opening is abandoned.
    private readonly object begunGate = new();
    private bool begun;
    private Action? open;
    private Exception? failure;
    private Context? handed;
    private bool taken;
    private bool openHere;

    private WindowOpening(Func<string, string?> environment, bool onItsOwnThread)
    {
        if (!onItsOwnThread)
        {
            Display = DisplayCheck.Start(environment);
            return;
        }
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Display = answer.Task;
        opener = new Thread(() => AskThenOpen(environment, answer)) { IsBackground = true, Name = "Window opening" };
        opener.Start();
    }

    /// <summary>
    /// Starts asking the display (see <see cref="DisplayCheck"/>); the window opens once begun
    /// (<see cref="Begin"/>). Let go of with <see cref="Abandon"/> when no window is to open.
    /// </summary>
    /// <param name="plainAsked">the command line asked for the plain start; <see cref="PlainStartVariable"/> set to 1 asks for it too.</param>
    public static WindowOpening Prepare(Func<string, string?> environment, bool plainAsked) =>
        new(environment, OperatingSystem.IsLinux() && !plainAsked && environment(PlainStartVariable) != "1");

    /// <summary>True when the window opens on the thread that begins it, with no context handed over.</summary>
    internal bool OpensOnMainThread => opener is null;

    /// <summary>The display's answer: null when a window can open, else the message that says why not.</summary>
    public Task<string?> Display { get; }

    /// <summary>
    /// Opens the window with <paramref name="open"/> (once the display answered that it can): on the
    /// thread that asked the display where that works; elsewhere on this thread, before this returns.
    /// </summary>
    public void Begin(Action open)
    {
        this.open = open;
        if (opener is null)
        {
            // Where the context cannot move, the window opens here and now, before the scene is built.
            Take();
            return;
        }
        SetBegun();
    }

    /// <summary>Waits for the window and makes its context current on this thread; opens it here when it was not opened elsewhere.</summary>
    public void Take()
    {
        if (taken) return;
        taken = true;
        if (open is null) throw new InvalidOperationException("The window was taken before it was begun.");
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

    /// <summary>
    /// For a start that failed or opens no window: lets the opening thread go when the window was never
    /// begun; else waits for the opening under way and closes the window it opened.
    /// </summary>
    public void Abandon()
    {
        if (open is null)
        {
            SetBegun();
            return;
        }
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

    private void SetBegun()
    {
        lock (begunGate)
        {
            begun = true;
            Monitor.PulseAll(begunGate);
        }
    }

    private void AskThenOpen(Func<string, string?> environment, TaskCompletionSource<string?> answer)
    {
        var problem = DisplayCheck.Ask(environment);
        answer.SetResult(problem);
        if (problem is not null) return;
        lock (begunGate)
            while (!begun) Monitor.Wait(begunGate);
        // Abandoned before it was begun: nothing opens.
        if (open is not null) OpenAndRelease(open);
    }

    private void OpenAndRelease(Action open)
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
