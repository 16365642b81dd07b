using PicSpell.ContentBuilder.Flags;

namespace PicSpell.ContentBuilder.Tests.Flags;

/// <summary>Fetching the pinned package into a cache, with stand-ins for npm that fail the ways npm can.</summary>
public sealed class FlagPackageTests : IDisposable
{
    private readonly string folder = BuiltPack.NewFolder();

    private string Cache => Path.Combine(folder, "cache");

    private string Cached => Path.Combine(Cache, FlagPackage.Pinned.FileName);

    private string HowToFetch => $"npm pack flag-icons@7.5.0 --pack-destination {Cache}";

    /// <summary>A stand-in for npm: a shell script that checks it was asked for the pinned package, then does <paramref name="body"/> with $dest the destination.</summary>
    private string Npm(string body)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("the npm stand-in is a shell script");
        var script = Path.Combine(folder, "npm-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(script, $"""
            #!/bin/sh
            [ "$1 $2 $3" = "pack flag-icons@7.5.0 --pack-destination" ] || {"{"} echo "asked for $*" >&2; exit 9; {"}"}
            dest="$4"
            echo "$dest" >> "{folder}/npm-calls"
            {body}

            """);
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    [Theory]
    [InlineData("echo 'npm error code E404' >&2; echo 'npm error 404 Not Found' >&2; exit 1", "npm pack exited with 1: npm error code E404")]
    [InlineData("exit 0", "npm pack wrote no flag-icons-7.5.0.tgz")]
    [InlineData("sleep 0; exit 2", "npm pack exited with 2")]
    public void A_package_that_cannot_be_fetched_stops_with_one_line_saying_what_and_how(string npm, string why)
    {
        var e = Assert.Throws<FlagPackageException>(() => FlagPackage.Pinned.Fetch(Cache, Npm(npm)));

        Assert.Equal(
            $"flag-icons 7.5.0 cannot be fetched: expected flag-icons-7.5.0.tgz with integrity {FlagPackage.Pinned.Integrity} in {Cache}, found none ({why}); fetch it by hand: {HowToFetch}",
            e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Cache));
    }

    [Fact]
    public void Without_npm_the_build_says_it_cannot_run_it()
    {
        var missing = Path.Combine(folder, "no-npm-here");
        var e = Assert.Throws<FlagPackageException>(() => FlagPackage.Pinned.Fetch(Cache, missing));

        Assert.StartsWith($"flag-icons 7.5.0 cannot be fetched: expected flag-icons-7.5.0.tgz with integrity {FlagPackage.Pinned.Integrity} in {Cache}, found none ({missing} cannot be run: ", e.Message);
        Assert.EndsWith($"); fetch it by hand: {HowToFetch}", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_fetched_file_whose_hash_differs_is_refused_and_not_kept()
    {
        var e = Assert.Throws<FlagPackageException>(() => FlagPackage.Pinned.Fetch(Cache, Npm("echo 'not the package' > \"$dest/flag-icons-7.5.0.tgz\"")));

        var found = "sha512-" + Convert.ToBase64String(System.Security.Cryptography.SHA512.HashData("not the package\n"u8.ToArray()));
        Assert.Equal($"flag-icons 7.5.0 as fetched has integrity {found}, expected {FlagPackage.Pinned.Integrity}; it was not kept; fetch it by hand and compare: {HowToFetch}", e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Cache));
    }

    [Fact]
    public void A_cached_file_whose_hash_differs_stops_the_build_without_fetching()
    {
        Directory.CreateDirectory(Cache);
        File.WriteAllText(Cached, "changed by hand");

        var e = Assert.Throws<FlagPackageException>(() => FlagPackage.Pinned.Fetch(Cache, Npm("exit 1")));

        Assert.Equal(
            $"flag-icons 7.5.0 in {Cached} has integrity {FlagPackage.IntegrityOf(Cached)}, expected {FlagPackage.Pinned.Integrity}; delete it and fetch it by hand: {HowToFetch}",
            e.Message);
        Assert.False(File.Exists(Path.Combine(folder, "npm-calls")), "npm was run");
    }

    [SkippableFact]
    public void A_fetched_package_enters_the_cache_and_is_read_from_there_afterwards()
    {
        var npm = Npm($"cp '{PinnedFlags.File}' \"$dest/\"");

        Assert.Equal(Cached, FlagPackage.Pinned.Fetch(Cache, npm));
        Assert.Equal(Cached, FlagPackage.Pinned.Fetch(Cache, npm));

        Assert.Equal([FlagPackage.Pinned.FileName], Directory.EnumerateFileSystemEntries(Cache).Select(Path.GetFileName));
        var calls = File.ReadAllLines(Path.Combine(folder, "npm-calls"));
        var destination = Assert.Single(calls);
        Assert.StartsWith(Path.Combine(Cache, ".fetch-"), destination);
    }

    [SkippableFact]
    public void A_package_of_another_hash_than_the_pinned_one_is_refused()
    {
        Directory.CreateDirectory(Cache);
        File.Copy(PinnedFlags.File, Cached);
        var other = FlagPackage.Pinned with { Integrity = "sha512-AAAA" };

        var e = Assert.Throws<FlagPackageException>(() => other.Fetch(Cache, Npm("exit 1")));

        Assert.Contains($"has integrity {FlagPackage.Pinned.Integrity}, expected sha512-AAAA", e.Message);
    }

    [SkippableFact]
    public void The_package_holds_a_flag_of_every_picture_its_licence_and_its_country_table()
    {
        var library = PinnedFlags.Library;
        Assert.All(Puzzles.PuzzleCatalogue.Levels.SelectMany(l => l), p => Assert.NotEmpty(library.Picture(p.Flag)));
        Assert.StartsWith("The MIT License", library.Licence);
        Assert.Equal("Tokyo", library.Countries["jp"].Capital);
    }

    [Fact]
    public void A_file_that_is_not_a_package_is_refused_by_name()
    {
        var file = Path.Combine(folder, "broken.tgz");
        File.WriteAllText(file, "not gzip");

        var e = Assert.Throws<FlagPackageException>(() => FlagLibrary.Open(file, "flag-icons 7.5.0"));

        Assert.StartsWith($"{file} is not a readable package file", e.Message);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
