namespace PicSpell.Services.Grains;

/// <summary>One account, keyed by its player id: checks its token and reaches its connection while it is online.</summary>
public interface IPlayerGrain : IGrainWithIntegerKey
{
    /// <summary>The player when <paramref name="secret"/> is this account's token secret; null otherwise (or no such account).</summary>
    Task<PlayerCard?> CheckSecret(byte[] secret);

    Task Attach(IClientObserver connection);

    /// <summary>Forgets <paramref name="connection"/> if it is still the one attached; false when a newer connection of the player took over.</summary>
    Task<bool> Detach(IClientObserver connection);

    /// <summary>Sends a message to the player's connection; false when the player is offline.</summary>
    Task<bool> Deliver(byte[] message);
}
