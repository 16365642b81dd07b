using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Engine;

/// <summary>One screen's tree of objects. The persistent scene holds objects that survive scene changes.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, World runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>The reference canvas every layout is written for.</summary>
    public Vec2 ReferenceSize => World.ReferenceSize;
    internal World Runtime { get; }

    /// <summary>The context of the host this scene runs in; layouts and templates reach resources through it.</summary>
    public GameContext Context => Runtime.Context;

    /// <summary>Creates a root object of this scene.</summary>
    public GameObject CreateRoot(string name)
    {
        var obj = new GameObject(name);
        AddRoot(obj);
        return obj;
    }

    internal void AddRoot(GameObject obj)
    {
        obj.Scene = this;
        roots.Add(obj);
        Runtime.TreeChanged();
        Runtime.Adopt(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        roots.Remove(obj);
        Runtime.TreeChanged();
    }

    internal int IndexOfRoot(GameObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        Runtime.TreeChanged();
    }

    public IEnumerable<GameObject> AllObjects() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());
}
