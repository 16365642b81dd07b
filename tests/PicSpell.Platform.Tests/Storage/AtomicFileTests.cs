using PicSpell.Platform.Storage;

namespace PicSpell.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-atomic-").FullName;

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_generation()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);
        AtomicFile.Write(path, "three"u8);
        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(AtomicFile.BackupPath(path)));
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_write_that_cannot_happen_throws_and_leaves_the_old_file()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "kept"u8);
        // A folder in place of the file cannot be replaced by a rename.
        var blocked = Path.Combine(folder, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(blocked, "x"u8));
        Assert.Equal("kept", File.ReadAllText(path));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Files_kept_aside_never_overwrite_each_other()
    {
        var path = Path.Combine(folder, "data.dat");
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        File.WriteAllText(path, "first");
        var a = AtomicFile.KeepAside(path, now);
        File.WriteAllText(path, "second");
        var b = AtomicFile.KeepAside(path, now);
        Assert.NotEqual(a, b);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
        Assert.False(File.Exists(path));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
