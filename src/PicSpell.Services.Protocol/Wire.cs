namespace PicSpell.Services.Protocol;

/// <summary>
/// The fixed facts both ends agree on. The connection key carries the protocol version: a client of
/// another version is refused at the door instead of misreading messages.
/// </summary>
public static class Wire
{
    public const int Version = 1;
    public const string ConnectionKey = "PicSpell.Services/1";
    public const int DefaultPort = 9050;
    /// <summary>No message of this protocol is longer; anything longer is garbage.</summary>
    public const int MaxPacketBytes = 1024;
    /// <summary>The largest payload a room relays.</summary>
    public const int MaxRoomMessageBytes = 64;
    public const int MaxTokenChars = 128;
    public const int MaxBoardIdChars = 64;
    public const int MaxIdChars = 64;
    public const int MaxListEntries = 50;
}
