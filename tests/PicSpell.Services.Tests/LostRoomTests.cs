using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// A grain lost with its silo comes up again on another knowing nobody. A room's players must hear
/// that the room is over, as when the other player leaves, instead of waiting for messages forever;
/// presence started again must still list who is signed in, and a quick-match shard started again meet who waits.
/// </summary>
public class LostRoomTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_player_whose_room_was_lost_hears_its_partner_is_gone(bool sendsMessages)
    {
        // An idle player hears it when its room is looked at; one that keeps sending (its messages go
        // straight to its partner's door, never idle) as its messages go, within a look's period too.
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = TimeSpan.FromMilliseconds(200) });
        var (a, _) = await RawClient.SignedUp(server.Port, "Lost Room " + (sendsMessages ? "S" : "I"));
        using var _a = a;
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        using var door = await OtherDoor.Publish(server);
        var room = await door.QuickMatch();
        var connected = a.ExpectEventually<RoomConnected>();
        var ghostId = Assert.Single(connected.Participants, p => p.DisplayName == OtherDoor.Ghost.Name).ParticipantId;
        a.Expect<PeersConnected>();

        // The room forgets both players without a word, as a grain started again elsewhere would.
        await server.Server.Grains.GetGrain<IRoomGrain>(room).Fail();
        IMessage? heard = null;
        for (var until = DateTime.UtcNow + RawClient.Wait; sendsMessages && heard is null && DateTime.UtcNow < until;)
        {
            a.Send(new SendRoomMessage([0x55, 1]));
            heard = a.NextWithin(TimeSpan.FromMilliseconds(20));
        }
        Assert.Equal([ghostId], Assert.IsType<PeersDisconnected>(heard ?? a.Next()).ParticipantIds);
        // Once: the room is over for this player, who can quick-match again.
        Assert.True(a.StaysQuiet(TimeSpan.FromSeconds(1)));
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
    }


    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Presence_started_again_knows_who_is_signed_in_once_the_doors_renew(bool everyBucket)
    {
        var renewal = TimeSpan.FromMilliseconds(200);
        await using var server = await TestServer.Start(o => o with { PresenceRenewal = renewal }, heldClock: true);
        var (a, madeA) = await RawClient.SignedUp(server.Port, "Relisted A");
        var (b, _) = await RawClient.SignedUp(server.Port, "Relisted B");
        using var _a = a;
        using var _b = b;
        using var other = await OtherDoor.Publish(server);
        await server.RenewedSinceNow(renewal);
        // Every bucket, or only the one of the other door's player.
        var lost = everyBucket ? Enumerable.Range(0, PresenceBuckets.Count) : [PresenceBuckets.Of(OtherDoor.Ghost.Id)];
        foreach (var bucket in lost) await TestServer.Lose(server.Server.Grains.GetGrain<IPresenceGrain>(bucket));
        // The door still lists its own players, and an invitation, which presence has no part in, reaches them.
        Assert.Contains(b.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == madeA.PlayerId);
        b.Ask<Done>(id => new Invite(id, madeA.PlayerId));
        Assert.Equal(50, b.Expect<RoomProgress>().Percent);
        Assert.Equal("Relisted B", a.ExpectEventually<InvitationReceived>().InviterName);

        await server.RenewedSinceNow(renewal);
        // The other door has not renewed with its bucket started again: its player is off this door's list until it does.
        Assert.DoesNotContain(b.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == OtherDoor.Ghost.Id);
        await other.Renew();
        await server.RenewedSinceNow(renewal);
        Assert.Contains(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == OtherDoor.Ghost.Id);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public async Task A_player_waiting_for_a_quick_match_is_met_after_its_shard_started_again(int shards, bool anotherCameMeanwhile)
    {
        var check = TimeSpan.FromMilliseconds(300);
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = check, MatchShards = shards }, heldClock: true);
        var (a, madeA) = await RawClient.SignedUp(server.Port, $"Waiter {shards} {anotherCameMeanwhile}");
        var (c, madeC) = await RawClient.SignedUp(server.Port, $"Comer {shards} {anotherCameMeanwhile}");
        using var _a = a;
        using var _c = c;
        // With two shards, the two ask at different ones, and the waiter's is the one started again.
        Assert.Equal(shards > 1, MatchShards.Of(madeA.PlayerId, shards) != MatchShards.Of(madeC.PlayerId, shards));
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        await TestServer.Lose(server.Server.Grains.GetGrain<IMatchQueueGrain>(MatchShards.Of(madeA.PlayerId, shards)));
        // Either the other player asks before the waiting one reminds its shard (and both wait apart
        // for a moment), or after.
        if (!anotherCameMeanwhile) await server.AdvanceUntil(server.Events.Next<RoomChecked>(e => e.PlayerId == madeA.PlayerId), check);
        c.Ask<Done>(id => new QuickMatch(id));
        // They meet at a look at a waiting room.
        var roomA = await server.AdvanceUntil(Task.Run(a.ExpectEventually<RoomConnected>), check);
        var roomC = c.ExpectEventually<RoomConnected>();
        Assert.True(roomA.Success && roomC.Success);
        Assert.Equal(roomA.Participants, roomC.Participants);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_room_that_is_over_turns_away_a_late_joiner_instead_of_coming_up_again_empty(bool declined)
    {
        // An inviter whose invitation was declined before it sat down, or a player a shard sent
        // into a room its first player had just left.
        await using var server = await TestServer.Start();
        using var door = await OtherDoor.Publish(server);
        var id = Guid.NewGuid();
        var room = server.Server.Grains.GetGrain<IRoomGrain>(id);
        if (declined) await room.Fail();
        else
        {
            var (first, _) = await RawClient.SignedUp(server.Port, "Gone First");
            using var _f = first;
            await door.Join(id);
            await room.Leave(OtherDoor.Ghost.Id);
        }
        await server.Events.Any<RoomClosed>(e => e.Room == id);
        // Looked at meanwhile, as a waiting player's check would.
        Assert.Equal(RoomSeat.Absent, await room.SeatOf(OtherDoor.Ghost.Id));
        Assert.Null(await door.Join(id));
    }

    [Fact]
    public async Task A_player_sent_into_a_room_lost_meanwhile_is_met_by_the_next_waiting_player_at_its_next_look()
    {
        var check = TimeSpan.FromMilliseconds(300);
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = check }, heldClock: true);
        using var door = await OtherDoor.Publish(server);
        // The ghost waits in a room whose silo dies: the room comes up again knowing nobody.
        var lost = await door.QuickMatch();
        await TestServer.Lose(server.Server.Grains.GetGrain<IRoomGrain>(lost));
        var (c, made) = await RawClient.SignedUp(server.Port, "Sent Alone");
        using var _c = c;
        // The shard still has the ghost waiting there, and sends the player in, where it sits down alone.
        c.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, c.Expect<RoomProgress>().Percent);
        Assert.Equal(RoomSeat.Waiting, await server.Server.Grains.GetGrain<IRoomGrain>(lost).SeatOf(made.PlayerId));
        // The ghost, told its room is over, asks again and waits in a room of its own.
        var second = await door.QuickMatch();
        Assert.NotEqual(lost, second);

        await server.AdvanceUntil(server.Events.Next<RoomChecked>(e => e.PlayerId == made.PlayerId), check);
        var connected = c.ExpectEventually<RoomConnected>();
        Assert.True(connected.Success);
        // In the ghost's new room, which it sat down in first.
        Assert.Equal([OtherDoor.Ghost.Name, "Sent Alone"], connected.Participants.Select(p => p.DisplayName));
        await door.Until(d => d.Received.OfType<RoomConnected>().Any(r => r.Success));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    // The ghost asks at shard 1 of 4, and is handed to shard 0 once it waits alone there.
    [InlineData(true, 4)]
    [InlineData(false, 4)]
    public async Task A_first_player_whose_partner_never_sat_down_is_queued_again(bool partnerCancelled, int shards)
    {
        await using var server = await TestServer.Start(o => o with { MatchShards = shards }, heldClock: true);
        using var door = await OtherDoor.Publish(server);
        var shard = door.Shard;
        var room = await shard.QuickMatch(OtherDoor.Ghost.Id, door.Silo);
        Assert.Equal(room, await shard.QuickMatch(900_000_002, door.Silo));
        // The partner's door says it could not sit down, or says nothing for a long while (it died).
        if (partnerCancelled) await shard.CancelWaiting(900_000_002, room);
        else
        {
            server.Advance(TimeSpan.FromMinutes(2));
            await door.Renew();
        }
        var waits = await shard.KeepWaiting(OtherDoor.Ghost.Id, room, door.Silo);
        Assert.Equal((0, null), (waits.Shard, waits.Join));
        Assert.Equal(room, await server.Server.Grains.GetGrain<IMatchQueueGrain>(0).QuickMatch(900_000_004, door.Silo));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public async Task A_room_just_handed_to_a_partner_is_not_queued_again_by_its_first_player(int shards)
    {
        await using var server = await TestServer.Start(o => o with { MatchShards = shards });
        using var door = await OtherDoor.Publish(server);
        var shard = door.Shard;
        var room = await shard.QuickMatch(OtherDoor.Ghost.Id, door.Silo);
        Assert.Equal(room, await shard.QuickMatch(900_000_002, door.Silo));
        // The first player, alone in the room until its partner has joined, reminds its shard: it stays
        // there, and is neither waited for nor handed on.
        var waits = await shard.KeepWaiting(OtherDoor.Ghost.Id, room, door.Silo);
        Assert.Equal((MatchShards.Of(OtherDoor.Ghost.Id, shards), null), (waits.Shard, waits.Join));
        Assert.NotEqual(room, await shard.QuickMatch(900_000_003, door.Silo));
        Assert.NotEqual(room, await server.Server.Grains.GetGrain<IMatchQueueGrain>(0).QuickMatch(900_000_004, door.Silo));
    }
}
