using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace PicSpell.Platform.Resources;

/// <summary>
/// Bounds what a picture may cost by what its header says. The decoder believes the header for the
/// size of the picture, but unpacks whatever data follows it, however much: a file of under a
/// megabyte behind a header of 100 × 100 can unpack to gigabytes. A file larger than a picture of
/// its header's size can be is refused at once (a cheap look at its length); before a decode, a PNG's
/// data is also unpacked, into a small buffer that is thrown away, up to what its header allows.
/// </summary>
public static class PictureData
{
    // Room for what editors put beside the pixels: a colour profile, text, EXIF, a palette.
    private const long MetadataAllowance = 256 * 1024;

    // Some encoders leave a little data after the pixels, which decoders skip.
    private const long SpareData = 64 * 1024;

    // Even a noisy picture at the finest quality takes a JPEG only a few bytes a pixel.
    private const int JpegBytesPerPixel = 8;

    /// <summary>
    /// Null when <paramref name="file"/>, whose header gave <paramref name="size"/>, is no larger than such a
    /// picture can be; else why, in words that follow the file's name.
    /// </summary>
    public static string? SizeProblem(string file, PictureSize size) =>
        Limits(file, size) is { } limits ? SizeProblem(file, size, limits.MaxFile) : "has a damaged header";

    /// <summary>
    /// As <see cref="SizeProblem(string, PictureSize)"/>, and a PNG's data unpacks to no more than its header's
    /// pixels: null when a decoder may be given the file. Data the unpacking cannot read is left to the decoder to refuse.
    /// </summary>
    public static string? DecodeProblem(string file, PictureSize size)
    {
        if (Limits(file, size) is not var (raw, maxFile)) return "has a damaged header";
        if (SizeProblem(file, size, maxFile) is { } problem) return problem;
        if (size.Format != PictureFormat.Png) return null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 64 * 1024);
            long allowed = raw + raw / 8 + SpareData;
            return UnpacksTo(stream, allowed) > allowed ? $"holds more data than a picture of {size}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? SizeProblem(string file, PictureSize size, long maxFile)
    {
        long length;
        try
        {
            length = new FileInfo(file).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone since its header was read: the decoder finds nothing to decode either.
            return null;
        }
        return length > maxFile ? $"is {length} bytes, more than a picture of {size} can take" : null;
    }

    /// <summary>The bytes a PNG's pixels unpack to and the most the file can take; null when the header's layout is not one of PNG's.</summary>
    private static (long Raw, long MaxFile)? Limits(string file, PictureSize size)
    {
        long pixels = (long)size.Width * size.Height;
        if (size.Format == PictureFormat.Jpeg) return (0, pixels * JpegBytesPerPixel + MetadataAllowance);
        if (PngLayout(file) is not var (depth, channels, interlaced)) return null;
        long raw = PngRawBytes(size.Width, size.Height, depth * channels, interlaced);
        // Stored blocks, the worst deflate does, cost 5 bytes a block; each data chunk 12.
        long packed = raw + 5 * (raw / 1024 + 1) + 6;
        return (raw, packed + 12 * (packed / 1024 + 1) + MetadataAllowance);
    }

    /// <summary>Bit depth, channels and interlacing from the header chunk; null when they are not a valid combination.</summary>
    private static (int Depth, int Channels, bool Interlaced)? PngLayout(string file)
    {
        Span<byte> header = stackalloc byte[29];
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int depth = header[24];
        int channels = header[25] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool validDepth = header[25] switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !validDepth || header[28] > 1) return null;
        return (depth, channels, header[28] == 1);
    }

    /// <summary>Each row of each pass has a filter byte before its pixels.</summary>
    private static long PngRawBytes(int width, int height, int bitsPerPixel, bool interlaced)
    {
        static long Pass(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced) return Pass(width, height, bitsPerPixel);
        // Adam7: start column, start row, column step and row step of the seven passes.
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (int p = 0; p < passes.Length; p += 4)
        {
            long w = (width - passes[p] + passes[p + 2] - 1) / passes[p + 2];
            long h = (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
            total += Pass(Math.Max(0, w), Math.Max(0, h), bitsPerPixel);
        }
        return total;
    }

    /// <summary>How many bytes the image data unpacks to, counting no further than one past <paramref name="limit"/>.</summary>
    private static long UnpacksTo(Stream file, long limit)
    {
        file.Position = 8;
        Span<byte> chunk = stackalloc byte[8];
        while (file.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            if (length > int.MaxValue) return 0;
            if (chunk[4..].SequenceEqual("IEND"u8)) return 0;
            if (!chunk[4..].SequenceEqual("IDAT"u8))
            {
                file.Seek(length + 4L, SeekOrigin.Current);
                continue;
            }
            var scratch = ArrayPool<byte>.Shared.Rent(64 * 1024);
            long total = 0;
            try
            {
                using var pixels = new ZLibStream(new DataChunks(file, (int)length), CompressionMode.Decompress);
                for (int read; total <= limit && (read = pixels.Read(scratch)) > 0;) total += read;
            }
            catch (InvalidDataException)
            {
                // Damaged data: what was unpacked before the damage is what counts.
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(scratch);
            }
            return total;
        }
        return 0;
    }

    /// <summary>The data of consecutive IDAT chunks as one stream, from the data of the first, which has <c>first</c> bytes.</summary>
    private sealed class DataChunks(Stream file, int first) : Storage.ForwardReadStream
    {
        private int left = first;
        private bool ended;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (left == 0)
            {
                if (ended || !NextChunk()) return 0;
            }
            int read = file.Read(buffer[..Math.Min(buffer.Length, left)]);
            if (read == 0) ended = true;
            left -= read;
            return read;
        }

        private bool NextChunk()
        {
            Span<byte> header = stackalloc byte[12];
            // The chunk's check sum, then the next chunk's length and type.
            if (file.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !header[8..].SequenceEqual("IDAT"u8))
            {
                ended = true;
                return false;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
            if (length > int.MaxValue)
            {
                ended = true;
                return false;
            }
            left = (int)length;
            return true;
        }

    }
}
