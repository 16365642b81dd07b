namespace PicSpell.Services.Grains;

/// <summary>Who is online, the quick-match queue and the open invitations (one lobby, key 0).</summary>
public interface ILobbyGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// The players signed in at <paramref name="door"/> now, in place of what it said before: said by a
    /// door the lobby does not know yet (or no longer), and by a door closing (with none). Its players stay
    /// listed only while it renews, and while the cluster has not declared its silo dead.
    /// </summary>
    Task Publish(DoorCard door, PlayerCard[] players);

    /// <summary>
    /// A door's renewal, with who signed in and out there since its last one, every renewal period or
    /// sooner; the answer is the cluster's online list since <paramref name="seen"/>. A door the lobby does
    /// not know is told so, and nothing is applied.
    /// </summary>
    Task<OnlineUpdate> Renew(DoorCard door, PlayerCard[] joined, long[] left, OnlineMark seen);

    /// <summary>The room <paramref name="playerId"/> should join: the one a waiting player opened, or a new one it waits in.</summary>
    Task<Guid> QuickMatch(long playerId);

    /// <summary>Takes <paramref name="playerId"/> out of the queue if it still waits in <paramref name="room"/>.</summary>
    Task CancelWaiting(long playerId, Guid room);

    /// <summary>
    /// Said now and then by a player waiting alone in a quick-match room, so that a lobby started again
    /// on another silo knows who waits (and a player sent into a room that was lost meanwhile, and came up
    /// again empty, is queued as a waiter): null to go on waiting there, or the room of another player
    /// who waits, to join instead.
    /// </summary>
    Task<Guid?> KeepWaiting(long playerId, Guid room);

    /// <summary>Invites an online player to a new room and tells it; null when that player cannot be reached (or is the inviter).</summary>
    Task<InvitationTicket?> Invite(PlayerCard from, long to);

    /// <summary>The room of an invitation addressed to <paramref name="playerId"/>, which is used up; null for any other.</summary>
    Task<Guid?> TakeInvitation(long playerId, string invitationId);

    /// <summary>
    /// As <see cref="TakeInvitation"/> for an invitation <paramref name="by"/> turns down: its inviter is
    /// told who declined; null (and nobody told) for an invitation that is not <paramref name="by"/>'s.
    /// </summary>
    Task<Guid?> DeclineInvitation(PlayerCard by, string invitationId);
}

[GenerateSerializer, Immutable]
public sealed record InvitationTicket([property: Id(0)] string InvitationId, [property: Id(1)] Guid Room);
