/*
 * Builds the whole pack once into a uniquely named temporary folder, shares it with the test
 * classes of the collection, and deletes the folder when xUnit disposes of the fixture.
 */
using PicSpell.ContentBuilder;

namespace PicSpell.ContentBuilder.Tests;

/// <summary>One pack built into a temporary folder, shared by the tests that read it.</summary>
public sealed class BuiltPack : IDisposable
{
    public string Root { get; } = NewFolder();

    public BuiltPack() => new PackBuilder(Root).Build();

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

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

[CollectionDefinition(Name)]
public sealed class BuiltPackCollection : ICollectionFixture<BuiltPack>
{
    public const string Name = "built pack";
}
