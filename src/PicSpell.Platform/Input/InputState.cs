using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Input;

/// <summary>The input of the frame being run, read by components in their updates.</summary>
public sealed class InputState
{
    private InputFrame frame = new();

    public Vec2? Pointer => frame.Pointer;
    public bool PointerWentDown => frame.PointerWentDown;
    public bool PointerWentUp => frame.PointerWentUp;
    public bool PointerHeld => frame.PointerHeld;
    public float Wheel => frame.Wheel;

    /// <summary>True on the frame the back key (Escape) went down.</summary>
    public bool BackPressed => frame.KeysPressed.Contains(Key.Escape);

    public bool KeyPressed(Key key) => frame.KeysPressed.Contains(key);

    /// <summary>Printable characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => frame.Typed;

    internal void Begin(InputFrame next) => frame = next;
}
