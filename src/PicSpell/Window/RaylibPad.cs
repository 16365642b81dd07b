using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// The first connected gamepad, through raylib (which notices pads plugged in or out at its polls).
/// Sampled after every input poll, so a button tapped between two frames is still seen held in one.
/// </summary>
internal sealed class RaylibPad(GameLog log)
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton Button, PadButtons As)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButtons.Up), (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left), (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.MiddleRight, PadButtons.Start),
    ];

    private int pad = -1;
    private PadButtons heldSinceTaken;
    private PadState? last;

    /// <summary>Notes the pad's state after an input poll.</summary>
    public void Sample()
    {
        int first = FirstConnected();
        if (first != pad)
        {
            log.Write(first < 0 ? "Gamepad disconnected" : $"Gamepad connected: {GetGamepadName_(first)}");
            pad = first;
        }
        if (pad < 0)
        {
            last = null;
            return;
        }
        var held = PadButtons.None;
        foreach (var (button, name) in Buttons)
            if (IsGamepadButtonDown(pad, button)) held |= name;
        heldSinceTaken |= held;
        last = new PadState(held, GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    /// <summary>The pad's state for the next frame: every button held at some poll since the last frame counts as held.</summary>
    public PadState? Take()
    {
        if (last is not { } now) return null;
        var state = now with { Held = heldSinceTaken | now.Held };
        heldSinceTaken = now.Held;
        return state;
    }

    private static int FirstConnected()
    {
        for (int i = 0; i < MaxPads; i++)
            if (IsGamepadAvailable(i)) return i;
        return -1;
    }
}
