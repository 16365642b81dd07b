namespace PicSpell.Desktop.Running;

/// <summary>
/// A running game holds its data folder: a second game (or a progress import) on the same folder
/// would overwrite what the first one saves. The hold is an exclusive lock on a small file in the
/// folder, which the system drops when the game ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "picspell.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder; null when another game holds it. A folder that cannot be locked at all (read-only,
    /// say) is not refused here: the game says what it cannot save once it runs.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (IsHeld(folder))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    /// <summary>True while a game runs on <paramref name="folder"/>. Looking creates nothing in a folder that has no lock file.</summary>
    public static bool IsHeld(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return File.Exists(path);
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static string HeldMessage(string folder) =>
        $"PicSpell is already running on the data folder {folder}. To play a second player at the same time, " +
        "start it with a folder of its own: --data-dir OTHER-FOLDER.";

    public void Dispose() => stream?.Dispose();
}
