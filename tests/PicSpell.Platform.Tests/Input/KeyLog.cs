using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Tests.Input;

/// <summary>Writes down every key that reaches the screen (Escape as the back key), with the frame it came in.</summary>
internal sealed class KeyLog : Component
{
    private readonly List<(long Frame, string Key)> got = [];

    public IEnumerable<string> Keys => got.Select(g => g.Key);

    /// <summary>The keys of each frame that had any, joined by spaces.</summary>
    public IEnumerable<string> Frames => got.GroupBy(g => g.Frame).Select(f => string.Join(" ", f.Select(g => g.Key)));

    protected override void Update()
    {
        var keys = Context.Input.KeysFor(gameObject);
        foreach (var stroke in keys.Strokes)
            if (stroke.Key is { } key and not Key.Escape) got.Add((Context.Clock.Frame, key.ToString()));
        if (keys.BackPressed) got.Add((Context.Clock.Frame, "Escape"));
    }
}
