/*
 * Sends a running server malformed, excessive and unreliable traffic and checks that it closes the
 * connection at fault, then covers two rules of the server's own life: stopping when idle and
 * refusing a port in use. Each test starts its own TestServer, so the events and log it reads come
 * from its own clients. RawClient sends the traffic, and the tests wait on its Disconnected task
 * or on the server's recorded events before they check anything.
 */
using LiteNetLib;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class AbuseTests
{
    /// <summary>
    /// The first three cases are built by hand from raw bytes. The last is well formed, since Codec
    /// made it, so it must be turned away for its kind: only a server sends RoomMessage.
    /// </summary>
    public static TheoryData<string, byte[]> BadPackets() => new()
    {
        { "random bytes", [0xDE, 0xAD, 0xBE, 0xEF, 0x01] },
        { "a truncated sign-up", [MessageTable.CodeOf<SignUp>(), 1, 0] },
        { "an oversized room message", [MessageTable.CodeOf<SendRoomMessage>(), 100, 0, .. new byte[100]] },
        { "a server's message (a forged sender)", Codec.Encode(new RoomMessage("p1", [0x46])) },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public async Task A_bad_packet_drops_its_connection_once_logged_and_the_server_serves_everyone_else(string what, byte[] packet)
    {
        await using var server = await TestServer.Start();
        var (good, _) = await RawClient.SignedUp(server.Port, "Bystander");
        using var _g = good;
        using var bad = await RawClient.Connect(server.Port);
        bad.SendBytes(packet);
        var reason = await bad.Disconnected.WaitAsync(RawClient.Wait);
        Assert.Equal(DisconnectReason.RemoteConnectionClose, reason);
        // The client can learn of the close before the server's event is recorded, so the test
        // waits for the event and only then counts.
        await server.Events.Any<ConnectionDropped>();
        Assert.Single(server.Events.All<ConnectionDropped>());
        Assert.Single(server.LogText.Split('\n'), l => l.Contains("Dropping", StringComparison.Ordinal));
        // The bystander still gets an answer after the drop, which shows that only the bad
        // connection was closed.
        good.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        // Uses the case name, which otherwise serves only to tell the cases apart in the test
        // results.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public async Task A_connection_that_floods_is_dropped()
    {
        // With the limit lowered to 20, a burst of 60 messages passes it three times over, and the
        // recorded reason quotes the configured number.
        await using var server = await TestServer.Start(o => o with { FloodLimit = 20 });
        using var flood = await RawClient.Connect(server.Port);
        for (int i = 0; i < 60; i++) flood.Send(new ListPlayers(i));
        await flood.Disconnected.WaitAsync(RawClient.Wait);
        Assert.Equal("more than 20 messages a second", (await server.Events.Any<ConnectionDropped>()).Why);
    }

    [Fact]
    public async Task An_unreliable_packet_is_garbage()
    {
        await using var server = await TestServer.Start();
        using var c = await RawClient.Connect(server.Port);
        // The same message is valid when sent the normal way; only the delivery method differs
        // here, so the drop is due to that alone.
        c.SendBytes(Codec.Encode(new ListPlayers(1)), DeliveryMethod.Unreliable);
        await c.Disconnected.WaitAsync(RawClient.Wait);
    }

    [Fact]
    public async Task A_server_with_an_idle_limit_stops_once_no_game_has_used_it_for_that_long()
    {
        // With the clock held, the server's time moves only through Advance, so the one-second
        // limit does not depend on how fast the test runs. The 300 ms waits below are real time.
        await using var server = await TestServer.Start(o => o with { IdleExit = TimeSpan.FromSeconds(1) }, heldClock: true);
        // Asked for before connecting, so that an opening that comes at once is not missed.
        var opened = server.Events.Next<ConnectionOpened>();
        var c = await RawClient.Connect(server.Port);
        // The door's side of the connection may come a moment after the client's.
        await opened;
        // A connected game keeps it up, however quiet.
        server.Advance(TimeSpan.FromSeconds(5));
        Assert.False(await Finishes(server.Server.Stopped, TimeSpan.FromMilliseconds(300)));
        var ended = server.Events.Next<ConnectionEnded>();
        c.Dispose();
        await ended;
        // Idle time counts from the end of the last connection: 0.9 s is still under the limit of
        // 1 s, although 5 s passed earlier. The next 0.2 s brings it to 1.1 s, and the server
        // stops.
        server.Advance(TimeSpan.FromSeconds(0.9));
        Assert.False(await Finishes(server.Server.Stopped, TimeSpan.FromMilliseconds(300)));
        server.Advance(TimeSpan.FromSeconds(0.2));
        Assert.True(await Finishes(server.Server.Stopped, RawClient.Wait));
        Assert.Contains("No game has used the server for 1 s; stopping", server.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_server_on_a_taken_port_says_so()
    {
        await using var first = await TestServer.Start();
        var e = await Assert.ThrowsAsync<ServerStartException>(() => TestServer.Start(o => o with { Port = first.Port }));
        Assert.Contains("port is taken", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// True if the task ended in time, false if the delay won. The task itself is not awaited, so a
    /// failure in it counts as finished and is not thrown here.
    /// </summary>
    private static async Task<bool> Finishes(Task task, TimeSpan within) => await Task.WhenAny(task, Task.Delay(within)) == task;
}
