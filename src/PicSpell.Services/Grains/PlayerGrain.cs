using System.Security.Cryptography;
using PicSpell.Services.Protocol;
using PicSpell.Services.Store;

namespace PicSpell.Services.Grains;

internal sealed class PlayerGrain(ServiceStore store) : Grain, IPlayerGrain
{
    private StoredPlayer? account;

    public override async Task OnActivateAsync(CancellationToken cancellationToken) =>
        account = await store.GetPlayer(this.GetPrimaryKeyLong(), cancellationToken);

    public async Task<PlayerCard?> CheckSecret(byte[] secret)
    {
        // A token naming an id before that account existed activated this grain empty: look again, so
        // a guess at the next id cannot lock its real owner out.
        account ??= await store.GetPlayer(this.GetPrimaryKeyLong());
        if (account is null)
        {
            // Nothing is kept for an id nobody has: a stream of guesses costs no memory.
            DeactivateOnIdle();
            return null;
        }
        var ok = CryptographicOperations.FixedTimeEquals(Tokens.Hash(secret), account.TokenHash);
        return ok ? new PlayerCard(account.Id, account.Name) : null;
    }
}
