namespace PicSpell.Services.Grains;

/// <summary>One account, keyed by its player id: checks its token.</summary>
public interface IPlayerGrain : IGrainWithIntegerKey
{
    /// <summary>The player when <paramref name="secret"/> is this account's token secret; null otherwise (or no such account).</summary>
    Task<PlayerCard?> CheckSecret(byte[] secret);
}
