using Orleans.Core.Internal;
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// A grain lost with its silo comes up again on another knowing nobody. A room's players must hear
/// that the room is over, as when the other player leaves, instead of waiting for messages forever;
/// a lobby started again must still list who is signed in and meet who waits for a quick match.
/// </summary>
public class LostRoomTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_player_whose_room_was_lost_hears_its_partner_is_gone(bool sendsMessages)
    {
        // A player sending messages hears it from the next one; an idle player when its room is looked at.
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = TimeSpan.FromMilliseconds(sendsMessages ? 60_000 : 200) });
        var (a, _) = await RawClient.SignedUp(server.Port, "Lost Room " + (sendsMessages ? "S" : "I"));
        using var _a = a;
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        var door = await OtherDoor.Publish(server);
        var room = await door.QuickMatch(server);
        var connected = a.ExpectEventually<RoomConnected>();
        var ghostId = Assert.Single(connected.Participants, p => p.DisplayName == OtherDoor.Ghost.Name).ParticipantId;
        a.Expect<PeersConnected>();

        // The room forgets both players without a word, as a grain started again elsewhere would.
        await server.Server.Grains.GetGrain<IRoomGrain>(room).Fail();
        if (sendsMessages) a.Send(new SendRoomMessage([0x55, 1]));
        Assert.Equal([ghostId], a.Expect<PeersDisconnected>().ParticipantIds);
        // Once: the room is over for this player, who can quick-match again.
        Assert.True(a.StaysQuiet(TimeSpan.FromSeconds(1)));
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
    }

    /// <summary>Ends the lobby's activation, as the loss of its silo would; the next call starts it again, empty.</summary>
    private static ValueTask RestartLobby(TestServer server) =>
        server.Server.Grains.GetGrain<ILobbyGrain>(0).AsReference<IGrainManagementExtension>().DeactivateOnIdle();

    [Fact]
    public async Task A_lobby_started_again_lists_who_is_signed_in_once_the_doors_renew()
    {
        await using var server = await TestServer.Start(o => o with { PresenceRenewal = TimeSpan.FromMilliseconds(200) });
        var (a, madeA) = await RawClient.SignedUp(server.Port, "Relisted A");
        var (b, _) = await RawClient.SignedUp(server.Port, "Relisted B");
        using var _a = a;
        using var _b = b;
        await RestartLobby(server);
        var until = DateTime.UtcNow + RawClient.Wait;
        while (!b.Ask<PlayerList>(id => new ListPlayers(id)).Players.Any(p => p.PlayerId == madeA.PlayerId))
        {
            Assert.True(DateTime.UtcNow < until, "the restarted lobby never listed A again");
            await Task.Delay(50);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_waiting_for_a_quick_match_is_met_after_the_lobby_started_again(bool anotherCameMeanwhile)
    {
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = TimeSpan.FromMilliseconds(300) });
        var (a, _) = await RawClient.SignedUp(server.Port, "Waiter " + anotherCameMeanwhile);
        var (c, _) = await RawClient.SignedUp(server.Port, "Comer " + anotherCameMeanwhile);
        using var _a = a;
        using var _c = c;
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        await RestartLobby(server);
        // Either the other player asks before the waiting one reminds the lobby (and both wait apart
        // for a moment), or after.
        if (!anotherCameMeanwhile) await Task.Delay(1000);
        c.Ask<Done>(id => new QuickMatch(id));
        var roomA = a.ExpectEventually<RoomConnected>();
        var roomC = c.ExpectEventually<RoomConnected>();
        Assert.True(roomA.Success && roomC.Success);
        Assert.Equal(roomA.Participants, roomC.Participants);
    }

    [Fact]
    public async Task A_room_just_handed_to_a_partner_is_not_queued_again_by_its_first_player()
    {
        await using var server = await TestServer.Start();
        await OtherDoor.Publish(server);
        var lobby = server.Server.Grains.GetGrain<ILobbyGrain>(0);
        var room = await lobby.QuickMatch(OtherDoor.Ghost.Id);
        Assert.Equal(room, await lobby.QuickMatch(900_000_002));
        // The first player, alone in the room until its partner has joined, reminds the lobby.
        Assert.Null(await lobby.KeepWaiting(OtherDoor.Ghost.Id, room));
        Assert.NotEqual(room, await lobby.QuickMatch(900_000_003));
    }
}
