/*
 * Checks what DataFile makes of a path: ReadAll returns the bytes of a regular file, also through
 * a link, and throws for anything else, while KindOf names what is there. NonRegularFiles makes
 * the odd targets, and its WithinSeconds wraps the calls that could block on them.
 */
using PicSpell.Platform.Storage;
using PicSpell.Tests.Shared;

namespace PicSpell.Platform.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-datafile-").FullName;

    public static TheoryData<string> NotFiles() => NonRegularFiles.Kinds();

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Anything_but_a_regular_file_of_sane_size_is_refused_without_hanging(string kind)
    {
        var path = Path.Combine(folder, "data.dat");
        NonRegularFiles.Make(kind, path);

        var error = NonRegularFiles.WithinSeconds(() => Record.Exception(() => DataFile.ReadAll(path)));

        Assert.IsType<InvalidDataException>(error);
    }

    /// <summary>
    /// Opening a FIFO to read blocks until something writes to it, so the kind has to be found
    /// without opening. An oversized file still counts as Regular, since size matters only to
    /// ReadAll.
    /// </summary>
    [Theory]
    [InlineData(NonRegularFiles.Fifo, FileKind.Other)]
    [InlineData(NonRegularFiles.DeviceLink, FileKind.Other)]
    [InlineData(NonRegularFiles.Folder, FileKind.Directory)]
    [InlineData(NonRegularFiles.Oversized, FileKind.Regular)]
    public void The_kind_follows_links_and_never_opens_the_file(string kind, FileKind expected)
    {
        var path = Path.Combine(folder, "data.dat");
        NonRegularFiles.Make(kind, path);

        Assert.Equal(expected, NonRegularFiles.WithinSeconds(() => DataFile.KindOf(path)));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_and_a_missing_file_is_not_found()
    {
        var target = Path.Combine(folder, "real.dat");
        File.WriteAllText(target, "progress");
        var link = Path.Combine(folder, "data.dat");
        File.CreateSymbolicLink(link, target);

        Assert.Equal("progress"u8.ToArray(), DataFile.ReadAll(link));
        // Absence has its own exception, apart from the InvalidDataException of an unusable file,
        // and KindOf reports it as a value instead of throwing.
        Assert.Throws<FileNotFoundException>(() => DataFile.ReadAll(Path.Combine(folder, "absent.dat")));
        Assert.Equal(FileKind.Missing, DataFile.KindOf(Path.Combine(folder, "absent.dat")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
