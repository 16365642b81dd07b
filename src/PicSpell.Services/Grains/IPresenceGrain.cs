namespace PicSpell.Services.Grains;

/// <summary>
/// Who is online across the cluster, of the players in one presence bucket (the key, see
/// <see cref="PresenceBuckets"/>), as the doors renew it: each door serves the online list and the name
/// search from its own copy of every bucket's. Quick match and invitations live elsewhere
/// (<see cref="IMatchQueueGrain"/>, <see cref="IPlayerGrain"/>).
/// </summary>
public interface IPresenceGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// The players of this bucket signed in at <paramref name="door"/> now, in place of what it said before:
    /// said by a door this bucket does not know yet (or no longer), and by a door closing (with none). Its players stay
    /// listed only while it renews, and while the cluster has not declared its silo dead.
    /// </summary>
    Task Publish(DoorCard door, PlayerCard[] players);

    /// <summary>
    /// A door's renewal, with who of this bucket signed in and out there since its last one, every renewal
    /// period or sooner; the answer is this bucket's online list since <paramref name="seen"/>. A door the
    /// bucket does not know is told so, and nothing is applied.
    /// </summary>
    Task<OnlineUpdate> Renew(DoorCard door, PlayerCard[] joined, long[] left, OnlineMark seen);
}

