using PicSpell.Services.Timing;

namespace PicSpell.Services.Grains;

internal sealed class MatchQueueGrain(IClusterMembershipService membership, ServerClock clock) : Grain, IMatchQueueGrain
{
    private static readonly TimeSpan PairMemory = TimeSpan.FromMinutes(1);

    private (long Player, Guid Room, SiloAddress Door)? waiting;
    // Rooms handed to a second player lately, with that player: their first player, still alone there for
    // a moment, is not queued again. The player sent there is: found alone in it, it came to a room its
    // first player had lost meanwhile (with its silo), and would otherwise wait there for nobody.
    private readonly Dictionary<Guid, (long Partner, TimeSpan Made)> paired = [];

    private int Shard => (int)this.GetPrimaryKeyLong();

    public Task<Guid> QuickMatch(long playerId, SiloAddress door)
    {
        if (Partner(playerId, Guid.Empty) is { } room) return Task.FromResult(Pair(room, playerId));
        room = Guid.NewGuid();
        waiting = (playerId, room, door);
        return Task.FromResult(room);
    }

    public Task CancelWaiting(long playerId, Guid room)
    {
        if (waiting is { } w && w.Player == playerId && w.Room == room) waiting = null;
        // The player sent there did not sit down: its first player waits on, and may be queued again.
        if (paired.TryGetValue(room, out var pair) && pair.Partner == playerId) paired.Remove(room);
        return Task.CompletedTask;
    }

    public async Task<WaitAnswer> KeepWaiting(long playerId, Guid room, SiloAddress door)
    {
        DropStalePairs();
        if (paired.TryGetValue(room, out var pair))
        {
            if (pair.Partner != playerId) return new WaitAnswer(Shard, null);
            paired.Remove(room);
        }
        // Two players wait apart (this shard started again between them, or one was sent to a room lost
        // meanwhile): they meet in the other's room.
        if (Partner(playerId, room) is { } other) return new WaitAnswer(Shard, Pair(other, playerId));
        if (Shard == 0)
        {
            waiting = (playerId, room, door);
            return new WaitAnswer(0, null);
        }
        // Alone here for a whole reminder: shard 0 gathers such waiters from every shard.
        if (waiting is { } w && w.Player == playerId) waiting = null;
        var met = await GrainFactory.GetGrain<IMatchQueueGrain>(0).TakeOver(playerId, room, door);
        return new WaitAnswer(0, met);
    }

    public Task<Guid?> TakeOver(long playerId, Guid room, SiloAddress door)
    {
        if (Partner(playerId, room) is { } other) return Task.FromResult<Guid?>(Pair(other, playerId));
        waiting = (playerId, room, door);
        return Task.FromResult<Guid?>(null);
    }

    // Whoever waits must still be online: a player whose door's silo is dead is not a partner.
    private Guid? Partner(long playerId, Guid room) =>
        waiting is { } w && w.Player != playerId && w.Room != room && membership.CurrentSnapshot.GetSiloStatus(w.Door) != SiloStatus.Dead ? w.Room : null;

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
}
