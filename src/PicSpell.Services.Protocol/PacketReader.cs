using System.Buffers.Binary;
using System.Text;

namespace PicSpell.Services.Protocol;

/// <summary>
/// Reads one message from the other end, which may be hostile: every read checks what is left and
/// every text and payload has a bound; a failed read leaves <see cref="Failed"/> set and returns a
/// harmless default, so a decoder reads its fields and tests once at the end.
/// </summary>
public ref struct PacketReader(ReadOnlySpan<byte> data)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public bool Failed { get; private set; }

    /// <summary>True when every byte was read and none failed: trailing bytes make a message garbage.</summary>
    public readonly bool Complete => !Failed && position == data.Length;

    /// <summary>True when every byte was read: an optional last field is absent.</summary>
    public readonly bool AtEnd => position == data.Length;

    public byte Byte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;

    public bool Bool()
    {
        var b = Byte();
        if (b > 1) Failed = true;
        return b == 1;
    }

    public int Int32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public long Int64() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0;

    public float Single()
    {
        var value = Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0;
        if (!float.IsFinite(value)) Failed = true;
        return float.IsFinite(value) ? value : 0;
    }

    /// <summary>A text of at most <paramref name="maxChars"/> characters, valid UTF-8 without control characters.</summary>
    public string Text(int maxChars)
    {
        var bytes = Counted(maxChars * 4);
        if (Failed) return "";
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            Failed = true;
            return "";
        }
        if (text.Length > maxChars || text.Any(char.IsControl))
        {
            Failed = true;
            return "";
        }
        return text;
    }

    public byte[] Bytes(int maxBytes) => Counted(maxBytes).ToArray();

    /// <summary>A list count of at most <paramref name="max"/>.</summary>
    public int Count(int max)
    {
        var n = Byte();
        if (n > max) Failed = true;
        return Failed ? 0 : n;
    }

    private ReadOnlySpan<byte> Counted(int max)
    {
        var head = Take(2);
        if (head.Length < 2) return default;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(head);
        if (count > max)
        {
            Failed = true;
            return default;
        }
        return Take(count);
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || data.Length - position < count)
        {
            Failed = true;
            return default;
        }
        var span = data.Slice(position, count);
        position += count;
        return span;
    }
}
