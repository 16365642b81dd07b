/*
 * Checks that a board is rebuilt from its stored record. One group plays, leaves or restarts, and
 * compares the slots and pool before and after. The other hands Reopen a letters string and a pool
 * string, then checks slots, tiles and the answer check. In the letters string each entry belongs
 * to one slot and holds the 1-based number of a pool tile, with 0 for an empty slot and a trailing
 * x for a revealed, locked letter.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Play;

/// <summary>The board comes back as the player left it: from the record, after leaving or restarting.</summary>
public sealed class RestoreTests
{
    [Fact]
    public void Leaving_and_coming_back_through_the_menus_shows_the_same_board()
    {
        using var game = Shell.ShellHost.AtMainMenu();
        game.Host.Click("Play");
        game.Host.Frame();
        game.Host.Click("Level 1/Start");
        game.Host.Frame();
        game.Host.Click("Logo 1");
        game.Host.Frame();
        Assert.Equal(SceneNames.Logo, game.Scene);
        var board = Board.On(game);
        // Three of the five letters leave the board partly filled, so there are both placed
        // letters and remaining tiles to compare.
        board.ClickWord(board.Answer.Take(3));
        var slots = board.SlotLetters();
        // The list captures the tiles now, before the scene is left, for comparison with the
        // rebuilt pool.
        var pool = board.PoolTiles().ToList();

        game.Host.PressKey(PicSpell.Platform.Input.Key.Escape);
        Assert.Equal(SceneNames.Level, game.Scene);
        game.Host.Frame();
        game.Host.Click("Logo 1");
        game.Host.Frame();

        Assert.Equal(slots, board.SlotLetters());
        Assert.Equal(pool, board.PoolTiles().ToList());
    }

    [Fact]
    public void A_restart_shows_the_same_board_and_it_can_still_be_finished()
    {
        using var board = Board.Open();
        var answer = board.Answer;
        board.ClickWord(answer.Take(2));
        var stored = (board.Letters, board.Pool);

        board.Restart();

        Assert.Equal((board.Letters, board.Pool), stored);
        // Two letters were placed in a five-letter answer, so the other three slots must come back
        // empty.
        Assert.Equal([answer[0], answer[1], "", "", ""], board.SlotLetters());
        board.ClickWord(answer.Skip(2));
        Assert.Equal("Open", board.Status);
    }

    [Fact]
    public void A_solved_picture_reopens_in_the_solved_view_without_a_second_bonus()
    {
        // A bonus on every solve makes the first solve grant one, so a second grant on reopening
        // would show in the hint count.
        using var board = Board.Open(before: g => g.Run(() => Configure.instance!.bonusHintEveryLogo = 1));
        var hints = board.Hints;
        board.ClickWord(board.Answer);
        Assert.Equal(hints + board.Tuning.bonusHintNumberAdd, board.Hints);
        Assert.True(board.Visible("bonusHint"));

        board.Show(1, 1);

        Assert.True(board.Visible("openLogoPanel"));
        Assert.False(board.Visible("bonusHint"));
        Assert.Equal(hints + board.Tuning.bonusHintNumberAdd, board.Hints);
    }

    // Pool of logo 1 (japan) laid out by hand: j a p a n and nine fillers.
    private const string Pool = "j|a|p|a|n|q|w|e|r|t|y|u|i|o";

    /// <summary>
    /// Entry 3 names the third tile of the pool, p, and stands in the third position, so slot 3
    /// gets p. Only the x differs between the two cases.
    /// </summary>
    [Theory]
    [InlineData("0|0|3|0|0", "p", false)]
    [InlineData("0|0|3x|0|0", "p", true)]
    public void Plain_and_revealed_entries_both_take_the_tile_out_of_the_pool_only_revealed_locks(string letters, string placed, bool locked)
    {
        using var board = Board.Open();
        board.Reopen(letters, Pool);

        // Slot 3 is the p of japan: the reveal only ever locks the right letter.
        Assert.Equal(placed, board.Slot(3).userLetter);
        Assert.Equal(locked, board.Slot(3).locked);
        Assert.Equal((false, false), board.TileShows(3));
        var tint = board.Find("Letter 3")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Color;
        Assert.Equal(locked, tint == board.Tuning.lockedSuggestionLetterColor);
    }

    [Fact]
    public void A_locked_slot_ignores_clicks_and_backspace()
    {
        using var board = Board.Open();
        board.Reopen("1x|0|0|0|0", Pool);
        // The count of sounds is taken after reopening, so the comparison below covers only the
        // click and the backspace.
        var sounds = board.Game.Played.Count;

        board.Game.Host.Click("Slot 1");
        board.Game.Host.PressKey(PicSpell.Platform.Input.Key.Backspace);

        Assert.Equal("1x|0|0|0|0", board.Letters);
        Assert.Equal("j", board.Slot(1).userLetter);
        Assert.Equal(sounds, board.Game.Played.Count);
    }

    [Fact]
    public void A_removed_letter_stays_out_of_the_pool_and_cannot_be_typed()
    {
        using var board = Board.Open();
        // The 0 after q marks the sixth tile as removed. The tile keeps its letter but is not
        // shown, and typing q finds nothing to place.
        board.Reopen("0|0|0|0|0", "j|a|p|a|n|q0|w|e|r|t|y|u|i|o");

        Assert.Equal((false, false), board.TileShows(6));
        Assert.Equal("q", board.Tile(6).letter);
        board.Game.Host.Type("q");
        Assert.Equal("0|0|0|0|0", board.Letters);
    }

    [Fact]
    public void A_rebuilt_full_wrong_board_waits_for_a_tap_which_reports_it()
    {
        using var board = Board.Open();
        // Tiles 5, 4, 3, 2, 1 spell n a p a j: every slot is full but the word is wrong.
        // Rebuilding alone must not report it.
        board.Reopen("5|4|3|2|1", Pool);
        Assert.False(board.Logo.filledAllLetters);
        Assert.Null(board.Message);

        // No slot is free for the q, so the key only sets off the check and the letters stay
        // unchanged.
        board.Game.Host.Type("q");

        Assert.Equal("Wrong Answer", board.Message);
        Assert.True(board.Logo.filledAllLetters);
        Assert.Equal("5|4|3|2|1", board.Letters);
    }

    [Theory]
    [InlineData("j|a|p|a|n|q|w|e|r|t|y|u|i|o", "Open", null)]
    [InlineData("J|a|p|a|n|q|w|e|r|t|y|u|i|o", "Closed", "Wrong Answer")]
    public void The_check_compares_letters_exactly_so_a_capital_is_wrong(string pool, string status, string? message)
    {
        using var board = Board.Open();
        // Tiles 1 to 5 fill the slots in order, spelling japan or Japan depending on the pool. The
        // two cases differ only in that first letter.
        board.Reopen("1|2|3|4|5", pool);

        board.Game.Host.Type("q");

        Assert.Equal(status, board.Status);
        Assert.Equal(message, board.Message);
    }

    [Theory]
    [InlineData(1, "hintShowClue1Button", "hintShowClue2Button")]
    [InlineData(2, "hintShowClue2Button", "hintShowClue1Button")]
    public void A_bought_clue_shows_its_bought_look_when_the_picture_opens_again(int clue, string bought, string other)
    {
        using var board = Board.Open();
        // The purchase is written straight to the game data, without a click, so the look after
        // Show can only come from the stored status.
        board.Game.Run(() => GameData.instance!.SetLogoHintStatus(board.Id, Language.statusOpen, clue));

        board.Show(1, 1);

        var swapper = board.Find(bought)!.GetComponent<PicSpell.Game.Play.SpriteSwapper>()!;
        Assert.True(swapper.IsEnabled());
        Assert.Same(swapper.enabledSprite, board.Find(bought)!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);
        Assert.False(board.Find(other)!.GetComponent<PicSpell.Game.Play.SpriteSwapper>()!.IsEnabled());
    }
}
