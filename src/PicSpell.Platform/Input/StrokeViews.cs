using System.Collections;

namespace PicSpell.Platform.Input;

/// <summary>
/// The keys pressed among a frame's strokes, in order; adding one appends it to the strokes, so keys
/// and typed characters keep the order they came in.
/// </summary>
public sealed class PressedKeys : IReadOnlyList<Key>
{
    private readonly List<KeyStroke> strokes;

    internal PressedKeys(List<KeyStroke> strokes) => this.strokes = strokes;

    public void Add(Key key) => strokes.Add(KeyStroke.Press(key));

    public void AddRange(IEnumerable<Key> keys)
    {
        foreach (var key in keys) Add(key);
    }

    public bool Contains(Key key) => strokes.Exists(s => s.Key == key);

    public int Count => strokes.Count(s => s.Key is not null);

    public Key this[int index] => All().ElementAt(index);

    public IEnumerator<Key> GetEnumerator() => All().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerable<Key> All()
    {
        foreach (var s in strokes)
            if (s.Key is { } key) yield return key;
    }
}

/// <summary>The characters typed among a frame's strokes, in order; adding one appends it to the strokes.</summary>
public sealed class TypedText : IReadOnlyList<char>
{
    private readonly List<KeyStroke> strokes;

    internal TypedText(List<KeyStroke> strokes) => this.strokes = strokes;

    public void Add(char character) => strokes.Add(KeyStroke.Type(character));

    public void AddRange(IEnumerable<char> characters)
    {
        foreach (var c in characters) Add(c);
    }

    public int Count => strokes.Count(s => s.Key is null);

    public char this[int index] => All().ElementAt(index);

    public IEnumerator<char> GetEnumerator() => All().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerable<char> All()
    {
        foreach (var s in strokes)
            if (s.Key is null) yield return s.Character;
    }
}
