using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Input;

/// <summary>Everything the player did during one frame, as a host gathered it, in canvas coordinates.</summary>
public sealed class InputFrame
{
    private readonly List<KeyStroke> strokes = [];

    public InputFrame()
    {
        KeysPressed = new PressedKeys(strokes);
        Typed = new TypedText(strokes);
    }

    /// <summary>Pointer position on the canvas; null when the pointer is outside the drawn area.</summary>
    public Vec2? Pointer { get; set; }
    public bool PointerWentDown { get; set; }
    public bool PointerWentUp { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>Wheel movement this frame, in notches; positive scrolls content down (towards later items).</summary>
    public float Wheel { get; set; }
    /// <summary>The first connected gamepad as the host read it this frame; null when none is connected.</summary>
    public PadState? Pad { get; set; }
    /// <summary>Every key press and typed character of the frame, in the order they came.</summary>
    public IReadOnlyList<KeyStroke> Strokes => strokes;
    public PressedKeys KeysPressed { get; }
    public TypedText Typed { get; }

    public void Add(KeyStroke stroke) => strokes.Add(stroke);

    internal void ClearStrokes() => strokes.Clear();

    internal void InsertStrokesAhead(IEnumerable<KeyStroke> earlier) => strokes.InsertRange(0, earlier);
}
