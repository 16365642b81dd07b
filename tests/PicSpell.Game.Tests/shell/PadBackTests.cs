/*
 * Checks that the gamepad's B button acts as the back key, on the screens below the main menu and
 * on the main menu itself, where it opens and closes the quit question. It also covers a pad that
 * is connected while a screen is already open.
 */
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The gamepad reaches the screens as the keys it stands for: B is the back key, Start is Enter.</summary>
public sealed class PadBackTests
{
    [Theory]
    [InlineData("Multiplayer")]
    [InlineData("Shop")]
    [InlineData("Options")]
    public void B_on_the_pad_leads_back_as_Escape_does(string screen)
    {
        using var game = ShellHost.AtMainMenu();
        game.Open(screen);

        game.Host.PressPad(PadButtons.B);

        Assert.Equal("Main", game.Scene);
        Assert.Equal(1, game.ClickSounds);
    }

    [Fact]
    public void B_on_the_main_menu_asks_to_quit_and_B_again_keeps_playing()
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.PressPad(PadButtons.B);
        Assert.NotNull(game.Find("PopUp"));
        game.Host.Advance(0.3);

        game.Host.PressPad(PadButtons.B);
        Assert.Null(game.Find("PopUp"));
        Assert.False(game.Host.Device.QuitRequested);
    }

    [Fact]
    public void A_pad_plugged_in_on_a_screen_works_there_and_a_held_button_presses_once()
    {
        using var game = ShellHost.AtMainMenu();
        game.Open("Shop");
        game.Host.Pad.PlugIn();
        game.Host.Advance(1);

        // The button stays down for two seconds. If holding repeated the press, a second B would
        // reach the main menu and open its quit question, so the missing PopUp proves a single
        // press.
        game.Host.Pad.Hold(PadButtons.B);
        game.Host.Advance(2);

        Assert.Equal("Main", game.Scene);
        Assert.Null(game.Find("PopUp"));
    }
}
