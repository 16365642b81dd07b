/*
 * Tests what happens when a player presses a hint button while holding fewer hints than it costs.
 * HintsFlow opens a puzzle board with a chosen hint count, presses go through the game host, and
 * the checks read popups, scene, hint counter, answer slots and click sounds. The refusal popup
 * leads either to the shop and back or, by Cancel or Escape, straight back to the board. While it
 * is open, it must take the input that would otherwise reach the board.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Play;

/// <summary>Too few hints: the shop is offered instead of the confirmation, and the way there and back keeps the board.</summary>
public sealed class HintsRefusalTests
{
    // Shipped prices: clue 1 costs 1, clue 2 costs 2, remove 3, letter 2, solve 5.
    [Theory]
    [InlineData("hintShowClue1Button", 0)]
    [InlineData("hintShowClue2Button", 1)]
    [InlineData("hintBombButton", 2)]
    [InlineData("hintShowLetterButton", 1)]
    [InlineData("hintSkipRiddleButton", 4)]
    public void A_price_above_the_counter_offers_the_shop_and_charges_nothing(string button, int hints)
    {
        // Each row holds exactly one hint fewer than the price, the closest count that must still
        // be refused.
        using var board = HintsFlow.OpenWithHints(hints);

        board.Game.Host.Click(button);

        Assert.True(board.Visible("Check Hint Popup"));
        Assert.False(board.Visible("Button Popup"));
        Assert.Equal(("Running out of hints. Visit our shop to get more hints.", "OK", "Cancel"),
            (board.TextOf("Check Hint Popup/Description"), board.TextOf("Check Hint Popup/OK/Caption"), board.TextOf("Check Hint Popup/Cancel/Caption")));
        // The counter is read after the popup is up, so a charge made before the price check would
        // show here.
        Assert.Equal(hints, board.Hints);
        Assert.Equal(1, board.Game.ClickSounds);
    }

    /// <summary>
    /// The other side of the boundary: with 3 hints and a price of 3 the confirmation opens, so a
    /// comparison that demanded more than the price would fail.
    /// </summary>
    [Theory]
    [InlineData("hintBombButton", 3)]
    [InlineData("hintShowLetterButton", 2)]
    [InlineData("hintSkipRiddleButton", 5)]
    public void A_counter_equal_to_the_price_is_enough(string button, int hints)
    {
        using var board = HintsFlow.OpenWithHints(hints);

        board.Game.Host.Click(button);

        Assert.True(board.Visible("Button Popup"));
        Assert.False(board.Visible("Check Hint Popup"));
    }

    [Fact]
    public void OK_leads_to_the_shop_whose_back_returns_to_the_same_board()
    {
        // Two hints on level 1, picture 3: one short of the price of 3 for removing letters, and
        // the source of the id 1_1_3 checked below.
        using var board = HintsFlow.OpenWithHints(2, 1, 3);
        // A letter is placed first, so that a board rebuilt from scratch on return could be told
        // from one that was kept.
        board.ClickLetter(board.Answer[0]);
        var letters = board.Letters;

        board.Game.Host.Click("hintBombButton");
        board.Game.Host.Click("Check Hint Popup/OK");
        Assert.Equal(SceneNames.Shop, board.Game.Scene);

        board.Game.Host.PressKey(Key.Escape);
        board.Game.Host.Frame();

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.Equal(("1_1_3", letters, 2), (board.Id, board.Letters, board.Hints));
        Assert.Equal(board.Answer[0], board.SlotLetters()[0]);
        Assert.False(board.Visible("Check Hint Popup"));
        Assert.False(board.Game.Run(() => LevelLoader.instance!.keepLogoStatus));
    }

    [Fact]
    public void Cancel_closes_the_offer_and_the_board_takes_taps_again()
    {
        using var board = HintsFlow.OpenWithHints(0);
        board.Game.Host.Click("hintBombButton");

        board.Game.Host.Click("Check Hint Popup/Cancel");
        // The popup and its backdrop must both be gone after 0.6 of host time, since a backdrop
        // left behind would go on covering the board.
        board.Game.Host.Advance(0.6);
        Assert.False(board.Visible("Check Hint Popup"));
        Assert.False(board.Visible("PopupBackground"));
        Assert.Equal(SceneNames.Logo, board.Game.Scene);

        board.ClickLetter(board.Answer[0]);
        Assert.Equal(board.Answer[0], board.SlotLetters()[0]);
    }

    [Fact]
    public void The_offer_is_made_once_and_keeps_taps_from_the_board()
    {
        using var board = HintsFlow.OpenWithHints(0);
        board.Game.Host.Click("hintBombButton");
        var tile = board.PoolTiles().First().Name;

        board.Game.Host.Click("hintSkipRiddleButton");
        board.Game.Host.Click(tile);
        // Calling the handler directly bypasses the popup's cover, so the handler itself must
        // refuse to open a second offer.
        board.Game.Run(() => board.Logo.HintBombClick());

        Assert.Equal(1, board.CountTagged("Check Hint Popup"));
        Assert.All(board.SlotLetters(), Assert.Empty);
        // The press that reached no button made no sound; the called handler did.
        Assert.Equal(2, board.Game.ClickSounds);
    }

    [Fact]
    public void Escape_over_a_popup_is_its_cancel_and_keeps_the_screen()
    {
        using var board = HintsFlow.OpenWithHints(0);
        board.Game.Host.Click("hintBombButton");

        board.Game.Host.PressKey(Key.Escape);
        board.Game.Host.Advance(0.6);

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.False(board.Visible("Check Hint Popup"));
        // One sound from the hint button and one from Escape, which therefore sounds like a press
        // of Cancel.
        Assert.Equal(2, board.Game.ClickSounds);

        // With no popup left, the same key now leaves the board for the grid.
        board.Game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Level, board.Game.Scene);
    }
}
