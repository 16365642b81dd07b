namespace PicSpell.Platform.Input;

/// <summary>The keys of this frame that one part of the game may take; empty when a layer in front holds them.</summary>
public readonly struct KeyInput
{
    private readonly List<Key>? keys;
    private readonly IReadOnlyList<char>? typed;
    private readonly bool back;

    internal KeyInput(List<Key> keys, IReadOnlyList<char> typed, bool back)
    {
        this.keys = keys;
        this.typed = typed;
        this.back = back;
    }

    public static KeyInput None => default;

    /// <summary>Printable characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => typed ?? [];

    /// <summary>True when Escape went down this frame and nothing in front took it.</summary>
    public bool BackPressed => back;

    public bool KeyPressed(Key key) => key == Key.Escape ? back : keys?.Contains(key) == true;
}
