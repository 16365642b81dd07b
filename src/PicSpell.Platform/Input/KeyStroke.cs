namespace PicSpell.Platform.Input;

/// <summary>One key press or one typed character, in the order the player made them.</summary>
public readonly record struct KeyStroke
{
    private KeyStroke(Key? key, char character)
    {
        Key = key;
        Character = character;
    }

    /// <summary>The key pressed; null when this stroke is a typed character.</summary>
    public Key? Key { get; }

    /// <summary>The character typed; meaningful only when <see cref="Key"/> is null.</summary>
    public char Character { get; }

    public static KeyStroke Press(Key key) => new(key, '\0');

    public static KeyStroke Type(char character) => new(null, character);

    public override string ToString() => Key is { } key ? key.ToString() : $"'{Character}'";
}
