using System.Numerics;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The left button as the X server's raw events tell it, handed on as edges: a press counts only over
/// the game's window, and then its release counts wherever it comes, so a drag out of the window ends.
/// A second press before the release (another pointing device) changes nothing.
/// </summary>
internal sealed class RawButton(PointerEdges pointer)
{
    private bool pressed;

    /// <param name="overWindow">Where the pointer is in the window; null when it is not over the game's window.</param>
    public void Pressed(Vector2? overWindow)
    {
        if (pressed || overWindow is not { } at) return;
        pressed = true;
        pointer.Observe(true, at);
    }

    public void Released(Vector2 at)
    {
        if (!pressed) return;
        pressed = false;
        pointer.Observe(false, at);
    }

    /// <summary>True between a press over the window and its release.</summary>
    public bool IsPressed => pressed;
}
