using PicSpell.Platform.Engine;

namespace PicSpell.Platform.Ui;

/// <summary>A clip that moves an object's scale and alpha from one value to another over a duration.</summary>
public sealed record AnimationClip(float Duration, Vec2 ScaleFrom, Vec2 ScaleTo, float AlphaFrom, float AlphaTo)
{
    public static AnimationClip Pop(float duration = 0.25f) => new(duration, new Vec2(0.7f, 0.7f), Vec2.One, 0, 1);
    public static AnimationClip Shrink(float duration = 0.25f) => new(duration, Vec2.One, new Vec2(0.7f, 0.7f), 1, 0);

    /// <summary>Eased progress: fast start, soft landing with a slight overshoot on growth.</summary>
    internal static float Ease(float t, bool grows)
    {
        if (!grows) return t * t;
        const float s = 1.4f;
        t -= 1;
        return t * t * ((s + 1) * t + s) + 1;
    }
}

/// <summary>
/// Named animation states on one layer, "Open" first. The first state plays when the object starts;
/// Play switches state; the state's clip drives the object's scale and its group alpha.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private float elapsed;

    public string CurrentState { get; private set; } = "";

    public Animator AddState(string name, AnimationClip clip)
    {
        states[name] = clip;
        if (CurrentState.Length == 0) CurrentState = name;
        return this;
    }

    /// <summary>The current state's name on <paramref name="layer"/>; there is only layer 0.</summary>
    public string GetCurrentStateName(int layer) => layer == 0 ? CurrentState : "";

    public bool IsInState(int layer, string name) => GetCurrentStateName(layer) == name;

    public void Play(string name)
    {
        if (!states.ContainsKey(name)) throw new ArgumentException($"Animator of '{gameObject.Name}' has no state '{name}'.", nameof(name));
        CurrentState = name;
        elapsed = 0;
        Apply();
    }

    public bool IsPlaying => states.TryGetValue(CurrentState, out var clip) && elapsed < clip.Duration;

    protected override void Start()
    {
        elapsed = 0;
        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        elapsed += Context.Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (!states.TryGetValue(CurrentState, out var clip)) return;
        float t = clip.Duration <= 0 ? 1 : Math.Clamp(elapsed / clip.Duration, 0, 1);
        bool grows = clip.ScaleTo.X >= clip.ScaleFrom.X;
        float eased = AnimationClip.Ease(t, grows);
        gameObject.Rect.Scale = clip.ScaleFrom + (clip.ScaleTo - clip.ScaleFrom) * eased;
        var group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.Alpha = clip.AlphaFrom + (clip.AlphaTo - clip.AlphaFrom) * t;
    }
}
