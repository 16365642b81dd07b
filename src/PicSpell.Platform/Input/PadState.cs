namespace PicSpell.Platform.Input;

/// <summary>The gamepad buttons the game reads; the face buttons by their place (A below, B right).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    A = 16,
    B = 32,
    Start = 64,
}

/// <summary>A gamepad at one moment: the buttons held and the left stick (each axis −1 … 1, y down).</summary>
public readonly record struct PadState(PadButtons Held, float StickX = 0, float StickY = 0);
