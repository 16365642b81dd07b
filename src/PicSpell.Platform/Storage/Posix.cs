using System.Runtime.InteropServices;

namespace PicSpell.Platform.Storage;

/// <summary>
/// The few file-system calls .NET does not offer: hard links, syncing a folder, and a file's type
/// without opening it (opening a FIFO to look at it would hang). Each answers "unavailable" where the
/// system has no such call, and the callers fall back.
/// </summary>
internal static class Posix
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const ushort TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    private static bool Usable => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Gives <paramref name="existing"/> a second name; false when the system or the file system cannot.</summary>
    public static bool TryHardLink(string existing, string newName)
    {
        if (!Usable) return false;
        try
        {
            return link(existing, newName) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes the renames inside <paramref name="folder"/> durable, through <paramref name="calls"/> (the
    /// system's by default). Throws IOException, with the system's error number as its HResult, when the
    /// sync or the close fails: the renames may then not survive a power cut. Where the system or the
    /// file system has no folder sync, a best effort that never fails.
    /// </summary>
    public static void SyncFolder(string folder, FolderSyncCalls? calls = null)
    {
        if (!Usable) return;
        calls ??= FolderSyncCalls.System;
        int fd;
        try
        {
            fd = calls.Open(folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        // A folder that cannot be opened for reading cannot be synced by anyone: the best effort ends there.
        if (fd < 0) return;
        var syncError = calls.Sync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        var closeError = calls.Close(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        if (syncError != 0 && !NoFolderSync(syncError)) throw NotDurable(folder, syncError);
        // Linux releases the descriptor even when close is interrupted, and nothing was lost by that.
        if (closeError is not (0 or Eintr)) throw NotDurable(folder, closeError);
    }

    private const int Eintr = 4, Einval = 22, Erofs = 30;

    // As .NET's own flush to disk: file systems that cannot sync a folder say so with these.
    private static bool NoFolderSync(int error) => error is Einval or Erofs || error == (OperatingSystem.IsLinux() ? 95 : 45);

    // Worded as the system's own messages are, the path last, so the player's notice can leave it out.
    private static IOException NotDurable(string folder, int error) =>
        new($"{Marshal.GetPInvokeErrorMessage(error)}; the disk did not confirm the save : '{folder}'", error);

    /// <summary>What is at <paramref name="path"/> after following links, or null when this system cannot tell.</summary>
    public static FileKind? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() is 2 or 20 ? FileKind.Missing : FileKind.Other; // ENOENT, ENOTDIR
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);

    [DllImport("libc", SetLastError = true)]
    internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    internal static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    internal static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

/// <summary>What a path names.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device, a socket: never opened as a data file.</summary>
    Other,
}
