using System.Numerics;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The presses and releases of the mouse button seen between frames, handed out so that none is lost:
/// a press and its release seen before the same frame reach it together (a click); a release and a
/// new press are split over two frames, so the old press never clicks the new target.
/// </summary>
internal sealed class PointerEdges
{
    // Edges are objects: a framework queue of tuples would be compiled at run time, on the first frame.
    private readonly Queue<Edge> pending = new();
    private bool seenDown;
    private bool heardDown;

    /// <summary>Notes the button's state after an input poll; a change is queued with the pointer's place.</summary>
    public void Observe(bool down, Vector2 at)
    {
        if (down == seenDown) return;
        seenDown = down;
        pending.Enqueue(new Edge(down, at));
    }

    /// <summary>
    /// The edges for the next frame, the state the game should then believe the button is in, and the
    /// place of the last edge handed out (null when none was).
    /// </summary>
    public PointerStep Next()
    {
        bool wentDown = false, wentUp = false;
        Vector2? at = null;
        if (pending.TryPeek(out var first) && first.Down)
        {
            pending.Dequeue();
            wentDown = heardDown = true;
            at = first.At;
        }
        if (pending.TryPeek(out var release) && !release.Down)
        {
            pending.Dequeue();
            wentUp = true;
            heardDown = false;
            at = release.At;
        }
        return new PointerStep(wentDown, wentUp, heardDown, at);
    }

    private sealed record Edge(bool Down, Vector2 At);
}

/// <summary>What a frame hears of the mouse button: its edges, the state to believe it in, the place of the last edge (null when none).</summary>
internal readonly record struct PointerStep(bool WentDown, bool WentUp, bool Held, Vector2? At);
