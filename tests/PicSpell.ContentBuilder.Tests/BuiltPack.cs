namespace PicSpell.ContentBuilder.Tests;

/// <summary>One pack built into a temporary folder, shared by the tests that read it; built once the flag package is here.</summary>
public sealed class BuiltPack : IDisposable
{
    private readonly Lazy<string> root = new(() =>
    {
        var folder = NewFolder();
        new PackBuilder(folder, PinnedFlags.Library).Build();
        return folder;
    });

    /// <summary>The built pack; a test that reads it is skipped (or fails under CI) without the flag package.</summary>
    public string Root
    {
        get
        {
            PinnedFlags.Require();
            return root.Value;
        }
    }

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "picspell-pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>
    /// Paths are relative, use forward slashes and come in ordinal order, so lists from two folders
    /// can be compared directly.
    /// </summary>
    public IEnumerable<string> Files() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public void Dispose()
    {
        if (root.IsValueCreated)
            Directory.Delete(root.Value, recursive: true);
    }
}

[CollectionDefinition(Name)]
public sealed class BuiltPackCollection : ICollectionFixture<BuiltPack>
{
    public const string Name = "built pack";
}
