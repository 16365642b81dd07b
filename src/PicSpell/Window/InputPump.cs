using PicSpell.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Gathers the mouse, keyboard and gamepad between frames. Raylib keeps only the state of its last
/// input poll (each poll clears its key and character queues), so the window polls every millisecond
/// while a frame waits, and this collects after every poll: a click or key tap of a few milliseconds counts.
/// </summary>
internal sealed class InputPump
{
    // Held, these repeat as the system repeats them: a held arrow keeps moving the focus.
    private static readonly KeyboardKey[] Repeating =
        [KeyboardKey.Backspace, KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    private readonly ClickFeed clicks;
    private readonly RaylibPad pad;
    private readonly PointerEdges pointer;
    private readonly RawButton rawButton;
    private readonly KeyQueues queues = new();
    private int fullScreenPresses;
    private float wheel;

    public InputPump(ClickFeed clicks, RaylibPad pad)
    {
        this.clicks = clicks;
        this.pad = pad;
        pointer = new PointerEdges();
        rawButton = new RawButton(pointer);
    }

    /// <summary>True once the window was asked to close (it stays true).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Polls the window's events and collects them.</summary>
    public void Poll()
    {
        PollInputEvents();
        Collect();
    }

    /// <summary>Collects what the last poll brought; runs after every poll, the one inside EndDrawing too.</summary>
    public void Collect()
    {
        if (!clicks.Feed(rawButton)) pointer.Observe(IsMouseButtonDown(MouseButton.Left), GetMousePosition());
        wheel += GetMouseWheelMove();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed()) Press((KeyboardKey)key);
        foreach (var key in Repeating)
            if (IsKeyPressedRepeat(key)) Press(key);
        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed()) queues.Typed(codepoint);
        queues.EndPoll();
        pad.Sample();
        if (WindowShouldClose()) CloseRequested = true;
    }

    private void Press(KeyboardKey key)
    {
        if (key == KeyboardKey.F11) fullScreenPresses++;
        else queues.Pressed(key, ShiftHeld());
    }

    private static bool ShiftHeld() => IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);

    /// <summary>
    /// Everything collected since the last frame, with the pointer mapped onto the canvas; F11 presses
    /// are counted in <paramref name="fullScreenToggles"/> and never reach the game.
    /// </summary>
    public InputFrame Take(Letterbox letterbox, out int fullScreenToggles)
    {
        var (wentDown, wentUp, held, at) = pointer.Next();
        var frame = new InputFrame
        {
            Pointer = letterbox.ToCanvas(at ?? GetMousePosition()),
            PointerWentDown = wentDown,
            PointerWentUp = wentUp,
            PointerHeld = held,
            // Raylib counts a turn away from the player as positive; the game scrolls towards later items for that.
            Wheel = -wheel,
            Pad = pad.Take(),
        };
        fullScreenToggles = fullScreenPresses;
        queues.MoveTo(frame);
        fullScreenPresses = 0;
        wheel = 0;
        return frame;
    }

    public static Key? ToGameKey(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Tab => shift ? Key.BackTab : Key.Tab,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        _ => null,
    };
}
