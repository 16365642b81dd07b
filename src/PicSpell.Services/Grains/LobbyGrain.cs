using System.Security.Cryptography;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Grains;

internal sealed class LobbyGrain : Grain, ILobbyGrain
{
    // An invitation nobody answers goes after this long, so the table cannot grow without end.
    private static readonly TimeSpan InvitationLife = TimeSpan.FromMinutes(10);

    private readonly Dictionary<long, string> online = [];
    private readonly Dictionary<string, (long To, Guid Room, long Made)> invitations = new(StringComparer.Ordinal);
    private (long Player, Guid Room)? waiting;

    public Task SetOnline(PlayerCard player, bool isOnline)
    {
        if (isOnline) online[player.Id] = player.Name;
        else
        {
            online.Remove(player.Id);
            if (waiting?.Player == player.Id) waiting = null;
        }
        return Task.CompletedTask;
    }

    public Task<PlayerCard[]> ListOnline(long except, int max) => Task.FromResult(online
        .Where(p => p.Key != except)
        .OrderBy(p => p.Value, StringComparer.OrdinalIgnoreCase)
        .Take(max)
        .Select(p => new PlayerCard(p.Key, p.Value))
        .ToArray());

    public Task<Guid> QuickMatch(long playerId)
    {
        if (waiting is { } w && w.Player != playerId)
        {
            waiting = null;
            return Task.FromResult(w.Room);
        }
        var room = Guid.NewGuid();
        waiting = (playerId, room);
        return Task.FromResult(room);
    }

    public Task CancelWaiting(long playerId, Guid room)
    {
        if (waiting is { } w && w.Player == playerId && w.Room == room) waiting = null;
        return Task.CompletedTask;
    }

    public async Task<InvitationTicket?> Invite(PlayerCard from, long to)
    {
        if (to == from.Id || !online.ContainsKey(to)) return null;
        DropStale();
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var room = Guid.NewGuid();
        invitations[id] = (to, room, Environment.TickCount64);
        if (await GrainFactory.GetGrain<IPlayerGrain>(to).Deliver(Codec.Encode(new InvitationReceived(id, from.Name))))
            return new InvitationTicket(id, room);
        // Listed but unreachable (its silo went down with its connection): not online after all.
        invitations.Remove(id);
        online.Remove(to);
        return null;
    }

    public Task<Guid?> TakeInvitation(long playerId, string invitationId)
    {
        if (!invitations.TryGetValue(invitationId, out var inv) || inv.To != playerId) return Task.FromResult<Guid?>(null);
        invitations.Remove(invitationId);
        return Task.FromResult<Guid?>(inv.Room);
    }

    private void DropStale()
    {
        var now = Environment.TickCount64;
        foreach (var (id, inv) in invitations.ToList())
            if (now - inv.Made > InvitationLife.TotalMilliseconds) invitations.Remove(id);
    }
}
