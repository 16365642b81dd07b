namespace PicSpell.Platform.Storage;

/// <summary>
/// Reads the game's own files: only regular files (a FIFO would hang the read, a link to a device
/// would never end), and none larger than a cap far above any real one. Anything else is damage the
/// caller can set aside.
/// </summary>
public static class DataFile
{
    /// <summary>Far above any real progress or preference file, far below what would exhaust memory.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>What <paramref name="path"/> names, following links, once the writes this process has queued for it landed.</summary>
    public static FileKind KindOf(string path)
    {
        BackgroundFileWriter.WaitForWritesTo(path);
        return KindNow(path);
    }

    /// <summary>What <paramref name="path"/> names right now; for the writer itself, which must not wait for its own writes.</summary>
    internal static FileKind KindNow(string path)
    {
        if (Posix.KindOf(path) is { } kind) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        // Without a type to ask for, an empty size is what a FIFO or a device shows: never opened.
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo ?? new FileInfo(path);
        return target.Exists && target.Length > 0 ? FileKind.Regular : FileKind.Other;
    }

    /// <summary>
    /// The whole file. Throws <see cref="FileNotFoundException"/> when nothing is there,
    /// <see cref="InvalidDataException"/> when it is not a regular file or is too large, and
    /// IOException or UnauthorizedAccessException when it cannot be read. Writes this process has
    /// queued for the file are on disk first.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes = MaxBytes)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileNotFoundException($"{path} does not exist", path);
            case FileKind.Directory: throw new InvalidDataException("it is a folder, not a file");
            case FileKind.Other: throw new InvalidDataException("it is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes) throw new InvalidDataException($"it is larger than {maxBytes / (1024 * 1024)} MB ({stream.Length} bytes)");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        // A file that grew while being read is read no further than its length at the start.
        return bytes;
    }
}
