namespace PicSpell.Services.Protocol;

/// <summary>
/// What the door sends with a connection it refuses: the key it takes, so that the client can say
/// which version the server speaks. Unlike the messages, this shape is the same in every version.
/// </summary>
public static class Refusal
{
    private const int MaxKeyChars = 64;

    public static byte[] Of(int version)
    {
        var writer = new PacketWriter();
        writer.Text(Wire.KeyOf(version));
        return writer.ToArray();
    }

    /// <summary>The version a refusal names; null when it names none (the server did not say, or the bytes are no refusal).</summary>
    public static int? VersionIn(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var key = r.Text(MaxKeyChars);
        return r.Complete ? Wire.VersionOf(key) : null;
    }
}
