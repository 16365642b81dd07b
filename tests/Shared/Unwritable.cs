using System.Diagnostics;

namespace PicSpell.Tests.Shared;

/// <summary>
/// A file that cannot be opened for writing, or a folder in which nothing can be made, even by root:
/// read-only by its mode, and immutable where the mode alone does not stop the test's user. Disposing
/// makes it writable again, so it can be removed.
/// </summary>
internal sealed class Unwritable : IDisposable
{
    private const UnixFileMode Read = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Enter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private readonly string path;
    private readonly bool folder;
    private bool immutable;

    public Unwritable(string path)
    {
        this.path = path;
        folder = Directory.Exists(path);
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are Unix's");
        File.SetUnixFileMode(path, folder ? Read | Enter : Read);
        if (!CanWrite()) return;
        Attribute("+i");
        immutable = true;
        if (CanWrite()) throw new InvalidOperationException($"{path} stays writable: neither its mode nor chattr +i stops this user");
    }

    public void Dispose()
    {
        if (immutable) Attribute("-i");
        immutable = false;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (folder ? UnixFileMode.UserExecute : 0));
    }

    private bool CanWrite()
    {
        try
        {
            if (!folder)
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
                return true;
            }
            var probe = Path.Combine(path, $".probe-{Guid.NewGuid():N}");
            using (File.Create(probe)) { }
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Attribute(string change)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {change} {path}: {chattr.StandardError.ReadToEnd()}");
    }
}
