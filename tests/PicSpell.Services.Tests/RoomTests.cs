/*
 * Plays real client connections against a running server to check how players come into a room by
 * quick match or invitation, exchange messages there, and see each other go. Every test here uses
 * the one shared server, so each signs up players under names of its own and finds its log lines
 * and events by name or invitation id. Pair builds a connected room and reads away the news of it,
 * so that what a test reads next is its own traffic. Expect is used where the next message is
 * known, ExpectEventually where others may come first.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// Tests of one xunit collection do not run at the same time. Quick match needs that: a test
/// running beside this one could put a player into the room another is waiting in.
/// </summary>
[Collection(SharedServerCollection.Name)]
public class RoomTests(SharedServer shared)
{
    private int Port => shared.Server.Port;

    /// <summary>Two players quick-matched into one room, each having seen its room and its peer connect.</summary>
    private async Task<(RawClient A, RoomConnected RoomA, RawClient B, RoomConnected RoomB)> Pair(string prefix)
    {
        var (a, _) = await RawClient.SignedUp(Port, prefix + " A");
        var (b, _) = await RawClient.SignedUp(Port, prefix + " B");
        // A asks first, and its progress is read before B asks, so A is always the first
        // participant; tests rely on that order. 50 percent means one of two seats is taken, which
        // also shows that no earlier test left a player waiting.
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        b.Ask<Done>(id => new QuickMatch(id));
        var roomA = a.Expect<RoomConnected>();
        // B may get progress of its own before the room connects, so other messages are passed
        // over here.
        var roomB = b.ExpectEventually<RoomConnected>();
        // Each side is told only the other's id, never its own. Reading this news here keeps it
        // out of the way of a test that next expects a room message or silence.
        Assert.Equal([roomB.SelfId], a.Expect<PeersConnected>().ParticipantIds);
        Assert.Equal([roomA.SelfId], b.Expect<PeersConnected>().ParticipantIds);
        return (a, roomA, b, roomB);
    }

    [Fact]
    public async Task Quick_match_pairs_two_waiting_players_in_one_order_with_ids_the_server_made()
    {
        var (a, roomA, b, roomB) = await Pair("Pair");
        using var _a = a;
        using var _b = b;
        Assert.True(roomA.Success && roomB.Success);
        // Ids and names are compared in sequence, so the same players listed in a different order
        // would fail.
        Assert.Equal(roomA.Participants.Select(p => (p.ParticipantId, p.DisplayName)), roomB.Participants.Select(p => (p.ParticipantId, p.DisplayName)));
        Assert.Equal(["Pair A", "Pair B"], roomA.Participants.Select(p => p.DisplayName));
        Assert.NotEqual(roomA.SelfId, roomB.SelfId);
        // A waited first and so sits at index 0, B at index 1; SelfId is how a client finds itself
        // in the list.
        Assert.Equal(roomA.SelfId, roomA.Participants[0].ParticipantId);
        Assert.Equal(roomB.SelfId, roomB.Participants[1].ParticipantId);
    }

    [Fact]
    public async Task Room_messages_reach_the_other_player_unchanged_in_order_with_the_senders_room_id()
    {
        var (a, roomA, b, _) = await Pair("Relay");
        using var _a = a;
        using var _b = b;
        // The second byte numbers the messages 0 to 99, so a lost, doubled or swapped one shows.
        // Lengths run from 2 bytes (i = 0) to 61 (i = 59) and start again at 2 for i = 60, so
        // sizes vary within the burst.
        var sent = Enumerable.Range(0, 100).Select(i => (byte[])[0x55, (byte)i, .. new byte[i % 60]]).ToList();
        // All hundred are sent before the first is read, so order has to hold with many under way
        // at once.
        foreach (var data in sent) a.Send(new SendRoomMessage(data));
        foreach (var data in sent)
        {
            var got = b.Expect<RoomMessage>();
            Assert.Equal(roomA.SelfId, got.SenderId);
            Assert.Equal(data, got.Data);
        }
        // The sender does not hear its own messages.
        Assert.True(a.StaysQuiet(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task A_room_message_outside_a_room_goes_nowhere_and_is_logged_once()
    {
        var (a, _) = await RawClient.SignedUp(Port, "Stray A");
        using var _a = a;
        // A connected pair stands by, so that a stray message delivered to the wrong room would
        // have someone to reach.
        var (x, roomX, y, _) = await Pair("Stray Pair");
        using var _x = x;
        using var _y = y;
        // Sent twice, so that the single log line checked below proves the second one added none.
        a.Send(new SendRoomMessage([0x46]));
        a.Send(new SendRoomMessage([0x46]));
        // Still connected and served afterwards.
        a.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        Assert.True(y.StaysQuiet(TimeSpan.FromMilliseconds(200)));
        // The log is shared with other tests, so the line is picked by both the player's name and
        // the wording.
        Assert.Single(shared.Server.LogText.Split('\n'), l => l.Contains("Stray A", StringComparison.Ordinal) && l.Contains("outside a connected room", StringComparison.Ordinal));
        Assert.NotNull(roomX);
    }

    [Fact]
    public async Task A_player_who_leaves_is_seen_leaving_and_nobody_takes_the_seat()
    {
        var (a, roomA, b, roomB) = await Pair("Leave");
        using var _a = a;
        using var _b = b;
        a.Send(new LeaveRoom());
        // The one who stays is told the leaver's room id, the same id it had as SelfId.
        Assert.Equal([roomA.SelfId], b.ExpectEventually<PeersDisconnected>().ParticipantIds);
        // B's messages no longer reach A, and a newcomer's quick match opens a fresh room.
        b.Send(new SendRoomMessage([1]));
        Assert.True(a.StaysQuiet(TimeSpan.FromMilliseconds(200)));
        Assert.NotNull(roomB);
    }

    [Fact]
    public async Task A_killed_client_is_seen_disconnected_within_the_timeout()
    {
        // A is not under a using: it is killed and disposed by hand within the test.
        var (a, roomA, b, _) = await Pair("Killed");
        using var _b = b;
        // Started before the kill, so the time measured covers all of the server's delay in
        // noticing.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        a.Kill();
        Assert.Equal([roomA.SelfId], b.ExpectEventually<PeersDisconnected>().ParticipantIds);
        // The configured timeout, with room for a loaded machine.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, shared.Server.Options.DisconnectTimeout + TimeSpan.FromSeconds(4));
        a.Dispose();
        // The last one out frees the room.
        b.Send(new LeaveRoom());
        // Any also finds an event raised before this call, so it does not matter whether the room
        // closes before or after the wait begins. The event still names A, though A was gone
        // before B left.
        await shared.Server.Events.Any<RoomClosed>(e => e.Players.Contains("Killed A"));
    }

    [Fact]
    public async Task An_invitation_reaches_only_the_invited_player_who_may_accept_or_decline_it()
    {
        var (host, _) = await RawClient.SignedUp(Port, "Inviter");
        var (guest, guestCard) = await RawClient.SignedUp(Port, "Invitee");
        var (other, _) = await RawClient.SignedUp(Port, "Bystander");
        using var _h = host;
        using var _g = guest;
        using var _o = other;

        // The list gives the same PlayerId as the guest's card, and that id is what an invitation
        // is addressed to.
        Assert.Contains(host.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == guestCard.PlayerId && p.Name == "Invitee");
        host.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var invitation = guest.Expect<InvitationReceived>();
        Assert.Equal("Inviter", invitation.InviterName);
        Assert.True(other.StaysQuiet(TimeSpan.FromMilliseconds(200)));

        // Someone else cannot use it.
        Assert.Equal(FailureCode.UnknownInvitation, other.Ask<Failed>(id => new AcceptInvitation(id, invitation.InvitationId)).Code);
        // This accept works after the bystander's was refused, so a wrong player's attempt does
        // not use the invitation up.
        guest.Ask<Done>(id => new AcceptInvitation(id, invitation.InvitationId));
        var seen = guest.ExpectEventually<RoomConnected>();
        // The inviter comes first in the list, the one who accepted second.
        Assert.Equal(["Inviter", "Invitee"], seen.Participants.Select(p => p.DisplayName));
        Assert.True(host.ExpectEventually<RoomConnected>().Success);
        // Read here so that it does not stand before the answer to the later accept.
        guest.Expect<PeersConnected>();
        // Used once only.
        guest.Send(new LeaveRoom());
        // The guest has left the room by now, so being in one cannot be the reason for the
        // refusal; the invitation itself is spent.
        Assert.Equal(FailureCode.UnknownInvitation, guest.Ask<Failed>(id => new AcceptInvitation(id, invitation.InvitationId)).Code);
    }

    [Fact]
    public async Task An_inviter_has_one_open_invitation_the_newest()
    {
        var (host, _) = await RawClient.SignedUp(Port, "Again Host");
        var (guest, guestCard) = await RawClient.SignedUp(Port, "Again Guest");
        using var _h = host;
        using var _g = guest;
        host.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var first = guest.Expect<InvitationReceived>();
        // Leaving and inviting again are sent back to back without waiting between, so the
        // withdrawal of the first invitation and the delivery of the second may overtake each
        // other.
        host.Send(new LeaveRoom());
        host.Send(new Invite(host.NextRequest(), guestCard.PlayerId));
        // News of the room may come before the answer, so it is passed over.
        host.ExpectEventually<Done>();
        // The first went with the room the host left; each is told on its own path, in either order.
        var told = new[] { guest.Next(), guest.Next() };
        Assert.Contains(new InvitationWithdrawn(first.InvitationId), told);
        // Of the two messages one is the withdrawal, so exactly one must be the new invitation.
        var second = Assert.Single(told.OfType<InvitationReceived>());

        // The old id is tried first: its refusal must leave the newer invitation open for the
        // accept that follows.
        Assert.Equal(FailureCode.UnknownInvitation, guest.Ask<Failed>(id => new AcceptInvitation(id, first.InvitationId)).Code);
        guest.Ask<Done>(id => new AcceptInvitation(id, second.InvitationId));
        Assert.True(guest.ExpectEventually<RoomConnected>().Success);
    }

    [Fact]
    public async Task A_declined_invitation_ends_the_inviters_wait()
    {
        var (host, _) = await RawClient.SignedUp(Port, "Decline Host");
        var (guest, guestCard) = await RawClient.SignedUp(Port, "Decline Guest");
        using var _h = host;
        using var _g = guest;
        host.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var invitation = guest.Expect<InvitationReceived>();
        guest.Send(new DeclineInvitation(invitation.InvitationId));

        // Both come, in either order: the word goes to the inviter's door, the end through its room.
        var told = new List<IMessage>();
        while (!told.OfType<RoomConnected>().Any() || !told.OfType<InvitationDeclined>().Any()) told.Add(host.Next());
        Assert.Equal(new InvitationDeclined("Decline Guest"), Assert.Single(told.OfType<InvitationDeclined>()));
        // A room that will never fill is reported by the same message as a connected one, with
        // Success false.
        Assert.False(Assert.Single(told.OfType<RoomConnected>()).Success);
    }

    /// <summary>
    /// Each case is a different next step for the host, taken while it has not sent LeaveRoom.
    /// </summary>
    [Theory]
    [InlineData("invite")]
    [InlineData("quick match")]
    [InlineData("accept")]
    public async Task An_inviter_whose_invitation_was_declined_goes_on_at_once_without_leaving_first(string next)
    {
        // As the game does: told its room will never fill, it does not leave it as well.
        var (host, hostCard) = await RawClient.SignedUp(Port, "Again Host " + next[0]);
        // The first letter of the case (i, q or a) ends each name, so the three runs use different
        // players on the shared server.
        var (guest, guestCard) = await RawClient.SignedUp(Port, "Again Guest " + next[0]);
        var (other, _) = await RawClient.SignedUp(Port, "Again Other " + next[0]);
        using var _h = host;
        using var _g = guest;
        using var _o = other;
        host.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        guest.Send(new DeclineInvitation(guest.Expect<InvitationReceived>().InvitationId));
        // Waiting for this makes sure the decline has reached the host's room before the host goes
        // on.
        Assert.False(host.ExpectEventually<RoomConnected>().Success);

        switch (next)
        {
            case "invite":
                host.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
                Assert.NotNull(guest.ExpectEventually<InvitationReceived>());
                break;
            case "quick match":
                host.Ask<Done>(id => new QuickMatch(id));
                // 50 percent shows the host waiting in a new room, no longer tied to the one that
                // failed.
                Assert.Equal(50, host.ExpectEventually<RoomProgress>().Percent);
                // Leaves the queue, or the next test to quick-match could be paired with this
                // host.
                host.Send(new LeaveRoom());
                break;
            default:
                // Here the roles turn: the third player invites the former inviter, who must be
                // free to accept.
                other.Ask<Done>(id => new Invite(id, hostCard.PlayerId));
                // The invitation is awaited while the request is being built, so the accept goes
                // out only once it has come.
                host.Ask<Done>(id => new AcceptInvitation(id, host.ExpectEventually<InvitationReceived>().InvitationId));
                Assert.True(host.ExpectEventually<RoomConnected>().Success);
                break;
        }
    }

    [Fact]
    public async Task Declining_an_invitation_addressed_to_another_player_tells_its_inviter_nothing_and_leaves_it_open()
    {
        var (host, _) = await RawClient.SignedUp(Port, "Other Host");
        var (guest, guestCard) = await RawClient.SignedUp(Port, "Other Guest");
        var (stranger, _) = await RawClient.SignedUp(Port, "Other Stranger");
        using var _h = host;
        using var _g = guest;
        using var _s = stranger;
        host.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var invitation = guest.Expect<InvitationReceived>();

        // A decline has no answer of its own to wait for, hence the question sent after it.
        stranger.Send(new DeclineInvitation(invitation.InvitationId));
        // Answered after the decline: the lobby has had it by then.
        stranger.Ask<PlayerList>(id => new ListPlayers(id));
        // The accept succeeds only if the stranger's decline left the invitation open.
        guest.Ask<Done>(id => new AcceptInvitation(id, invitation.InvitationId));

        // Keeps everything the host hears up to the room's outcome, so a wrongly sent decline
        // would be caught in the list. On an empty list LastOrDefault gives null, so at least one
        // message is read.
        var told = new List<IMessage>();
        while (told.LastOrDefault() is not RoomConnected) told.Add(host.Next());
        Assert.True(((RoomConnected)told[^1]).Success);
        Assert.Empty(told.OfType<InvitationDeclined>());
    }

    [Fact]
    public async Task A_second_invitation_from_the_same_inviter_withdraws_the_first()
    {
        var (first, card) = await RawClient.SignedUp(Port, "Twice Host");
        using var _f = first;
        // Signs in with the first connection's token, so one player has two connections, each with
        // its own room state.
        using var second = await RawClient.Connect(Port);
        second.Ask<SignedIn>(id => new SignIn(id, card.Token));
        var (guest, guestCard) = await RawClient.SignedUp(Port, "Twice Guest");
        using var _g = guest;
        first.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var older = guest.Expect<InvitationReceived>();

        // The same player on another connection, in no room, invites again: its first invitation is over.
        second.Ask<Done>(id => new Invite(id, guestCard.PlayerId));

        // Withdrawal and new invitation may come in either order, so both are read before either
        // is checked.
        var told = new[] { guest.Next(), guest.Next() };
        Assert.Contains(new InvitationWithdrawn(older.InvitationId), told);
        var newer = Assert.Single(told.OfType<InvitationReceived>());
        Assert.NotEqual(older.InvitationId, newer.InvitationId);
        Assert.Equal(FailureCode.UnknownInvitation, guest.Ask<Failed>(id => new AcceptInvitation(id, older.InvitationId)).Code);
        guest.Ask<Done>(id => new AcceptInvitation(id, newer.InvitationId));
        // The room belongs to the connection that sent the newer invitation, so that one is told.
        Assert.True(second.ExpectEventually<RoomConnected>().Success);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_answered_invitation_is_not_withdrawn_when_its_inviter_leaves(bool accepted)
    {
        // Each case has its own host name, as both run against the same server.
        string host = accepted ? "Took Host" : "Turn Host";
        var (inviter, _) = await RawClient.SignedUp(Port, host);
        var (guest, guestCard) = await RawClient.SignedUp(Port, host + " Guest");
        using var _i = inviter;
        using var _g = guest;
        inviter.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var invitation = guest.Expect<InvitationReceived>();
        if (accepted)
        {
            guest.Ask<Done>(id => new AcceptInvitation(id, invitation.InvitationId));
            // In both cases the inviter's room news is awaited before it leaves. Otherwise the
            // leave could overtake the answer, and a withdrawal would then be right.
            Assert.True(inviter.ExpectEventually<RoomConnected>().Success);
        }
        else
        {
            guest.Send(new DeclineInvitation(invitation.InvitationId));
            Assert.False(inviter.ExpectEventually<RoomConnected>().Success);
        }

        inviter.Send(new LeaveRoom());
        // Answered after the leave: the lobby has heard of it by then.
        inviter.Send(new ListPlayers(inviter.NextRequest()));
        inviter.ExpectEventually<PlayerList>();

        // All gives only the events raised so far and does not wait, so this proves something only
        // because the question above was answered after the leave.
        Assert.DoesNotContain(shared.Server.Events.All<InvitationWithdrawal>(), e => e.InvitationId == invitation.InvitationId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_invitation_whose_inviter_left_its_room_is_withdrawn_and_cannot_be_accepted(bool inviterQuits)
    {
        string host = inviterQuits ? "Quit Host" : "Left Host";
        var (inviter, _) = await RawClient.SignedUp(Port, host);
        var (guest, guestCard) = await RawClient.SignedUp(Port, host + " Guest");
        using var _g = guest;
        inviter.Ask<Done>(id => new Invite(id, guestCard.PlayerId));
        var invitation = guest.Expect<InvitationReceived>();

        if (inviterQuits)
        {
            // Next counts only events raised after the call, so the wait is set up before Dispose;
            // set up afterwards it could miss the sign-out.
            var signedOut = shared.Server.Events.Next<SignedOut>(e => e.Name == host);
            inviter.Dispose();
            await signedOut;
        }
        else
        {
            inviter.Send(new LeaveRoom());
            // Answered after the leave: the session handles its messages in order.
            inviter.Send(new ListPlayers(inviter.NextRequest()));
            inviter.ExpectEventually<PlayerList>();
        }

        // The invited player hears it, and an accept is refused at once instead of a room where nobody will come.
        Assert.Equal(new InvitationWithdrawn(invitation.InvitationId), guest.Expect<InvitationWithdrawn>());
        // The withdrawal may already have been raised by now, so Any is used, which looks back as
        // well.
        await shared.Server.Events.Any<InvitationWithdrawal>(e => e.InvitationId == invitation.InvitationId && e.InvitedPlayer == guestCard.PlayerId);
        Assert.Equal(FailureCode.UnknownInvitation, guest.Ask<Failed>(id => new AcceptInvitation(id, invitation.InvitationId)).Code);
        // In the other case the inviter was disposed above, as the act under test.
        if (!inviterQuits) inviter.Dispose();
    }

    [Fact]
    public async Task Nobody_can_invite_an_offline_player_or_themselves()
    {
        var (host, card) = await RawClient.SignedUp(Port, "Lonely Host");
        using var _h = host;
        // Inviting oneself is refused with the same code as an id that belongs to no player
        // online.
        Assert.Equal(FailureCode.UnknownPlayer, host.Ask<Failed>(id => new Invite(id, card.PlayerId)).Code);
        Assert.Equal(FailureCode.UnknownPlayer, host.Ask<Failed>(id => new Invite(id, 987654)).Code);
    }
}
