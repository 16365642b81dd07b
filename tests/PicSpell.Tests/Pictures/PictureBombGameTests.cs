/*
 * Boots the game on a headless host with a tiny pack whose first picture has been replaced by an
 * oversized or lying PNG. Each test advances to the Main scene, sets the selection on LevelLoader,
 * loads the puzzle or the level grid and lets it run for a second. The picture must then be left
 * out with a log line, while the scene stays up and the context holds no errors.
 */
using PicSpell.Game;
using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Tests.Packs;

namespace PicSpell.Tests.Pictures;

/// <summary>A pack's picture that would unpack to a gigabyte, or whose file is larger than its header allows, met by the game itself.</summary>
public sealed class PictureBombGameTests : IDisposable
{
    private readonly TinyPack pack = new();
    private readonly TempFolder data = new();

    [Theory]
    [InlineData(false, "Picture too large: Quizzes/Logos/Level1/japan.png is 16000 × 16000 pixels; the most is 4096 a side.")]
    [InlineData(true, "Picture damaged: Quizzes/Logos/Level1/japan.png is {0} bytes, more than a picture of 100 × 100 pixels can take.")]
    public void The_puzzle_screen_logs_it_and_keeps_the_empty_picture(bool headerLies, string expected)
    {
        var picture = pack.PathOf("Quizzes/Logos/Level1/japan.png");
        // Random bytes don't compress, so the file stays near 1,048,576 bytes on disk, far beyond
        // what 100 × 100 pixels need. Zeros would shrink to a tiny file, and its length would give
        // nothing away.
        if (headerLies) PictureBomb.Write(picture, (100, 100), 1 << 20, noisy: true);
        else PictureBomb.Write(picture, 16000, 16000);
        using var host = HeadlessHost.Create(pack.Root, data.Path);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Advance(5.5);
        // Confirms that start-up is over before LevelLoader.instance is used below.
        Assert.Equal("Main", host.SceneName);

        using (host.Context.Enter())
        {
            // The selection has to be set before the scene loads. Level 1, logo 1 is the puzzle
            // whose picture was just replaced.
            var selection = LevelLoader.instance!;
            (selection.quizType, selection.level, selection.logo) = (QUIZ_TYPE.LOGO_QUIZ, 1, 1);
            host.World.LoadScene(SceneNames.Logo);
        }
        host.Advance(1);

        Assert.Equal(SceneNames.Logo, host.SceneName);
        Assert.Empty(host.Context.Errors);
        // The length depends on how the data compressed, so it is read from the file; the row
        // without {0} passes through unchanged.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, new FileInfo(picture).Length), host.Log.Lines);
        Assert.Null(host.Find("logoImage")?.GetComponent<Image>()?.Sprite);
    }

    [Fact]
    public void The_logo_grid_keeps_the_empty_cell_and_shows_the_other_pictures()
    {
        PictureBomb.Write(pack.PathOf("Quizzes/Logos/Level1/japan.png"), 16000, 16000);
        using var host = HeadlessHost.Create(pack.Root, data.Path);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Advance(5.5);

        using (host.Context.Enter())
        {
            var selection = LevelLoader.instance!;
            (selection.quizType, selection.level) = (QUIZ_TYPE.LOGO_QUIZ, 1);
            host.World.LoadScene(SceneNames.Level);
        }
        host.Advance(1);

        Assert.Equal(SceneNames.Level, host.SceneName);
        Assert.Empty(host.Context.Errors);
        // Asks for a LevelLogo on the parent, so that only the grid's cells count and not other
        // objects named "Picture". A cell without a sprite gives null and keeps its place in the
        // list.
        var pictures = host.World.Current.Roots.SelectMany(Descendants)
            .Where(o => o.Name == "Picture" && o.Parent?.GetComponent<PicSpell.Game.Play.LevelLogo>() is not null)
            .Select(o => o.GetComponent<Image>()?.Sprite?.Path).ToList();
        Assert.Equal(2, pictures.Count);
        // The template's stand-in (this pack has none of the game's textures, so nothing at all).
        Assert.True(pictures[0] is null or "Textures/UI/Icon_Hint", pictures[0]);
        Assert.Contains("Quizzes/Logos/Level1/new_zealand.png", pictures);
        Assert.Contains("Picture too large: Quizzes/Logos/Level1/japan.png is 16000 × 16000 pixels; the most is 4096 a side.", host.Log.Lines);
    }

    /// <summary>
    /// Depth first, each object before its children, so the cells come out in hierarchy order and
    /// index 0 is the first.
    /// </summary>
    private static IEnumerable<Platform.Engine.GameObject> Descendants(Platform.Engine.GameObject root) =>
        root.Children.SelectMany(Descendants).Prepend(root);

    /// <summary>
    /// Runs after the test method, whose host is a using local and so is already disposed when the
    /// two folders go.
    /// </summary>
    public void Dispose()
    {
        pack.Dispose();
        data.Dispose();
    }
}
