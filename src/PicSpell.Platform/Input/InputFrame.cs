using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Input;

/// <summary>Everything the player did during one frame, as a host gathered it, in canvas coordinates.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position on the canvas; null when the pointer is outside the drawn area.</summary>
    public Vec2? Pointer { get; set; }
    public bool PointerWentDown { get; set; }
    public bool PointerWentUp { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>Wheel movement this frame, in notches; positive scrolls content down (towards later items).</summary>
    public float Wheel { get; set; }
    public List<Key> KeysPressed { get; } = [];
    public List<char> Typed { get; } = [];
}
