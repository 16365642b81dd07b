/*
 * Covers the shop as a screen: its texts, its prices, and the scene that Back or Escape leads to.
 * LevelLoader's keepLogoStatus flag ties the return together: with it set, leaving opens the
 * picture scene, and after a return to the board it is false again. The board tests go through the
 * whole round trip, from a picture to the shop, through a purchase and back.
 */
using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Economy;

/// <summary>What the shop shows, and where it leads back to: the main menu, or the picture that sent the player there.</summary>
public sealed class ShopScreenTests
{
    [Fact]
    public void The_shop_shows_its_headings_packs_prices_and_video_caption()
    {
        using var game = ShopSteps.AtShop();
        var t = game.Tuning();

        Assert.Equal(("Shop", "Hints pack", "Free hints"), (game.TextOf("titleText"), game.TextOf("hintsPackText"), game.TextOf("freeHintsText")));
        // The hint amounts are taken from the running game's tuning, so changing them there does
        // not break the test; the prices below are fixed.
        Assert.Equal($"Watch video\n+{t.watchVideoHint} Hints", game.TextOf("watchVideoText"));
        Assert.Equal($"+ {t.hintPack1Hint} Hints", game.TextOf("hintPack1Text"));
        Assert.Equal($"+ {t.hintPack4Hint} Hints", game.TextOf("hintPack4Text"));
        Assert.Equal(["$0.99", "$1.99", "$4.99", "$9.99"], Enumerable.Range(1, 4).Select(n => game.TextOf($"hintPack{n}Cost")));
        Assert.Equal(game.Hints().ToString(), game.TopBarHints());
        Assert.NotNull(game.Host.World.FindWithTag(ShopSceneController.Tag)?.GetComponent<ShopSceneController>());
    }

    /// <summary>
    /// Trailing zeros are dropped, so 1.0 gives $1 and 2.5 gives $2.5, and thousands get no
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(0.99f, "$0.99")]
    [InlineData(1.0f, "$1")]
    [InlineData(2.5f, "$2.5")]
    [InlineData(19.99f, "$19.99")]
    [InlineData(1234.5f, "$1234.5")]
    public void Prices_are_written_in_their_shortest_form(float cost, string shown) =>
        Assert.Equal(shown, ShopPacks.PriceText(new Language(), cost));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_main_menu_back_leads_to_the_main_menu_with_the_click(bool button)
    {
        using var game = ShopSteps.AtShop();
        // Counted after the shop is open, because getting there clicks a button as well.
        int clicks = game.ClickSounds;

        if (button) game.Host.Click("Back");
        else game.Host.PressKey(Key.Escape);
        game.Host.Frame();

        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Equal(clicks + 1, game.ClickSounds);
    }

    [Fact]
    public void From_the_hints_button_a_purchase_goes_back_to_the_same_board_with_the_new_count()
    {
        using var board = HintsFlow.OpenWithHints(1, 1, 3);
        // One letter is placed so that the board has progress that a fresh load would lose.
        board.ClickLetter(board.Answer[0]);
        var letters = board.Letters;

        board.Game.Host.Click("hintsButton");
        board.Game.Host.Frame();
        board.Game.Host.Frame();
        Assert.Equal(SceneNames.Shop, board.Game.Scene);
        board.Game.TapPack(1);
        board.Game.BuyInDialog();
        // Waits for the thank-you box to go, so that the click on Back reaches the button.
        board.Game.Host.Advance(1.6);
        board.Game.Host.Click("Back");
        board.Game.Host.Frame();

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        // The board began with one hint, so the count must be that one plus the pack, on the same
        // picture with the same letters.
        Assert.Equal(("1_1_3", letters, 1 + board.Game.PackHints(1)), (board.Id, board.Letters, board.Hints));
        Assert.Equal((1 + board.Game.PackHints(1)).ToString(), board.Game.TopBarHints());
        Assert.False(board.Game.Run(() => LevelLoader.instance!.keepLogoStatus));
    }

    [Fact]
    public void From_the_not_enough_hints_offer_the_hints_bought_pay_for_the_hint_on_return()
    {
        // With no hints the bomb button brings up the offer, whose OK leads to the shop.
        using var board = HintsFlow.OpenWithHints(0);
        board.Game.Host.Click("hintBombButton");
        board.Game.Host.Click("Check Hint Popup/OK");
        board.Game.Host.Frame();
        Assert.Equal(SceneNames.Shop, board.Game.Scene);

        board.Game.TapPack(2);
        board.Game.BuyInDialog();
        // The thank-you box goes by itself first; Escape over it would only close it.
        board.Game.Host.Advance(1.6);
        board.Game.Host.PressKey(Key.Escape);
        board.Game.Host.Frame();
        Assert.Equal(SceneNames.Logo, board.Game.Scene);

        board.Game.Host.Click("hintBombButton");
        Assert.True(board.Visible("Button Popup"));
        Assert.False(board.Visible("Check Hint Popup"));
        // Opening the popup has spent nothing yet: the count is 0 plus the whole pack.
        Assert.Equal(board.Game.PackHints(2), board.Hints);
    }

    [Fact]
    public void The_back_button_leaves_once_however_often_it_is_clicked()
    {
        using var game = ShopSteps.AtShop();
        // Set by hand because this game came from the main menu; it makes leaving lead to the
        // picture scene.
        game.Run(() => LevelLoader.instance!.keepLogoStatus = true);
        var controller = game.Find(ShopSceneController.Tag)!.GetComponent<ShopSceneController>()!;
        int clicks = game.ClickSounds;

        // Called directly, twice with no frame between, so the second call arrives before the
        // scene has changed. One extra click sound shows that it did nothing.
        game.Run(controller.BackButtonClick);
        game.Run(controller.BackButtonClick);
        game.Host.Frame();

        Assert.Equal(SceneNames.Logo, game.Scene);
        Assert.Equal(clicks + 1, game.ClickSounds);
    }
}
