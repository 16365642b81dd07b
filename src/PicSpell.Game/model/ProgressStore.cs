using System.Collections.Concurrent;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Storage;

namespace PicSpell.Game.Model;

/// <summary>What a load found: the progress to use (null on a first run or a fresh start) and what to tell the player.</summary>
public sealed record ProgressLoad(ProgressSnapshot? Progress, bool FileExisted, string? RecoveryNotice);

/// <summary>
/// "data.dat" on disk. Saves are taken on the caller's thread, then joined into the file and written on
/// a writer thread of their own, which replaces the file atomically and keeps the previous generation
/// as "data.dat.bak". A file that cannot be read is moved aside under a new name (never overwritten),
/// then the backup generation is tried, and only then does the game start fresh. The backup stays where it is until
/// a new file is written, so a restore never hangs on a save that can fail.
/// </summary>
public sealed partial class ProgressStore : IDisposable
{
    // Parts of saves: one being written, one queued, one being taken; each is reused for a later save.
    private readonly ConcurrentBag<ProgressParts> parts = [];
    // The file's bytes, joined on the writer thread (one write at a time) and reused.
    private readonly NrbfText.Writer file = new();
    private readonly BackgroundFileWriter writer;
    private readonly bool ownsWriter;
    private readonly GameLog log;
    private readonly SaveStatus status;

    /// <param name="writer">the writer thread of the file, owned by the caller; null: the store runs its own.</param>
    public ProgressStore(string path, GameLog log, BackgroundFileWriter? writer = null)
    {
        Path = path;
        this.log = log;
        ownsWriter = writer is null;
        this.writer = writer ?? new BackgroundFileWriter(path);
        status = new SaveStatus(path, log, "Progress", "progress file", plural: false);
        var removed = TemporaryFiles.RemoveStale(path, log);
        if (removed > 0) log.Write($"Removed {removed} temporary file(s) left by an interrupted save beside {path}.");
    }

    public string Path { get; }

    public string BackupPath => AtomicFile.BackupPath(Path);

    /// <summary>False after a damaged file could not be moved aside: saving would overwrite it.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Reads a progress file: only a regular file, at most <see cref="DataFile.MaxBytes"/>; every failure is an exception with the reason.</summary>
    public static ProgressSnapshot Read(string file) => ProgressFile.Decode(DataFile.ReadAll(file));

    /// <summary>
    /// Reads a progress file as the game plays it: <see cref="Read"/>, then what <see cref="ProgressRules"/> repair,
    /// each repair told to <paramref name="tell"/> with the file's name.
    /// </summary>
    public static ProgressSnapshot ReadRepaired(string file, Action<string> tell) =>
        ProgressRules.Repaired(Read(file), repair => tell($"Progress file {file}: {repair}"));

    private ProgressSnapshot ReadAndRepair(string file) => ReadRepaired(file, line => log.Write(line, LogLevel.Warning));

    public ProgressLoad Load()
    {
        if (DataFile.KindOf(Path) == FileKind.Missing) return LoadWithoutFile();
        string problem;
        try
        {
            return new ProgressLoad(ReadAndRepair(Path), true, null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        log.Write($"Progress file {Path} cannot be read: {problem}", LogLevel.Error);
        var kept = TryKeepAside(Path);
        var backup = TryBackup();
        if (kept is null)
        {
            CanSave = false;
            log.Write("Progress is not saved in this session, so the unreadable file is not overwritten.", LogLevel.Error);
            return new ProgressLoad(backup, true,
                $"Your progress file could not be read, nor moved aside: {Path}. Progress of this session will not be saved.");
        }
        if (backup is not null)
        {
            log.Write($"Progress restored from the backup {BackupPath}.", LogLevel.Warning);
            return new ProgressLoad(backup, true,
                $"Your progress file could not be read. It was kept as {kept}. Your progress was restored from the backup.");
        }
        return new ProgressLoad(null, true,
            $"Your progress file could not be read. It was kept as {kept}. The game starts with new progress.");
    }

    /// <summary>
    /// Takes the progress as it is now (encoding the records that changed) and queues it for the writer
    /// thread, which joins it into the file and always writes the newest. A tap saves, so the frame does
    /// no more than that. A failure shows at <see cref="Flush"/> or <see cref="TakeSaveNotice"/>; memory keeps the values.
    /// </summary>
    public void Save(int hint, IEnumerable<LogoRecord> logos)
    {
        if (CanSave) Queue(Parts().Take(hint, logos));
    }

    /// <summary>As <see cref="Save(int, IEnumerable{LogoRecord})"/>, with the records' JSON kept up to date by their owner.</summary>
    internal void SaveEncoded(int hint, ReadOnlySpan<byte[]> recordJson)
    {
        if (CanSave) Queue(Parts().Take(hint, recordJson));
    }

    private ProgressParts Parts() => parts.TryTake(out var taken) ? taken : new ProgressParts();

    private void Queue(ProgressParts taken) =>
        writer.Write(() => ProgressFile.Encode(file, taken), () =>
        {
            taken.Clear();
            parts.Add(taken);
        });

    /// <summary>Waits until every save so far is on disk or failed; true when the last one was written.</summary>
    public bool Flush()
    {
        writer.Flush();
        Poll();
        return CanSave && writer.LastOutcome?.Error is null;
    }

    public void Dispose()
    {
        if (ownsWriter) writer.Dispose();
    }

    // A missing file is a first run, unless a backup says otherwise: then the backup is the progress.
    private ProgressLoad LoadWithoutFile()
    {
        if (DataFile.KindOf(BackupPath) == FileKind.Missing) return new ProgressLoad(null, false, null);
        log.Write($"Progress file {Path} is missing; trying the backup.", LogLevel.Warning);
        if (TryBackup() is { } backup)
        {
            log.Write($"Progress restored from the backup {BackupPath}.", LogLevel.Warning);
            return new ProgressLoad(backup, true, "Your progress file was missing. Your progress was restored from the backup.");
        }
        return new ProgressLoad(null, true, "Your progress file was missing and its backup could not be read. The game starts with new progress.");
    }

    private ProgressSnapshot? TryBackup()
    {
        if (DataFile.KindOf(BackupPath) == FileKind.Missing) return null;
        try
        {
            return ReadAndRepair(BackupPath);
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
