using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Platform.Engine;

/// <summary>
/// The running tree of one host: the current scene, the persistent scene, and the frame loop.
/// Destroys and scene changes are held until the commit point at the end of the frame.
/// </summary>
public sealed class World
{
    public static readonly Vec2 ReferenceSize = new(720, 1280);

    private readonly GameContext context;
    private readonly List<Component> toStart = [];
    private readonly List<GameObject> toDestroy = [];
    private readonly LiveComponents live = new();
    private readonly List<TimedTask> taskScratch = [];
    private string? pendingScene;

    internal World(GameContext context)
    {
        this.context = context;
        Persistent = new Scene("DontDestroyOnLoad", this);
        Current = new Scene("", this);
        Pointer = new PointerRouter(this);
        Keys = new KeyRouter(this);
        Focus = new KeyboardFocus(this, Pointer);
    }

    internal GameContext Context => context;

    public SceneRegistry Scenes { get; } = new();
    public Scene Current { get; private set; }
    public Scene Persistent { get; }
    internal PointerRouter Pointer { get; }
    internal KeyRouter Keys { get; }
    /// <summary>The keyboard focus: what Enter and Space press, moved by Tab and the arrows.</summary>
    public KeyboardFocus Focus { get; }
    /// <summary>The tree walk's buffer of drawing roots, kept between frames; null while a walk has it.</summary>
    internal List<GameObject>? DrawRoots { get; set; } = [];

    /// <summary>Scenes in drawing and update order: the current one, then the persistent one above it.</summary>
    public IEnumerable<Scene> LiveScenes
    {
        get
        {
            yield return Current;
            yield return Persistent;
        }
    }

    /// <summary>Asks for a scene change; it happens at the end of this frame. A later ask in the same frame wins, with a warning.</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name);
        if (pendingScene is { } earlier)
            context.Log.Write($"Scene \"{name}\" was asked for after \"{earlier}\" in the same frame; \"{name}\" is loaded", LogLevel.Warning);
        pendingScene = name;
    }

    /// <summary>Marks an object and everything under it for removal at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var o in obj.SelfAndDescendants()) o.IsDestroyed = true;
        toDestroy.Add(obj);
        TreeChanged();
    }

    /// <summary>Moves a root object (or the root above it) into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.DetachFromTree();
        Persistent.AddRoot(root);
    }

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (parent is not null) return new GameObject(name, parent);
        return Current.CreateRoot(name);
    }

    /// <summary>The first active object with this tag, current scene first, depth first in child order.</summary>
    public GameObject? FindWithTag(string tag) => FindTagged(Current.Roots, tag) ?? FindTagged(Persistent.Roots, tag);

    // A walk without allocations: the game looks a tag up on every tap of a board.
    private static GameObject? FindTagged(IReadOnlyList<GameObject> objects, string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            if (obj.Tag == tag) return obj;
            if (FindTagged(obj.Children, tag) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// An active object by name, or by a path of names ("Level 2/Start"): each name after the first is
    /// looked for below the one before it, nearest first, so a path need not spell out every level.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        var names = nameOrPath.Split('/');
        foreach (var start in LiveScenes.SelectMany(s => s.AllObjects()).Where(o => o.Name == names[0] && o.ActiveInHierarchy))
        {
            var node = start;
            for (var i = 1; i < names.Length && node is not null; i++) node = FindBelow(node, names[i]);
            if (node is not null) return node;
        }
        return null;
    }

    // Breadth first, so a direct child wins over a deeper namesake.
    private static GameObject? FindBelow(GameObject root, string name)
    {
        var queue = new Queue<GameObject>(root.Children);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (!node.ActiveSelf || node.IsDestroyed) continue;
            if (node.Name == name) return node;
            foreach (var child in node.Children) queue.Enqueue(child);
        }
        return null;
    }

    internal void OnComponentAdded(Component component)
    {
        component.StartQueued = true;
        toStart.Add(component);
    }

    /// <summary>An object joined one of this world's scenes: components added while it belonged to none now wait to start.</summary>
    internal void Adopt(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.JoinHost(context);
            if (c.State == ComponentState.Created && !c.StartQueued) OnComponentAdded(c);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Adopt(children[i]);
    }

    /// <summary>Replaces the current scene at once; used for the first scene, before the first frame.</summary>
    internal void LoadFirstScene(string name)
    {
        pendingScene = name;
        Commit(first: true);
    }

    /// <summary>Something that decides which components are live, or their order, changed: the next phase lists them again.</summary>
    internal void TreeChanged() => live.MarkStale();

    internal void Step()
    {
        var clock = context.Clock;
        Pointer.Process(context.Input);
        Keys.Route(context.Input);
        Focus.Route(context.Input);

        StartPending();
        live.MarkStale();
        RunPhase(Phase.Update, clock);
        RunPhase(Phase.Tasks, clock);
        RunPhase(Phase.EndOfFrameTasks, clock);
        Commit();
    }

    private enum Phase { Update, Tasks, EndOfFrameTasks }

    // Each component's part of a phase runs guarded, without a delegate per component.
    private void RunPhase(Phase phase, GameClock clock)
    {
        var components = live.Get(this);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            try
            {
                if (phase == Phase.Update) c.RunUpdate();
                else c.ResumeTasks(clock.Time, clock.Frame, phase == Phase.Tasks ? WaitPhase.Update : WaitPhase.EndOfFrame, taskScratch);
            }
            catch (Exception e)
            {
                Report(c, phase == Phase.Update ? "Update" : "a timed task", e);
            }
        }
    }

    // One pass sorts the queue into what starts now and what waits (inactive, not yet in a scene), so a
    // screen that adds thousands of components does not pay for a removal per component.
    private void StartPending()
    {
        if (toStart.Count == 0) return;
        var batch = new List<Component>();
        int kept = 0;
        for (int i = 0; i < toStart.Count; i++)
        {
            var c = toStart[i];
            if (c.IsDestroyed) continue;
            if (c.gameObject.ActiveInHierarchy && c.gameObject.Scene is not null) batch.Add(c);
            else toStart[kept++] = c;
        }
        toStart.RemoveRange(kept, toStart.Count - kept);
        foreach (var c in batch) Guard(c, "Start", c.RunStart);
    }

    private void Commit(bool first = false)
    {
        // Destroying may queue more destroys (a component's OnDestroy can destroy another object).
        while (toDestroy.Count > 0)
        {
            var batch = toDestroy.ToArray();
            toDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }

        if (pendingScene is { } name)
        {
            pendingScene = null;
            foreach (var root in Current.Roots.ToArray()) DestroyNow(root, markFirst: true);
            Current = new Scene(name, this);
            TreeChanged();
            try
            {
                Scenes.Get(name)(Current);
            }
            catch (Exception e)
            {
                context.ReportError(e, $"building scene {name}");
            }
            context.Log.Write($"Scene loaded: {name}", LogLevel.Debug);
            // Building the scene may itself have asked for destroys.
            while (toDestroy.Count > 0)
            {
                var batch = toDestroy.ToArray();
                toDestroy.Clear();
                foreach (var obj in batch) DestroyNow(obj);
            }
            // A scene changed to during a frame is drawn at its end: its components start now, so that
            // frame shows it filled in (texts set, lists built), not as its layout left it. The first
            // scene starts with the first frame, as before.
            if (!first) StartPending();
        }
    }

    /// <summary>Runs game code so that an error in one component is logged and the frame goes on.</summary>
    internal void Guard(Component component, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(component, what, e);
        }
    }

    private void Report(Component component, string what, Exception e) =>
        context.ReportError(e, $"{component.GetType().Name}.{what} on '{component.gameObject.Name}'");

    private void DestroyNow(GameObject obj, bool markFirst = false)
    {
        if (markFirst) foreach (var o in obj.SelfAndDescendants()) o.IsDestroyed = true;
        foreach (var o in obj.SelfAndDescendants())
        {
            // Components are only ever added: the ones there now are those to destroy.
            var components = o.Components;
            for (int i = 0, count = components.Count; i < count; i++)
            {
                var c = components[i];
                try
                {
                    c.RunDestroy();
                }
                catch (Exception e)
                {
                    Report(c, "OnDestroy", e);
                }
            }
        }
        obj.DetachFromTree();
    }
}
