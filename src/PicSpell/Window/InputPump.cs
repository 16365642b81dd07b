using PicSpell.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Gathers the mouse and keyboard between frames. Raylib keeps only the state of its last input poll
/// (each poll clears its key and character queues), so the window polls every millisecond while a
/// frame waits, and this collects after every poll: a click or key tap of a few milliseconds counts.
/// </summary>
internal sealed class InputPump
{
    private readonly PointerEdges pointer = new();
    // Kept as the frame hands them on (F11 only counted): a framework list of Raylib's key type, or of
    // code points, would be compiled at run time, on the first frame.
    private readonly List<Key> keys = [];
    private readonly List<char> typed = [];
    private int fullScreenPresses;
    private float wheel;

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
        pointer.Observe(IsMouseButtonDown(MouseButton.Left), GetMousePosition());
        wheel += GetMouseWheelMove();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed()) Press((KeyboardKey)key);
        foreach (var held in Repeating)
            if (IsKeyPressedRepeat(held)) Press(held);
        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed()) AppendTyped(typed, codepoint);
        if (WindowShouldClose()) CloseRequested = true;
    }

    // Held down, these repeat: erasing a word, walking the focus along a list.
    private static readonly KeyboardKey[] Repeating =
        [KeyboardKey.Backspace, KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    private void Press(KeyboardKey key)
    {
        if (key == KeyboardKey.F11) fullScreenPresses++;
        else if (ToGameKey(key, IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift)) is { } gameKey) keys.Add(gameKey);
    }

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
        };
        fullScreenToggles = fullScreenPresses;
        if (keys.Count > 0)
        {
            frame.KeysPressed.AddRange(keys);
            keys.Clear();
        }
        frame.Typed.AddRange(typed);
        typed.Clear();
        fullScreenPresses = 0;
        wheel = 0;
        return frame;
    }

    public static Key? ToGameKey(KeyboardKey key, bool shift = false) => key switch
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

    /// <summary>Adds a typed character, leaving out control characters and what is not a Unicode scalar.</summary>
    public static void AppendTyped(List<char> typed, int codepoint)
    {
        if (codepoint < 32 || codepoint == 127 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        typed.AddRange(char.ConvertFromUtf32(codepoint));
    }
}
