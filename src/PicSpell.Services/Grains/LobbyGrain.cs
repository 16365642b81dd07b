using System.Security.Cryptography;
using PicSpell.Services.Protocol;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Grains;

internal sealed class LobbyGrain(IClusterMembershipService membership, ServerOptions options, ServerClock clock, ServerEvents events) : Grain, ILobbyGrain
{
    // An invitation nobody answers goes after this long, so the table cannot grow without end.
    private static readonly TimeSpan InvitationLife = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan PairMemory = TimeSpan.FromMinutes(1);

    private readonly Dictionary<SiloAddress, DoorEntry> doors = [];
    private readonly OnlineLedger online = new();
    private readonly Dictionary<string, (long From, long To, Guid Room, TimeSpan Made)> invitations = new(StringComparer.Ordinal);
    private (long Player, Guid Room)? waiting;
    // Rooms handed to a second player lately, with that player: their first player, still alone there for
    // a moment, is not queued again. The player sent there is: found alone in it, it came to a room its
    // first player had lost meanwhile (with its silo), and would otherwise wait there for nobody.
    private readonly Dictionary<Guid, (long Partner, TimeSpan Made)> paired = [];

    private sealed class DoorEntry(IDoorObserver door, TimeSpan renewed)
    {
        public IDoorObserver Door { get; set; } = door;
        public Dictionary<long, string> Players { get; } = [];
        public TimeSpan Renewed { get; set; } = renewed;
    }

    // A door that missed a few renewals is gone (its process died, or it cannot reach this grain).
    private TimeSpan Lease => options.PresenceRenewal * 3;

    public Task Publish(DoorCard door, PlayerCard[] players)
    {
        LiveDoors();
        var entry = Renewed(door);
        var now = players.DistinctBy(p => p.Id).ToDictionary(p => p.Id, p => p.Name);
        foreach (var id in entry.Players.Keys.Where(id => !now.ContainsKey(id)).ToList()) Left(entry, id);
        foreach (var (id, name) in now) Joined(entry, new PlayerCard(id, name));
        return Task.CompletedTask;
    }

    public Task<OnlineUpdate> Renew(DoorCard door, PlayerCard[] joined, long[] left, OnlineMark seen)
    {
        LiveDoors();
        // Changes only mean something on top of what this door said before; a lobby started again since asks for all.
        if (!doors.ContainsKey(door.Silo)) return Task.FromResult(OnlineUpdate.UnknownDoor);
        var entry = Renewed(door);
        foreach (var id in left) Left(entry, id);
        foreach (var card in joined) Joined(entry, card);
        return Task.FromResult(online.Since(seen));
    }

    private DoorEntry Renewed(DoorCard door)
    {
        if (!doors.TryGetValue(door.Silo, out var entry)) doors[door.Silo] = entry = new DoorEntry(door.Door, clock.Now);
        entry.Door = door.Door;
        entry.Renewed = clock.Now;
        return entry;
    }

    private void Joined(DoorEntry entry, PlayerCard card)
    {
        if (entry.Players.TryGetValue(card.Id, out var known))
        {
            if (known == card.Name) return;
            online.Leave(card.Id);
        }
        entry.Players[card.Id] = card.Name;
        online.Join(card);
    }

    private void Left(DoorEntry entry, long playerId)
    {
        if (entry.Players.Remove(playerId)) online.Leave(playerId);
    }

    public Task<Guid> QuickMatch(long playerId)
    {
        // Whoever waits must still be online: a player whose door went down is not a partner.
        if (waiting is { } w && w.Player != playerId && IsOnline(w.Player)) return Task.FromResult(Pair(w.Room, playerId));
        var room = Guid.NewGuid();
        waiting = (playerId, room);
        return Task.FromResult(room);
    }

    public Task CancelWaiting(long playerId, Guid room)
    {
        if (waiting is { } w && w.Player == playerId && w.Room == room) waiting = null;
        // The player sent there did not sit down: its first player waits on, and may be queued again.
        if (paired.TryGetValue(room, out var pair) && pair.Partner == playerId) paired.Remove(room);
        // An inviter leaving the room of its invitation withdraws it: that room is over, and the invited
        // player accepting it later would wait there for nobody.
        foreach (var (id, inv) in invitations.ToList())
            if (inv.From == playerId && inv.Room == room) Withdraw(id);
        return Task.CompletedTask;
    }

    public Task<Guid?> KeepWaiting(long playerId, Guid room)
    {
        DropStalePairs();
        if (paired.TryGetValue(room, out var pair))
        {
            if (pair.Partner != playerId) return Task.FromResult<Guid?>(null);
            paired.Remove(room);
        }
        // Two players wait apart (this lobby started again between them, or one was sent to a room lost
        // meanwhile): they meet in the other's room.
        if (waiting is { } w && w.Player != playerId && w.Room != room && IsOnline(w.Player)) return Task.FromResult<Guid?>(Pair(w.Room, playerId));
        waiting = (playerId, room);
        return Task.FromResult<Guid?>(null);
    }

    public Task<InvitationTicket?> Invite(PlayerCard from, long to)
    {
        // Every door that lists the player is told (one may be dying unnoticed yet); a player who signed
        // out meanwhile misses it, and the inviter waits in its room until it gives up.
        var reaching = to == from.Id ? [] : LiveDoors().Where(d => d.Players.ContainsKey(to)).ToList();
        if (reaching.Count == 0) return Task.FromResult<InvitationTicket?>(null);
        DropStale();
        // One open invitation per inviter: a player invites again only once it has left the room of its
        // last one, which is over then. So the table holds a line per player at most, however fast one invites.
        foreach (var (older, inv) in invitations.ToList())
            if (inv.From == from.Id) Withdraw(older);
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var room = Guid.NewGuid();
        invitations[id] = (from.Id, to, room, clock.Now);
        Tell(reaching, to, new InvitationReceived(id, from.Name));
        return Task.FromResult<InvitationTicket?>(new InvitationTicket(id, room));
    }

    public Task<Guid?> TakeInvitation(long playerId, string invitationId) => Task.FromResult(Take(playerId, invitationId)?.Room);

    public Task<Guid?> DeclineInvitation(PlayerCard by, string invitationId)
    {
        if (Take(by.Id, invitationId) is not { } inv) return Task.FromResult<Guid?>(null);
        // The inviter hears a word, not only that its room could not be set up.
        Tell(LiveDoors().Where(d => d.Players.ContainsKey(inv.From)), inv.From, new InvitationDeclined(by.Name));
        return Task.FromResult<Guid?>(inv.Room);
    }

    private (long From, long To, Guid Room, TimeSpan Made)? Take(long playerId, string invitationId)
    {
        if (!invitations.TryGetValue(invitationId, out var inv) || inv.To != playerId) return null;
        invitations.Remove(invitationId);
        return inv;
    }

    // The invited player hears it is over, so its question does not stay up with an answer that fails.
    private void Withdraw(string invitationId)
    {
        if (!invitations.Remove(invitationId, out var inv)) return;
        Tell(LiveDoors().Where(d => d.Players.ContainsKey(inv.To)), inv.To, new InvitationWithdrawn(invitationId));
        events.Raise(new InvitationWithdrawal(invitationId, inv.To));
    }

    // One-way to each door: a grain never waits on a client, and a dead door costs only its own players.
    private static void Tell(IEnumerable<DoorEntry> doors, long playerId, IServerMessage message)
    {
        var bytes = Codec.Encode(message);
        foreach (var door in doors) door.Door.Deliver(playerId, bytes).Ignore();
    }

    private bool IsOnline(long playerId) => LiveDoors().Any(d => d.Players.ContainsKey(playerId));

    /// <summary>The doors still renewing whose silo is not declared dead; the others are forgotten here.</summary>
    private IEnumerable<DoorEntry> LiveDoors()
    {
        var now = clock.Now;
        var cluster = membership.CurrentSnapshot;
        foreach (var (silo, entry) in doors.ToList())
            if (now - entry.Renewed > Lease || cluster.GetSiloStatus(silo) == SiloStatus.Dead)
            {
                doors.Remove(silo);
                foreach (var id in entry.Players.Keys) online.Leave(id);
            }
        return doors.Values;
    }

    /// <summary>Sends <paramref name="partner"/> to the waiting player's <paramref name="room"/>, which is no longer waited in.</summary>
    private Guid Pair(Guid room, long partner)
    {
        waiting = null;
        DropStalePairs();
        paired[room] = (partner, clock.Now);
        return room;
    }

    private void DropStalePairs()
    {
        var now = clock.Now;
        foreach (var (room, pair) in paired.ToList())
            if (now - pair.Made > PairMemory) paired.Remove(room);
    }

    private void DropStale()
    {
        var now = clock.Now;
        foreach (var (id, inv) in invitations.ToList())
            if (now - inv.Made > InvitationLife) Withdraw(id);
    }
}
