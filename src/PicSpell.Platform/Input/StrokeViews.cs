using System.Collections;

namespace PicSpell.Platform.Input;

/// <summary>
/// One kind of stroke among a frame's strokes (the keys pressed, or the characters typed), in order;
/// adding one appends it to the strokes, so keys and typed characters keep the order they came in.
/// </summary>
public abstract class StrokeView<T> : IReadOnlyList<T> where T : struct
{
    private readonly List<KeyStroke> strokes;

    private protected StrokeView(List<KeyStroke> strokes) => this.strokes = strokes;

    private protected abstract T? Of(KeyStroke stroke);

    private protected abstract KeyStroke StrokeOf(T item);

    public void Add(T item) => strokes.Add(StrokeOf(item));

    public void AddRange(IEnumerable<T> items)
    {
        foreach (var item in items) Add(item);
    }

    /// <summary>Takes the first stroke of this item out of the frame (a key something has used up).</summary>
    public bool Remove(T item)
    {
        int at = strokes.FindIndex(stroke => Of(stroke) is { } found && EqualityComparer<T>.Default.Equals(found, item));
        if (at < 0) return false;
        strokes.RemoveAt(at);
        return true;
    }

    public bool Contains(T item) => All().Contains(item);

    public int Count => All().Count();

    public T this[int index] => All().ElementAt(index);

    public IEnumerator<T> GetEnumerator() => All().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerable<T> All()
    {
        foreach (var stroke in strokes)
            if (Of(stroke) is { } item) yield return item;
    }
}

/// <summary>The keys pressed among a frame's strokes.</summary>
public sealed class PressedKeys : StrokeView<Key>
{
    internal PressedKeys(List<KeyStroke> strokes) : base(strokes) { }

    private protected override Key? Of(KeyStroke stroke) => stroke.Key;

    private protected override KeyStroke StrokeOf(Key key) => KeyStroke.Press(key);
}

/// <summary>The characters typed among a frame's strokes.</summary>
public sealed class TypedText : StrokeView<char>
{
    internal TypedText(List<KeyStroke> strokes) : base(strokes) { }

    private protected override char? Of(KeyStroke stroke) => stroke.Key is null ? stroke.Character : null;

    private protected override KeyStroke StrokeOf(char character) => KeyStroke.Type(character);
}
