using PicSpell.Game;
using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Tests.Packs;

namespace PicSpell.Tests.Pictures;

/// <summary>A pack's picture that would unpack to a gigabyte, met by the game itself.</summary>
public sealed class PictureBombGameTests : IDisposable
{
    private readonly TinyPack pack = new();
    private readonly TempFolder data = new();

    [Fact]
    public void The_puzzle_screen_logs_it_and_keeps_the_empty_picture()
    {
        PictureBomb.Write(pack.PathOf("Quizzes/Logos/Level1/japan.png"), 16000, 16000);
        using var host = HeadlessHost.Create(pack.Root, data.Path);
        host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
        host.Advance(5.5);
        Assert.Equal("Main", host.SceneName);

        using (host.Context.Enter())
        {
            var selection = LevelLoader.instance!;
            (selection.quizType, selection.level, selection.logo) = (QUIZ_TYPE.LOGO_QUIZ, 1, 1);
            host.World.LoadScene(SceneNames.Logo);
        }
        host.Advance(1);

        Assert.Equal(SceneNames.Logo, host.SceneName);
        Assert.Empty(host.Context.Errors);
        Assert.Contains("Picture too large: Quizzes/Logos/Level1/japan.png is 16000 × 16000 pixels; the most is 4096 a side.", host.Log.Lines);
        Assert.Null(host.Find("logoImage")?.GetComponent<Image>()?.Sprite);
    }

    public void Dispose()
    {
        pack.Dispose();
        data.Dispose();
    }
}
