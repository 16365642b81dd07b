using System.Net;
using System.Net.Sockets;

namespace PicSpell.Services.Tests;

public class ListenTests
{
    // Another loopback address of the same machine is free exactly when the server is not on every interface.
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("0.0.0.0", false)]
    public async Task The_server_listens_where_bind_says_and_nowhere_else(string bind, bool otherAddressFree)
    {
        if (!OperatingSystem.IsLinux() || (bind.Contains(':', StringComparison.Ordinal) && !Socket.OSSupportsIPv6)) return;
        await using var server = await TestServer.Start(o => o with { Bind = IPAddress.Parse(bind) });
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        bool free = true;
        try
        {
            probe.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), server.Port));
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            // Other socket errors are not caught and fail the test.
            free = false;
        }
        Assert.Equal(otherAddressFree, free);
    }
}
