using PicSpell.Services.Grains;
using PicSpell.Services.Observability;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.FrontDoor;

// The session's room: joining one, leaving it, relaying its messages, and getting over the loss of a
// silo: the room's grain lost with it (it comes up again elsewhere knowing nobody), or a quick-match
// shard's (which then does not know who waits there).
internal sealed partial class Session
{
    private Guid? room;
    // The other participants as the room last told this client, so that a room lost with its silo can
    // still say they are gone; and whether the room already told its end (it never filled).
    private volatile IReadOnlyList<string>? roomPeers;
    private volatile bool roomEnded;
    // How this player came to its room: a quick match's is waited in for a partner a shard sends, and
    // leaving the room of its own invitation withdraws that invitation.
    private RoomKind roomKind;
    // The quick-match shard that holds this player's wait (or sent it to its room).
    private int matchShard;
    private bool warnedStrayRoomMessage;
    // This player's participant id in the room, while it sits there.
    private string? seat;
    // The room's other connections once it filled: this session's messages go straight to them, each
    // numbered in its stream so that the partner's door puts them in order (see RelayOrder).
    private volatile Seating? seated;
    private int sent;
    // When the room's grain last answered for the room (ticks of the clock's Now): a player relaying
    // straight still asks it now and then, so a room lost with its silo ends for it as for a waiting one.
    private long roomWordAt;

    private sealed record Seating(Guid Room, IReadOnlyList<RoomPartner> Partners);

    private async Task InvitePlayer(PlayerCard p, Invite m)
    {
        if (await InRoom())
        {
            Reply(new Failed(m.Request, FailureCode.AlreadyInRoom));
            return;
        }
        if (limited && !door.Limits.Invitations.TryAdd(p.Id))
        {
            Refused(m.Request, "Invitations refused", $"Invitation refused for {Who}: more than {door.Options.InvitationsPerMinute} a minute");
            return;
        }
        var answer = await Call(() => Me(p).Invite(p, m.PlayerId));
        if (answer.Ticket is not { } ticket)
        {
            if (answer.Outcome == OfferOutcome.Full)
                Refused(m.Request, "Invitations to a full inbox refused", $"Invitation refused for {Who}: player {m.PlayerId} holds {door.Options.InvitationsHeld} open invitations");
            else Reply(new Failed(m.Request, FailureCode.UnknownPlayer));
            return;
        }
        Log.Info($"Invitation from {Who} to player {m.PlayerId}");
        Reply(new Done(m.Request));
        await Join(p, RoomKind.Invited, () => Task.FromResult(ticket.Room));
    }

    private async Task Decline(PlayerCard p, DeclineInvitation m)
    {
        if (await Call(() => Me(p).DeclineInvitation(p, m.InvitationId)) is { } declined)
            await Call(() => Grains.GetGrain<IRoomGrain>(declined).Fail());
    }

    private async Task JoinQuickMatch(PlayerCard p, QuickMatch m)
    {
        if (await InRoom())
        {
            Reply(new Failed(m.Request, FailureCode.AlreadyInRoom));
            return;
        }
        Reply(new Done(m.Request));
        matchShard = MatchShards.Of(p.Id, door.Options.MatchShards);
        await Join(p, RoomKind.Quick, () => Call(() => Queue(matchShard).QuickMatch(p.Id, door.Silo)));
    }

    private async Task Accept(PlayerCard p, AcceptInvitation m)
    {
        if (await InRoom())
        {
            Reply(new Failed(m.Request, FailureCode.AlreadyInRoom));
            return;
        }
        if (await Call(() => Me(p).TakeInvitation(m.InvitationId)) is not { } target)
        {
            Reply(new Failed(m.Request, FailureCode.UnknownInvitation));
            return;
        }
        Reply(new Done(m.Request));
        await Join(p, RoomKind.Guest, () => Task.FromResult(target));
    }

    // The request was answered Done: from here on the room's outcome is the answer, so a failure on
    // the way says the room could not be set up instead of leaving the player in the waiting room.
    private async Task Join(PlayerCard p, RoomKind kind, Func<Task<Guid>> pick)
    {
        Guid? target = null;
        try
        {
            target = await pick();
            (roomPeers, roomEnded, roomKind) = (null, false, kind);
            (seated, sent, roomWordAt) = (null, 0, door.Clock.Now.Ticks);
            // Before the grain hears of this player: a partner may send straight as soon as it is seated.
            heard.Begin(target);
            if (await Call(() => Grains.GetGrain<IRoomGrain>(target.Value).Join(p, reference!, door.Silo)) is { } participant)
            {
                room = target;
                seat = participant;
                door.Seats.Sit(participant, this, target.Value);
                return;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"Error setting up a room for {Who}: {e.GetType().Name}: {e.Message}");
        }
        Reply(new RoomConnected(false, "", []));
        // Not left queued for a room it is not in, where the next player would wait for nobody.
        if (target is { } missed) await Left(p, missed);
    }

    // A room that told its player it will never fill is over: the game does not leave it as well, and
    // would otherwise be refused every room after it.
    private async Task<bool> InRoom()
    {
        if (room is null) return false;
        if (!roomEnded) return true;
        await LeaveRoom();
        return false;
    }

    /// <summary>Whoever keeps this player's way into <paramref name="left"/> hears that it is over for this player.</summary>
    private Task Left(PlayerCard p, Guid left) => roomKind switch
    {
        RoomKind.Quick => Call(() => Queue(matchShard).CancelWaiting(p.Id, left)),
        // An inviter leaving the room of its invitation withdraws it: that room is over, and the invited
        // player accepting it later would wait there for nobody.
        RoomKind.Invited => Call(() => Me(p).LeftRoom(left)),
        _ => Task.CompletedTask,
    };

    private IPlayerGrain Me(PlayerCard p) => Grains.GetGrain<IPlayerGrain>(p.Id);

    private IMatchQueueGrain Queue(int shard) => Grains.GetGrain<IMatchQueueGrain>(shard);

    private async Task LeaveRoom()
    {
        if (room is not { } current) return;
        Stand();
        roomPeers = null;
        if (player is { } p) await Left(p, current);
        await Call(() => Grains.GetGrain<IRoomGrain>(current).Leave(player?.Id ?? 0));
    }

    private async Task Relay(SendRoomMessage m)
    {
        if (RelayStraight(m))
        {
            if (RoomWordDue) await AskRoom();
            return;
        }
        if (room is { } current && player is { } p)
        {
            int number = sent + 1;
            if (await Call(() => Grains.GetGrain<IRoomGrain>(current).Relay(p.Id, number, m.Data)))
            {
                sent = number;
                roomWordAt = door.Clock.Now.Ticks;
                door.Metrics.Relayed(RelayPath.Grain);
                return;
            }
            // A connected room that does not relay lost its other player, or was lost itself.
            if (roomPeers is not null) await CheckRoom();
        }
        door.Metrics.Dropped(DropReason.OutsideRoom);
        // Not in a room (or its room is not set up): the message goes nowhere. Said once per connection,
        // as news: a game's last messages cross its partner's leaving all the time.
        if (warnedStrayRoomMessage) return;
        warnedStrayRoomMessage = true;
        Log.Info($"Room message from {Who} outside a connected room; dropped");
    }

    /// <summary>On the network thread, while the session has nothing else to do: straight to the partners, unless the room is to be asked first.</summary>
    private bool RelayAtOnce(SendRoomMessage m) => !RoomWordDue && RelayStraight(m);

    // Straight to the partners' connections once the room said who they are: in-process to one at this
    // door, one-way to another's; false sends it the grain's way.
    private bool RelayStraight(SendRoomMessage m)
    {
        if (room is not { } current || seat is not { } self || seated is not { } s || s.Room != current || s.Partners.Count == 0) return false;
        int number = ++sent;
        bool allHere = true;
        foreach (var partner in s.Partners)
        {
            if (door.Seats.In(partner.ParticipantId, current) is { } here) here.Take(current, self, number, m.Data);
            else
            {
                partner.Connection.Relay(current, self, number, m.Data).Ignore();
                allHere = false;
            }
        }
        door.Metrics.Relayed(allHere ? RelayPath.Here : RelayPath.Across);
        return true;
    }

    private bool RoomWordDue => door.Clock.Now.Ticks - roomWordAt >= door.Options.RoomCheckPeriod.Ticks;

    private async Task AskRoom()
    {
        roomWordAt = door.Clock.Now.Ticks;
        await CheckRoom();
    }

    public Task Relay(Guid messageRoom, string sender, int number, byte[] data)
    {
        Take(messageRoom, sender, number, data);
        return Task.CompletedTask;
    }

    private void Take(Guid messageRoom, string sender, int number, byte[] data)
    {
        if (heard.Take(messageRoom, sender, number, data, door.Clock.Now)) door.Events.Raise(new RoomMessageWaiting(sender, number));
    }

    public Task Seated(Guid seatedRoom, IReadOnlyList<RoomPartner> partners)
    {
        if (heard.Room != seatedRoom) return Task.CompletedTask;
        seated = new Seating(seatedRoom, partners);
        if (player is { } p) door.Events.Raise(new PartnersKnown(p.Id));
        return Task.CompletedTask;
    }

    private void Stand()
    {
        if (room is { } current && seat is { } participant) door.Seats.Stand(participant, this, current);
        room = null;
        seat = null;
        seated = null;
        heard.Begin(null);
    }

    /// <summary>
    /// A room whose grain was lost with its silo is over for its players: the others are said to be
    /// gone (or, while it was being set up, that it could not be), as when they leave. A player
    /// still waiting for a quick match reminds the shard holding it, which may send it to another
    /// waiting player's room instead, or hand it to shard 0.
    /// </summary>
    private async Task CheckRoom()
    {
        if (room is not { } current || player is not { } p) return;
        if (roomEnded)
        {
            Stand();
            return;
        }
        var seat = await Call(() => Grains.GetGrain<IRoomGrain>(current).SeatOf(p.Id));
        if (seat != RoomSeat.Absent)
        {
            // The room's word, not the last outcome this session heard: that may still be on its way.
            if (roomKind != RoomKind.Quick || seat != RoomSeat.Waiting) return;
            var answer = await Call(() => Queue(matchShard).KeepWaiting(p.Id, current, door.Silo));
            matchShard = answer.Shard;
            if (answer.Join is { } other)
            {
                Stand();
                await Call(() => Grains.GetGrain<IRoomGrain>(current).Leave(p.Id));
                await Join(p, RoomKind.Quick, () => Task.FromResult(other));
            }
            return;
        }
        var peers = roomPeers;
        Stand();
        roomPeers = null;
        Log.Info($"Room {current.ToString("N")[..8]}: lost with its silo; {Who} is told it is over");
        if (peers is null)
        {
            Reply(new RoomConnected(false, "", []));
            await Left(p, current);
        }
        else if (peers.Count > 0) Reply(new PeersDisconnected(peers));
    }

    // Runs on the grain's side, beside the session's own work: only the relay's state is touched here.
    private void NoteRoomOutcome(byte[] message)
    {
        if (message.Length == 0) return;
        if (message[0] == MessageTable.CodeOf<PeersDisconnected>() && Codec.Decode(message) is PeersDisconnected gone)
        {
            // Before the client hears it: nothing of theirs may follow the news.
            heard.Gone(gone.ParticipantIds);
            if (seated is { } s) seated = s with { Partners = s.Partners.Where(p => !gone.ParticipantIds.Contains(p.ParticipantId)).ToList() };
        }
        if (message[0] != MessageTable.CodeOf<RoomConnected>() || Codec.Decode(message) is not RoomConnected c) return;
        if (c.Success) roomPeers = c.Participants.Select(x => x.ParticipantId).Where(id => id != c.SelfId).ToList();
        else roomEnded = true;
    }

    // Runs on the grain's side, once the message is on its way to the client: the partners' messages
    // follow the room's whole news of them, as they did when the grain sent all three.
    private void NoteDelivered(byte[] message)
    {
        if (message.Length == 0) return;
        bool news = message[0] == MessageTable.CodeOf<PeersConnected>() || message[0] == MessageTable.CodeOf<RoomConnected>() && !roomEnded;
        if (news) heard.Told(door.Clock.Now);
    }

    private enum RoomKind
    {
        Quick,
        /// <summary>The room of this player's own invitation.</summary>
        Invited,
        /// <summary>The room of an invitation this player accepted.</summary>
        Guest,
    }
}
