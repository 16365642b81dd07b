/*
 * Covers how the player leaves the puzzle screen and what a click on the picture does. Each test
 * opens a board, sends keys or clicks through the host, and then reads the scene name, the visible
 * panels, the stored letters or the recorded sounds and advert calls. The enlarged picture sits in
 * front of the puzzle for input: while it is open it takes Escape and keeps typed letters from the
 * board.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Play;

/// <summary>The puzzle screen's own ways out: back key, back button, and the way to the shop and back.</summary>
public sealed class ScreenTests
{
    [Fact]
    public void Back_key_leads_to_the_logo_grid_with_the_click_sound()
    {
        using var board = Board.Open();

        board.Game.Host.PressKey(Key.Escape);

        Assert.Equal(SceneNames.Level, board.Game.Scene);
        Assert.Equal(1, board.Game.ClickSounds);
    }

    [Fact]
    public void Back_button_leads_to_the_logo_grid_once_however_often_it_is_clicked()
    {
        using var board = Board.Open();
        var back = board.Find("Back")!.Rect.World.Rect.Center;
        // Two clicks inside one frame's commit: the second finds the guard set.
        board.Game.Host.Frame(new() { Pointer = back, PointerWentDown = true, PointerHeld = true });
        // Runs the handler once between press and release, so the release brings a second click.
        // One click sound below shows that the second was ignored.
        board.Game.Run(() => board.Game.Host.World.Find("Logo Scene Controller")!.GetComponent<PicSpell.Game.Play.LogoSceneController>()!.BackButtonClick());
        board.Game.Host.Frame(new() { Pointer = back, PointerWentUp = true });

        Assert.Equal(SceneNames.Level, board.Game.Scene);
        Assert.Equal(1, board.Game.ClickSounds);
    }

    [Fact]
    public void Hints_button_opens_the_shop_which_comes_back_to_the_same_picture()
    {
        using var board = Board.Open(1, 3);
        board.Game.Host.Click("hintsButton");
        board.Game.Host.Frame();
        Assert.Equal(SceneNames.Shop, board.Game.Scene);
        // The flag is read while the shop is open.
        Assert.True(board.Game.Run(() => LevelLoader.instance!.keepLogoStatus));

        board.Game.Host.PressKey(Key.Escape);
        board.Game.Host.Frame();

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.Equal("1_1_3", board.Id);
        Assert.True(board.Visible("closedLogoPanel"));
    }

    [Fact]
    public void The_picture_opens_enlarged_which_holds_the_keys_until_Escape_closes_it()
    {
        using var board = Board.Open();

        board.Game.Host.Click("logoImage");
        Assert.True(board.Visible("zoomlogoimage"));
        Assert.Same(board.Find("logoImage")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite, board.Find("zoomlogoimage")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);
        // Typing the whole answer would solve the picture if the keys reached the board, so five
        // empty entries show that none did.
        board.Game.Host.Type(string.Concat(board.Answer));
        Assert.Equal("0|0|0|0|0", board.Letters);

        board.Game.Host.PressKey(Key.Escape);
        Assert.False(board.Visible("zoomlogoimage"));
        Assert.Equal(SceneNames.Logo, board.Game.Scene);

        // The first Escape was used up by closing the picture, so a second is needed to leave the
        // screen.
        board.Game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Level, board.Game.Scene);
    }

    [Fact]
    public void A_click_on_the_enlarged_picture_closes_it()
    {
        using var board = Board.Open();
        board.Game.Host.Click("logoImage");

        board.Game.Host.Click("zoomlogoimage");

        Assert.False(board.Visible("zoomlogoimage"));
        board.ClickLetter(board.Answer[0]);
        // The first entry is filled and the second is still empty, so exactly one letter went into
        // the first slot and the closed picture no longer blocks clicks.
        Assert.StartsWith("0", board.Letters.Split('|')[1]);
        Assert.NotEqual("0", board.Letters.Split('|')[0]);
    }

    /// <summary>
    /// An advert needs both the setting and an available advert; with either missing the click
    /// makes no show call.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_click_on_the_picture_may_show_an_interstitial_without_moving_the_cadence(bool enabled, bool ready, int shown)
    {
        using var board = Board.Open(before: g =>
        {
            g.Run(() => Configure.instance!.enableGoogleInterstitial = enabled);
            g.Adverts.InterstitialAvailable = ready;
        });

        board.Game.Host.Click("logoImage");

        Assert.Equal(shown, board.Game.Adverts.Calls.Count(c => c == "show interstitial"));
        Assert.Equal(1, board.Game.ClickSounds);
        // The stored count that spaces the adverts after solves stays at 0 even when an advert was
        // shown here.
        Assert.Equal(0, board.Game.Host.Context.Preferences.GetInt(Language.stringLastInterstitialLogo));
    }
}
