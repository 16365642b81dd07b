using System.Collections.Concurrent;
using System.Globalization;
using LiteNetLib;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// The network library's own lines (a datagram that is not one of its packets, a socket error) in the
/// server's log instead of on the console, each kind once: anyone may send such datagrams as fast as
/// the line takes them, and the log must not fill with them.
/// </summary>
internal sealed class NetLibLog(ServerLog log) : INetLogger
{
    /// <summary>Kinds told before the rest go unsaid: the library's texts are few, but one may carry a changing detail.</summary>
    public const int MaxKinds = 32;

    private readonly ConcurrentDictionary<string, byte> told = new(StringComparer.Ordinal);

    /// <summary>
    /// Sends the library's lines here. The library keeps one logger for the whole process, and a
    /// server process runs one front door; in tests the door started last has them.
    /// </summary>
    public static void Install(ServerLog log) => NetDebug.Logger = new NetLibLog(log);

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (told.Count >= MaxKinds || !told.TryAdd(str, 0)) return;
        var text = str;
        if (args is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, str, args);
            }
            catch (FormatException) { }
        }
        // The first line only: a socket error comes with its stack.
        var line = text.Trim().Split('\n')[0].TrimEnd();
        log.Warning($"Network: {line} (said once; more of the same are not logged)" + (told.Count == MaxKinds ? "; no further network lines are logged" : ""));
    }
}
