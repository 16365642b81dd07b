/*
 * Plays the puzzle board through simulated clicks and keys, then checks what the slots, the pool,
 * the messages and the stored entries show. Each test opens a board of its own and disposes it, so
 * no progress passes from one to the next. The default picture has five letters, and board.Letters
 * holds one entry per letter slot, joined by "|": 0 for an empty slot, otherwise the pool order of
 * the tile in it plus one. Tests about timing fill an InputFrame by hand to put several keys into
 * one frame.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Play;

/// <summary>Spelling a picture as a player does: clicks on the pool and the slots, or the keyboard.</summary>
public sealed class SpellingTests
{
    public enum Input { Clicks, Typing, UpperCaseTyping }

    /// <summary>
    /// Clicking goes letter by letter, while both typing modes send the joined word in one call.
    /// The upper-case mode differs only in case, so it passes only while the board matches keys to
    /// tiles regardless of case.
    /// </summary>
    private static void Spell(Board board, IEnumerable<string> letters, Input input)
    {
        switch (input)
        {
            case Input.Clicks: board.ClickWord(letters); break;
            case Input.Typing: board.Game.Host.Type(string.Concat(letters)); break;
            default: board.Game.Host.Type(string.Concat(letters).ToUpperInvariant()); break;
        }
    }

    [Theory]
    [InlineData(Input.Clicks)]
    [InlineData(Input.Typing)]
    [InlineData(Input.UpperCaseTyping)]
    public void Spelling_the_answer_solves_the_picture_and_opens_the_solved_view(Input input)
    {
        using var board = Board.Open();

        Spell(board, board.Answer, input);

        Assert.Equal("Open", board.Status);
        Assert.True(board.Visible("openLogoPanel"));
        Assert.False(board.Visible("closedLogoPanel"));
        Assert.Contains("Sounds/CorrectAnswer", board.Game.Played);
        // The amount belongs to the picture that Board.Open() picks by default, so a default
        // picture worth other points would break this line.
        Assert.Equal("Points: +1", board.Find("pointPlus")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void Each_letter_fills_the_first_empty_slot_and_is_stored_as_its_pool_order_plus_one()
    {
        using var board = Board.Open();
        var answer = board.Answer;

        board.ClickLetter(answer[0]);
        board.ClickLetter(answer[1]);

        Assert.Equal([answer[0], answer[1], "", "", ""], board.SlotLetters());
        var entries = board.Letters.Split('|');
        Assert.Equal(["0", "0", "0"], entries[2..]);
        // Zero is taken for an empty slot, so the tile of order 0 is stored as 1; taking one off
        // leads back to the pool order.
        Assert.Equal(answer[0], board.TileOfOrder(int.Parse(entries[0]) - 1).letter);
        Assert.Equal(answer[1], board.TileOfOrder(int.Parse(entries[1]) - 1).letter);
        // TileShows takes the stored number as it is, unlike TileOfOrder above, which needs it
        // less one.
        Assert.Equal((false, false), board.TileShows(int.Parse(entries[0])));
    }

    [Theory]
    [InlineData(Input.Clicks)]
    [InlineData(Input.Typing)]
    public void A_full_wrong_board_says_so_keeps_its_letters_and_takes_no_more_letters(Input input)
    {
        using var board = Board.Open();
        // Reversing keeps the same letters, so the pool can supply them all, and gives a wrong
        // word as long as the answer is no palindrome. AsEnumerable selects LINQ's Reverse, which
        // yields a new sequence and leaves the answer in order.
        var reversed = board.Answer.AsEnumerable().Reverse().ToList();
        Spell(board, reversed, input);
        var stored = board.Letters;

        Assert.Equal("Wrong Answer", board.Message);
        Assert.Contains("Sounds/WrongAnswer", board.Game.Played);
        Assert.Equal(1, board.Vibrations);
        Assert.Equal(reversed, board.SlotLetters());
        Assert.Equal("Closed", board.Status);
        Assert.True(board.Logo.filledAllLetters);

        // Neither a click nor a key reaches the full board, and neither makes a sound.
        var sounds = board.Game.Played.Count;
        // PoolTiles gives the tiles still in the pool, so this one has a letter to offer and only
        // the full board can turn it down.
        board.Game.Host.Click(board.PoolTiles().First().Name);
        board.Game.Host.Type(board.PoolTiles().First().Letter);
        Assert.Equal(stored, board.Letters);
        Assert.Equal(sounds, board.Game.Played.Count);
    }

    [Fact]
    public void Emptying_a_slot_of_a_wrong_board_lets_letters_in_again_and_the_right_one_solves_it()
    {
        using var board = Board.Open();
        var answer = board.Answer;
        var wrong = answer.AsEnumerable().Reverse().ToList();
        board.ClickWord(wrong);

        // One press per slot, last to first, has to clear the board completely, including the flag
        // that marks it as full.
        for (var i = 0; i < answer.Count; i++) board.Game.Host.PressKey(Key.Backspace);
        Assert.Equal(["", "", "", "", ""], board.SlotLetters());
        Assert.False(board.Logo.filledAllLetters);
        Assert.Equal("0|0|0|0|0", board.Letters);
        Assert.Equal(BoardLimits.PoolCount, board.PoolTiles().Count());

        board.Game.Host.Type(string.Concat(answer));
        Assert.Equal("Open", board.Status);
        // The message about the wrong board goes with it.
        Assert.Null(board.Message);
    }

    [Fact]
    public void Clicking_a_filled_slot_gives_its_letter_back_to_the_same_pool_tile()
    {
        using var board = Board.Open();
        var answer = board.Answer;
        board.ClickWord(answer.Take(3));
        var entries = board.Letters.Split('|');
        // The tile number is read before the click, because the entry turns to 0 once the slot is
        // emptied.
        var tileOfSecond = int.Parse(entries[1]);

        board.Game.Host.Click("Slot 2");

        Assert.Equal([answer[0], "", answer[2], "", ""], board.SlotLetters());
        Assert.Null(board.SlotPicture(2));
        Assert.Equal((true, true), board.TileShows(tileOfSecond));
        // Only the middle entry drops to 0; the letters after it keep their slots and do not move
        // up.
        Assert.Equal($"{entries[0]}|0|{entries[2]}|0|0", board.Letters);

        // The next letter goes into the gap, not after the last filled slot.
        board.ClickLetter(answer[1]);
        Assert.Equal([answer[0], answer[1], answer[2], "", ""], board.SlotLetters());
    }

    [Fact]
    public void Backspace_empties_the_last_filled_slot_and_skips_gaps()
    {
        using var board = Board.Open();
        var answer = board.Answer;
        board.ClickWord(answer.Take(3));
        board.Game.Host.Click("Slot 3");
        board.Game.Host.Click("Slot 1");

        // Only slot 2 is still filled here, so the key has to pass over the empty slots 5, 4 and 3
        // to find it.
        board.Game.Host.PressKey(Key.Backspace);

        Assert.Equal(["", "", "", "", ""], board.SlotLetters());
        // On an empty board a further press has nothing to remove and must leave the entries at 0.
        board.Game.Host.PressKey(Key.Backspace);
        Assert.Equal("0|0|0|0|0", board.Letters);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Quick_backspaces_that_share_one_frame_each_empty_a_slot(int presses)
    {
        using var board = Board.Open();
        var answer = board.Answer;
        board.Game.Host.Type(string.Concat(answer.Take(4)));
        var frame = new InputFrame();
        for (var i = 0; i < presses; i++) frame.KeysPressed.Add(Key.Backspace);

        board.Game.Host.Frame(frame);

        // Four letters are in place, so 2 presses leave 2 and 4 leave none. With 6 the difference
        // is -2, which Math.Max lifts to 0: the surplus presses must do no harm.
        var left = Math.Max(0, 4 - presses);
        Assert.Equal(answer.Take(left).Concat(Enumerable.Repeat("", 5 - left)), board.SlotLetters());
        // Each letter left in a slot is one tile missing from the pool.
        Assert.Equal(BoardLimits.PoolCount - left, board.PoolTiles().Count());
    }

    [Fact]
    public void Letters_and_a_backspace_typed_within_one_frame_all_count()
    {
        using var board = Board.Open();
        var answer = board.Answer;
        var frame = new InputFrame();
        frame.Typed.AddRange(string.Concat(answer.Take(3)));
        frame.KeysPressed.Add(Key.Backspace);

        board.Game.Host.Frame(frame);

        // Two letters remain because the typed letters count before the backspace: three go in,
        // then the third comes out. Were the backspace handled first, it would find an empty board
        // and all three would stay.
        Assert.Equal([answer[0], answer[1], "", "", ""], board.SlotLetters());
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("q", 0)]
    public void Keys_after_the_letter_that_solves_the_board_in_the_same_frame_change_nothing(string typedAfter, int backspaces)
    {
        using var board = Board.Open();
        var answer = board.Answer;
        board.Game.Host.Type(string.Concat(answer.Take(4)));
        var frame = new InputFrame();
        // The fifth letter solves the board, and the extra letter or backspace arrives in the same
        // frame, when the board has only just been solved.
        frame.Typed.AddRange(answer[4] + typedAfter);
        for (var i = 0; i < backspaces; i++) frame.KeysPressed.Add(Key.Backspace);
        // Just the first four entries can be compared, since the fifth is still 0 here; it is
        // checked below for having been filled.
        var stored = board.Letters.Split('|')[..4];

        board.Game.Host.Frame(frame);
        // A second, empty frame runs so that an effect put off to the next frame would show as
        // well.
        board.Game.Host.Frame();

        Assert.Equal("Open", board.Status);
        Assert.True(board.Visible("openLogoPanel"));
        var letters = board.Letters.Split('|');
        Assert.Equal(stored, letters[..4]);
        Assert.NotEqual("0", letters[4]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("1")]
    [InlineData("ü")]
    [InlineData("-")]
    public void Enter_and_keys_that_are_no_pool_letter_change_nothing(string? typed)
    {
        using var board = Board.Open();
        var sounds = board.Game.Played.Count;

        // A null case stands for the Enter key, which is pressed as a key and not typed as text.
        if (typed is null) board.Game.Host.PressKey(Key.Enter);
        else board.Game.Host.Type(typed);

        Assert.Equal("0|0|0|0|0", board.Letters);
        Assert.Equal(sounds, board.Game.Played.Count);
    }

    [Fact]
    public void A_typed_letter_takes_the_first_tile_showing_it_and_a_letter_no_tile_shows_does_nothing()
    {
        using var board = Board.Open();
        var first = board.PoolTiles().First();
        // First throws when no letter qualifies, so this needs a pool that leaves out at least one
        // letter of the alphabet.
        var missing = "abcdefghijklmnopqrstuvwxyz".Select(c => c.ToString()).First(c => board.PoolTiles().All(t => t.Letter != c));

        board.Game.Host.Type(missing);
        Assert.Equal("0|0|0|0|0", board.Letters);

        board.Game.Host.Type(first.Letter);
        // The first tile is stored as 1, so this entry proves that it was taken even if a later
        // tile shows the same letter.
        Assert.Equal("1|0|0|0|0", board.Letters);
        Assert.False(board.Tile(1).InPool);
    }

    [Fact]
    public void The_empty_place_of_a_letter_in_a_slot_takes_no_click()
    {
        using var board = Board.Open();
        var tile = board.PoolTiles().First();
        board.Game.Host.Click(tile.Name);
        var stored = board.Letters;

        // The tile's name is clicked again after its letter has moved to a slot; a second entry or
        // a cleared slot would show in the stored string.
        board.Game.Host.Click(tile.Name);

        Assert.Equal(stored, board.Letters);
        Assert.Single(board.SlotLetters(), l => l.Length > 0);
    }

    [Theory]
    [InlineData("hintBombButton")]
    [InlineData("info")]
    public void Keys_do_not_reach_the_board_behind_an_open_popup(string opener)
    {
        using var board = Board.Open();
        if (opener == "info")
            board.Game.Run(() => board.Game.Host.Context.Resources.Instantiate(ResourceObject.infoPopupObject, board.Find("Canvas")!)
                .GetComponent<PicSpell.Game.Shell.InfoPopup>()!.Open("clue"));
        else board.Game.Host.Click(opener);
        board.Game.Host.Frame();

        board.Game.Host.Type(string.Concat(board.Answer));
        board.Game.Host.PressKey(Key.Backspace);
        // Escape can leave a screen, so a key that got past the popup could show as a changed
        // scene below.
        board.Game.Host.PressKey(Key.Escape);

        Assert.Equal("0|0|0|0|0", board.Letters);
        Assert.Equal(SceneNames.Logo, board.Game.Scene);
    }

    [Fact]
    public void Sign_and_space_slots_take_no_letter_and_count_for_no_entry()
    {
        using var board = Board.Open(1, 7);
        Assert.Equal(["u", "n", "i", "t", "e", "d", "k", "i", "n", "g", "d", "o", "m"], board.Answer);
        // Thirteen entries for thirteen letters: the slots for signs and spaces have none, so the
        // entries cannot be matched to slots by position alone.
        Assert.Equal(13, board.Letters.Split('|').Length);

        board.Game.Host.Type("united");
        Assert.Equal("united", string.Concat(board.SlotLetters()));
        Assert.True(board.Visible("Slot 7"));
        Assert.Null(board.SlotPicture(7));
        Assert.False(board.Visible("Slot 8"));

        // No space is typed between the words, so the next letter has to find its way past the
        // slots that take none.
        board.Game.Host.Type("kingdom");
        Assert.Equal("Open", board.Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_letter_typed_or_a_slot_emptied_during_the_show_letter_offer_ends_the_offer_as_a_tap_does(bool backspace)
    {
        using var board = HintsFlow.OpenWithHints(15);
        var answer = board.Answer;
        board.ClickLetter(answer[0]);
        board.Buy("hintShowLetterButton");
        Assert.NotEmpty(board.OfferedSlots());

        if (backspace) board.Game.Host.PressKey(Key.Backspace);
        else board.Game.Host.Type(answer[1]);
        board.Game.Host.Advance(0.6);

        Assert.Empty(board.OfferedSlots());
        Assert.False(board.Visible("Message Button"));
        Assert.Equal(backspace ? ["", "", "", "", ""] : [answer[0], answer[1], "", "", ""], board.SlotLetters());
        // Slots 3 to 5 are empty in both cases, so a picture left there could only be a remnant of
        // the offer.
        Assert.All(new[] { 3, 4, 5 }, n => Assert.Null(board.SlotPicture(n)));
        // The hint count is still the opening 15, so an offer ended by a key costs nothing.
        Assert.Equal(15, board.Hints);
    }
}
