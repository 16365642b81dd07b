using System.Diagnostics;

namespace PicSpell.Tests.Shared;

/// <summary>Things that stand on a data file's name and are no regular file: what a hostile machine leaves there.</summary>
internal static class NonRegularFiles
{
    public const string Fifo = "a FIFO";
    public const string DeviceLink = "a link to /dev/zero";
    public const string Folder = "a folder";
    public const string Oversized = "a file of 65 MB";

    public static TheoryData<string> Kinds() => [Fifo, DeviceLink, Folder, Oversized];

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Fifo:
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                if (!File.Exists(path)) throw new InvalidOperationException("mkfifo made nothing");
                break;
            case DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case Oversized:
                // Sparse: it costs no disk, and only its size says what it is.
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(65L * 1024 * 1024);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails rather than hang when it does not return within seconds.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) Assert.Fail($"still running after {seconds} s: it hangs");
        return task.Result;
    }
}
