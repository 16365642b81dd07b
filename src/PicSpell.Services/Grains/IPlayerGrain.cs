using Orleans.Concurrency;

namespace PicSpell.Services.Grains;

/// <summary>
/// One account, keyed by its player id: checks its token, knows the doors its player is signed in at, and
/// holds the invitations sent to that player (and the one it sent last).
/// </summary>
public interface IPlayerGrain : IGrainWithIntegerKey
{
    /// <summary>The player when <paramref name="secret"/> is this account's token secret; null otherwise (or no such account).</summary>
    Task<PlayerCard?> CheckSecret(byte[] secret);

    /// <summary>
    /// Said by a door at each sign-in there (before the sign-in is answered: a one-way note was seen overtaken
    /// by an invitation sent right after it) and again now and then while the player stays, unawaited: a door
    /// not heard of for three <see cref="ServerOptions.PlayerRenewal"/> periods is forgotten.
    /// <paramref name="mark"/> grows with each note of that door, so an older note that arrives late changes nothing.
    /// </summary>
    Task SignedIn(DoorCard door, long mark);

    /// <summary>Said by a door when the player's last connection there signed out.</summary>
    Task SignedOut(DoorCard door, long mark);

    /// <summary>This player, <paramref name="from"/>, invites <paramref name="to"/> to a new room, in place of its open invitation (which is withdrawn).</summary>
    Task<InviteAnswer> Invite(PlayerCard from, long to);

    /// <summary>
    /// Holds an invitation for this player and tells it at its doors. Runs between the steps of this grain's
    /// other calls: two players inviting each other at once must not each wait for the other's grain.
    /// </summary>
    [AlwaysInterleave]
    Task<OfferOutcome> Offer(InvitationOffer offer);

    /// <summary>The room of an invitation this player holds, which is used up; null for any other.</summary>
    Task<Guid?> TakeInvitation(string invitationId);

    /// <summary>As <see cref="TakeInvitation"/>, for an invitation this player, <paramref name="by"/>, turns down: its inviter is told who declined.</summary>
    Task<Guid?> DeclineInvitation(PlayerCard by, string invitationId);

    /// <summary>The inviter gave the invitation up: this player is told, unless it answered already.</summary>
    [OneWay]
    Task Withdraw(string invitationId);

    /// <summary>This player left <paramref name="room"/>: its invitation to that room, still open, is withdrawn.</summary>
    Task LeftRoom(Guid room);

    /// <summary>Sends an encoded message to this player at each door it is signed in at.</summary>
    [OneWay]
    Task Tell(byte[] message);
}

[GenerateSerializer, Immutable]
public sealed record InvitationTicket([property: Id(0)] string InvitationId, [property: Id(1)] Guid Room);

[GenerateSerializer, Immutable]
public sealed record InvitationOffer([property: Id(0)] string InvitationId, [property: Id(1)] PlayerCard From, [property: Id(2)] Guid Room);

public enum OfferOutcome
{
    /// <summary>The player is signed in at no live door (or is no player).</summary>
    Unreachable,
    /// <summary>The player holds as many open invitations as it may.</summary>
    Full,
    Held,
}

/// <summary>An invitation sent, or why not.</summary>
[GenerateSerializer, Immutable]
public sealed record InviteAnswer([property: Id(0)] OfferOutcome Outcome, [property: Id(1)] InvitationTicket? Ticket);
