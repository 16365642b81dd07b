/*
 * Checks how an answer is laid out on the board's 16 slots, which answers are refused with an
 * ArgumentException, and that a puzzle whose clue gives away its answer cannot be written as a
 * level file.
 */
using PicSpell.Game.Model;
using PicSpell.ContentBuilder.Puzzles;

namespace PicSpell.ContentBuilder.Tests;

public sealed class BoardLayoutTests
{
    [Theory]
    [InlineData("italy", "i|t|a|l|y")]
    [InlineData("new york", "n|e|w|_space|y|o|r|k")]
    [InlineData("czech republic", "c|z|e|c|h|_space|||r|e|p|u|b|l|i|c")]
    [InlineData("portugal spain", "p|o|r|t|u|g|a|l|s|p|a|i|n")]
    [InlineData("switzerland", "s|w|i|t|z|e|r|l|a|n|d")]
    [InlineData("tic-tac-toe", "t|i|c|_dash|t|a|c|_dash|t|o|e")]
    [InlineData("rock & roll", "r|o|c|k|_space|_and|_space||r|o|l|l")]
    public void Answers_fill_two_rows_of_eight_and_break_at_words(string answer, string expected)
    {
        var slots = BoardLayout.AnswerSlots(answer);
        Assert.Equal(16, slots.Count);
        // Trailing empty slots are trimmed, so only gaps inside the answer show: "czech republic"
        // uses six slots up to its word gap, then two empty ones bring "r" to slot 8, the start of
        // row two.
        Assert.Equal(expected, string.Join('|', slots).TrimEnd('|'));
    }

    [Theory]
    [InlineData("abcdefghijklmno")]
    [InlineData("abcdefgh ijklmnop q")]
    [InlineData("saint lucia island")]
    [InlineData("")]
    [InlineData("s\u00e3o tom\u00e9")]
    [InlineData("Italy")]
    public void Answers_the_board_cannot_take_are_refused(string answer)
    {
        Assert.Throws<ArgumentException>(() => BoardLayout.AnswerSlots(answer));
    }

    [Fact]
    public void A_clue_that_names_the_answer_is_refused()
    {
        var puzzle = new Puzzle("france", 1, "Its capital is Paris.", "France is in Europe.");
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Text(1, 1, puzzle));
    }
}
