/*
 * Plays the puzzle screen by keys and gamepad, and checks where the focus ring goes and what a
 * press does there. The tests open a board, send a list of keys with PressKeys, wait with Until or
 * WaitForScene for popups and scenes, and then read the focus and the board. One theory walks the
 * routes to the controls; the others spell answers, take letters back and buy or cancel hints. The
 * hint theory crosses the routes in HintButtons with the values of Controller.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Input;
using PicSpell.Game.Tests.Shell;
using static PicSpell.Game.Tests.Shell.KeyPlay;

namespace PicSpell.Game.Tests.Play;

/// <summary>The puzzle screen played from the keyboard (and the gamepad, which has arrows and a press): the focus over the top bar, the hints, the slots and the pool, and every hint used by keys.</summary>
public sealed class BoardKeyboardTests
{
    /// <summary>Japan, with hints to spend; the ring hidden as the screen opens.</summary>
    private static Board Japan(int hints = 50) => HintsFlow.OpenWithHints(hints);

    /// <summary>
    /// The first key only shows the ring on Letter 1, so "Tab Right" is one step, to Letter 2. The
    /// pool has rows of seven: Down goes from Letter 2 to Letter 9, and the long route runs 1, 8,
    /// then six steps to 14, then up to 7. Down from the lower row reaches "hintsButton", and one
    /// more Down stays there.
    /// </summary>
    [Theory]
    // keys on the puzzle screen, the control focused, what one more Enter does: a scene, an object
    // that shows, "filled" (a letter went to the first slot) or null (nothing to see)
    [InlineData("Tab", "Letter 1", "filled")]
    [InlineData("Enter", "Letter 1", "filled")]
    [InlineData("BackTab", "Letter 1", "filled")]
    [InlineData("Tab Right", "Letter 2", "filled")]
    [InlineData("Tab Right Down", "Letter 9", "filled")]
    [InlineData("Tab Down Right Right Right Right Right Right Up", "Letter 7", "filled")]
    [InlineData("Tab Up", "Slot 1", null)]
    [InlineData("Tab BackTab", "Slot 5", null)]
    [InlineData("Tab Up Right Right Right Right", "Slot 5", null)]
    [InlineData("Tab Up Up", "hintShowClue2Button", "Button Popup")]
    [InlineData("Tab Up Up Left", "hintShowClue1Button", "Button Popup")]
    [InlineData("Tab Up Up Right", "hintBombButton", "Button Popup")]
    [InlineData("Tab Up Up Right Right", "hintShowLetterButton", "Button Popup")]
    [InlineData("Tab Up Up Right Right Right", "hintSkipRiddleButton", "Button Popup")]
    [InlineData("Tab Up Up Up", "logoImage", "zoomlogoimage")]
    [InlineData("Tab Up Up Up Up", "iconHintButton", "iconLogoButton")]
    [InlineData("Tab Up Up Up Up Left", "Back", "Level")]
    [InlineData("Tab Down Down", "hintsButton", "Shop")]
    [InlineData("Tab Down Down Down", "hintsButton", "Shop")]
    public void The_focus_starts_on_the_pool_and_reaches_every_control_of_the_board(string keys, string focused, string? enterDoes)
    {
        using var board = Japan();
        var game = board.Game;
        PressKeys(game, keys);
        AssertFocusOn(game, focused);
        // Enter on an empty slot changes nothing that could be seen, so these rows end with the
        // focus check.
        if (enterDoes is null) return;

        game.Host.PressKey(Key.Enter);
        // A pressed tile fills the first slot, whichever tile it was, so the letter itself does
        // not matter.
        if (enterDoes is "filled") Assert.NotEqual("", board.SlotLetters()[0]);
        else if (enterDoes is SceneNames.Shop or SceneNames.Level) WaitForScene(game, enterDoes);
        else Until(game, () => game.Find(enterDoes) is not null, enterDoes);
    }

    [Theory]
    [InlineData(Controller.Keyboard)]
    // The pad's press is no typed space, which the board passes over.
    [InlineData(Controller.Gamepad)]
    public void A_press_on_a_pool_letter_fills_a_slot_and_on_a_filled_slot_takes_its_letter_back_and_the_ring_stays_where_it_was(Controller by)
    {
        using var board = Japan();
        // Down shows the ring on Letter 1 and Enter places it; Right and Enter place Letter 2; Up
        // then leads to Slot 1.
        PressKeys(board.Game, "Down Enter Right Enter Up", by);
        Assert.Equal(2, board.SlotLetters().Count(l => l != ""));
        AssertFocusOn(board.Game, "Slot 1");

        Press(board.Game, Key.Enter, by);
        Assert.Equal(1, board.SlotLetters().Count(l => l != ""));
        // Slot 1 was filled from tile 1, so taking its letter back must return that very tile to
        // the pool.
        Assert.True(board.Tile(1).InPool);
        AssertFocusOn(board.Game, "Slot 1");
    }

    [Fact]
    public void Letters_typed_while_the_ring_is_on_a_tile_spell_and_Space_between_words_presses_nothing()
    {
        using var board = Japan();
        var game = board.Game;
        PressKeys(game, "Tab");
        game.Host.Type("ja");
        // The space bar is sent as a key and then as a typed character. If either pressed the
        // focused tile, its letter would turn up in the third slot.
        game.Host.PressKey(Key.Space);
        game.Host.Type(" ");
        Assert.Equal(["j", "a", "", "", ""], board.SlotLetters());
        AssertFocusOn(game, "Letter 1");

        // Backspace takes away the last letter, "a", and keeps the "j", so typing "apan" completes
        // the word.
        game.Host.PressKey(Key.Backspace);
        Assert.Equal(["j", "", "", "", ""], board.SlotLetters());
        game.Host.Type("apan");
        Until(game, () => board.Visible("openLogoPanel"), "the solved view");
        AssertFocusOn(game, "closeButton");
    }

    [Fact]
    public void The_focus_passes_over_the_gap_of_a_two_word_answer_and_a_space_typed_between_the_words_presses_nothing()
    {
        using var board = Board.Open(1, 7);
        var game = board.Game;
        var slots = game.Run(() => game.Host.World.Focus.Order()).Where(o => o.Name.StartsWith("Slot ")).ToList();
        var typeable = board.Logo.logoLetterObjects.Where(o => o.ActiveSelf && o.GetComponent<LogoLetter>()!.IsTypeable).ToList();
        // The answer has 6 + 7 = 13 letters. The gap between the words is no typeable slot, and
        // the comparison below requires the focus order to hold the same slots in the same
        // sequence.
        Assert.Equal(13, typeable.Count);
        Assert.Equal(typeable, slots);

        PressKeys(game, "Tab");
        foreach (var ch in "united kingdom")
        {
            // A space bar press arrives as the key and as the typed character, in one frame.
            var input = new InputFrame();
            input.Typed.Add(ch);
            if (ch == ' ') input.KeysPressed.Add(Key.Space);
            game.Host.Frame(input);
        }
        Until(game, () => board.Visible("openLogoPanel"), "the solved view");
        Assert.Equal(Language.statusOpen, board.Status);
    }

    /// <summary>
    /// The routes start on the pool with the ring already showing, so a test must send one key
    /// first to show it.
    /// </summary>
    private static readonly (string Keys, string Button)[] HintButtons =
    [
        // the keys from the pool to the hint's button, the button
        ("Up Up Left", "hintShowClue1Button"),
        ("Up Up", "hintShowClue2Button"),
        ("Up Up Right", "hintBombButton"),
        ("Up Up Right Right", "hintShowLetterButton"),
        ("Up Up Right Right Right", "hintSkipRiddleButton"),
    ];

    public static TheoryData<string, string, Controller> Hints()
    {
        var data = new TheoryData<string, string, Controller>();
        foreach (var by in Enum.GetValues<Controller>())
            foreach (var (keys, button) in HintButtons) data.Add(keys, button, by);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hints))]
    public void Every_hint_is_bought_by_a_press_on_its_button_and_on_OK_and_the_focus_comes_back_to_its_button(string keys, string button, Controller by)
    {
        using var board = Japan();
        var game = board.Game;
        // The balance and the price are read before any press, because the charge is later checked
        // as their difference.
        int before = board.Hints;
        var kind = HintKind(button);
        int cost = game.Run(() => HintTable.Cost(kind));
        // The first arrow only shows the ring on the pool.
        PressKeys(game, "Down " + keys + " Enter", by);
        Until(game, () => game.Find("Button Popup/OK") is not null, "the confirmation");
        AssertFocusOn(game, "Button Popup/OK");

        Press(game, Key.Enter, by);
        // Showing a letter is charged only once a slot is chosen, so this wait lets that kind
        // through at once; its charge is checked after the reveal.
        Until(game, () => board.Hints == before - cost || kind == POPUP_TYPE.HINT_SHOW_LETTER, "the charge");
        switch (kind)
        {
            case POPUP_TYPE.HINT_SHOW_CLUE_1 or POPUP_TYPE.HINT_SHOW_CLUE_2:
                Until(game, () => game.Find("Info Popup/Close") is not null, "the clue");
                AssertFocusOn(game, "Info Popup/Close");
                Press(game, Key.Enter, by);
                // The clue must be gone before the focus is read, as it holds the focus while it
                // is open.
                Until(game, () => game.Find("Info Popup") is null, "the clue closing");
                AssertFocusOn(game, button);
                break;
            case POPUP_TYPE.HINT_BOMB:
                Until(game, () => game.Find("Button Popup") is null, "the confirmation closing");
                // The full pool shows 14 tiles, so fewer than 14 means that the hint took some
                // away.
                Assert.True(board.PoolTiles().Count() < 14);
                AssertFocusOn(game, button);
                break;
            case POPUP_TYPE.HINT_SHOW_LETTER:
                // The prompt covers the hint buttons: the choice starts on the first offered slot, and Enter takes it.
                Until(game, () => board.OfferedSlots().Count > 0, "the offered slots");
                AssertFocusOn(game, "Slot 1");
                Press(game, Key.Enter, by);
                Until(game, () => board.Slot(1).locked, "the revealed letter");
                Assert.Equal("j", board.Slot(1).userLetter);
                Assert.Equal(before - cost, board.Hints);
                break;
            case POPUP_TYPE.HINT_SKIP_RIDDLE:
                // This hint solves the picture, so the focus goes to the solved view and not back
                // to the hint button.
                Until(game, () => board.Visible("openLogoPanel") && game.Find("Button Popup") is null, "the solved view");
                AssertFocusOn(game, "closeButton");
                break;
        }
    }

    /// <summary>
    /// A name not listed falls through to HINT_SKIP_RIDDLE, so a further button needs its own arm
    /// here or it is tested as a skip.
    /// </summary>
    private static POPUP_TYPE HintKind(string button) => button switch
    {
        "hintShowClue1Button" => POPUP_TYPE.HINT_SHOW_CLUE_1,
        "hintShowClue2Button" => POPUP_TYPE.HINT_SHOW_CLUE_2,
        "hintBombButton" => POPUP_TYPE.HINT_BOMB,
        "hintShowLetterButton" => POPUP_TYPE.HINT_SHOW_LETTER,
        _ => POPUP_TYPE.HINT_SKIP_RIDDLE,
    };

    [Fact]
    public void Escape_over_the_confirmation_gives_the_focus_back_to_the_hint_button_and_charges_nothing()
    {
        using var board = Japan();
        int before = board.Hints;
        // Tab shows the ring on the pool, the three arrows reach the bomb hint, and Enter opens
        // its confirmation.
        PressKeys(board.Game, "Tab Up Up Right Enter");
        Until(board.Game, () => board.Find("Button Popup/OK") is not null, "the confirmation");
        board.Game.Host.PressKey(Key.Escape);
        Until(board.Game, () => board.Find("Button Popup") is null, "the confirmation closing");
        AssertFocusOn(board.Game, "hintBombButton");
        Assert.Equal(before, board.Hints);
    }

    [Fact]
    public void Without_enough_hints_Enter_on_a_hint_offers_the_shop_and_Enter_there_opens_it()
    {
        // With a balance of 0 the same keys must bring up "Check Hint Popup" in place of the usual
        // confirmation.
        using var board = Japan(hints: 0);
        var game = board.Game;
        PressKeys(game, "Tab Up Up Right Enter");
        Until(game, () => game.Find("Check Hint Popup/OK") is not null, "the offer of the shop");
        AssertFocusOn(game, "Check Hint Popup/OK");
        game.Host.PressKey(Key.Enter);
        WaitForScene(game, SceneNames.Shop);

        // Back from the shop: the board as it was, with the focus on its start again.
        game.Host.PressKey(Key.Escape);
        WaitForScene(game, SceneNames.Logo);
        AssertFocusOn(game, "Letter 1");
    }
}
