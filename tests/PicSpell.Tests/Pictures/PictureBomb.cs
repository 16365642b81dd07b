using System.Buffers.Binary;
using System.IO.Compression;

namespace PicSpell.Tests.Pictures;

/// <summary>
/// Real PNG files of one colour, black and white at one bit a pixel: a picture of 16,000 pixels a side
/// takes some 30 kB on disk and unpacks to a gigabyte once decoded to colour. A header may also say
/// less than the data holds, as a hostile file's does.
/// </summary>
public static class PictureBomb
{
    public static void Write(string file, int width, int height) => Write(file, (width, height), RowBytes(width, height));

    /// <summary>A header of <paramref name="header"/> over the data of a picture of <paramref name="data"/>.</summary>
    public static void Write(string file, (int Width, int Height) header, (int Width, int Height) data, bool noisy = false) =>
        Write(file, header, RowBytes(data.Width, data.Height), noisy: noisy);

    /// <summary>
    /// A header of <paramref name="header"/> over <paramref name="dataBytes"/> bytes of unpacked data: zeros
    /// (rows of black with their filter byte), or, <paramref name="noisy"/>, random bytes that do not pack.
    /// </summary>
    public static void Write(string file, (int Width, int Height) header, long dataBytes, bool interlaced = false, bool noisy = false)
    {
        using var output = File.Create(file);
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, header.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), header.Height);
        ihdr[8] = 1; // bit depth; colour type 0 (grey), deflate, no filter
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(output, "IHDR", ihdr);
        using (var pixels = new MemoryStream())
        {
            using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var block = new byte[64 * 1024];
                var random = new Random(7);
                for (long left = dataBytes; left > 0; left -= block.Length)
                {
                    if (noisy) random.NextBytes(block);
                    zlib.Write(block, 0, (int)Math.Min(left, block.Length));
                }
            }
            Chunk(output, "IDAT", pixels.ToArray());
        }
        Chunk(output, "IEND", []);
    }

    /// <summary>What a non-interlaced picture of one bit a pixel unpacks to: each row a filter byte and its pixels.</summary>
    public static long RowBytes(int width, int height) => (long)height * (1 + (width + 7) / 8);

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        output.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
