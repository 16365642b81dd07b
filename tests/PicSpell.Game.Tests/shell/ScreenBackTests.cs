/*
 * Checks where the back key and the back button lead from several screens, starting a fresh game
 * at the main menu each time and comparing the scene and click count afterwards.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

public sealed class ScreenBackTests
{
    [Theory]
    [InlineData("Multiplayer", "Title", "Main")]
    [InlineData("Shop", "titleText", "Main")]
    public void Back_key_leads_to_the_screen_before_with_the_click_sound(string screen, string title, string back)
    {
        using var game = ShellHost.AtMainMenu();
        game.Open(screen);
        Assert.Equal(screen, game.Find(title)!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);

        game.Host.PressKey(Key.Escape);

        Assert.Equal(back, game.Scene);
        Assert.Equal(1, game.ClickSounds);
    }

    [Fact]
    public void Shop_opened_from_the_puzzle_screen_returns_there_and_forgets_it()
    {
        using var game = ShellHost.AtMainMenu();
        game.Open("Shop");
        // The flag marks the shop as opened from the puzzle screen: going back then leads to Logo
        // instead of Main and clears the flag, so a later visit is not sent there again.
        game.Run(() => LevelLoader.instance!.keepLogoStatus = true);

        game.Host.PressKey(Key.Escape);

        Assert.Equal("Logo", game.Scene);
        Assert.False(game.Run(() => LevelLoader.instance!.keepLogoStatus));
    }

    [Fact]
    public void The_back_button_does_what_the_back_key_does()
    {
        using var game = ShellHost.AtMainMenu();
        game.Host.Click("Play");

        game.Host.Click("Back");

        Assert.Equal("Main", game.Scene);
        // One click comes from Play and one from Back.
        Assert.Equal(2, game.ClickSounds);
    }
}
