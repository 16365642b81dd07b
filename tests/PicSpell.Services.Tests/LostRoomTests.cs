using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// A room's grain lost with its silo comes up again on another knowing nobody; its players must hear
/// that the room is over, as when the other player leaves, instead of waiting for messages forever.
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
}
