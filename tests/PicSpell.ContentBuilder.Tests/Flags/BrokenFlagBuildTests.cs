using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using PicSpell.ContentBuilder.Flags;

namespace PicSpell.ContentBuilder.Tests.Flags;

/// <summary>A package with one bad flag: the build names it and leaves the pack folder as it was.</summary>
public sealed class BrokenFlagBuildTests : IDisposable
{
    private readonly string folder = BuiltPack.NewFolder();

    /// <summary>The pinned package with the 4:3 picture of <paramref name="code"/> replaced by <paramref name="svg"/>, or left out when it is null.</summary>
    private FlagLibrary Changed(string code, string? svg)
    {
        var file = Path.Combine(folder, "changed.tgz");
        using (var input = new TarReader(new GZipStream(File.OpenRead(PinnedFlags.File), CompressionMode.Decompress)))
        using (var output = new TarWriter(new GZipStream(File.Create(file), CompressionLevel.Fastest)))
        {
            while (input.GetNextEntry(copyData: true) is { } entry)
            {
                if (entry.Name == $"package/flags/4x3/{code}.svg")
                {
                    if (svg is null)
                        continue;
                    entry.DataStream = new MemoryStream(Encoding.UTF8.GetBytes(svg));
                }
                output.WriteEntry(entry);
            }
        }
        return FlagLibrary.Open(file, "flag-icons 7.5.0");
    }

    [SkippableTheory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 640 480\"><path d=\"M0 0h6", "does not render")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 640 480\"/>", "does not render: it draws almost nothing")]
    public void A_flag_that_does_not_render_is_named_and_the_pack_is_left_as_it_was(string svg, string why)
    {
        var pack = Path.Combine(folder, "pack");
        new PackBuilder(pack, PinnedFlags.Library).Build();
        var before = Snapshot(pack);

        var e = Assert.Throws<InvalidOperationException>(() => new PackBuilder(pack, Changed("fr", svg)).Build());

        Assert.StartsWith($"flag-icons 7.5.0 flags/4x3/fr.svg (level 1, picture 2, france) {why}", e.Message);
        Assert.Equal(before, Snapshot(pack));
    }

    [SkippableFact]
    public void A_package_without_a_flag_the_catalogue_names_is_refused_by_that_flag()
    {
        var pack = Path.Combine(folder, "pack");

        var e = Assert.Throws<InvalidOperationException>(() => new PackBuilder(pack, Changed("tv", null)).Build());

        Assert.Equal("flag-icons 7.5.0 has no flag flags/4x3/tv.svg", e.Message);
        Assert.False(Directory.Exists(pack) && Directory.EnumerateFileSystemEntries(pack).Any(), "a half-built pack was left");
    }

    private static Dictionary<string, string> Snapshot(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
