using PicSpell.Platform.Storage;

namespace PicSpell.Desktop.Running;

/// <summary>What a look at a data folder's lock found.</summary>
internal enum LockState
{
    /// <summary>No game runs on the folder.</summary>
    Free,
    /// <summary>A game runs on the folder.</summary>
    Held,
    /// <summary>The lock file can be opened neither to take it nor to look at it: nobody can tell.</summary>
    Unknown,
}

/// <summary>
/// A running game holds its data folder: a second game (or a progress import) on the same folder
/// would overwrite what the first one saves. The hold is an exclusive lock on a small file in the
/// folder, which the system drops when the game ends, however it ends. A lock file that cannot be
/// written (left by a run as another user, or read-only) is locked through a read-only handle; one
/// that cannot even be read tells nothing, and the game refuses to guess.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "picspell.lock";

    // What the system says when another handle holds the lock (EWOULDBLOCK).
    private const int HeldError = 11;

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder; null, with <paramref name="refusal"/> saying why and what to do, when another
    /// game holds it or when nobody can tell. A folder where no lock file can be made (read-only) holds
    /// no game either: it is not refused here, and the game says what it cannot save once it runs.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        refusal = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        var (state, stream, reason) = Open(folder, create: true);
        switch (state)
        {
            case LockState.Held:
                refusal = HeldMessage(folder);
                return null;
            case LockState.Unknown:
                refusal = $"{UnknownCause(folder, reason)} If no game runs on that folder, remove {LockPath(folder)} (or give yourself " +
                    "read and write permission on it) and start again; or start with a folder of your own: --data-dir OTHER-FOLDER.";
                return null;
            default:
                return new DataFolderLock(stream);
        }
    }

    /// <summary>Whether a game runs on <paramref name="folder"/>, and why nobody can tell when that is so. Looking creates nothing.</summary>
    public static (LockState State, string? Reason) Look(string folder)
    {
        var (state, stream, reason) = Open(folder, create: false);
        stream?.Dispose();
        return (state, reason);
    }

    public static string HeldMessage(string folder) =>
        $"PicSpell is already running on the data folder {folder}. To play a second player at the same time, " +
        "start it with a folder of its own: --data-dir OTHER-FOLDER.";

    /// <summary>The first sentence of a refusal when <see cref="Look"/> found <see cref="LockState.Unknown"/>.</summary>
    public static string UnknownCause(string folder, string? reason) =>
        $"PicSpell cannot tell whether a game runs on the data folder {folder}: its lock file {LockPath(folder)} cannot be opened ({reason}).";

    public static string LockPath(string folder) => Path.Combine(folder, FileName);

    public void Dispose() => stream?.Dispose();

    /// <summary>
    /// Locks the folder's lock file: read and write when it may, else read-only (a lock needs no more).
    /// Free comes with the open stream, or with none when there is no file and none could be made.
    /// </summary>
    private static (LockState, FileStream?, string?) Open(string folder, bool create)
    {
        var path = LockPath(folder);
        switch (DataFile.KindOf(path))
        {
            case FileKind.Missing when !create: return (LockState.Free, null, null);
            case FileKind.Directory: return (LockState.Unknown, null, "it is a folder, not a file");
            // A FIFO opened for reading waits for a writer: the game would never start.
            case FileKind.Other: return (LockState.Unknown, null, "it is not a regular file");
        }
        try
        {
            return (LockState.Free, Exclusive(path, create ? FileMode.OpenOrCreate : FileMode.Open, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (e.HResult == HeldError)
        {
            return (LockState.Held, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not writable, or not there and not makeable: only reading is left to try.
        }
        try
        {
            return (LockState.Free, Exclusive(path, FileMode.Open, FileAccess.Read), null);
        }
        catch (IOException e) when (e.HResult == HeldError)
        {
            return (LockState.Held, null, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // No file and none can be made: no game holds the folder.
            return (LockState.Free, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (LockState.Unknown, null, e is UnauthorizedAccessException ? "permission denied" : e.Message);
        }
    }

    private static FileStream Exclusive(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None);
}
