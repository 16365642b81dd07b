using System.Collections.Concurrent;
using System.Net;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Limits;

/// <summary>
/// What one address, or one player, may do at the front door: connections at once, accounts made an
/// hour, failed sign-ins a minute (then a back-off), invitations a minute and score reports a second.
/// None applies to the addresses the options trust (players behind one router or a load balancer
/// share an address; benches run every client from one).
/// </summary>
internal sealed class AddressLimits
{
    private readonly ServerOptions options;
    private readonly ConcurrentDictionary<IPAddress, int> connections = new();

    public AddressLimits(ServerOptions options, ServerClock clock, ServerLog log)
    {
        this.options = options;
        Accounts = new WindowCounter<IPAddress>(options.AccountsPerAddressPerHour, TimeSpan.FromHours(1), clock);
        SignIns = new SignInBackOff(options.SignInFailuresPerMinute, clock);
        Invitations = new WindowCounter<long>(options.InvitationsPerMinute, TimeSpan.FromMinutes(1), clock);
        Scores = new WindowCounter<long>(options.ScoreReportsPerSecond, TimeSpan.FromSeconds(1), clock);
        Refusals = new RefusalLog(log, clock, TimeSpan.FromMinutes(1));
    }

    public WindowCounter<IPAddress> Accounts { get; }
    public SignInBackOff SignIns { get; }
    public WindowCounter<long> Invitations { get; }
    public WindowCounter<long> Scores { get; }
    public RefusalLog Refusals { get; }

    /// <summary>The form an address is counted in: an IPv4 client on an IPv6 socket is the IPv4 address.</summary>
    public static IPAddress Host(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    public bool AppliesTo(IPAddress address) => !options.Trusted.Any(n => n.Contains(Host(address)));

    /// <summary>Counts a connection of <paramref name="address"/>; false (nothing counted) when it has as many as it may.</summary>
    public bool TryConnect(IPAddress address)
    {
        var host = Host(address);
        if (!AppliesTo(host))
        {
            connections.AddOrUpdate(host, 1, (_, n) => n + 1);
            return true;
        }
        while (true)
        {
            var n = connections.GetValueOrDefault(host);
            if (n >= options.MaxConnectionsPerAddress) return false;
            if (n == 0 ? connections.TryAdd(host, 1) : connections.TryUpdate(host, n + 1, n)) return true;
        }
    }

    public void Disconnected(IPAddress address)
    {
        var host = Host(address);
        while (connections.TryGetValue(host, out var n))
        {
            if (n <= 1 ? connections.TryRemove(new KeyValuePair<IPAddress, int>(host, n)) : connections.TryUpdate(host, n - 1, n)) return;
        }
    }
}
