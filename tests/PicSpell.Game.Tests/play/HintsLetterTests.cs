/*
 * Drives the logo screen through the show-letter hint by clicks and advanced host time, then
 * compares the slots, the pool tiles, the stored letters and the hint count. Each test opens its
 * own board with a set number of hints. Most then go through Offer, which presses the hint button,
 * confirms, and waits until the slots can be tapped; tests about the time before that do the
 * clicks themselves and stop the clock earlier. The hint is charged at the reveal and not at the
 * confirmation, so every way out without a reveal must leave the count as it was.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>The show-letter hint: the offer of the empty slots, the reveal of a tapped one, and the ways the offer ends.</summary>
public sealed class HintsLetterTests
{
    /// <summary>
    /// Grey of 200 out of 255 per channel: 200 / 255 = 0.78431374.
    /// </summary>
    private static readonly Color LockedSlot = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    private static readonly Color UsedTile = new(255f, 255f, 255f, 0f);

    /// <summary>Confirms the hint and waits until the slots are offered.</summary>
    private static void Offer(Board board) => board.Buy("hintShowLetterButton");

    /// <summary>
    /// Narrows the offered slots to those that take a letter, since the offer flag alone does not
    /// tell them apart.
    /// </summary>
    private static List<LogoLetter> OfferedTypeable(Board board) => board.OfferedSlots().Where(l => l.IsTypeable).ToList();

    /// <summary>
    /// Reads the number behind "Letter " in the name of the first pool tile with this letter and
    /// looks the tile up by it. Throws when no such tile is left in the pool.
    /// </summary>
    private static SuggestionLetter FirstFree(Board board, string letter) =>
        board.Tile(int.Parse(board.PoolTiles().First(t => t.Letter == letter).Name["Letter ".Length..]));

    /// <summary>
    /// Pins the two stages after OK: at 0.85 s the prompt is up with no slot offered, and at 1.2 s
    /// the slots are. Slot 1 is filled beforehand, so only 2 to 5 may be offered.
    /// </summary>
    [Fact]
    public void After_the_confirmation_the_prompt_shows_and_then_every_empty_slot_is_offered()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.ClickLetter(board.Answer[0]);
        board.Game.Host.Click("hintShowLetterButton");
        board.Game.Host.Click("Button Popup/OK");
        // Confirming alone costs nothing; the count is still 15 here and again once the slots are
        // offered.
        Assert.Equal(15, board.Hints);

        board.Game.Host.Advance(0.85);
        Assert.Equal(("Choose letter or", "Cancel"), (board.TextOf("Message Button/Message"), board.TextOf("Message Button/Cancel/Caption")));
        Assert.Empty(board.OfferedSlots());

        board.Game.Host.Advance(0.35);
        var offered = OfferedTypeable(board);
        Assert.Equal(new[] { 2, 3, 4, 5 }.Select(n => board.Slot(n)), offered);
        var selected = board.Game.Run(() => board.Game.Host.Context.Resources.LoadSprite(ResourceObject.selectedLetterButton));
        Assert.All(offered, slot => Assert.Same(selected, slot.gameObject.GetChild(0).GetComponent<Image>()!.Sprite));
        Assert.Equal(15, board.Hints);
    }

    [Fact]
    public void Tapping_an_offered_slot_places_its_letter_locked_and_charges_the_hint()
    {
        using var board = HintsFlow.OpenWithHints(15);
        Offer(board);
        // Taken before the click, because the reveal uses up the first free tile and a later
        // search would miss it.
        var tile = FirstFree(board, "a");

        board.Game.Host.Click("Slot 2");

        var slot = board.Slot(2);
        Assert.Equal(("a", true), (slot.userLetter, slot.locked));
        Assert.Equal(LockedSlot, slot.gameObject.GetComponent<Image>()!.Color);
        Assert.False(tile.gameObject.GetChild(0).ActiveSelf);
        Assert.False(tile.gameObject.GetChild(1).ActiveSelf);
        Assert.Equal(UsedTile, tile.gameObject.GetComponent<Image>()!.Color);
        // A stored entry is the tile's order plus one, with x for locked and 0 for an empty slot;
        // a tile of order 3 would give 0|4x|0|0|0.
        Assert.Equal($"0|{tile.order + 1}x|0|0|0", board.Letters);
        // A revealed letter costs two hints, 15 - 2 = 13, and the top bar must follow at once.
        Assert.Equal((13, "13"), (board.Hints, board.BarHints()));
        Assert.Empty(board.OfferedSlots());
        board.Game.Host.Advance(0.6);
        Assert.False(board.Visible("Message Button"));

        // Locked for good: a tap neither empties it nor reveals again.
        board.Game.Host.Click("Slot 2");
        Assert.Equal("a", board.Slot(2).userLetter);
        Assert.Equal(13, board.Hints);
    }

    /// <summary>
    /// Four right letters leave only slot 5 empty, so the reveal itself has to trigger the check of
    /// the full board, as a typed letter would.
    /// </summary>
    [Fact]
    public void Revealing_the_last_missing_letter_of_a_right_board_solves_the_picture()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.ClickWord(board.Answer.Take(4));
        Offer(board);

        board.Game.Host.Click("Slot 5");

        Assert.Equal(Language.statusOpen, board.Status);
        Assert.True(board.Visible("openLogoPanel"));
        Assert.Equal((13, "13", "1"), (board.Hints, board.BarHints(), board.BarSolved()));
    }

    [Fact]
    public void A_slot_whose_letter_is_not_free_in_the_pool_says_so_and_charges_nothing()
    {
        using var board = HintsFlow.OpenWithHints(15);
        // Every n of the pool goes into the first slots, so the last slot's n is nowhere free.
        while (board.PoolTiles().Any(t => t.Letter == "n")) board.ClickLetter("n");
        // Guards the set-up: the pool must hold too few n's to reach slot 5, or there would be
        // nothing to reveal there.
        Assert.Equal("", board.Slot(5).userLetter);
        var letters = board.Letters;
        Offer(board);

        board.Game.Host.Click("Slot 5");

        Assert.Equal("No matching letters", board.TextOf("Message Box/Message"));
        Assert.False(board.Visible("Message Button"));
        Assert.Empty(board.OfferedSlots());
        Assert.Equal(("", false), (board.Slot(5).userLetter, board.Slot(5).locked));
        // The mark of the offer is gone from the slot, not just its flag.
        Assert.Null(board.Slot(5).gameObject.GetChild(0).GetComponent<Image>()!.Sprite);
        Assert.Equal((15, letters), (board.Hints, board.Letters));
        // The message lasts between 1.9 and 2.55 s; the two waits bracket its end.
        board.Game.Host.Advance(1.9);
        Assert.True(board.Visible("Message Box"));
        board.Game.Host.Advance(0.65);
        Assert.False(board.Visible("Message Box"));
    }

    /// <summary>
    /// Showing another picture and coming back builds the board anew, so which tiles are taken must
    /// come from the stored letters. If the n's in the first slots counted as free again, the
    /// reveal would fill slot 5 and charge for it.
    /// </summary>
    [Fact]
    public void A_letter_that_sits_in_a_slot_is_not_taken_after_the_board_is_rebuilt()
    {
        using var board = HintsFlow.OpenWithHints(15);
        while (board.PoolTiles().Any(t => t.Letter == "n")) board.ClickLetter("n");
        board.Show(1, 2);
        board.Show(1, 1);
        Offer(board);

        board.Game.Host.Click("Slot 5");

        Assert.Equal("", board.Slot(5).userLetter);
        Assert.Equal(15, board.Hints);
        Assert.Equal("n", board.Slot(1).userLetter);
    }

    [Fact]
    public void A_board_with_no_empty_slot_says_so_instead_of_a_prompt_and_charges_nothing()
    {
        using var board = HintsFlow.OpenWithHints(15);
        // The reversed answer fills every slot with a wrong word, so the board is full yet
        // unsolved.
        board.ClickWord(board.Answer.AsEnumerable().Reverse());
        var letters = board.Letters;
        // The wrong answer's message goes first, so the one on screen next is the hint's.
        board.Game.Host.Advance(2.5);
        Assert.False(board.Visible("Message Box"));

        Offer(board);

        Assert.Equal("No matching letters", board.Message);
        Assert.False(board.Visible("Message Button"));
        Assert.Empty(board.OfferedSlots());
        Assert.Equal((15, "15", letters), (board.Hints, board.BarHints(), board.Letters));
        // Waits past the message's end to show that no prompt turns up late.
        board.Game.Host.Advance(2.5);
        Assert.False(board.Visible("Message Box"));
        Assert.False(board.Visible("Message Button"));
    }

    [Fact]
    public void Cancelling_the_prompt_ends_the_offer_without_charge()
    {
        using var board = HintsFlow.OpenWithHints(15);
        Offer(board);

        board.Game.Host.Click("Message Button/Cancel");

        Assert.Empty(board.OfferedSlots());
        // No slot keeps the selection mark, including those that were never tapped.
        Assert.All(Enumerable.Range(1, 5), n => Assert.Null(board.Slot(n).gameObject.GetChild(0).GetComponent<Image>()!.Sprite));
        // A tap after the cancel must act as on an ordinary empty slot: no letter, no charge.
        board.Game.Host.Click("Slot 1");
        Assert.Equal(("", 15), (board.Slot(1).userLetter, board.Hints));
    }

    /// <summary>
    /// The prompt has to take the key itself; if it reached the screen, the player would leave the
    /// picture.
    /// </summary>
    [Fact]
    public void Escape_cancels_the_prompt_and_keeps_the_screen()
    {
        using var board = HintsFlow.OpenWithHints(15);
        Offer(board);

        board.Game.Host.PressKey(Key.Escape);

        Assert.Empty(board.OfferedSlots());
        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        board.Game.Host.Advance(0.6);
        Assert.False(board.Visible("Message Button"));
    }

    [Fact]
    public void Cancelling_the_prompt_before_the_slots_are_offered_keeps_them_unoffered()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowLetterButton");
        board.Game.Host.Click("Button Popup/OK");
        // Stops between the two stages, with the prompt up and the slots not yet offered.
        board.Game.Host.Advance(0.85);

        board.Game.Host.Click("Message Button/Cancel");
        // 0.85 + 0.6 = 1.45 s is past the 1.2 s at which the slots would be offered, so an offer
        // still pending would show by now.
        board.Game.Host.Advance(0.6);

        Assert.Empty(board.OfferedSlots());
        board.Game.Host.Click("Slot 1");
        Assert.Equal(("", 15), (board.Slot(1).userLetter, board.Hints));
    }

    [Theory]
    [InlineData("pool letter")]
    [InlineData("another hint")]
    [InlineData("the shop offer")]
    public void The_offer_ends_with_a_tap_on_the_pool_or_another_hint_popup(string tap)
    {
        // Four hints are enough for the two a letter costs, so the offer opens. No case confirms a
        // second popup, and the count must stay at 4.
        using var board = HintsFlow.OpenWithHints(4);
        Offer(board);

        // The prompt covers the hint buttons; another hint reaches the board through its handler.
        if (tap == "pool letter") board.ClickLetter(board.Answer[0]);
        else if (tap == "another hint") board.Game.Run(() => board.Logo.HintBombClick());
        else board.Game.Run(() => board.Logo.HintSkipRiddle());

        Assert.Empty(board.OfferedSlots());
        board.Game.Host.Advance(0.6);
        Assert.False(board.Visible("Message Button"));
        Assert.Equal(4, board.Hints);
    }

    /// <summary>
    /// Covers the gap between the confirmation's closing and the prompt's appearance, when a prompt
    /// is pending but nothing on screen shows it. Each action must call that pending prompt off.
    /// </summary>
    [Theory]
    [InlineData("pool letter")]
    [InlineData("another hint")]
    [InlineData("skip")]
    public void What_ends_the_offer_also_ends_it_before_the_prompt_has_come(string tap)
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowLetterButton");
        board.Game.Host.Click("Button Popup/OK");
        // The confirmation has gone; the prompt follows a short pause later.
        while (board.CountTagged(ButtonPopup.Tag) > 0) board.Game.Host.Frame();
        // Makes sure the loop stopped inside the gap; with the prompt already up the test would
        // prove nothing new.
        Assert.False(board.Visible("Message Button"));

        if (tap == "pool letter") board.ClickLetter(board.Answer[0]);
        else if (tap == "another hint")
        {
            // Opening the other hint's popup is enough to end the offer, even though it is then
            // cancelled.
            board.Game.Host.Click("hintBombButton");
            board.Game.Host.Click("Button Popup/Cancel");
        }
        else
        {
            board.Game.Host.Click("hintSkipRiddleButton");
            board.Game.Host.Click("Button Popup/OK");
        }
        // Longer than the pause before the prompt, so one that was not called off would be
        // visible.
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.False(board.Visible("Message Button"));
        Assert.Empty(board.OfferedSlots());
        // The skip must still do its own work and open the solved picture.
        if (tap == "skip") Assert.True(board.Visible("openLogoPanel"));
    }

    /// <summary>
    /// Waits as long as a confirmed hint would need, so a prompt or offer started despite the
    /// cancel would be caught.
    /// </summary>
    [Fact]
    public void Cancelling_the_confirmation_offers_nothing()
    {
        using var board = HintsFlow.OpenWithHints(15);
        board.Game.Host.Click("hintShowLetterButton");

        board.Game.Host.Click("Button Popup/Cancel");
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.False(board.Visible("Message Button"));
        Assert.Empty(board.OfferedSlots());
    }
}
