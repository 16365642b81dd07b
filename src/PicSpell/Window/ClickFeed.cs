using System.Numerics;
using PicSpell.Platform.Logging;
using static PicSpell.Desktop.Window.X11Native;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The left button's presses and releases as the X server sends them, on a display connection of the
/// game's own. Raylib keeps only the button's state after each poll, so a press and release that come
/// in one poll (a quick click from a tool, a touchpad's tap) leave no trace there; XInput2's raw button
/// events keep every one. Raw events name no window: a press counts when the pointer is over the
/// game's window (the top window under it), its release wherever it comes. Where there is no X11
/// display, libXi or XInput2 (Wayland-native, other systems), the feed stays off and raylib's state is read.
/// </summary>
internal sealed unsafe class ClickFeed : IDisposable
{
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly nuint root;
    private readonly int opcode;
    private readonly GameLog? log;
    private readonly Func<(int Width, int Height)> windowSize;
    // Looked for at the first press, so that the start does not walk the display's windows.
    private nuint window;
    private bool on;

    private ClickFeed(IntPtr display, nuint root, int opcode, GameLog? log, Func<(int Width, int Height)> windowSize)
    {
        this.display = display;
        this.root = root;
        this.opcode = opcode;
        this.log = log;
        this.windowSize = windowSize;
        on = display != IntPtr.Zero;
    }

    /// <summary>A feed that never speaks: raylib's button state is read instead.</summary>
    public static ClickFeed Off { get; } = new(IntPtr.Zero, 0, 0, null, () => (0, 0));

    /// <summary>
    /// Opens the feed on the display named by DISPLAY; says once in the log why not when it cannot, and
    /// gives <see cref="Off"/> then.
    /// </summary>
    public static ClickFeed Open(GameLog log, Func<(int Width, int Height)> windowSize)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Refuse(log, "no X11 display");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Refuse(log, "the display did not open");
            X11Errors.Quiet(display);
            if (Select(display, out int opcode) is { } problem)
            {
                XCloseDisplay(display);
                return Refuse(log, problem);
            }
            return new ClickFeed(display, XDefaultRootWindow(display), opcode, log, windowSize);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Refuse(log, e.Message);
        }
    }

    private static ClickFeed Refuse(GameLog log, string why)
    {
        log.Write($"Mouse clicks are read from the window's button state ({why}): a press and release within one input poll may be lost");
        return Off;
    }

    // Raw button events of every master pointer, on the root window: the only window raw events go to.
    private static string? Select(IntPtr display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return "no XInput extension";
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) return "XInput 2 is not served";
        var bits = stackalloc byte[XIMaskLength];
        for (int i = 0; i < XIMaskLength; i++) bits[i] = 0;
        foreach (var type in (ReadOnlySpan<int>)[XIRawButtonPress, XIRawButtonRelease]) bits[type >> 3] |= (byte)(1 << (type & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = XIMaskLength, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return "raw button events cannot be selected";
        XFlush(display);
        return null;
    }

    private bool FoundWindow()
    {
        window = FindWindow();
        if (window != 0)
        {
            log!.Write("Mouse clicks are read from the X server's raw button events");
            return true;
        }
        on = false;
        Refuse(log!, "the game's window was not found on the display");
        return false;
    }

    // The window's own X id is not the GL drawable's (that is a GLX window of its own), and raylib
    // does not hand it out; GLFW marks its windows with the process id, which tells two games apart.
    private nuint FindWindow()
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        var level = new List<nuint> { root };
        // A window manager puts a frame (or two) around a top-level window.
        for (int depth = 0; depth < 3 && level.Count > 0; depth++)
        {
            var next = new List<nuint>();
            foreach (var parent in level)
            {
                if (XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) continue;
                for (int i = 0; i < count; i++) next.Add(((nuint*)children)[i]);
                if (children != IntPtr.Zero) XFree(children);
            }
            foreach (var w in next)
                if (ProcessOf(w, pidAtom) == Environment.ProcessId) return w;
            level = next;
        }
        return 0;
    }

    private long ProcessOf(nuint w, nuint pidAtom)
    {
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, XACardinal, out _, out int format, out var items, out _, out var data) != 0) return -1;
        // Xlib hands 32-bit items as longs.
        long pid = format == 32 && items == 1 && data != IntPtr.Zero ? (long)*(nuint*)data : -1;
        if (data != IntPtr.Zero) XFree(data);
        return pid;
    }

    /// <summary>
    /// Hands the button's presses and releases that came since the last call to <paramref name="button"/>,
    /// each at the pointer's place in the window; false when the feed is off and the caller reads raylib's state.
    /// </summary>
    public bool Feed(RawButton button)
    {
        if (!on) return false;
        var buffer = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            var cookie = (XGenericEventCookie*)buffer;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            int type = cookie->Head.EventType, number = ((XIRawEventHead*)cookie->Data)->Detail;
            XFreeEventData(display, cookie);
            if (number != LeftButton) continue;
            if (window == 0 && !FoundWindow()) return false;
            if (type == XIRawButtonPress && !button.IsPressed) button.Pressed(PointerInWindow());
            else if (type == XIRawButtonRelease && button.IsPressed) button.Released(WindowPointer());
        }
        return true;
    }

    // Over the game's window when the top window under the pointer holds it, and the pointer is within its drawn area.
    private Vector2? PointerInWindow()
    {
        if (XQueryPointer(display, root, out _, out var top, out _, out _, out _, out _, out _) == 0 || top == 0) return null;
        if (top != window && !Holds(top, window)) return null;
        var at = WindowPointer();
        var (width, height) = windowSize();
        return at.X >= 0 && at.Y >= 0 && at.X < width && at.Y < height ? at : null;
    }

    private Vector2 WindowPointer()
    {
        XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _);
        return new Vector2(x, y);
    }

    // True when inner is top or lies below it (a window manager's frame around the game's window).
    private bool Holds(nuint top, nuint inner)
    {
        for (var w = inner; w != 0 && w != root;)
        {
            if (w == top) return true;
            if (XQueryTree(display, w, out _, out var parent, out var children, out _) == 0) return false;
            if (children != IntPtr.Zero) XFree(children);
            w = parent;
        }
        return false;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }
}
