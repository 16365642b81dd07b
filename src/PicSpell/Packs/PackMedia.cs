using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PicSpell.Desktop.Packs;

/// <summary>
/// Pictures and sounds decoded the way the window decodes them (Raylib's image and wave loaders, which
/// need no window), and pictures written into a pack.
/// </summary>
internal static class PackMedia
{
    /// <summary>Pictures of a built pack are at most this many pixels wide and high.</summary>
    public const int MaxSide = 512;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Raylib's own warnings would say again, less clearly, what the pack commands report.</summary>
    public static void Quiet() => SetTraceLogLevel(TraceLogLevel.None);

    public static unsafe bool CanDecodePicture(string file)
    {
        var image = LoadImage(file);
        if (image.Data == null) return false;
        UnloadImage(image);
        return true;
    }

    public static unsafe bool CanDecodeSound(string file)
    {
        var wave = LoadWave(file);
        if (wave.Data == null) return false;
        UnloadWave(wave);
        return true;
    }

    /// <summary>
    /// Writes <paramref name="source"/> (PNG or JPEG) as a PNG of at most <see cref="MaxSide"/> pixels a
    /// side, keeping its proportions; a PNG that already fits is copied as it is. Null when done, else why not.
    /// </summary>
    public static unsafe string? WritePackPicture(string source, string target)
    {
        var image = LoadImage(source);
        if (image.Data == null) return "cannot be decoded as a PNG or JPEG picture";
        try
        {
            int longest = Math.Max(image.Width, image.Height);
            if (longest <= MaxSide && IsPng(source))
            {
                File.Copy(source, target);
                return null;
            }
            if (longest > MaxSide)
            {
                double scale = (double)MaxSide / longest;
                ImageResize(&image, Math.Max(1, (int)Math.Round(image.Width * scale)), Math.Max(1, (int)Math.Round(image.Height * scale)));
            }
            return ExportImage(image, target) ? null : "could not be written as a PNG";
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static bool IsPng(string file)
    {
        Span<byte> header = stackalloc byte[8];
        using var stream = File.OpenRead(file);
        return stream.ReadAtLeast(header, 8, throwOnEndOfStream: false) == 8 && header.SequenceEqual(PngSignature);
    }
}
