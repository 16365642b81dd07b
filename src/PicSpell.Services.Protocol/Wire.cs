using System.Globalization;

namespace PicSpell.Services.Protocol;

/// <summary>
/// The fixed facts both ends agree on. The connection key carries the protocol version: a client of
/// another version is refused at the door, and told the server's, instead of misreading messages.
/// </summary>
public static class Wire
{
    /// <summary>Raised whenever a message changes its shape or meaning, or a kind is added (3: a declined invitation, the name search).</summary>
    public const int Version = 3;
    public static readonly string ConnectionKey = KeyOf(Version);
    public const int DefaultPort = 9050;
    /// <summary>No message of this protocol is longer; anything longer is garbage.</summary>
    public const int MaxPacketBytes = 1024;
    /// <summary>The largest payload a room relays.</summary>
    public const int MaxRoomMessageBytes = 64;
    public const int MaxTokenChars = 128;
    public const int MaxBoardIdChars = 64;
    public const int MaxIdChars = 64;
    public const int MaxListEntries = 50;

    private const string KeyPrefix = "PicSpell.Services/";

    /// <summary>The connection key of a version of this protocol.</summary>
    public static string KeyOf(int version) => KeyPrefix + version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The version <paramref name="key"/> is the key of; null when it is no key of this protocol.</summary>
    public static int? VersionOf(string key) =>
        key.StartsWith(KeyPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version)
        && KeyOf(version) == key ? version : null;
}
