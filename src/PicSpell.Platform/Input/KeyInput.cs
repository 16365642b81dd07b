namespace PicSpell.Platform.Input;

/// <summary>The keys of this frame that one part of the game may take; empty when a layer in front holds them.</summary>
public readonly struct KeyInput
{
    private readonly IReadOnlyList<KeyStroke>? strokes;
    private readonly IReadOnlyList<char>? typed;
    private readonly bool back;

    internal KeyInput(InputFrame frame, bool back)
    {
        strokes = frame.Strokes;
        typed = frame.Typed;
        this.back = back;
    }

    public static KeyInput None => default;

    /// <summary>Printable characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => typed ?? [];

    /// <summary>Every key press and typed character of this frame, in the order they came: what a text field replays.</summary>
    public IReadOnlyList<KeyStroke> Strokes => strokes ?? [];

    /// <summary>True when Escape went down this frame and nothing in front took it.</summary>
    public bool BackPressed => back;

    public bool KeyPressed(Key key)
    {
        if (key == Key.Escape) return back;
        foreach (var stroke in Strokes)
            if (stroke.Key == key) return true;
        return false;
    }
}
