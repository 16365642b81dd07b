/*
 * Tests how lines from the LiteNetLib library end up in the server's log: through NetLibLog, each
 * text once, up to a cap on the number of kinds, and never on the console. One test floods a live
 * server with random datagrams; the others call NetLibLog directly with a log that writes to a
 * string.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using PicSpell.Services.FrontDoor;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

// The network library keeps one logger for the whole process: these tests run alone, so no other
// test's server takes it over meanwhile.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkLogCollection
{
    public const string Name = "network log";
}

[Collection(NetworkLogCollection.Name)]
public class NetworkLogTests
{
    [Fact]
    public async Task Datagrams_that_are_not_packets_are_logged_once_not_printed_and_everyone_else_is_served()
    {
        await using var server = await TestServer.Start();
        // Signed up before the flood; its request afterwards shows that a connected player is
        // still served.
        var (good, _) = await RawClient.SignedUp(server.Port, "Datagram Ann");
        using var _g = good;
        var console = new StringWriter();
        var before = Console.Out;
        // Console.Out belongs to the whole process, so the finally block puts it back even when a
        // send fails.
        Console.SetOut(console);
        try
        {
            using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            // The fixed seed sends the same 300 datagrams, of 1 to 1199 bytes, on each run.
            var random = new Random(9);
            for (int i = 0; i < 300; i++)
            {
                var datagram = new byte[random.Next(1, 1200)];
                random.NextBytes(datagram);
                await udp.SendAsync(datagram, new IPEndPoint(IPAddress.Loopback, server.Port));
            }
            good.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        }
        finally
        {
            Console.SetOut(before);
        }
        Assert.Equal("", console.ToString());
        // The texts compared below start after " warning ", which is nine characters long. What
        // stands before it may differ from line to line and would make repeats look distinct.
        var network = server.LogText.Split('\n').Where(l => l.Contains("Network:", StringComparison.Ordinal)).ToList();
        // Hundreds of bad datagrams, a line or two: each text once.
        var texts = network.Select(l => l[(l.IndexOf(" warning ", StringComparison.Ordinal) + 9)..]).ToList();
        Assert.NotEmpty(texts);
        Assert.Equal(texts.Count, texts.Distinct().Count());
        Assert.All(network, l => Assert.Contains("said once", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_kind_of_library_line_is_told_once_and_only_so_many_kinds_at_all()
    {
        var text = new StringWriter();
        var log = new NetLibLog(new ServerLog(text));
        for (int round = 0; round < 3; round++)
            for (int kind = 0; kind < NetLibLog.MaxKinds + 10; kind++)
                log.WriteNet(NetLogLevel.Error, $"[NM] kind {kind}");
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three rounds of MaxKinds + 10 kinds still give MaxKinds lines in all: the closing notice
        // counts within the cap, not on top of it.
        Assert.Equal(NetLibLog.MaxKinds, lines.Length);
        Assert.Contains("no further network lines are logged", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_library_line_that_carries_a_stack_is_logged_as_its_first_line()
    {
        var text = new StringWriter();
        new NetLibLog(new ServerLog(text)).WriteNet(NetLogLevel.Error, "[B]Bind exception: Address already in use\n   at System.Net.Sockets.Socket.Bind()\n");
        // Single also proves that the stack line did not become a log line of its own.
        var line = Assert.Single(text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Network: [B]Bind exception: Address already in use (said once", line, StringComparison.Ordinal);
    }
}
