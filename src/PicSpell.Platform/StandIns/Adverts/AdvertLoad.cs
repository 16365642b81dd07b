namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// When the next advert of one kind is loaded: a load begins at the package's start and whenever the
/// advert on screen is gone, and takes <paramref name="seconds"/> of the host's clock. Nothing loads while
/// one is on screen.
/// </summary>
internal sealed class AdvertLoad(double seconds)
{
    private double? readyAt;

    public void Begin(double now) => readyAt = now + seconds;

    /// <summary>The loaded advert went on screen: the next one loads once it is gone.</summary>
    public void Taken() => readyAt = null;

    public bool IsReady(double now) => readyAt is { } at && now >= at;
}
