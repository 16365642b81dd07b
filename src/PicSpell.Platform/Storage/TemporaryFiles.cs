using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Platform.Storage;

/// <summary>
/// The names of the game's temporary files beside a file it replaces: ".NAME.PID.tmp" or
/// ".NAME.PID.STEP.tmp". A kill during a save leaves one behind; the next start removes those of
/// processes that are gone.
/// </summary>
public static class TemporaryFiles
{
    internal static string NameFor(string fullPath, string step) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!, $".{Path.GetFileName(fullPath)}.{Environment.ProcessId}.{step}.tmp");

    /// <summary>Removes the temporary files of <paramref name="path"/> left by processes that no longer run; returns how many.</summary>
    public static int RemoveStale(string path)
    {
        var full = Path.GetFullPath(path);
        return Sweep(Path.GetDirectoryName(full)!, Path.GetFileName(full));
    }

    /// <summary>Removes every temporary file of the game's naming in <paramref name="folder"/> left by a process that no longer runs.</summary>
    public static int RemoveStaleIn(string folder) => Sweep(Path.GetFullPath(folder), null);

    private static int Sweep(string dir, string? onlyFile)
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
        var removed = 0;
        foreach (var file in candidates)
        {
            if (Parse(Path.GetFileName(file)) is not var (name, pid)) continue;
            if ((onlyFile is not null && name != onlyFile) || IsRunning(pid)) continue;
            AtomicFile.TryDelete(file);
            if (!File.Exists(file)) removed++;
        }
        return removed;
    }

    // ".data.dat.1234.tmp" or ".data.dat.1234.new.tmp" → ("data.dat", 1234); anything else is not ours.
    private static (string Name, int Pid)? Parse(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        var parts = fileName[1..^".tmp".Length].Split('.');
        var count = parts.Length;
        if (count >= 2 && parts[^1] is "new" or "old") count--;
        if (count < 2) return null;
        if (!int.TryParse(parts[count - 1], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return null;
        var name = string.Join('.', parts[..(count - 1)]);
        return name.Length == 0 ? null : (name, pid);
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
