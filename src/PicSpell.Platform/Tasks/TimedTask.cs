/*
 * Advances an iterator one yield at a time. Resume lets Step run only when Ready finds the last
 * wait over, judged by the time, frame and phase Step recorded. Once the handle is done, Resume
 * does nothing.
 */
namespace PicSpell.Platform.Tasks;

/// <summary>A C# iterator resumed by the frame loop according to the waits it yields.</summary>
internal sealed class TimedTask
{
    private readonly IEnumerator<Wait> routine;
    private Wait? waiting;
    private double resumeAt;
    private long yieldFrame;
    private WaitPhase yieldPhase;

    public TimedTask(IEnumerator<Wait> routine)
    {
        this.routine = routine;
        Handle = new TaskHandle(this);
    }

    public TaskHandle Handle { get; }

    public void Cancel()
    {
        if (Handle.IsDone) return;
        Handle.Status = TaskStatus.Cancelled;
        // Disposing a suspended iterator runs the finally blocks around its current yield.
        routine.Dispose();
    }

    public void Resume(double now, long frame, WaitPhase phase)
    {
        if (Handle.IsDone) return;
        if (phase != WaitPhase.Immediate && !Ready(now, frame, phase)) return;
        Step(now, frame, phase);
    }

    private bool Ready(double now, long frame, WaitPhase phase)
    {
        bool laterFrame = frame > yieldFrame;
        // An end-of-frame wait yielded in frame 7's Update resumes in frame 7's EndOfFrame;
        // yielded in EndOfFrame, it resumes in frame 8's. A null wait acts like NextFrame.
        return waiting switch
        {
            SecondsWait => phase == WaitPhase.Update && laterFrame && now >= resumeAt - 1e-9,
            NextFrameWait => phase == WaitPhase.Update && laterFrame,
            EndOfFrameWait => phase == WaitPhase.EndOfFrame && (laterFrame || yieldPhase != WaitPhase.EndOfFrame),
            _ => phase == WaitPhase.Update && laterFrame,
        };
    }

    private void Step(double now, long frame, WaitPhase phase)
    {
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            // Marked done before rethrowing, so later resumes skip the failed routine.
            Handle.Status = TaskStatus.Cancelled;
            throw;
        }

        if (!more)
        {
            Handle.Status = TaskStatus.Completed;
            return;
        }

        waiting = routine.Current;
        yieldFrame = frame;
        yieldPhase = phase;
        // Half a second yielded at 2.0 gives 2.5; zero seconds still waits for a later frame.
        if (waiting is SecondsWait s) resumeAt = now + s.Duration;
    }
}
