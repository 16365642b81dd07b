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

    /// <summary>
    /// A port free for UDP and TCP now, below the range the system hands out to client sockets: a server
    /// started again on it finds it free, where a freed port of that range could meanwhile have gone to any
    /// client socket of this machine (a load test holds thousands of them).
    /// </summary>
    public static int Kept()
    {
        int below = ClientRangeStart();
        while (true)
        {
            int port = Random.Shared.Next(below / 2, below);
            try
            {
                using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
                var tcp = new TcpListener(IPAddress.Loopback, port);
                tcp.Start();
                tcp.Stop();
                return port;
            }
            catch (SocketException)
            {
                // Taken: another.
            }
        }
    }

    private static int ClientRangeStart()
    {
        const string range = "/proc/sys/net/ipv4/ip_local_port_range";
        var first = File.Exists(range) ? File.ReadAllText(range).Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
        // Elsewhere, the range the IANA sets aside for them.
        return int.TryParse(first, out var start) && start > 2048 ? start : 49152;
    }

    /// <summary>A TCP port for an HTTP listener.</summary>
    public static IPEndPoint Tcp()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return (IPEndPoint)probe.LocalEndpoint;
    }
}
