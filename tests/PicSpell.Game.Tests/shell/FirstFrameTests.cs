using PicSpell.Game.Model;
using PicSpell.Game.Shell;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The frame that opens a screen is the first one drawn of it: it shows the screen laid out, never as its layout left it.</summary>
public sealed class FirstFrameTests
{
    [Theory]
    [InlineData("Play", SceneNames.Levels, new[] { "Level 1", "Level 2", "Level 3" })]
    [InlineData("Level 1/Start", SceneNames.Level, new[] { "Logo 1", "Logo 2", "Logo 3", "Logo 4" })]
    [InlineData("Logo 1", SceneNames.Logo, new[] { "Slot 1", "Slot 2", "Slot 3", "Slot 4", "Slot 5", "Letter 1", "Letter 2", "Letter 7", "Letter 8", "Letter 14" })]
    public void A_screen_is_drawn_laid_out_in_the_frame_it_opens(string click, string scene, string[] apart)
    {
        using var game = ShellHost.AtMainMenu();
        foreach (var step in (string[])["Play", "Level 1/Start"])
        {
            if (step == click) break;
            game.Host.Click(step);
            game.Host.Frame();
        }

        // The click's release runs the frame that changes scene; nothing runs before it is drawn.
        game.Host.Click(click);

        Assert.Equal(scene, game.Scene);
        var centres = game.Run(() => apart.Select(name => game.Find(name)!.Rect.World.Rect.Center).ToList());
        Assert.Equal(apart.Length, centres.Distinct().Count());
    }

    [Fact]
    public void The_options_switches_show_their_state_in_the_frame_the_screen_opens()
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.Click("Options");

        Assert.Equal(SceneNames.Options, game.Scene);
        foreach (var name in (string[])["SoundButton", "VibrateButton"])
        {
            var look = game.Run(() => game.Find(name)!.GetComponentInChildren<OptionsSwitch>())!;
            Assert.All(look.track, part => Assert.Equal(look.onColor, part.Color));
        }
    }
}
