/*
 * Covers two players connected to the same server, whose room messages skip the grain once both
 * connections know the room. Pair signs up two clients and matches them into one room, and each
 * test then sends SendRoomMessage from one side and reads RoomMessage on the other. The tests look
 * at order, at the metrics that tell which way was taken, and at the moments around joining and
 * leaving. Where nothing must arrive, a later request serves as a marker that the earlier message
 * has been handled.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

// Two players of one room at one door: their messages go straight from one connection to the other.
public class DirectRelayTests
{
    private const string Relayed = "picspell_room_messages_relayed_total";
    private const string RelayedHere = "picspell_room_messages_relayed_here_total";

    /// <summary>
    /// Returns once both have RoomConnected, passing over room progress on the way. PeersConnected
    /// may still be unread, and the caller has to dispose both clients.
    /// </summary>
    private static async Task<(RawClient A, RoomConnected RoomA, RawClient B, RoomConnected RoomB)> Pair(TestServer server, string prefix)
    {
        var (a, _) = await RawClient.SignedUp(server.Port, prefix + " A");
        var (b, _) = await RawClient.SignedUp(server.Port, prefix + " B");
        a.Ask<Done>(id => new QuickMatch(id));
        b.Ask<Done>(id => new QuickMatch(id));
        var roomA = a.ExpectEventually<RoomConnected>();
        var roomB = b.ExpectEventually<RoomConnected>();
        return (a, roomA, b, roomB);
    }

    [Fact]
    public async Task Partners_at_one_door_get_each_others_messages_in_order_without_the_rooms_grain()
    {
        var at = FreePorts.Tcp();
        await using var server = await TestServer.Start(o => o with { Http = at });
        var (a, roomA, b, roomB) = await Pair(server, "Here");
        using var _a = a;
        using var _b = b;
        // Both sides wait for this before sending, so that all messages can take the direct way
        // and the metrics below come out exact.
        a.ExpectEventually<PeersConnected>();
        b.ExpectEventually<PeersConnected>();

        var sent = Enumerable.Range(0, 50).Select(i => (byte[])[0x55, (byte)i]).ToList();
        foreach (var data in sent)
        {
            a.Send(new SendRoomMessage(data));
            // The extra byte makes the two directions differ, so a message echoed to its own
            // sender could not pass as the partner's.
            b.Send(new SendRoomMessage([.. data, 0xBB]));
        }
        foreach (var data in sent)
        {
            var atB = b.Expect<RoomMessage>();
            Assert.Equal(roomA.SelfId, atB.SenderId);
            Assert.Equal(data, atB.Data);
            var atA = a.Expect<RoomMessage>();
            Assert.Equal(roomB.SelfId, atA.SenderId);
            Assert.Equal([.. data, 0xBB], atA.Data);
        }

        var metrics = (await HealthTests.Get(at, "/metrics")).Body;
        // Fifty each way make 100. Both counters must agree: a message that went through the grain
        // would count in the first but not in the second.
        Assert.Equal(2 * sent.Count, HealthTests.Sample(metrics, Relayed));
        Assert.Equal(2 * sent.Count, HealthTests.Sample(metrics, RelayedHere));
    }

    [Fact]
    public async Task Messages_sent_the_moment_the_room_connects_keep_their_order()
    {
        await using var server = await TestServer.Start();
        var (a, roomA, b, _) = await Pair(server, "Early");
        using var _a = a;
        using var _b = b;
        // The first ones may still need the grain's way, the later ones not: none overtakes another.
        var sent = Enumerable.Range(0, 100).Select(i => (byte[])[0x55, (byte)i]).ToList();
        // Sent without waiting for PeersConnected, to hit the time when the way may change.
        foreach (var data in sent) a.Send(new SendRoomMessage(data));
        var got = new List<byte[]>();
        // Other news, such as PeersConnected, may come in between and is passed over; only room
        // messages are collected.
        while (got.Count < sent.Count)
            if (b.Next() is RoomMessage m)
            {
                Assert.Equal(roomA.SelfId, m.SenderId);
                got.Add(m.Data);
            }
        Assert.Equal(sent, got);
    }

    [Fact]
    public async Task After_the_partner_left_a_message_no_longer_reaches_it()
    {
        await using var server = await TestServer.Start();
        var (a, _, b, _) = await Pair(server, "Gone");
        using var _a = a;
        using var _b = b;
        a.ExpectEventually<PeersConnected>();
        b.ExpectEventually<PeersConnected>();
        a.Send(new SendRoomMessage([0x55, 1]));
        b.ExpectEventually<RoomMessage>();

        b.Send(new LeaveRoom());
        // Waiting for this makes sure the leave has been carried out before the next message is
        // sent.
        a.ExpectEventually<PeersDisconnected>();
        a.Send(new SendRoomMessage([0x55, 2]));
        // Handled in order: once these are answered, the message before them went wherever it went.
        a.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        // B asks only after A has its answer, so a message wrongly handed on would have been sent
        // before B's request.
        Assert.IsType<Done>(b.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1)));
    }

    [Fact]
    public async Task A_message_sent_just_after_leaving_the_room_is_not_handed_on_before_the_leave()
    {
        await using var server = await TestServer.Start();
        var (a, _, b, _) = await Pair(server, "Left");
        using var _a = a;
        using var _b = b;
        a.ExpectEventually<PeersConnected>();
        b.ExpectEventually<PeersConnected>();

        a.Send(new LeaveRoom());
        // Sent right behind the leave, without waiting, so the server may still be busy with the
        // leave when it reads the message.
        a.Send(new SendRoomMessage([0x55, 9]));

        // B's very next message must be the leave; a room message that had slipped ahead of it
        // would be read here instead.
        Assert.IsType<PeersDisconnected>(b.Next());
        a.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        Assert.IsType<Done>(b.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1)));
    }
}
