namespace PicSpell.Services.Grains;

/// <summary>
/// One shard of the quick-match queue (keys 0 to <see cref="ServerOptions.MatchShards"/> − 1): it pairs the
/// players who ask at it. A player waiting alone at another shard is handed to shard 0 at its first reminder,
/// so two lone waiters in different shards meet there; shard 0 calls no other shard, so none waits on one
/// that waits on it.
/// </summary>
public interface IMatchQueueGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// The room <paramref name="playerId"/>, signed in at the door on silo <paramref name="door"/>, should join:
    /// the one a waiting player opened, or a new one it waits in.
    /// </summary>
    Task<Guid> QuickMatch(long playerId, SiloAddress door);

    /// <summary>Takes <paramref name="playerId"/> out of the queue if it still waits in <paramref name="room"/>.</summary>
    Task CancelWaiting(long playerId, Guid room);

    /// <summary>
    /// Said now and then by a player waiting alone in a quick-match room, so that a shard started again on
    /// another silo knows who waits (and a player sent into a room that was lost meanwhile, and came up again
    /// empty, is queued as a waiter): where it waits now, and the room of another waiting player to join
    /// instead, if any.
    /// </summary>
    Task<WaitAnswer> KeepWaiting(long playerId, Guid room, SiloAddress door);

    /// <summary>Shard 0 only: a player left waiting alone at another shard; the room of a player waiting here to join, or null to wait here.</summary>
    Task<Guid?> TakeOver(long playerId, Guid room, SiloAddress door);
}

/// <summary>The shard a waiting player is held at now, and the room to join instead of its own (null: go on waiting).</summary>
[GenerateSerializer, Immutable]
public sealed record WaitAnswer([property: Id(0)] int Shard, [property: Id(1)] Guid? Join);

public static class MatchShards
{
    /// <summary>The shard <paramref name="playerId"/> asks at, of <paramref name="count"/>: every door of a cluster must spread alike.</summary>
    public static int Of(long playerId, int count) => (int)((ulong)playerId % (ulong)count);
}
