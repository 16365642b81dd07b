using System.Diagnostics;
using System.Globalization;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.Storage;

/// <summary>
/// The names of the game's temporary files beside a file it replaces: ".NAME.PID.tmp" or
/// ".NAME.PID.STEP.tmp". A kill during a save leaves one behind; the next start removes those of
/// processes that are gone, after keeping a generation that one of them holds and the backup lacks.
/// </summary>
public static class TemporaryFiles
{
    internal static string NameFor(string fullPath, string step) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!, $".{Path.GetFileName(fullPath)}.{Environment.ProcessId}.{step}.tmp");

    /// <summary>Removes the temporary files of <paramref name="path"/> left by processes that no longer run; returns how many.</summary>
    public static int RemoveStale(string path, GameLog? log = null)
    {
        var full = Path.GetFullPath(path);
        return Sweep(Path.GetDirectoryName(full)!, Path.GetFileName(full), log);
    }

    /// <summary>Removes every temporary file of the game's naming in <paramref name="folder"/> left by a process that no longer runs.</summary>
    public static int RemoveStaleIn(string folder, GameLog? log = null) => Sweep(Path.GetFullPath(folder), null, log);

    private static int Sweep(string dir, string? onlyFile, GameLog? log)
    {
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(dir, onlyFile is null ? ".*.tmp" : $".{onlyFile}.*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        var stale = new List<(string File, string Name, string? Step)>();
        foreach (var file in candidates)
        {
            if (Parse(Path.GetFileName(file)) is not var (name, pid, step)) continue;
            if ((onlyFile is not null && name != onlyFile) || IsRunning(pid)) continue;
            stale.Add((file, name, step));
        }
        foreach (var older in stale.Where(s => s.Step == "old").GroupBy(s => s.Name, s => s.File))
            KeepAsBackup(Path.Combine(dir, older.Key), older, log);
        var removed = 0;
        foreach (var (file, _, _) in stale)
        {
            AtomicFile.TryDelete(file);
            if (!File.Exists(file)) removed++;
        }
        return removed;
    }

    /// <summary>
    /// A kill between a save's two renames leaves the previous generation under its second name and the
    /// one before it as the backup: the newest such generation, when it is newer than the backup and not
    /// the current file itself (a kill before the first rename), becomes the backup, beside the current file.
    /// </summary>
    private static void KeepAsBackup(string current, IEnumerable<string> olders, GameLog? log)
    {
        var newest = olders.Where(f => DataFile.KindNow(f) == FileKind.Regular).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        if (newest is null) return;
        var backup = AtomicFile.BackupPath(current);
        try
        {
            // File times are as coarse as the system's tick: two saves within one look alike, and the later is the one left.
            if (File.Exists(backup) && File.GetLastWriteTimeUtc(newest) < File.GetLastWriteTimeUtc(backup)) return;
            // Between the two renames the new file is in place; with none, this is no such kill.
            if (DataFile.KindNow(current) != FileKind.Regular || SameBytes(newest, current)) return;
            File.Move(newest, backup, overwrite: true);
            Posix.SyncFolder(Path.GetDirectoryName(current)!);
            log?.Write($"A save of {current} was cut short between its two renames: its previous generation is the backup {backup} again.", LogLevel.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"A save of {current} was cut short between its two renames, and its previous generation cannot be kept as {backup}: {e.Message}", LogLevel.Warning);
        }
    }

    private static bool SameBytes(string a, string b)
    {
        using var first = new FileStream(a, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var second = new FileStream(b, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (first.Length != second.Length) return false;
        Span<byte> x = stackalloc byte[4096], y = stackalloc byte[4096];
        for (int read; (read = first.ReadAtLeast(x, x.Length, throwOnEndOfStream: false)) > 0;)
        {
            if (second.ReadAtLeast(y[..read], read, throwOnEndOfStream: false) != read || !x[..read].SequenceEqual(y[..read])) return false;
        }
        return true;
    }

    // ".data.dat.1234.tmp" or ".data.dat.1234.new.tmp" → ("data.dat", 1234, "new"); anything else is not ours.
    private static (string Name, int Pid, string? Step)? Parse(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        var parts = fileName[1..^".tmp".Length].Split('.');
        var count = parts.Length;
        string? step = count >= 2 && parts[^1] is "new" or "old" ? parts[^1] : null;
        if (step is not null) count--;
        if (count < 2) return null;
        if (!int.TryParse(parts[count - 1], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return null;
        var name = string.Join('.', parts[..(count - 1)]);
        return name.Length == 0 ? null : (name, pid, step);
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
