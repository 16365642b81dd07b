namespace PicSpell.Platform.Storage;

/// <summary>
/// The system calls that sync a folder (open, fsync, close), each answering as libc does: -1 with the
/// error number left for <see cref="System.Runtime.InteropServices.Marshal.GetLastPInvokeError"/>.
/// Tests put in calls that fail as a dying disk does (<see cref="ReplaceFaults.FolderSync"/>).
/// </summary>
public sealed record FolderSyncCalls(Func<string, int> Open, Func<int, int> Sync, Func<int, int> Close)
{
    private const int ReadOnly = 0;

    public static FolderSyncCalls System { get; } = new(path => Posix.open(path, ReadOnly), Posix.fsync, Posix.close);
}
