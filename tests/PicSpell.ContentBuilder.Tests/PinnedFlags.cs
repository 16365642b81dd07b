using PicSpell.ContentBuilder.Flags;

namespace PicSpell.ContentBuilder.Tests;

/// <summary>
/// The pinned flag package, from the same cache the builder uses (fetched there first when it is
/// missing). Where it cannot be had, a test that needs it is skipped with the reason and the way to
/// fetch it by hand; under CI it fails instead, since CI fetches the package before the tests.
/// </summary>
public static class PinnedFlags
{
    private static readonly Lazy<(string? File, FlagLibrary? Library, string? Missing)> Loaded = new(Load);

    public static string File => Require().File;

    public static FlagLibrary Library => Require().Library;

    public static (string File, FlagLibrary Library) Require()
    {
        var (file, library, missing) = Loaded.Value;
        if (missing is not null)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                throw new InvalidOperationException(missing);
            Skip.If(true, missing);
        }
        return (file!, library!);
    }

    private static (string?, FlagLibrary?, string?) Load()
    {
        var cache = FlagPackage.DefaultCache();
        try
        {
            var file = FlagPackage.Pinned.Fetch(cache);
            return (file, FlagLibrary.Open(file, FlagPackage.Pinned.Title), null);
        }
        catch (FlagPackageException e)
        {
            return (null, null, $"this test needs {FlagPackage.Pinned.Title}, which is not here: {e.Message}; then run the tests again");
        }
    }
}
