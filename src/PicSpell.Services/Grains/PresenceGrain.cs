/*
 * Keeps the players reported by each front door under that door's silo address, and passes the
 * changes on to one ledger. A door sends its full list through Publish, then only changes through
 * Renew, which answers with the ledger's news since the caller's mark. Both drop gone doors first,
 * so a door whose lease ran out starts empty in Publish and is unknown to Renew. No method awaits
 * and Orleans runs a grain's turns one at a time, so the state needs no lock.
 */
using PicSpell.Services.Timing;

namespace PicSpell.Services.Grains;

internal sealed class PresenceGrain(IClusterMembershipService membership, ServerOptions options, ServerClock clock) : Grain, IPresenceGrain
{
    private readonly Dictionary<SiloAddress, DoorEntry> doors = [];
    private readonly OnlineLedger online = new();

    private sealed class DoorEntry(TimeSpan renewed)
    {
        public Dictionary<long, string> Players { get; } = [];
        public TimeSpan Renewed { get; set; } = renewed;
    }

    // A door that missed a few renewals is gone (its process died, or it cannot reach this grain).
    private TimeSpan Lease => options.PresenceRenewal * 3;

    public Task Publish(DoorCard door, PlayerCard[] players)
    {
        ForgetGoneDoors();
        var entry = Renewed(door);
        // ToDictionary throws on a repeated id, so the first card of each id is kept.
        var now = players.DistinctBy(p => p.Id).ToDictionary(p => p.Id, p => p.Name);
        foreach (var id in entry.Players.Keys.Where(id => !now.ContainsKey(id)).ToList()) Left(entry, id);
        foreach (var (id, name) in now) Joined(entry, new PlayerCard(id, name));
        return Task.CompletedTask;
    }

    public Task<OnlineUpdate> Renew(DoorCard door, PlayerCard[] joined, long[] left, OnlineMark seen)
    {
        ForgetGoneDoors();
        // Changes only mean something on top of what this door said before; a bucket started again since asks for all.
        if (!doors.ContainsKey(door.Silo)) return Task.FromResult(OnlineUpdate.UnknownDoor);
        var entry = Renewed(door);
        // Departures go first, so an id in both lists ends up online.
        foreach (var id in left) Left(entry, id);
        foreach (var card in joined) Joined(entry, card);
        return Task.FromResult(online.Since(seen));
    }

    private DoorEntry Renewed(DoorCard door)
    {
        if (!doors.TryGetValue(door.Silo, out var entry)) doors[door.Silo] = entry = new DoorEntry(clock.Now);
        entry.Renewed = clock.Now;
        return entry;
    }

    private void Joined(DoorEntry entry, PlayerCard card)
    {
        if (entry.Players.TryGetValue(card.Id, out var known))
        {
            if (known == card.Name) return;
            // A changed name reaches the ledger as a departure followed by a join.
            online.Leave(card.Id);
        }
        entry.Players[card.Id] = card.Name;
        online.Join(card);
    }

    private void Left(DoorEntry entry, long playerId)
    {
        if (entry.Players.Remove(playerId)) online.Leave(playerId);
    }

    /// <summary>Forgets the doors that stopped renewing, or whose silo is declared dead.</summary>
    private void ForgetGoneDoors()
    {
        // With a renewal of 10 s the lease is 30 s: a door silent for exactly 30 s stays, one
        // silent for 31 s goes.
        var now = clock.Now;
        var cluster = membership.CurrentSnapshot;
        foreach (var (silo, entry) in doors.ToList())
            if (now - entry.Renewed > Lease || cluster.GetSiloStatus(silo) == SiloStatus.Dead)
            {
                doors.Remove(silo);
                foreach (var id in entry.Players.Keys) online.Leave(id);
            }
    }
}
