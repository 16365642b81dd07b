/*
 * A packet is one kind byte, looked up in MessageTable, then the fields each message record writes
 * and reads itself.
 */
namespace PicSpell.Services.Protocol;

/// <summary>Turns messages into bytes and back; bytes that are not exactly one known message decode to null.</summary>
public static class Codec
{
    public static byte[] Encode(IMessage message) => Encode(message, new PacketWriter()).ToArray();

    /// <summary>
    /// Resets the given writer and returns it, so its earlier contents are lost.
    /// </summary>
    public static PacketWriter Encode(IMessage message, PacketWriter writer)
    {
        var kind = MessageTable.Of(message.GetType());
        writer.Reset();
        writer.Byte(kind.Code);
        message.WriteBody(writer);
        if (writer.Length > Wire.MaxPacketBytes) throw new ArgumentException($"{kind.Name} is longer than a message may be.", nameof(message));
        return writer;
    }

    public static IMessage? Decode(ReadOnlySpan<byte> data)
    {
        // The empty check comes first because data[0] would throw on an empty span.
        if (data.IsEmpty || data.Length > Wire.MaxPacketBytes || MessageTable.Find(data[0]) is not { } kind) return null;
        var r = new PacketReader(data[1..]);
        var message = kind.Read(ref r);
        // A short field only marks the reader failed, so Read may still have built a message.
        return r.Complete ? message : null;
    }
}
