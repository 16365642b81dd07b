using System.Runtime.InteropServices;

namespace PicSpell.Platform.Storage;

/// <summary>
/// Puts a background thread below the threads that make the frames. A save thread woken by a tap
/// otherwise takes a core for the millisecond or so its write costs: often the main thread's own,
/// which then waits in the middle of its frame, or one of a software renderer's threads, which run
/// on every core while a frame is drawn.
/// </summary>
internal static class BackgroundPriority
{
    // Ten steps of Linux niceness: a tenth of a core's share against a thread at the default.
    private const int NiceSteps = 10, LeastPriority = 19, PriorityOfProcess = 0;

    /// <summary>Lowers the calling thread's priority; a best effort where the system has no such setting.</summary>
    public static void LowerCurrentThread()
    {
        // Windows and macOS take it from here; on Linux .NET ignores it, and niceness is per thread.
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var thread = gettid();
            Marshal.SetLastPInvokeError(0);
            var nice = getpriority(PriorityOfProcess, thread);
            if (nice == -1 && Marshal.GetLastPInvokeError() != 0) return;
            // Refused (a limit on niceness), the writer runs at the game's priority: slower frames, nothing lost.
            _ = setpriority(PriorityOfProcess, thread, Math.Min(LeastPriority, nice + NiceSteps));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc")]
    private static extern int gettid();

    [DllImport("libc", SetLastError = true)]
    private static extern int getpriority(int which, int who);

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int priority);
}
