using PicSpell.Platform.Resources;
using PicSpell.Platform.Storage;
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

    /// <summary>Raylib's own warnings would say again, less clearly, what the pack commands report.</summary>
    public static void Quiet() => SetTraceLogLevel(TraceLogLevel.None);

    /// <summary>
    /// The pictures a build reads may be larger than a pack's, since they are scaled down (a camera's
    /// photo is some 6,000 pixels wide), but not without bound: one decode of this size takes 256 MB.
    /// </summary>
    public const int MaxSourceSide = 8192;

    /// <summary>
    /// Null when <paramref name="file"/> is a PNG or JPEG of at most <paramref name="maxSide"/> pixels a
    /// side that decodes; else why not. The size is read from the header first: nothing larger is decoded,
    /// nor a file whose data is more than its header's size holds.
    /// </summary>
    public static unsafe string? PictureProblem(string file, int maxSide)
    {
        if (PictureHeader.Read(file) is not { } size) return "cannot be decoded";
        if (!PictureHeader.Fits(size, maxSide)) return $"is {size}; the most is {maxSide} a side";
        if (PictureData.DecodeProblem(file, size) is { } damage) return damage;
        var image = LoadImage(file);
        if (image.Data == null) return "cannot be decoded";
        UnloadImage(image);
        return null;
    }

    public static unsafe bool CanDecodeSound(string file)
    {
        if (DataFile.KindOf(file) != FileKind.Regular) return false;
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
        if (PictureHeader.Read(source) is not { } size || !PictureHeader.Fits(size, MaxSourceSide)) return $"is not a PNG or JPEG of at most {MaxSourceSide} pixels a side";
        if (PictureData.DecodeProblem(source, size) is { } damage) return damage;
        var image = LoadImage(source);
        if (image.Data == null) return "cannot be decoded as a PNG or JPEG picture";
        try
        {
            int longest = Math.Max(image.Width, image.Height);
            if (longest <= MaxSide && size.Format == PictureFormat.Png)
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
}
