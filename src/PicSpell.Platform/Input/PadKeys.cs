namespace PicSpell.Platform.Input;

/// <summary>
/// Turns a gamepad into the keys the rest of the game reads, so nothing past the input needs to know
/// of pads: the D-pad and the left stick are the arrow keys (held, they repeat as a keyboard does),
/// A and Start are Enter (A presses what has the focus), B is Escape. A is not Space: where the keys
/// spell (the letter board, the sign-in name) Space is a typed space and presses nothing.
/// </summary>
public sealed class PadKeys
{
    /// <summary>How far the stick must lean before it counts as a direction; a resting stick drifts a little.</summary>
    public const float DeadZone = 0.5f;
    public const double RepeatDelay = 0.4;
    public const double RepeatInterval = 0.12;

    private const PadButtons Directions = PadButtons.Up | PadButtons.Down | PadButtons.Left | PadButtons.Right;

    private static readonly (PadButtons Button, Key Key)[] Map =
    [
        (PadButtons.Up, Key.Up), (PadButtons.Down, Key.Down), (PadButtons.Left, Key.Left), (PadButtons.Right, Key.Right),
        (PadButtons.A, Key.Enter), (PadButtons.B, Key.Escape), (PadButtons.Start, Key.Enter),
    ];

    private PadButtons held;
    private PadButtons repeating;
    private double nextRepeat;

    /// <summary>Adds to <paramref name="frame"/> the keys its pad state gives at <paramref name="now"/> (seconds on the game's clock).</summary>
    public void Read(InputFrame frame, double now)
    {
        var buttons = frame.Pad is { } pad ? pad.Held | StickDirection(pad) : PadButtons.None;
        var pressed = buttons & ~held;
        held = buttons;
        foreach (var (button, key) in Map)
            if ((pressed & button) != 0) frame.KeysPressed.Add(key);

        if ((pressed & Directions) != 0)
        {
            // The direction pressed last is the one that repeats.
            repeating = Lowest(pressed & Directions);
            nextRepeat = now + RepeatDelay;
        }
        else if ((held & repeating) == 0) repeating = PadButtons.None;
        else if (now >= nextRepeat - 1e-9)
        {
            frame.KeysPressed.Add(KeyOf(repeating));
            // A long frame gives one repeat, not a burst.
            nextRepeat = Math.Max(nextRepeat + RepeatInterval, now);
        }
    }

    // Only the axis leaning furthest counts, so a diagonal push moves one way, not two.
    private static PadButtons StickDirection(PadState pad)
    {
        float x = pad.StickX, y = pad.StickY;
        if (Math.Max(Math.Abs(x), Math.Abs(y)) < DeadZone) return PadButtons.None;
        if (Math.Abs(x) >= Math.Abs(y)) return x < 0 ? PadButtons.Left : PadButtons.Right;
        return y < 0 ? PadButtons.Up : PadButtons.Down;
    }

    private static PadButtons Lowest(PadButtons buttons) => (PadButtons)((int)buttons & -(int)buttons);

    private static Key KeyOf(PadButtons direction) => Array.Find(Map, m => m.Button == direction).Key;
}
