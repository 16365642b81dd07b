namespace PicSpell.Platform.Engine;

/// <summary>
/// The started components of the active objects in the live scenes, in update order (current scene,
/// then persistent; depth first in child order), listed into one buffer that every frame reuses. The
/// list is taken once a step and again only when the tree changed since (an object activated, moved,
/// destroyed), so each phase of the frame sees what it would see if it listed the tree itself.
/// </summary>
internal sealed class LiveComponents
{
    private readonly List<Component> buffer = [];
    private bool stale = true;

    public void MarkStale() => stale = true;

    /// <summary>The current list; valid until the next call after the tree changed.</summary>
    public List<Component> Get(World world)
    {
        if (!stale) return buffer;
        buffer.Clear();
        Add(world.Current);
        Add(world.Persistent);
        stale = false;
        return buffer;
    }

    private void Add(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Add(roots[i]);
    }

    // Walking down from the roots, an object is active in the hierarchy exactly when it and every ancestor are active and not destroyed.
    private void Add(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].State == ComponentState.Started) buffer.Add(components[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Add(children[i]);
    }
}
