/*
 * Drives the two clue buttons from the tap through confirmation and payment to the sentence in the
 * info popup. Payment and the saved Open status come at once on OK, while the sentence waits until
 * the confirmation has closed, so the tests check the state both before and after advancing the
 * clock. Once the status is Open, a tap leads straight to the sentence, also after the picture has
 * been reopened. The remaining tests cover the ways a tap leads elsewhere: too few hints, Cancel,
 * a missing sentence and an unknown clue number.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;

namespace PicSpell.Game.Tests.Play;

/// <summary>The two clue hints: bought once through the confirmation, shown free afterwards.</summary>
public sealed class HintsClueTests
{
    [Theory]
    [InlineData("hintShowClue1Button", 1, "Show clue sentence of the answer!", "Cost: 1 hint", 14, "Its capital is Tokyo.")]
    [InlineData("hintShowClue2Button", 2, "Show second clue sentence of the answer!", "Cost: 2 hint", 13, "An island nation known as the land of the rising sun.")]
    public void A_clue_is_confirmed_charged_once_and_then_shown(string button, int clue, string question, string cost, int left, string sentence)
    {
        using var board = HintsFlow.OpenWithHints(15);

        board.Game.Host.Click(button);
        Assert.Equal((question, cost, "OK", "Cancel"), (board.TextOf("Button Popup/Description"), board.TextOf("Button Popup/Cost/hintCost"), board.TextOf("Button Popup/OK/Caption"), board.TextOf("Button Popup/Cancel/Caption")));
        Assert.Equal(15, board.Hints);

        board.Game.Host.Click("Button Popup/OK");
        // Charged and shown on the bar at once; the clue waits for the confirmation to finish closing.
        Assert.Equal((left, left.ToString()), (board.Hints, board.BarHints()));
        // Game state is read inside Game.Run, as GameData.instance belongs to the running game.
        // The status is kept per picture and clue number.
        Assert.Equal("Open", board.Game.Run(() => GameData.instance!.GetLogoHintStatus(board.Id, clue)));
        Assert.True(board.Find(button)!.GetComponent<SpriteSwapper>()!.IsEnabled());
        Assert.False(board.Visible("Info Popup"));

        board.Game.Host.Advance(HintsFlow.PopupsSettle);
        Assert.False(board.Visible("Button Popup"));
        Assert.Equal(sentence, board.TextOf("Info Popup/Info"));
    }

    [Fact]
    public void The_clue_follows_the_confirmation_after_it_is_gone_and_a_short_pause()
    {
        // Worst case is 0.5 s of closing, 0.1 s until the next look and 0.2 s of pause, 0.8 s in
        // total. The two advances add up to 0.82 s, so the clue must be up by then, but not after
        // the first 0.5 s.
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowClue1Button");
        board.Game.Host.Click("Button Popup/OK");

        board.Game.Host.Advance(0.5);
        Assert.False(board.Visible("Button Popup"));
        Assert.False(board.Visible("Info Popup"));
        // Gone after 0.5 s, seen by the next 0.1 s look, then 0.2 s.
        board.Game.Host.Advance(0.32);
        Assert.True(board.Visible("Info Popup"));
    }

    [Fact]
    public void A_bought_clue_shows_again_at_once_without_confirmation_or_charge()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Buy("hintShowClue1Button");
        board.Game.Host.Click("Info Popup/Close");
        // Lets the info popup finish closing, so the one found below is opened by the second tap
        // and not left over.
        board.Game.Host.Advance(0.6);

        // No time is advanced after this tap: a bought clue has no confirmation to wait for.
        board.Game.Host.Click("hintShowClue1Button");

        Assert.Equal("Its capital is Tokyo.", board.TextOf("Info Popup/Info"));
        Assert.False(board.Visible("Button Popup"));
        Assert.Equal(14, board.Hints);
    }

    [Fact]
    public void A_bought_clue_stays_bought_when_the_picture_is_opened_again()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Buy("hintShowClue2Button");

        // Leaving for another picture and returning rebuilds the screen, so both the free clue and
        // the button's look have to come from the saved status.
        board.Show(1, 2);
        board.Show(1, 1);
        board.Game.Host.Click("hintShowClue2Button");

        Assert.True(board.Visible("Info Popup"));
        Assert.Equal(13, board.Hints);
        Assert.True(board.Find("hintShowClue2Button")!.GetComponent<SpriteSwapper>()!.IsEnabled());
    }

    // The price is checked before the clue's status: a bought clue also needs the counter to cover it.
    [Theory]
    [InlineData(2, false, "Check Hint Popup")]
    [InlineData(2, true, "Check Hint Popup")]
    [InlineData(3, false, "Button Popup")]
    [InlineData(3, true, "Info Popup")]
    public void The_clue_button_checks_the_price_first(int hints, bool boughtBefore, string opens)
    {
        using var board = HintsFlow.OpenWithHints(hints, tune: c => c.hintShowClue1Cost = 3);
        // Sets the status directly instead of buying, so the counter keeps the exact value of the
        // case.
        if (boughtBefore) board.Game.Run(() => GameData.instance!.SetLogoHintStatus(board.Id, "Open", 1));

        board.Game.Host.Click("hintShowClue1Button");

        // Single throws unless exactly one of the three popups is visible, so this also proves
        // that the other two stayed closed.
        Assert.Equal(opens, new[] { "Check Hint Popup", "Button Popup", "Info Popup" }.Single(board.Visible));
        Assert.Equal(hints, board.Hints);
    }

    [Fact]
    public void Cancel_closes_the_confirmation_and_buys_nothing()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowClue1Button");

        board.Game.Host.Click("Button Popup/Cancel");
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.False(board.Visible("Button Popup"));
        Assert.False(board.Visible("PopupBackground"));
        Assert.False(board.Visible("Info Popup"));
        Assert.Equal((15, "Closed"), (board.Hints, board.Game.Run(() => GameData.instance!.GetLogoHintStatus(board.Id, 1))));
        // One click for the hint button and one for Cancel.
        Assert.Equal(2, board.Game.ClickSounds);
    }

    [Theory]
    [InlineData(1, "hintShowClue1Button", "hintShowClue2Button")]
    [InlineData(2, "hintShowClue2Button", "hintShowClue1Button")]
    public void A_picture_without_that_clue_sentence_has_its_clue_button_off(int clue, string off, string on)
    {
        using var pack = new LevelPack();
        var tag = clue == 1 ? LogoContentFile.HintClue1Tag : LogoContentFile.HintClue2Tag;
        // Cuts the line down to its bare tag: the line stays in the file, but the sentence after
        // it is empty.
        pack.EditContent(1, 1, line => line.StartsWith(tag, StringComparison.Ordinal) ? tag : line);
        using var board = Board.Open(content: pack.Folder);

        board.Game.Host.Click(off);
        // A button that is off does not even make the click sound, unlike one that is pressed and
        // then refused.
        Assert.Equal(0, board.Game.ClickSounds);
        Assert.False(board.Visible("Button Popup"));

        // The other clue still has its sentence, so only the button of the missing one may be off.
        board.Game.Host.Click(on);
        Assert.True(board.Visible("Button Popup"));
    }

    [Fact]
    public void Any_other_clue_number_only_clicks()
    {
        using var board = HintsFlow.OpenWithHints(15);

        // Calls the handler directly with a number beyond 1 and 2. It must end after the click
        // sound, with neither a confirmation nor the popup for too few hints.
        board.Game.Run(() => board.Logo.HintShowClueClick(3));
        board.Game.Host.Frame();

        Assert.Equal(1, board.Game.ClickSounds);
        Assert.False(board.Visible("Button Popup"));
        Assert.False(board.Visible("Check Hint Popup"));
    }
}
