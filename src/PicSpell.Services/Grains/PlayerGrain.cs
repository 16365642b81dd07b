using System.Security.Cryptography;
using PicSpell.Services.Store;

namespace PicSpell.Services.Grains;

internal sealed class PlayerGrain(ServiceStore store) : Grain, IPlayerGrain
{
    private StoredPlayer? account;
    private IClientObserver? connection;

    public override async Task OnActivateAsync(CancellationToken cancellationToken) =>
        account = await store.GetPlayer(this.GetPrimaryKeyLong(), cancellationToken);

    public async Task<PlayerCard?> CheckSecret(byte[] secret)
    {
        // A token naming an id before that account existed activated this grain empty: look again, so
        // a guess at the next id cannot lock its real owner out.
        account ??= await store.GetPlayer(this.GetPrimaryKeyLong());
        if (account is null) return null;
        var ok = CryptographicOperations.FixedTimeEquals(Tokens.Hash(secret), account.TokenHash);
        return ok ? new PlayerCard(account.Id, account.Name) : null;
    }

    public Task Attach(IClientObserver client)
    {
        connection = client;
        return Task.CompletedTask;
    }

    public Task<bool> Detach(IClientObserver client)
    {
        if (!Equals(connection, client)) return Task.FromResult(false);
        connection = null;
        return Task.FromResult(true);
    }

    public async Task<bool> Deliver(byte[] message)
    {
        if (connection is null) return false;
        try
        {
            await connection.Deliver(message);
            return true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The connection's silo went away: the player is offline until it signs in again.
            connection = null;
            return false;
        }
    }
}
