using System.Diagnostics.CodeAnalysis;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;

namespace PicSpell.Game.Model;

/// <summary>
/// A component kept once per running game: the first one attached becomes <c>instance</c>, a later
/// one destroys its own object, and either way the object survives scene changes. The claim happens
/// on attach, so every holder is in place before any screen's Start runs.
/// </summary>
public abstract class LongLivedComponent<T> : Component where T : LongLivedComponent<T>
{
    /// <summary>The live holder of the running host (each host has its own), or null when none exists.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The game's class-wide instance fields are the one surface of the running host's context.")]
    public static T? instance => GameContext.Current.GetInstance<T>();

    /// <summary>
    /// The live holder, the one way the game reaches it: the start-up scene creates every holder before
    /// any screen runs, so a missing one is a fault of the start-up, not a case to go on without.
    /// </summary>
    public static T Running => instance ?? throw new InvalidOperationException($"No {typeof(T).Name} is running: the start-up scene creates it before any screen.");

    protected sealed override void Awake()
    {
        var context = Context;
        var holder = context.GetInstance<T>();
        var claimed = holder is null || holder.IsDestroyed;
        if (claimed) context.SetInstance((T)this);
        else context.World.Destroy(gameObject);
        context.World.DontDestroyOnLoad(gameObject);
        if (claimed) OnBecameInstance();
    }

    protected sealed override void OnDestroy()
    {
        if (!ReferenceEquals(Context.GetInstance<T>(), this)) return;
        Context.SetInstance<T>(null);
        OnInstanceDestroyed();
    }

    /// <summary>Runs once on the component that became the instance, before any Start.</summary>
    protected virtual void OnBecameInstance() { }

    /// <summary>Runs once when the instance is destroyed (a scene change never destroys it; the host's end does).</summary>
    protected virtual void OnInstanceDestroyed() { }
}
