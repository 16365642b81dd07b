using PicSpell.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Window;

/// <summary>Reads this frame's mouse, keys and typed characters from Raylib, with the pointer mapped onto the canvas.</summary>
internal static class RaylibInput
{
    public static InputFrame Gather(Letterbox letterbox)
    {
        var frame = new InputFrame
        {
            Pointer = letterbox.ToCanvas(GetMousePosition()),
            PointerWentDown = IsMouseButtonPressed(MouseButton.Left),
            PointerWentUp = IsMouseButtonReleased(MouseButton.Left),
            PointerHeld = IsMouseButtonDown(MouseButton.Left),
            // Raylib counts a turn away from the player as positive; the game scrolls towards later items for that.
            Wheel = -GetMouseWheelMove(),
        };
        if (IsKeyPressed(KeyboardKey.Escape)) frame.KeysPressed.Add(Key.Escape);
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.KeysPressed.Add(Key.Backspace);
        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter)) frame.KeysPressed.Add(Key.Enter);
        for (int codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint < 32 || codepoint == 127 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) continue;
            frame.Typed.AddRange(char.ConvertFromUtf32(codepoint));
        }
        return frame;
    }
}
