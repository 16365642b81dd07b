/*
 * Checks the popup that stands between a hint button and its effect, using whichever hint shows a
 * rule best. A button opens it with the hint's text and price, the first answer decides, and from
 * then until it is gone further taps count only as clicks. Tests therefore tap again without
 * advancing the clock, and count click sounds to tell a tap that was ignored from one that never
 * arrived. Where the popup covers the hint buttons, the board's handlers are called directly
 * through board.Logo.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Play;

/// <summary>The confirmation popup itself: its texts, one answer per popup, one popup at a time, Escape; and the skip hint it confirms.</summary>
public sealed class HintsConfirmationTests
{
    [Theory]
    [InlineData("hintBombButton", "Remove letters which are not part of the solution!")]
    [InlineData("hintShowLetterButton", "Show a correct letter!")]
    [InlineData("hintSkipRiddleButton", "Show full answer!")]
    public void Each_hint_asks_with_its_own_text(string button, string question)
    {
        using var board = HintsFlow.OpenWithHints(15);

        board.Game.Host.Click(button);

        Assert.Equal(question, board.TextOf("Button Popup/Description"));
    }

    /// <summary>
    /// A price of 0 still asks and still shows its line, and the word hint stays singular for every
    /// number.
    /// </summary>
    [Theory]
    [InlineData(3, "Cost: 3 hint")]
    [InlineData(10, "Cost: 10 hint")]
    [InlineData(0, "Cost: 0 hint")]
    public void The_price_line_shows_the_configured_price(int price, string line)
    {
        using var board = HintsFlow.OpenWithHints(15, tune: c => c.hintBombCost = price);

        board.Game.Host.Click("hintBombButton");

        Assert.Equal(line, board.TextOf("Button Popup/Cost/hintCost"));
    }

    [Fact]
    public void Skip_charges_its_price_and_solves_the_picture()
    {
        using var board = HintsFlow.OpenWithHints(15);
        // The second answer letter, a, lands in the first slot, where it is wrong. The letters
        // record is then neither empty nor correct, so a skip that filled in the answer would
        // change it.
        board.ClickLetter(board.Answer[1]);
        var letters = board.Letters;

        board.Buy("hintSkipRiddleButton");

        Assert.Equal(Language.statusOpen, board.Status);
        Assert.True(board.Visible("openLogoPanel"));
        Assert.False(board.Visible("closedLogoPanel"));
        // 15 hints less the price of 5, and one picture counted as solved.
        Assert.Equal((10, "10", "1"), (board.Hints, board.BarHints(), board.BarSolved()));
        // The board's own lists stay as the player left them.
        Assert.Equal(letters, board.Letters);
    }

    // OK does not compare again: a price raised while the popup was open takes the counter to 0, never below.
    [Theory]
    [InlineData("hintSkipRiddleButton", 5, 8, 0)]
    [InlineData("hintShowClue1Button", 5, 3, 2)]
    [InlineData("hintShowClue2Button", 2, 9, 0)]
    public void OK_charges_the_price_down_to_zero_at_most(string button, int hints, int priceAtOk, int left)
    {
        // The counter must cover the price at this point, or no confirmation opens: 5 is exactly
        // enough for the skip and 2 for the second clue.
        using var board = HintsFlow.OpenWithHints(hints);
        board.Game.Host.Click(button);
        board.Game.Run(() =>
        {
            var tuning = Configure.instance!;
            // All three prices are raised so that one body serves every case; only the price of
            // the tapped hint matters. 5 hints at a price of 8 end at 0, and 5 at a price of 3
            // leave 2.
            tuning.hintSkipRiddleCost = tuning.hintShowClue1Cost = tuning.hintShowClue2Cost = priceAtOk;
        });

        board.Game.Host.Click("Button Popup/OK");

        Assert.Equal((left, left.ToString()), (board.Hints, board.BarHints()));
    }

    [Fact]
    public void A_second_tap_on_OK_while_the_popup_closes_buys_nothing_more()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintSkipRiddleButton");

        board.Game.Host.Click("Button Popup/OK");
        board.Game.Host.Click("Button Popup/OK");
        board.Game.Host.Click("Button Popup/Cancel");
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.Equal(10, board.Hints);
        // The hint button, OK twice and Cancel: the last two taps still click, although the popup
        // has already been answered.
        Assert.Equal(4, board.Game.ClickSounds);
    }

    [Fact]
    public void A_second_tap_on_OK_of_a_clue_charges_once_and_shows_one_clue()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowClue2Button");

        board.Game.Host.Click("Button Popup/OK");
        board.Game.Host.Click("Button Popup/OK");
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.Equal(13, board.Hints);
        // Two accepted taps would have left 11 hints and could have opened two info popups on top
        // of each other.
        Assert.Equal(1, board.CountTagged("Info Popup"));
    }

    [Fact]
    public void While_a_confirmation_is_open_or_closing_another_hint_only_clicks()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintBombButton");
        board.Game.Run(() => board.Logo.HintSkipRiddle());
        Assert.Equal(1, board.CountTagged("Button Popup"));

        board.Game.Host.Click("Button Popup/Cancel");
        board.Game.Run(() => board.Logo.HintShowLetter());
        board.Game.Run(() => board.Logo.HintShowClueClick(1));

        // The cancelled popup is still closing and therefore still counted. The bomb's text below
        // shows that it is the old one and not a replacement.
        Assert.Equal(1, board.CountTagged("Button Popup"));
        Assert.Equal("Remove letters which are not part of the solution!", board.TextOf("Button Popup/Description"));
        // Two taps on the popup's path, the bomb button and Cancel, plus three direct handler
        // calls.
        Assert.Equal(5, board.Game.ClickSounds);
        board.Game.Host.Advance(0.6);
        Assert.Equal(0, board.CountTagged("Button Popup"));
        Assert.Equal(15, board.Hints);
    }

    [Fact]
    public void The_confirmation_dims_the_screen_and_keeps_taps_from_the_board()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintBombButton");
        var background = board.Find("PopupBackground")!;
        Assert.Equal("Canvas", background.Parent!.Name);
        // Siblings are drawn in order, so the index just below the popup puts the background over
        // everything else but under the popup.
        Assert.Equal(board.Find("Button Popup")!.SiblingIndex - 1, background.SiblingIndex);

        // Both taps aim at things under the background: a letter that would fill a slot and the
        // button that would leave the screen.
        board.ClickLetter(board.Answer[0]);
        board.Game.Host.Click("Back");

        Assert.All(board.SlotLetters(), Assert.Empty);
        Assert.Equal(SceneNames.Logo, board.Game.Scene);
    }

    [Fact]
    public void Escape_over_the_confirmation_cancels_it_and_a_second_Escape_goes_back()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintSkipRiddleButton");

        board.Game.Host.PressKey(Key.Escape);
        // The popup has to be gone before the second Escape, which is then free to reach the
        // screen itself.
        board.Game.Host.Advance(0.6);

        Assert.False(board.Visible("Button Popup"));
        Assert.Equal((SceneNames.Logo, 15, Language.statusClosed), (board.Game.Scene, board.Hints, board.Status));

        board.Game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Level, board.Game.Scene);
    }

    [Fact]
    public void Leaving_the_screen_while_the_clue_waits_shows_nothing_later()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowClue1Button");
        board.Game.Host.Click("Button Popup/OK");

        // Changes the scene while the clue is still waiting for the confirmation to close. The
        // advance below runs past the moment it would have appeared.
        board.Game.Run(() => board.Game.Host.World.LoadScene(SceneNames.Level));
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.Equal(SceneNames.Level, board.Game.Scene);
        Assert.False(board.Visible("Info Popup"));
        // The hint was paid on OK, so leaving early does not give it back.
        Assert.Equal(14, board.Hints);
    }
}
