namespace PicSpell.Services.Protocol;

/// <summary>
/// What the door sends with a connection it refuses: the key it takes, so that the client can say
/// which version the server speaks, and, when it takes this client's version but not this client
/// now, why (for the player). Unlike the messages, the key's part is the same in every version.
/// </summary>
public static class Refusal
{
    private const int MaxKeyChars = 64;
    private const int MaxReasonChars = 200;

    public static byte[] Of(int version, string? reason = null)
    {
        var writer = new PacketWriter();
        writer.Text(Wire.KeyOf(version));
        if (reason is not null) writer.Text(reason);
        return writer.ToArray();
    }

    /// <summary>The version a refusal names; null when it names none (the server did not say, or the bytes are no refusal).</summary>
    public static int? VersionIn(ReadOnlySpan<byte> data) => Read(data) is { } r ? Wire.VersionOf(r.Key) : null;

    /// <summary>Why a server of this client's version refused it; null when it did not say.</summary>
    public static string? ReasonIn(ReadOnlySpan<byte> data) => Read(data)?.Reason;

    private static (string Key, string? Reason)? Read(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var key = r.Text(MaxKeyChars);
        var reason = r.AtEnd ? null : r.Text(MaxReasonChars);
        return r.Complete ? (key, reason) : null;
    }
}
