using System.Net;
using System.Net.Sockets;

namespace PicSpell.Services.Tests;

/// <summary>Loopback ports nothing listens on at the moment of asking (the services' benches take these too).</summary>
public static class FreePorts
{
    /// <summary>A UDP port where no server answers.</summary>
    public static int Udp()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>A TCP port for an HTTP listener.</summary>
    public static IPEndPoint Tcp()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return (IPEndPoint)probe.LocalEndpoint;
    }
}
