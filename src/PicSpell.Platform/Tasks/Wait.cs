namespace PicSpell.Platform.Tasks;

/// <summary>What a timed task waits for before it resumes.</summary>
public abstract record Wait
{
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
}

public sealed record SecondsWait(double Duration) : Wait;
public sealed record NextFrameWait : Wait;
public sealed record EndOfFrameWait : Wait;

/// <summary>The point of the frame at which tasks are resumed.</summary>
public enum WaitPhase
{
    /// <summary>The task was just started: it runs to its first wait.</summary>
    Immediate,
    /// <summary>After the components' updates.</summary>
    Update,
    /// <summary>After everything of the frame but the commit point.</summary>
    EndOfFrame,
}
