using System.Globalization;

namespace PicSpell.Desktop.Services;

/// <summary>
/// Where the game's services are: "--services HOST:PORT" joins that server (a LAN one, say);
/// without it the game uses 127.0.0.1:9050 and starts a server there when none answers; "off" plays
/// without services.
/// </summary>
internal sealed record ServicesOption(string Host, int Port, bool Embedded)
{
    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 9050;

    public static readonly ServicesOption Default = new(DefaultHost, DefaultPort, Embedded: true);

    /// <summary>The option's value read, or null for "off"; the error names what is wrong.</summary>
    public static (ServicesOption? Option, string? Error) Parse(string value)
    {
        if (value == "off") return (null, null);
        int colon = value.LastIndexOf(':');
        const string expected = "--services needs HOST:PORT (for example 192.168.1.20:9050) or off.";
        if (colon <= 0 || colon == value.Length - 1) return (null, expected);
        var host = value[..colon].Trim('[', ']');
        if (!int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            return (null, expected);
        if (host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return (null, expected);
        // A server the player names is joined, never started: only the default is the game's own.
        return (new ServicesOption(host, port, Embedded: false), null);
    }
}
