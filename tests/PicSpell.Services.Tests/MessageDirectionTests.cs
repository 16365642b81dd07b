/*
 * Checks the direction of messages at both ends, using the codec tests' sample of each message. A
 * raw client sends server messages and must lose its connection, then sends client messages and
 * must keep it. A bare door plays the server for the game's own ServicesConnection and sends it
 * one message of each direction.
 */
using LiteNetLib;
using PicSpell.Platform.GameServices;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>Each side takes only the other side's messages, and the server has a handler for every one of a client's.</summary>
[Collection(SharedServerCollection.Name)]
public class MessageDirectionTests(SharedServer shared)
{
    private static IEnumerable<IMessage> Samples => ((IEnumerable<object[]>)CodecTests.EveryMessage()).Select(row => (IMessage)row[0]);

    public static TheoryData<IMessage> ServerMessages() => [.. Samples.OfType<IServerMessage>()];

    [Theory]
    [MemberData(nameof(ServerMessages))]
    public async Task A_server_message_from_a_client_drops_its_connection(IMessage message)
    {
        using var client = await RawClient.Connect(shared.Server.Port);
        client.Send(message);
        Assert.Equal(DisconnectReason.RemoteConnectionClose, await client.Disconnected.WaitAsync(RawClient.Wait));
    }

    [Fact]
    public async Task Every_client_message_is_taken_and_handled()
    {
        // A server of its own, so that the log searched at the end holds only what these messages
        // caused.
        await using var server = await TestServer.Start();
        using var client = await RawClient.Connect(server.Port);
        int probe = 1000;
        foreach (var message in Samples.OfType<IClientMessage>())
        {
            client.Send(message);
            // Messages are handled in the order they came: the probe's answer comes after the message was.
            client.Send(new ListPlayers(++probe));
            // Replies to the message itself are read and dropped until the probe's own number
            // comes back.
            while (client.ExpectEventually<IReply>().Request != probe) { }
        }
        Assert.False(client.Disconnected.IsCompleted);
        Assert.DoesNotContain("Error handling", server.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_takes_only_the_servers_messages()
    {
        using var door = new BareDoor(r => r.AcceptIfKey(Wire.ConnectionKey), peer =>
        {
            // The client message goes first on an ordered channel. By the time Done arrives the
            // link has already dealt with it, so had it been let through, it would stand first in
            // the list.
            peer.Send(Codec.Encode(new SignUp(1, "Forger")), DeliveryMethod.ReliableOrdered);
            peer.Send(Codec.Encode(new Done(5)), DeliveryMethod.ReliableOrdered);
        });
        using var link = new ServicesConnection(TimeSpan.FromSeconds(2));
        var received = new List<IServerMessage>();
        link.Received += received.Add;
        link.Open(new ServerAddress("127.0.0.1", door.Port), attempts: 10);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Nothing else in this test polls the link, so the wait has to do it.
            link.Poll();
            return received.Count > 0;
        }, RawClient.Wait));
        Assert.Equal([new Done(5)], received);
    }
}
