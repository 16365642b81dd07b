using System.Diagnostics;

namespace PicSpell.Tests.Shared;

/// <summary>
/// A file that cannot be opened for writing, even by root: read-only by its mode, and immutable where
/// the mode alone does not stop the test's user. Disposing makes it writable again, so it can be removed.
/// </summary>
internal sealed class Unwritable : IDisposable
{
    private readonly string path;
    private bool immutable;

    public Unwritable(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are Unix's");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (!CanWrite()) return;
        Attribute("+i");
        immutable = true;
        if (CanWrite()) throw new InvalidOperationException($"{path} stays writable: neither its mode nor chattr +i stops this user");
    }

    public void Dispose()
    {
        if (immutable) Attribute("-i");
        immutable = false;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private bool CanWrite()
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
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
