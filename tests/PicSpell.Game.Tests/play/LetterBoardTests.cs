using PicSpell.Game.Play.Board;

namespace PicSpell.Game.Tests.Play;

/// <summary>
/// The letter board as data, without a scene: lay-outs from content and record, and the moves of
/// the board. A board is drawn as text: slots "." empty, a letter placed, an upper-case letter
/// locked, "?" offered, "_" a gap, "#" a sign; pool letters by their letter in the pool, "+" in a
/// slot, "*" placed by the reveal, "x" removed by the bomb.
/// </summary>
public sealed class LetterBoardTests
{
    private static List<string> Split(string list) => list.Length == 0 ? [] : [.. list.Split('|')];

    // One slot and one pool position more than the content uses, as the layouts have.
    private static BoardContent Content(string tokens, string pool, string? enabled = null) =>
        new(Split(tokens), enabled is null ? [.. Split(pool).Select(_ => 1)] : [.. Split(enabled).Select(int.Parse)],
            Split(pool), Split(tokens).Count + 1, (enabled is null ? Split(pool).Count : Split(enabled).Count) + 1);

    private static LetterBoard Restored(string tokens, string pool, string letters, List<string>? warnings = null, string? enabled = null) =>
        BoardStart.Restore(Content(tokens, pool, enabled), Split(letters), w => warnings?.Add(w));

    private static string Slots(LetterBoard board) => string.Concat(board.Slots.Select(s => s.Kind switch
    {
        SlotKind.Unused => "",
        SlotKind.Gap => s.Offered ? "?" : "_",
        SlotKind.Sign => "#",
        _ when s.Offered => "?",
        _ when s.IsEmpty => ".",
        _ => s.Locked ? s.Placed.ToUpperInvariant() : s.Placed,
    }));

    private static string Pool(LetterBoard board) => string.Concat(board.Pool.Select(t => t.State switch
    {
        TileState.Hidden => "",
        TileState.InPool => t.Token,
        TileState.Removed => "x",
        _ => t.UsedByHint ? "*" : "+",
    }));

    private static string Entries(LetterBoard board) => string.Join("|", board.LetterSlots.Select(s => s.Entry));

    // "fill N" taps pool order N, "empty N" and "reveal N" slot position N, "offer" and "end" the show-letter offer, "remove L" the bomb's removal of letter L.
    private static void Play(LetterBoard board, string moves)
    {
        foreach (var move in moves.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var (verb, arg) = move.Split(' ') is [var v, var a] ? (v, a) : (move, "");
            switch (verb)
            {
                case "fill": board.Fill(board.TileOfOrder(int.Parse(arg))!); break;
                case "empty": board.Empty(board.Slots[int.Parse(arg)]); break;
                case "reveal": board.Reveal(board.Slots[int.Parse(arg)]); break;
                case "offer": board.Offer(); break;
                case "end": board.EndOffer(); break;
                case "remove": board.Remove(arg); break;
                default: throw new ArgumentException(move);
            }
        }
    }

    [Theory]
    // Filling takes the first empty slot; a letter in a slot cannot be placed twice.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "", ".....", "japanq", "0|0|0|0|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "fill 0, fill 5", "jq...", "+apan+", "1|6|0|0|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "fill 0, fill 0", "j....", "+apanq", "1|0|0|0|0")]
    // Emptying gives the letter back, and the next letter goes into the first gap.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "fill 0, fill 1, empty 0", ".a...", "j+panq", "0|2|0|0|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "fill 0, fill 1, empty 0, fill 5", "qa...", "j+pan+", "6|2|0|0|0")]
    // A locked slot keeps its letter; its pool letter shows as used by the hint.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "1x|0|0|0|0", "empty 0", "J....", "*apanq", "1x|0|0|0|0")]
    // The reveal takes the first free pool letter of the slot's token and locks the slot; the offer ends.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "offer", "?????", "japanq", "0|0|0|0|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "offer, reveal 3", "...A.", "j*panq", "0|0|0|2x|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "2|4|0|0|0", "offer, reveal 3", "aa?.?", "j+p+nq", "2|4|0|0|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "0|0|0|0|0", "offer, end", ".....", "japanq", "0|0|0|0|0")]
    // Only empty slots are offered, a gap too (it shows no mark); a sign never.
    [InlineData("a|_space|b|_dash|c", "a|b|c", "1|0|0", "offer", "a??#?", "+bc", "1|0|0")]
    // The bomb's removal takes a letter still in the pool, never one in a slot.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "6|0|0|0|0", "remove q", "q....", "japan+", "6|0|0|0|0")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q|q", "6|0|0|0|0", "remove q", "q....", "japan+x", "6|0|0|0|0")]
    // Word gaps and signs take no letter and are not counted in the slot list.
    [InlineData("a|_space|b|_dash|c", "c|b|a", "0|0|0", "fill 2, fill 1", "a_b#.", "c++", "3|2|0")]
    public void Moves_change_the_board_and_its_stored_entries(string tokens, string pool, string letters, string moves, string slots, string poolAfter, string entries)
    {
        var board = Restored(tokens, pool, letters);
        Play(board, moves);
        Assert.Equal((slots, poolAfter, entries), (Slots(board), Pool(board), Entries(board)));
    }

    [Theory]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "1x|2|3|4|5", "Japan", "*++++q", 0)]
    // A removed pool letter stays removed and no slot may hold it.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q0", "6|0|0|0|0", ".....", "japanx", 1)]
    // An entry that is not a number, one past the pool, a letter an earlier slot holds: each slot is empty.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "z|9|1|1|0", "..j..", "+apanq", 3)]
    // A lock on the wrong letter is dropped; the letter stays placed.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "6x|0|0|0|0", "q....", "japan+", 1)]
    // An entry past the last slot holds nothing: its pool letter stays in the pool instead of going for good.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "1|0|0|0|0|6", "j....", "+apanq", 0)]
    // A short slot list leaves the missing slots empty.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q", "1|2", "ja...", "++panq", 1)]
    public void A_record_is_restored_with_its_bad_entries_left_out_and_told(string tokens, string pool, string letters, string slots, string poolAfter, int warningCount)
    {
        var warnings = new List<string>();
        var board = Restored(tokens, pool, letters, warnings);
        Assert.Equal((slots, poolAfter, warningCount), (Slots(board), Pool(board), warnings.Count));
    }

    [Theory]
    // A disabled position shows nothing and takes no pool entry.
    [InlineData("1|0|1", "j|a", "ja", 0)]
    // An enabled position without a stored letter shows nothing and is told.
    [InlineData("1|1|1", "j|a", "ja", 1)]
    public void Pool_positions_follow_the_enabled_flags(string enabled, string pool, string shown, int warningCount)
    {
        var warnings = new List<string>();
        var board = Restored("j|a", pool, "0|0", warnings, enabled);
        Assert.Equal((shown, warningCount), (Pool(board), warnings.Count));
        Assert.Equal([0, 1], board.Pool.Where(t => t.State != TileState.Hidden).Select(t => t.Order));
    }

    [Fact]
    public void An_answer_longer_than_the_layout_is_cut_and_told()
    {
        var warnings = new List<string>();
        var board = BoardStart.Restore(new BoardContent(Split("a|b|c"), [1, 1, 1], Split("a|b|c"), 2, 3), Split("0|0|0"), warnings.Add);
        Assert.Equal("..", Slots(board));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("japan", "", BoardCheck.Incomplete, false)]
    [InlineData("japan", "fill 0, fill 1, fill 2, fill 3", BoardCheck.Incomplete, false)]
    [InlineData("japan", "fill 0, fill 1, fill 2, fill 3, fill 4", BoardCheck.Right, true)]
    // The two a's are interchangeable; a letter out of place is wrong.
    [InlineData("japan", "fill 0, fill 3, fill 2, fill 1, fill 4", BoardCheck.Right, true)]
    [InlineData("japan", "fill 1, fill 0, fill 2, fill 3, fill 4", BoardCheck.Wrong, true)]
    // Case counts.
    [InlineData("japaN", "fill 0, fill 1, fill 2, fill 3, fill 4", BoardCheck.Wrong, true)]
    public void The_check_tells_an_incomplete_a_wrong_and_a_right_board(string pool, string moves, BoardCheck expected, bool filled)
    {
        var board = Restored("j|a|p|a|n", string.Join("|", pool.Select(c => c.ToString())), "0|0|0|0|0");
        Play(board, moves);
        Assert.Equal((expected, filled), (board.Check(), board.Filled));
    }

    [Fact]
    public void Emptying_a_slot_of_a_full_board_lets_letters_in_again()
    {
        var board = Restored("j|a|p|a|n", "a|j|p|a|n", "1|2|3|4|5");
        Assert.Equal(BoardCheck.Wrong, board.Check());
        Assert.True(board.Filled);

        Assert.True(board.Empty(board.Slots[0]));

        Assert.False(board.Filled);
        Assert.False(board.Empty(board.Slots[0]));
    }

    [Theory]
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q|z", "0|0|0|0|0", "q|z")]
    // A letter in a slot is no candidate; the answer still needs the letters of its empty slots.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q|z", "6|0|0|0|0", "z")]
    // A letter the answer needs twice keeps two copies in the pool.
    [InlineData("a|b|a", "a|a|b|c|a", "0|0|0", "c|a")]
    [InlineData("j|a|p|a|n", "j|a|p|a|n", "0|0|0|0|0", "")]
    // A removed letter is no candidate.
    [InlineData("j|a|p|a|n", "j|a|p|a|n|q0|z", "0|0|0|0|0", "z")]
    public void The_bomb_picks_among_the_pool_letters_the_answer_does_not_need(string tokens, string pool, string letters, string unneeded)
    {
        var board = Restored(tokens, pool, letters);
        Assert.Equal(unneeded, string.Join("|", board.Unneeded()));
    }

    [Fact]
    public void The_match_board_starts_blank_with_every_enabled_pool_letter_shown()
    {
        var board = BoardStart.Blank(Content("a|_space|b|_dash|c", "a|b0|c"));

        Assert.Equal(("._.#.", "abc"), (Slots(board), Pool(board)));
        Assert.Equal([0, 1, 2], board.LetterSlots.Select(s => s.Order));
        Assert.Equal("0|0|0", Entries(board));
    }

    [Fact]
    public void The_solved_view_spells_the_answer_and_hides_what_the_answer_does_not_use()
    {
        var board = BoardStart.Spelled(Split("a|_space|b|_dash"), 6);

        Assert.Equal("a_b#", Slots(board));
        Assert.Equal(2, board.Slots.Count(s => s.Kind == SlotKind.Unused));
        Assert.Empty(board.Pool);
    }
}
