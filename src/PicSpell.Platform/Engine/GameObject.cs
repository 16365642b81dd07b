using PicSpell.Platform.Hosting;

namespace PicSpell.Platform.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, ordered children, a rectangle and
/// components. Child i is what the game means by "child i".
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private GameObject? parent;

    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        Rect = new RectTransform(this);
        if (parent is not null) SetParent(parent);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>The object's own flag; it is shown and updated only when every ancestor is active too.</summary>
    public bool ActiveSelf { get; private set; } = true;
    public RectTransform Rect { get; }
    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;
    /// <summary>The scene the object belongs to; set for roots and inherited by children.</summary>
    public Scene? Scene { get => parent?.Scene ?? ownScene; internal set => ownScene = value; }
    private Scene? ownScene;

    /// <summary>The context of the host whose scene holds this object.</summary>
    public GameContext Context => Scene?.Context ?? throw new InvalidOperationException($"'{Name}' belongs to no scene.");

    /// <summary>True once Destroy was called; the object leaves the tree at the frame's commit point.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        Scene?.Runtime.TreeChanged();
    }

    public GameObject GetChild(int index) => children[index];

    public int SiblingIndex => parent?.children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;

    /// <summary>Moves the object under <paramref name="newParent"/> (null: a root of its scene), keeping its local placement.</summary>
    public void SetParent(GameObject? newParent)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var scene = Scene;
        if (parent is not null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);
        scene?.Runtime.TreeChanged();

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            ownScene = null;
            if (Scene is { } joined)
            {
                joined.Runtime.TreeChanged();
                if (scene is null) joined.Runtime.Adopt(this);
            }
        }
        else
        {
            scene?.AddRoot(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { Scene?.MoveRoot(this, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        Scene?.Runtime.TreeChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene?.Runtime.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first child with this name, or a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>
    /// This object and every descendant, depth first in child order. An object's children are read when
    /// the walk moves past it, so the caller may change the tree as it goes.
    /// </summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        var pending = new Stack<GameObject>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            yield return node;
            for (int i = node.children.Count - 1; i >= 0; i--) pending.Push(node.children[i]);
        }
    }

    internal void DetachFromTree()
    {
        Scene?.Runtime.TreeChanged();
        if (parent is not null) parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        parent = null;
        ownScene = null;
    }

    public override string ToString() => parent is null ? Name : $"{parent}/{Name}";
}
