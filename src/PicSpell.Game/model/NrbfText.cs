using System.Buffers;
using System.Formats.Nrbf;

namespace PicSpell.Game.Model;

/// <summary>
/// An MS-NRBF stream whose single root object is one string: the 22-byte header (stream header and
/// the string record's type and id), the 7-bit length prefix, the UTF-8 bytes and the end record.
/// Reading goes through the System.Formats.Nrbf decoder.
/// </summary>
public static class NrbfText
{
    private const int MaxLengthPrefix = 5;
    private const byte MessageEnd = 0x0B;

    // Stream header (record type 0, root id 1, header id -1, version 1.0), then the string record's type 6 and object id 1.
    private static ReadOnlySpan<byte> Header =>
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    ];

    /// <summary>The root string of the stream; throws <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static string Decode(byte[] bytes)
    {
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage through several exception types (end of stream, serialization, decoding).
            throw new InvalidDataException($"not an MS-NRBF stream ({e.GetType().Name}: {e.Message})", e);
        }
        if (root.RecordType != SerializationRecordType.BinaryObjectString || root is not PrimitiveTypeRecord<string> text)
            throw new InvalidDataException($"the root object is not a text but {root.RecordType}");
        return text.Value;
    }

    /// <summary>
    /// Builds one stream in a buffer that is kept for the next one. The UTF-8 text is written straight
    /// into it, after room for the longest header; <see cref="Finish"/> then puts the header, whose
    /// length prefix is known only now, right before the text, so nothing is copied.
    /// </summary>
    internal sealed class Writer : IBufferWriter<byte>
    {
        private static readonly int TextStart = Header.Length + MaxLengthPrefix;

        private byte[] bytes = new byte[4096];
        private int length = TextStart;

        /// <summary>Begins a new stream; the bytes handed out for the previous one are no longer valid.</summary>
        public void Start() => length = TextStart;

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return bytes.AsSpan(length);
        }

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return bytes.AsMemory(length);
        }

        public void Advance(int count)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(count, bytes.Length - length);
            length += count;
        }

        /// <summary>Frames the text as a whole stream; the bytes stay valid until the next <see cref="Start"/>.</summary>
        public ReadOnlyMemory<byte> Finish()
        {
            var textLength = length - TextStart;
            var prefixLength = 1;
            for (var rest = (uint)textLength >> 7; rest > 0; rest >>= 7) prefixLength++;

            var start = TextStart - prefixLength - Header.Length;
            Header.CopyTo(bytes.AsSpan(start));
            var at = start + Header.Length;
            var n = (uint)textLength;
            for (; n >= 0x80; n >>= 7) bytes[at++] = (byte)(n | 0x80);
            bytes[at] = (byte)n;

            GetSpan(1)[0] = MessageEnd;
            length++;
            return bytes.AsMemory(start, length - start);
        }

        private void Reserve(int sizeHint)
        {
            var needed = Math.Max(sizeHint, 1);
            if (bytes.Length - length >= needed) return;
            var size = Math.Max(checked(length + needed), (int)Math.Min(Array.MaxLength, 2L * bytes.Length));
            Array.Resize(ref bytes, size);
        }
    }
}
