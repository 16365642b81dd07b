/*
 * Checks the first 24 bytes of a file for a PNG signature and header chunk and takes the size from
 * them, answering null for a missing, short or foreign file.
 */
using System.Buffers.Binary;

namespace PicSpell.Platform.Resources;

/// <summary>Reads a PNG's pixel size from its header, so layouts know a picture's size without decoding it.</summary>
internal static class PngSize
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height)? Read(string file)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24) return null;
            // IHDR directly after the signature is what fixes width at byte 16 and height at 20.
            if (!header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8)) return null;
            int width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
            int height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
            // The sides are read as signed, so 0x80000000 turns negative and is refused like zero.
            return width > 0 && height > 0 ? (width, height) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
