/*
 * Listens on a loopback port and copies bytes both ways between each client and the target. Start
 * returns with the port already listening; an accept loop then opens one outgoing connection per
 * client and runs each pair on its own until disposal stops them all.
 */
using System.Net;
using System.Net.Sockets;

namespace PicSpell.Services.Tests.Store;

/// <summary>A port that passes every connection on to another: a database that "comes up" when the test starts this.</summary>
public sealed class TcpForwarder : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly IPEndPoint target;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;

    private TcpForwarder(int port, IPEndPoint target)
    {
        this.target = target;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        accepting = Accept();
    }

    public static TcpForwarder Start(int port, IPEndPoint target) => new(port, target);

    private async Task Accept()
    {
        var pipes = new List<Task>();
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                var server = new TcpClient();
                await server.ConnectAsync(target, stop.Token);
                // Kept rather than awaited, so the loop can take the next client while this pair
                // is still copying.
                pipes.Add(Pipe(client, server));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
        await Task.WhenAll(pipes);
    }

    private async Task Pipe(TcpClient client, TcpClient server)
    {
        using (client)
        using (server)
        {
            try
            {
                // The first direction to end finishes the pair: leaving the using blocks closes
                // both sockets, which also ends the other copy.
                await Task.WhenAny(client.GetStream().CopyToAsync(server.GetStream(), stop.Token), server.GetStream().CopyToAsync(client.GetStream(), stop.Token));
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException) { }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        // Waits for the loop and its pairs before the token source they use is disposed.
        await accepting;
        stop.Dispose();
    }
}
