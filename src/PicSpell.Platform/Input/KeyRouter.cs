using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Input;

/// <summary>
/// Finds the front-most open modal layers once a frame, after the pointer, and gives Escape to the
/// front-most one: its cancel runs here, like a click, before any component's update. Keys that a
/// layer kept while it held them come back here, ahead of the frame's own, once it lets go.
/// </summary>
internal sealed class KeyRouter(World world)
{
    private readonly List<ModalLayer> layers = [];

    public void Add(ModalLayer layer) => layers.Add(layer);

    public void Remove(ModalLayer layer) => layers.Remove(layer);

    public void Route(InputState input)
    {
        ModalLayer? front = null, holder = null;
        foreach (var layer in layers)
        {
            if (!IsOpen(layer)) continue;
            if (front is null || InFront(layer, front)) front = layer;
            if (layer.HoldsKeys && (holder is null || InFront(layer, holder))) holder = layer;
        }
        input.Focus(front, holder);
        if (holder is { KeepsKeys: true })
        {
            input.KeepForLater();
            return;
        }
        input.TakeBackKept();
        if (front is null || !input.RawKeyPressed(Key.Escape)) return;
        if (front.Cancel is { } cancel) world.Guard(front, "Cancel", cancel);
        else if (front.CancelButton is { Interactable: true, IsDestroyed: false } button) world.Guard(button, "click", button.Click);
    }

    // Open: active, not closing or being destroyed, and drawn (under a canvas root), so the player can see what takes the keys.
    internal static bool IsOpen(ModalLayer layer) =>
        !layer.IsDestroyed && !layer.IsReleased && layer.gameObject.ActiveInHierarchy && Root(layer.gameObject).GetComponent<Canvas>() is not null;

    private static GameObject Root(GameObject obj)
    {
        while (obj.Parent is not null) obj = obj.Parent;
        return obj;
    }

    /// <summary>True when <paramref name="a"/> is drawn after <paramref name="b"/>, in the order the tree walk draws.</summary>
    private bool InFront(ModalLayer a, ModalLayer b) => Compare(DrawPath(a.gameObject), DrawPath(b.gameObject)) > 0;

    private List<int> DrawPath(GameObject obj)
    {
        var path = new List<int>();
        for (var o = obj; o.Parent is not null; o = o.Parent) path.Add(o.SiblingIndex);
        var root = Root(obj);
        path.Add(root.SiblingIndex);
        path.Add(ReferenceEquals(root.Scene, world.Persistent) ? 1 : 0);
        path.Add(root.GetComponent<Canvas>()!.SortOrder);
        path.Reverse();
        return path;
    }

    // Lexical order; a descendant (a longer path with the same start) is drawn after its ancestor.
    private static int Compare(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }
}
