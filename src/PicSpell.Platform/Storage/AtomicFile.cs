using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace PicSpell.Platform.Storage;

/// <summary>
/// Whole-file replacement that never leaves a half-written file nor loses the older generation. The
/// bytes go to a temporary file and are flushed to disk; the current file gets a second name; the new
/// file is renamed over the current one and that second name over ".bak"; the folder is synced. A kill
/// at any step leaves a complete current file and a complete older generation: as ".bak", or, when it
/// came between the two renames, under the second name, which the next start makes the backup
/// (<see cref="TemporaryFiles"/>).
/// </summary>
public static class AtomicFile
{
    // Two writers of one path in this process (two hosts on one folder) take turns: the steps share names.
    private static readonly ConcurrentDictionary<string, object> PathLocks = new(StringComparer.Ordinal);

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws IOException or UnauthorizedAccessException
    /// when the file was not replaced durably: either not replaced, and the old file is as it was, or replaced
    /// but the disk did not confirm the folder's sync (the new content then may not survive a power cut, and
    /// the next write of the same file replaces it again). Once the new file is in place, a backup that cannot
    /// be renamed leaves the generation before it as ".bak", and the write stands.
    /// <paramref name="unixMode"/> (ignored on Windows) is the new file's permission from the moment it exists, for files that hold a secret.
    /// <paramref name="faults"/> is the host's test seam.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null, ReplaceFaults? faults = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        lock (PathLocks.GetOrAdd(full, _ => new object()))
        {
            Directory.CreateDirectory(dir);
            var fresh = TemporaryFiles.NameFor(full, "new");
            var older = TemporaryFiles.NameFor(full, "old");
            bool keepOlder;
            try
            {
                WriteDurably(fresh, bytes, unixMode);
                // Only a regular file is a generation worth keeping; a FIFO or a device on the name is not.
                keepOlder = DataFile.KindNow(full) == FileKind.Regular;
                if (keepOlder) SecondName(full, older);
                faults?.AtRename?.Invoke(full);
                // The current file still has its second name, so the old generation is never without one.
                File.Move(fresh, full, overwrite: true);
            }
            catch
            {
                TryDelete(fresh);
                TryDelete(older);
                throw;
            }
            // A caller told "failed" while the new content is in place would act on a file it does not have.
            if (keepOlder) KeepAsBackup(full, older, faults);
            Posix.SyncFolder(dir, faults?.FolderSync);
        }
    }

    private static void KeepAsBackup(string full, string older, ReplaceFaults? faults)
    {
        try
        {
            faults?.AtBackup?.Invoke(full);
            File.Move(older, BackupPath(full), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(older);
        }
    }

    /// <summary>Moves an unreadable file aside under a name stamped with the local time (see the overload below).</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "A kept-aside file is named by the wall-clock time the player can match it to.")]
    public static string KeepAside(string path) => KeepAside(path, DateTime.Now);

    /// <summary>
    /// Moves an unreadable file (or whatever stands on its name, a folder too) aside under a new name
    /// that nothing else has, so that it is never overwritten, and returns that name.
    /// </summary>
    public static string KeepAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; Path.Exists(target) || IsLink(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static void WriteDurably(string file, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        using var stream = new FileStream(file, options);
        // A temporary file left by a crash keeps its old mode when reopened: set it again.
        if (unixMode is { } again && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, again);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // A hard link costs nothing; where the file system has none, a synced copy does the same job.
    private static void SecondName(string file, string name)
    {
        TryDelete(name);
        if (Posix.TryHardLink(file, name)) return;
        File.Copy(file, name, overwrite: true);
        using var copy = new FileStream(name, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        copy.Flush(flushToDisk: true);
    }

    internal static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
