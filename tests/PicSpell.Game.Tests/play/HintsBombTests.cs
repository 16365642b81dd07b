/*
 * Plays the letter-removing hint on a board through its confirmation popup, then compares the
 * pool, the saved pool record, the counter and the sound with what they were before. The expected
 * letters come from Unneeded, which works them out from the answer, the slots and the pool; it has
 * to be read before a purchase, because the purchase changes the pool. Letters are compared as
 * sorted lists with repeats, since an answer such as Japan needs one letter twice. Where one
 * purchase must clear the unneeded letters completely, hintBombRemoveLetter is raised to 20.
 */
namespace PicSpell.Game.Tests.Play;

/// <summary>The remove-letters hint: only pool letters the answer does not need go, at most the configured number, charged once.</summary>
public sealed class HintsBombTests
{
    private const string BombSound = "Sounds/HintBomb";

    private static List<string> PoolLetters(Board board) => board.PoolTiles().Select(t => t.Letter).Order().ToList();

    /// <summary>The pool letters left over once every letter the answer still needs is taken out.</summary>
    private static List<string> Unneeded(Board board)
    {
        var pool = board.PoolTiles().Select(t => t.Letter).ToList();
        var slots = board.SlotLetters();
        var answer = board.Answer;
        // List.Remove takes out one occurrence, so repeats count: with one a of Japan placed,
        // needed keeps j, p, a and n. A placed letter the answer does not have changes nothing
        // here.
        var needed = answer.ToList();
        foreach (var placed in slots.Where(s => s.Length > 0)) needed.Remove(placed);
        foreach (var letter in needed) pool.Remove(letter);
        return pool;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(20)]
    public void Each_bomb_removes_up_to_its_number_of_unneeded_letters_until_none_is_left(int removeLetter)
    {
        using var board = HintsFlow.OpenWithHints(30, tune: c => c.hintBombRemoveLetter = removeLetter);
        var answer = board.Answer;
        var hints = 30;

        while (Unneeded(board).Count > 0)
        {
            var before = PoolLetters(board);
            var unneeded = Unneeded(board);
            var bombs = board.Sounds(BombSound);

            board.Buy("hintBombButton");

            // Old pool minus new pool, one occurrence at a time, leaves exactly the letters that
            // went.
            var removed = before.ToList();
            foreach (var left in PoolLetters(board)) removed.Remove(left);
            // With nine unneeded letters and a number of 4, the rounds remove 4, 4 and 1; a number
            // of 20 takes all nine at once.
            Assert.Equal(Math.Min(unneeded.Count, removeLetter), removed.Count);
            Assert.All(removed, r => Assert.Contains(r, unneeded));
            hints -= 3;
            Assert.Equal((hints, hints.ToString()), (board.Hints, board.BarHints()));
            Assert.Equal(bombs + 1, board.Sounds(BombSound));
        }

        // Only the answer's letters are left, each as often as the answer has it.
        Assert.Equal(answer.Order().ToList(), PoolLetters(board));

        board.Buy("hintBombButton");
        Assert.Equal("No matching letters", board.TextOf("Message Box/Message"));
        Assert.Equal((hints, hints.ToString()), (board.Hints, board.BarHints()));
    }

    [Fact]
    public void Removed_letters_are_marked_in_the_record_and_stay_removed_when_the_picture_opens_again()
    {
        using var board = HintsFlow.OpenWithHints(15);
        var pool = board.Pool.Split('|');

        board.Buy("hintBombButton");

        var marked = board.Pool.Split('|');
        Assert.Equal(pool.Length, marked.Length);
        // A removed entry keeps its position and gets a 0 appended, so q becomes q0. Positions
        // must not shift, because the letters record refers to them.
        var changed = Enumerable.Range(0, pool.Length).Where(i => marked[i] != pool[i]).ToList();
        Assert.Equal(3, changed.Count);
        Assert.All(changed, i => Assert.Equal(pool[i] + "0", marked[i]));
        var left = PoolLetters(board);

        board.Show(1, 2);
        board.Show(1, 1);
        Assert.Equal(left, PoolLetters(board));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Letters_in_slots_are_never_candidates(bool placeNeededLetter)
    {
        using var board = HintsFlow.OpenWithHints(15, tune: c => c.hintBombRemoveLetter = 20);
        var placed = placeNeededLetter ? "a" : Unneeded(board)[0];
        board.ClickLetter(placed);
        var letters = board.Letters;

        board.Buy("hintBombButton");

        Assert.Equal(placed, board.SlotLetters()[0]);
        Assert.Equal(letters, board.Letters);
        // The letters record holds the pool position counted from 1, with 0 for an empty slot, so
        // an entry of 7 means index 6.
        var order = int.Parse(letters.Split('|')[0]) - 1;
        Assert.DoesNotContain("0", board.Pool.Split('|')[order]);
        // Japan's two a's: one in the slot, and the pool keeps whatever the answer still needs.
        var expected = board.Answer.ToList();
        // With an a in the slot the pool must keep a, j, n, p; with an unneeded letter there, all
        // five answer letters stay.
        if (placeNeededLetter) expected.Remove("a");
        Assert.Equal(expected.Order().ToList(), PoolLetters(board));
    }

    [Fact]
    public void A_board_whose_pool_holds_only_needed_letters_says_so_and_charges_nothing()
    {
        using var board = HintsFlow.OpenWithHints(15, tune: c => c.hintBombRemoveLetter = 20);
        board.Buy("hintBombButton");
        Assert.Equal(12, board.Hints);
        board.Game.Host.Advance(2.5);

        board.Buy("hintBombButton");

        Assert.Equal("No matching letters", board.TextOf("Message Box/Message"));
        Assert.Equal((12, "12"), (board.Hints, board.BarHints()));
        Assert.Equal(1, board.Sounds(BombSound));
    }

    [Fact]
    public void The_letters_removed_from_the_same_pool_are_drawn_at_random()
    {
        const string pool = "j|a|p|a|n|q|w|e|r|t|y|u|i|o";
        using var board = HintsFlow.OpenWithHints(100);
        var drawn = new HashSet<string>();

        for (var i = 0; i < 12; i++)
        {
            // Five empty slots and the same pool each round, so a difference between rounds can
            // only come from the draw. Twelve purchases at 3 hints use 36 of the 100.
            board.Reopen("0|0|0|0|0", pool);
            board.Buy("hintBombButton");
            // The nine unneeded letters are all different and stay in pool order, so equal strings
            // mean equal sets.
            drawn.Add(string.Join(",", board.Pool.Split('|').Where(e => e.EndsWith('0'))));
        }

        // Three of nine unneeded letters: one set in 84, so twelve equal draws would be no draw at all.
        Assert.True(drawn.Count > 1, string.Join(" / ", drawn));
    }

    [Fact]
    public void Cancel_removes_nothing()
    {
        using var board = HintsFlow.OpenWithHints(15);
        var pool = board.Pool;

        board.Game.Host.Click("hintBombButton");
        board.Game.Host.Click("Button Popup/Cancel");
        // Waits as long as a purchase would, so a late removal or charge would show up.
        board.Game.Host.Advance(HintsFlow.PopupsSettle);

        Assert.Equal((pool, 15), (board.Pool, board.Hints));
        Assert.Equal(0, board.Sounds(BombSound));
    }
}
