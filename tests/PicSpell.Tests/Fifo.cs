using System.Runtime.InteropServices;

namespace PicSpell.Tests;

/// <summary>Named pipes in place of files: opening one for reading waits for a writer that never comes.</summary>
public static partial class Fifo
{
    public static bool Supported => OperatingSystem.IsLinux();

    public static void Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Delete(path);
        Assert.Equal(0, mkfifo(path, Convert.ToInt32("644", 8)));
    }

    /// <summary>Runs <paramref name="action"/>, failing the test instead of hanging it when it does not end.</summary>
    public static T Within<T>(Func<T> action, int seconds = 30)
    {
        var run = Task.Run(action);
        Assert.True(run.Wait(TimeSpan.FromSeconds(seconds)), $"still waiting after {seconds} s");
        return run.Result;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, int mode);
}
