using System.Buffers.Binary;
using PicSpell.Platform.Storage;

namespace PicSpell.Platform.Resources;

/// <summary>The kinds of picture file the game and the pack commands read.</summary>
public enum PictureFormat
{
    Png,
    Jpeg,
}

/// <summary>A picture file's format and pixel size, as its header gives them.</summary>
public readonly record struct PictureSize(PictureFormat Format, int Width, int Height)
{
    public override string ToString() => $"{Width} × {Height} pixels";
}

/// <summary>
/// Reads a picture's format and size from its header, without decoding it: layouts learn a picture's
/// size this way, and nothing larger than <see cref="MaxSide"/> is ever decoded (packs travel between
/// players, and a small file of one colour can unpack to gigabytes).
/// </summary>
public static class PictureHeader
{
    /// <summary>The largest picture the game shows and a pack may hold, in pixels a side.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // A JPEG header holds its size before the scan, after tables that are rarely over a few hundred kB.
    private const int MaxJpegHeaderBytes = 1 << 20;

    /// <summary>The format and size of a PNG or JPEG file; null when it is neither, or its header is damaged or unreadable.</summary>
    public static PictureSize? Read(string file)
    {
        // Only a regular file is opened: a FIFO would hang the read.
        if (DataFile.KindOf(file) != FileKind.Regular) return null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
            Span<byte> start = stackalloc byte[24];
            int read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            if (read >= 24 && start[..8].SequenceEqual(PngSignature)) return Png(start);
            if (read >= 4 && start[0] == 0xFF && start[1] == 0xD8 && start[2] == 0xFF)
            {
                stream.Position = 2;
                return Jpeg(stream);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when the picture is within <see cref="MaxSide"/> pixels a side.</summary>
    public static bool Fits(PictureSize size, int maxSide = MaxSide) => size.Width <= maxSide && size.Height <= maxSide;

    private static PictureSize? Png(ReadOnlySpan<byte> header)
    {
        if (!header[12..16].SequenceEqual("IHDR"u8)) return null;
        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return width > 0 && height > 0 ? new PictureSize(PictureFormat.Png, width, height) : null;
    }

    /// <summary>Walks the marker segments after the start-of-image marker up to the first start-of-frame.</summary>
    private static PictureSize? Jpeg(Stream stream)
    {
        Span<byte> segment = stackalloc byte[7];
        while (stream.Position < MaxJpegHeaderBytes)
        {
            int b = stream.ReadByte();
            if (b != 0xFF) return null;
            int marker;
            do marker = stream.ReadByte(); while (marker == 0xFF); // fill bytes
            if (marker < 0) return null;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue; // markers without a length
            if (marker is 0xD8 or 0xD9 or 0xDA) return null; // a second start, the end or the scan before any frame
            if (stream.ReadAtLeast(segment[..2], 2, throwOnEndOfStream: false) < 2) return null;
            int length = BinaryPrimitives.ReadUInt16BigEndian(segment);
            if (length < 2) return null;
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (!frame)
            {
                stream.Seek(length - 2, SeekOrigin.Current);
                continue;
            }
            if (length < 8 || stream.ReadAtLeast(segment[2..7], 5, throwOnEndOfStream: false) < 5) return null;
            int height = BinaryPrimitives.ReadUInt16BigEndian(segment[3..5]);
            int width = BinaryPrimitives.ReadUInt16BigEndian(segment[5..7]);
            return width > 0 && height > 0 ? new PictureSize(PictureFormat.Jpeg, width, height) : null;
        }
        return null;
    }
}
