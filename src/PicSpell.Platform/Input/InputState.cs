using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Input;

/// <summary>
/// The input of the frame being run, read by components in their updates. The pointer goes to the
/// front-most element under it; the keys go to the front-most open <see cref="ModalLayer"/> first.
/// The key members here (<see cref="BackPressed"/>, <see cref="KeyPressed"/>, <see cref="Typed"/>)
/// are what reaches the screen: nothing while a layer in front takes it. A component inside a popup
/// or dialog reads its keys through <see cref="KeysFor"/>.
/// </summary>
public sealed class InputState
{
    private InputFrame frame = new();
    private ModalLayer? front;
    private ModalLayer? holder;
    // Keys a layer kept while it held them (see ModalLayer.KeepsKeys), until it lets go.
    private readonly List<KeyStroke> kept = [];

    public Vec2? Pointer => frame.Pointer;
    public bool PointerWentDown => frame.PointerWentDown;
    public bool PointerWentUp => frame.PointerWentUp;
    public bool PointerHeld => frame.PointerHeld;
    public float Wheel => frame.Wheel;

    /// <summary>True on the frame the back key (Escape) went down, when no popup or dialog is open to take it.</summary>
    public bool BackPressed => front is null && RawKeyPressed(Key.Escape);

    /// <summary>A key that went down this frame and reaches the screen (Escape as <see cref="BackPressed"/>).</summary>
    public bool KeyPressed(Key key) => key == Key.Escape ? BackPressed : holder is null && RawKeyPressed(key);

    /// <summary>
    /// How often a key other than Escape went down this frame and reaches the screen: quick taps that
    /// fall into one frame each count.
    /// </summary>
    public int KeyPressCount(Key key)
    {
        if (key == Key.Escape || holder is not null) return KeyPressed(key) ? 1 : 0;
        var count = 0;
        foreach (var pressed in frame.KeysPressed)
            if (pressed == key) count++;
        return count;
    }

    /// <summary>Printable characters typed this frame that reach the screen, in order.</summary>
    public IReadOnlyList<char> Typed => holder is null ? frame.Typed : [];

    /// <summary>The front-most open layer that holds the keys this frame; null when the screen has them.</summary>
    public ModalLayer? KeyFocus => holder;

    /// <summary>True when typed keys reach <paramref name="obj"/> this frame: it is under the focused layer, or no layer holds them.</summary>
    public bool MayTakeKeys(GameObject obj) => holder is null || IsUnder(obj, holder.gameObject);

    /// <summary>
    /// The keys of this frame that reach <paramref name="obj"/>. Under the focused layer: everything
    /// typed, and Escape when that layer is in front and names no cancel. Elsewhere: what reaches the
    /// screen, which is nothing while a layer holds the keys.
    /// </summary>
    public KeyInput KeysFor(GameObject obj)
    {
        if (holder is null) return new KeyInput(frame, BackPressed);
        if (!IsUnder(obj, holder.gameObject)) return KeyInput.None;
        bool back = ReferenceEquals(front, holder) && !holder.NamesCancel && RawKeyPressed(Key.Escape);
        return new KeyInput(frame, back);
    }

    internal void Begin(InputFrame next)
    {
        frame = next;
        front = holder = null;
    }

    internal void Focus(ModalLayer? frontLayer, ModalLayer? keyHolder)
    {
        front = frontLayer;
        holder = keyHolder;
    }

    /// <summary>Moves this frame's keys and typed characters aside, for a layer that keeps them: nothing sees them this frame.</summary>
    internal void KeepForLater()
    {
        kept.AddRange(frame.Strokes);
        frame.ClearStrokes();
    }

    /// <summary>Puts the kept keys back, in the order they came, ahead of this frame's own.</summary>
    internal void TakeBackKept()
    {
        if (kept.Count == 0) return;
        frame.InsertStrokesAhead(kept);
        kept.Clear();
    }

    internal bool RawKeyPressed(Key key) => frame.KeysPressed.Contains(key);

    /// <summary>This frame's presses of the keys, in order; the focus reads them before any component.</summary>
    internal IReadOnlyList<Key> RawKeys => frame.KeysPressed;

    /// <summary>Takes one press of <paramref name="key"/> out of this frame: the focus acted on it, so nothing acts on it twice.</summary>
    internal void Consume(Key key) => frame.KeysPressed.Remove(key);

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, root)) return true;
        return false;
    }
}
