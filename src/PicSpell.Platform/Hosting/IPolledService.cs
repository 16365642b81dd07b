namespace PicSpell.Platform.Hosting;

/// <summary>
/// A platform service that does its work on the main thread once a frame (pumping a network client,
/// delivering a store's answers). The host polls it inside its context, before the world steps.
/// </summary>
public interface IPolledService
{
    void Poll();
}
