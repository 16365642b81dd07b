namespace PicSpell.Platform.Hosting;

/// <summary>The host's clock: advanced once per frame by the host, read by the game.</summary>
public sealed class GameClock
{
    /// <summary>Seconds since the host started its first frame.</summary>
    public double Time { get; private set; }
    /// <summary>Seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }
    public long Frame { get; private set; }

    internal void Advance(double seconds)
    {
        DeltaTime = (float)seconds;
        Time += seconds;
        Frame++;
    }
}
