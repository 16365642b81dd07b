using System.Formats.Nrbf;
using System.Text;

namespace PicSpell.Game.Model;

/// <summary>
/// An MS-NRBF stream whose single root object is one string: the 22-byte header (stream header and
/// the string record's type and id), the 7-bit length prefix, the UTF-8 bytes and the end record.
/// Reading goes through the System.Formats.Nrbf decoder.
/// </summary>
public static class NrbfText
{
    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;

    public static byte[] Encode(string text)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(1);   // root id
            writer.Write(-1);  // header id
            writer.Write(1);   // major version
            writer.Write(0);   // minor version
            writer.Write(BinaryObjectString);
            writer.Write(1);   // object id
            writer.Write(text); // 7-bit length prefix, then the UTF-8 bytes
            writer.Write(MessageEnd);
        }
        return buffer.ToArray();
    }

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
}
