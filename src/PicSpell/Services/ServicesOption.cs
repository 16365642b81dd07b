using System.Globalization;
using PicSpell.Platform.GameServices;

namespace PicSpell.Desktop.Services;

/// <summary>
/// Where the game's services are: "--services HOST:PORT" joins that server (a LAN one, say), and a
/// list "HOST:PORT,HOST:PORT" the front doors of one cluster, tried in order; without it the game uses
/// 127.0.0.1:9050 and starts a server there when none answers; "off" plays without services.
/// </summary>
internal sealed record ServicesOption(IReadOnlyList<ServerAddress> Servers, bool Embedded)
{
    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 9050;
    /// <summary>Front doors a list may name.</summary>
    public const int MaxServers = 16;

    public static readonly ServicesOption Default = new([new ServerAddress(DefaultHost, DefaultPort)], Embedded: true);

    /// <summary>The option's value read, or null for "off"; the error names what is wrong.</summary>
    public static (ServicesOption? Option, string? Error) Parse(string value)
    {
        if (value == "off") return (null, null);
        const string expected = "--services needs HOST:PORT (for example 192.168.1.20:9050), several of them joined by commas (a cluster's front doors), or off.";
        var parts = value.Split(',');
        if (parts.Length > MaxServers) return (null, $"--services takes at most {MaxServers} addresses.");
        List<ServerAddress> servers = [];
        foreach (var part in parts)
        {
            if (Address(part.Trim()) is not { } server) return (null, expected);
            if (!servers.Contains(server)) servers.Add(server);
        }
        // A server the player names is joined, never started: only the default is the game's own.
        return (new ServicesOption(servers, Embedded: false), null);
    }

    private static ServerAddress? Address(string value)
    {
        int colon = value.LastIndexOf(':');
        if (colon <= 0 || colon == value.Length - 1) return null;
        var host = value[..colon].Trim('[', ']');
        if (!int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535) return null;
        if (host.Length == 0 || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        return new ServerAddress(host, port);
    }

    public bool Equals(ServicesOption? other) => other is not null && Embedded == other.Embedded && Servers.SequenceEqual(other.Servers);

    public override int GetHashCode() => HashCode.Combine(Embedded, Servers.Count);
}
