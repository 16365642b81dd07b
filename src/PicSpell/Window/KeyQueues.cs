using PicSpell.Platform.Input;
using Raylib_cs;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Puts raylib's two queues of one poll, the keys pressed and the characters typed, back into the one
/// order the player made them in: each key that types a character takes the next one. A letter and a
/// Backspace of the same poll then reach a text field in the order they were pressed.
/// </summary>
internal sealed class KeyQueues
{
    // Classes, not tuples: a framework list of tuples would be compiled at run time, on the first frame.
    private readonly List<PolledKey> pollKeys = [];
    private readonly List<string> pollCharacters = [];
    private readonly List<KeyStroke> strokes = [];

    public void Pressed(KeyboardKey key, bool shift) => pollKeys.Add(new PolledKey(key, shift));

    public void Typed(int codepoint)
    {
        if (Character(codepoint) is { } character) pollCharacters.Add(character);
    }

    /// <summary>Merges what one poll brought into the strokes for the next frame.</summary>
    public void EndPoll()
    {
        int next = 0;
        foreach (var polled in pollKeys)
        {
            if (InputPump.ToGameKey(polled.Key, polled.Shift) is { } key) strokes.Add(KeyStroke.Press(key));
            if (TypesCharacter(polled.Key) && next < pollCharacters.Count) AddTyped(pollCharacters[next++]);
        }
        // Characters no key press brought (a held key repeating, an input method) come last.
        for (; next < pollCharacters.Count; next++) AddTyped(pollCharacters[next]);
        pollKeys.Clear();
        pollCharacters.Clear();
    }

    /// <summary>Hands the strokes collected since the last frame to <paramref name="frame"/>.</summary>
    public void MoveTo(InputFrame frame)
    {
        foreach (var stroke in strokes) frame.Add(stroke);
        strokes.Clear();
    }

    /// <summary>The text of a typed code point; null for control characters and what is not a Unicode scalar.</summary>
    public static string? Character(int codepoint)
    {
        if (codepoint < 32 || codepoint == 127 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return null;
        return char.ConvertFromUtf32(codepoint);
    }

    private void AddTyped(string character)
    {
        foreach (var c in character) strokes.Add(KeyStroke.Type(c));
    }

    // The printable keys of a keyboard: space to the grave accent, the two extra keys of non-US layouts, the keypad's digits and signs.
    private static bool TypesCharacter(KeyboardKey key)
    {
        int code = (int)key;
        return code is >= 32 and <= 96 or 161 or 162 || (key >= KeyboardKey.Kp0 && key <= KeyboardKey.KpEqual && key != KeyboardKey.KpEnter);
    }

    private sealed record PolledKey(KeyboardKey Key, bool Shift);
}
