using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Game.Model;

/// <summary>What a load found: the progress to use (null on a first run or a fresh start) and what to tell the player.</summary>
public sealed record ProgressLoad(ProgressSnapshot? Progress, bool FileExisted, string? RecoveryNotice);

/// <summary>
/// "data.dat" on disk. Saves replace the file atomically and keep the previous generation as
/// "data.dat.bak". A file that cannot be read is moved aside under a new name (never overwritten),
/// then the backup generation is tried, and only then does the game start fresh.
/// </summary>
public sealed class ProgressStore(string path, GameLog log)
{
    // Kept between saves: the file is rewritten on every change and its bytes are built here each time.
    private readonly NrbfText.Writer writer = new();

    public string Path { get; } = path;

    public string BackupPath => AtomicFile.BackupPath(Path);

    /// <summary>False after a damaged file could not be moved aside: saving would overwrite it.</summary>
    public bool CanSave { get; private set; } = true;

    public static ProgressSnapshot Read(string file) => ProgressFile.Decode(File.ReadAllBytes(file));

    public ProgressLoad Load()
    {
        if (!File.Exists(Path)) return new ProgressLoad(null, false, null);
        string problem;
        try
        {
            return new ProgressLoad(Read(Path), true, null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        log.Write($"Progress file {Path} cannot be read: {problem}", LogLevel.Error);
        var kept = TryKeepAside(Path);
        if (kept is null)
        {
            CanSave = false;
            log.Write("Progress is not saved in this session, so the unreadable file is not overwritten.", LogLevel.Error);
            return new ProgressLoad(null, true,
                $"Your progress file could not be read, nor moved aside: {Path}. Progress of this session will not be saved.");
        }

        var backup = TryBackup();
        if (backup is not null)
        {
            log.Write($"Progress restored from the backup {BackupPath}.", LogLevel.Warning);
            return new ProgressLoad(backup, true,
                $"Your progress file could not be read. It was kept as {kept}. Your progress was restored from the backup.");
        }
        return new ProgressLoad(null, true,
            $"Your progress file could not be read. It was kept as {kept}. The game starts with new progress.");
    }

    /// <summary>Writes the whole file; a failure is logged and reported as false, and the old file stays as it was.</summary>
    public bool Save(int hint, IEnumerable<LogoRecord> logos)
    {
        if (!CanSave) return false;
        try
        {
            AtomicFile.Write(Path, ProgressFile.Encode(writer, hint, logos));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot save progress file {Path}: {e.Message}", LogLevel.Error);
            return false;
        }
    }

    private ProgressSnapshot? TryBackup()
    {
        if (!File.Exists(BackupPath)) return null;
        try
        {
            return Read(BackupPath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Progress backup {BackupPath} cannot be read either: {e.Message}", LogLevel.Error);
            // Set aside too: the next save would otherwise turn it into nothing.
            TryKeepAside(BackupPath);
            return null;
        }
    }

    private string? TryKeepAside(string file)
    {
        try
        {
            var kept = AtomicFile.KeepAside(file);
            log.Write($"The unreadable file was kept as {kept}.", LogLevel.Warning);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot move {file} aside: {e.Message}", LogLevel.Error);
            return null;
        }
    }
}
