/*
 * Checks which paths ResourceStore will load from a content folder and what it returns for the
 * rest. The constructor lays out a small content folder with a text file beside it, and each test
 * opens a new store on that folder. A refused path, a missing file and unreadable content all come
 * back as null, so the link test also reads the shared log to tell a refusal from an absence.
 */
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-res-").FullName;
    private readonly GameLog log = new(null, null);

    private string Content => Path.Combine(folder, "content");

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "Levels"));
        File.WriteAllText(Path.Combine(Content, "Levels", "1.txt"), "LOGO: 1\n");
        // This file really exists one level above the content folder, so "../secret" would find it
        // if the path were followed.
        File.WriteAllText(Path.Combine(folder, "secret.txt"), "outside");
        File.WriteAllBytes(Path.Combine(Content, "bad.png"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(Content, "binary.txt"), [0x41, 0x00, 0x42]);
    }

    [Fact]
    public void Texts_are_found_by_path_without_extension()
    {
        var store = new ResourceStore(Content, log);
        Assert.Equal("LOGO: 1\n", store.LoadText("Levels/1"));
        Assert.Null(store.LoadText("Levels/2"));
    }

    /// <summary>
    /// "./Levels/1" would lead to an existing file inside the folder and is still refused: a dot
    /// segment is not accepted even when it is harmless.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels\\..\\..\\secret")]
    [InlineData("./Levels/1")]
    [InlineData("")]
    public void Paths_that_leave_the_content_folder_are_refused(string path)
    {
        var store = new ResourceStore(Content, log);
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadSprite(path));
    }

    [Fact]
    public void A_link_inside_the_pack_that_points_outside_is_refused()
    {
        // The link's own path lies inside the content folder; only its target gives it away.
        File.CreateSymbolicLink(Path.Combine(Content, "Levels", "link.txt"), Path.Combine(folder, "secret.txt"));
        var store = new ResourceStore(Content, log);
        Assert.Null(store.LoadText("Levels/link"));
        Assert.Contains(log.Lines, l => l.StartsWith("Refused resource path", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_is_not_a_picture_or_not_text_loads_as_absent()
    {
        var store = new ResourceStore(Content, log);
        Assert.Null(store.LoadSprite("bad"));
        Assert.Null(store.LoadText("binary"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
