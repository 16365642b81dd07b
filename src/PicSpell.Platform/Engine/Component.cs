using PicSpell.Platform.Hosting;
using PicSpell.Platform.Tasks;

namespace PicSpell.Platform.Engine;

/// <summary>
/// Behaviour attached to a scene object. Start runs once before the first Update of the frame after
/// the component was added; OnDestroy runs at the commit point that removes it, and ends its tasks.
/// </summary>
public abstract class Component
{
    private readonly List<TimedTask> tasks = [];
    private GameObject? owner;
    private GameContext? context;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public ComponentState State { get; private set; } = ComponentState.Created;

    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>The context of the host this component was attached under: clock, input, resources, log.</summary>
    public GameContext Context => context ?? throw new InvalidOperationException($"{GetType().Name} is not attached under a game host.");

    internal void Attach(GameObject target)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = target;
        context = target.Scene?.Context ?? (GameContext.HasCurrent ? GameContext.Current : null);
        Awake();
    }

    /// <summary>True once the component waits in its world's queue to start.</summary>
    internal bool StartQueued { get; set; }

    /// <summary>The object, built outside any scene, joined one: the component takes that scene's host if it had none.</summary>
    internal void JoinHost(GameContext host) => context ??= host;

    /// <summary>Called as soon as the component is attached, before any other component can see it start.</summary>
    protected virtual void Awake() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void OnDestroy() { }

    /// <summary>Starts a timed task owned by this component; it runs until its first wait at once.</summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine)
    {
        var task = new TimedTask(routine);
        tasks.Add(task);
        task.Resume(Context.Clock.Time, Context.Clock.Frame, WaitPhase.Immediate);
        return task.Handle;
    }

    /// <summary>Cancels every task this component started.</summary>
    public void StopAllTasks()
    {
        foreach (var t in tasks) t.Cancel();
        tasks.Clear();
    }

    internal void RunStart()
    {
        if (State != ComponentState.Created) return;
        State = ComponentState.Started;
        Start();
    }

    internal void RunUpdate()
    {
        if (State == ComponentState.Started) Update();
    }

    /// <summary>Resumes the tasks started before this call; <paramref name="scratch"/> holds them meanwhile (the frame reuses it).</summary>
    internal void ResumeTasks(double now, long frame, WaitPhase phase, List<TimedTask> scratch)
    {
        if (tasks.Count == 0 || State == ComponentState.Destroyed) return;
        scratch.Clear();
        scratch.AddRange(tasks);
        try
        {
            foreach (var t in scratch)
            {
                if (State == ComponentState.Destroyed) return;
                t.Resume(now, frame, phase);
            }
        }
        finally
        {
            scratch.Clear();
        }
        tasks.RemoveAll(t => t.Handle.IsDone);
    }

    internal void RunDestroy()
    {
        if (State == ComponentState.Destroyed) return;
        State = ComponentState.Destroyed;
        StopAllTasks();
        OnDestroy();
    }
}
