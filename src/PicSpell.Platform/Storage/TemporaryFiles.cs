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
        var dir = Path.GetDirectoryName(full)!;
        var prefix = $".{Path.GetFileName(full)}.";
        var removed = 0;
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(dir, prefix + "*.tmp").ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var file in candidates)
        {
            if (OwnerOf(Path.GetFileName(file), prefix) is not { } pid || IsRunning(pid)) continue;
            AtomicFile.TryDelete(file);
            if (!File.Exists(file)) removed++;
        }
        return removed;
    }

    // ".data.dat.1234.tmp" or ".data.dat.1234.new.tmp" → 1234; anything else is not ours.
    private static int? OwnerOf(string name, string prefix)
    {
        var length = name.Length - prefix.Length - ".tmp".Length;
        if (length <= 0) return null;
        var middle = name.AsSpan(prefix.Length, length);
        var dot = middle.IndexOf('.');
        var digits = dot < 0 ? middle : middle[..dot];
        var step = dot < 0 ? "" : middle[(dot + 1)..];
        if (step.Length > 0 && step is not ("new" or "old")) return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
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
