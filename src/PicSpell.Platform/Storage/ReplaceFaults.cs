namespace PicSpell.Platform.Storage;

/// <summary>
/// Faults put into <see cref="AtomicFile.Write"/> by a test or the kill test's child, one set per host
/// (its <see cref="FileWriters"/>), never process-wide. Safe to set from any thread: the writer threads
/// read it at each write.
/// </summary>
public sealed class ReplaceFaults
{
    private volatile Action<string>? atRename;
    private volatile Action<string>? atBackup;
    private volatile FolderSyncCalls? folderSync;

    /// <summary>
    /// Runs with a file's full path once its new content is on disk, just before that content is renamed
    /// over the current file. Throwing there fails the write as a full disk would (the current file stays
    /// as it was); ending the process there is a crash at that very moment.
    /// </summary>
    public Action<string>? AtRename
    {
        get => atRename;
        set => atRename = value;
    }

    /// <summary>
    /// Runs with a file's full path once its new content is in place, just before the previous generation
    /// (under its second name) is renamed over the backup. Ending the process there is a crash between the
    /// two renames; throwing there is a backup that could not be renamed, which the write outlives.
    /// </summary>
    public Action<string>? AtBackup
    {
        get => atBackup;
        set => atBackup = value;
    }

    /// <summary>
    /// The calls that sync the folder once a new file is in place, instead of the system's; a sync that
    /// fails there fails the write (the new content is in place but may not survive a power cut).
    /// </summary>
    public FolderSyncCalls? FolderSync
    {
        get => folderSync;
        set => folderSync = value;
    }
}
