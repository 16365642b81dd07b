/*
 * Appends values to one growing buffer, read back through Span or ToArray. Each write reserves its
 * bytes with Take, which moves Length on, so call order is byte order. Reset sets Length to zero
 * but keeps the buffer, so later writes can change what an earlier Span shows, while ToArray gives
 * a copy that stays.
 */
using System.Buffers.Binary;
using System.Text;

namespace PicSpell.Services.Protocol;

/// <summary>Builds one message: little-endian numbers, texts as a 16-bit byte count and UTF-8.</summary>
public sealed class PacketWriter
{
    private byte[] buffer = new byte[64];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    public PacketWriter Reset()
    {
        Length = 0;
        return this;
    }

    public byte[] ToArray() => Span.ToArray();

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        // Checked before Take, so a text that is too long throws with nothing written. The limit
        // is on UTF-8 bytes, not characters.
        if (count > ushort.MaxValue) throw new ArgumentException("Text too long for one message.", nameof(value));
        BinaryPrimitives.WriteUInt16LittleEndian(Take(2), (ushort)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        if (value.Length > ushort.MaxValue) throw new ArgumentException("Payload too long for one message.", nameof(value));
        BinaryPrimitives.WriteUInt16LittleEndian(Take(2), (ushort)value.Length);
        value.CopyTo(Take(value.Length));
    }

    /// <summary>
    /// Callers fill the span before the next Take, as growing moves the content to a new array. At
    /// Length 60, Take(8) needs 68 of 64 bytes and grows to max(128, 68) = 128.
    /// </summary>
    private Span<byte> Take(int count)
    {
        if (Length + count > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        var span = buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
