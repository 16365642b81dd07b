/*
 * Opens the puzzle screen on stored lists that contradict the picture's content and checks what is
 * shown, logged and stored again. Board.Reopen writes the slot list and the pool list and reloads
 * the screen; the tests then read the slots or play on with keys and clicks. The picture is the
 * default one, whose answer is "japan".
 */
namespace PicSpell.Game.Tests.Play;

/// <summary>A record whose lists do not fit its content (a hand-edited or older file): shown as far as it goes, never a crash.</summary>
public sealed class BadRecordTests
{
    /// <summary>
    /// Slot entries count from 1 in this list: 1 is j, 2 is a, 3 is p. An entry of 0 leaves the
    /// slot empty.
    /// </summary>
    private const string Pool = "j|a|p|a|n|q|w|e|r|t|y|u|i|o";

    /// <summary>
    /// A trailing x marks a locked entry. In "0|3|0|3x|0" slot 2 takes the p at position 3, so slot
    /// 4 may not claim it again and stays empty. Missing entries count as empty, and surplus ones
    /// are dropped without a log line, hence the null.
    /// </summary>
    [Theory]
    [InlineData("3", Pool, "p,,,,", "Logo_Letters has 1 entries for 5 slots")]
    [InlineData("1|2|3|4|5|6|7", Pool, "j,a,p,a,n", null)]
    [InlineData("a|2|0|0|0", Pool, ",a,,,", "Logo_Letters entry \"a\" is not a number")]
    [InlineData("-2|2|0|0|0", Pool, ",a,,,", "Logo_Letters entry \"-2\" is not a number")]
    [InlineData("20|2|0|0|0", Pool, ",a,,,", "points past the 14 pool letters")]
    [InlineData("9x|0|0|0|0", "j|a|p", ",,,,", "points past the 3 pool letters")]
    [InlineData("0|0|0|0|0", "j|a|p", ",,,,", "no letter for pool position 4")]
    [InlineData("1|2|0|0|0", "j0|a|p|a|n|q|w|e|r|t|y|u|i|o", ",a,,,", "points at the removed pool letter \"j0\"")]
    [InlineData("1|1|0|0|0", Pool, "j,,,,", "entry \"1\" points at the pool letter of an earlier slot")]
    [InlineData("0|3|0|3x|0", Pool, ",p,,,", "entry \"3x\" points at the pool letter of an earlier slot")]
    [InlineData("2x|0|0|0|0", Pool, "a,,,,", "entry \"2x\" locks \"a\" in the slot of \"j\"")]
    public void The_board_shows_what_the_lists_allow_and_logs_the_rest(string letters, string pool, string slots, string? logged)
    {
        using var board = Board.Open();
        board.Reopen(letters, pool);

        Assert.Equal(slots, string.Join(",", board.SlotLetters()));
        if (logged is not null) Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.False(board.HasErrors);
        // No row may leave a lock behind, not even "2x", whose wrong letter a is shown but must
        // stay removable.
        Assert.All(board.Logo.logoLetterObjects, o => Assert.False(o.GetComponent<PicSpell.Game.Play.LogoLetter>()!.locked));
    }

    [Theory]
    [InlineData("3", Pool)]
    [InlineData("a|2|0|0|0", Pool)]
    [InlineData("20|2|0|0|0", Pool)]
    [InlineData("0|0|0|0|0", "j|a|p")]
    [InlineData("1|0|0|0|0", "j0|a|p|a|n|q|w|e|r|t|y|u|i|o")]
    [InlineData("1|1|0|0|0", Pool)]
    [InlineData("2x|0|0|0|0", Pool)]
    public void Clicks_and_keys_on_such_a_board_store_one_readable_entry_per_slot(string letters, string pool)
    {
        using var board = Board.Open();
        board.Reopen(letters, pool);

        board.Game.Host.Type("qwe");
        board.Game.Host.Click("Slot 1");
        // Six presses for five slots, so at least one falls on an empty board.
        for (var i = 0; i < 6; i++) board.Game.Host.PressKey(PicSpell.Platform.Input.Key.Backspace);
        board.Game.Host.Type("jap");

        Assert.False(board.HasErrors);
        var entries = board.Letters.Split('|');
        Assert.True(entries.Length >= 5, board.Letters);
        // An entry is readable when a number of 0 or more is left after its lock mark is cut off.
        Assert.All(entries[..5], e => Assert.True(int.TryParse(e.TrimEnd('x'), out var n) && n >= 0, board.Letters));

        // The file is still one the game reads back.
        var stored = board.Letters;
        board.Restart();
        Assert.Equal(stored, board.Letters);
    }

    /// <summary>
    /// Position 30 of 14 shows no letter. A lock on that empty slot would make the picture
    /// unsolvable.
    /// </summary>
    [Fact]
    public void A_slot_entry_past_the_pool_is_not_locked_so_the_slot_can_still_be_filled()
    {
        using var board = Board.Open();
        board.Reopen("30x|0|0|0|0", Pool);
        Assert.False(board.Slot(1).locked);

        board.Game.Host.Type("japan");

        Assert.Equal("Open", board.Status);
    }

    /// <summary>
    /// In the third row the lock itself is right, since position 1 is the j of slot 1; only the
    /// second entry repeats it.
    /// </summary>
    [Theory]
    [InlineData("1|1|0|0|0")]
    [InlineData("2x|0|0|0|0")]
    [InlineData("1x|1|0|0|0")]
    public void Such_a_board_can_still_be_solved(string letters)
    {
        using var board = Board.Open();
        board.Reopen(letters, Pool);

        // Clears wrong and doubled letters first, which works only if their slots are not locked.
        for (var i = 0; i < 5; i++) board.Game.Host.PressKey(PicSpell.Platform.Input.Key.Backspace);
        board.Game.Host.Type("japan");

        Assert.Equal("Open", board.Status);
        Assert.False(board.HasErrors);
    }
}
