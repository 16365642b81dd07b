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

    // A clue may not hold the answer, nor one of its words, nor a word made from one of them.
    [Theory]
    [InlineData("france", "France is in Europe.")]
    [InlineData("south africa", "The rainbow nation of southern Africa.")]
    [InlineData("south africa", "African penguins live on its beaches.")]
    [InlineData("niger", "It lies north of Nigeria.")]
    [InlineData("cuba", "Cuban cigars come from here.")]
    [InlineData("guinea-bissau", "Its capital is Bissau.")]
    [InlineData("dr congo", "Its capital is Kinshasa, DR.")]
    [InlineData("vatican city", "A city of churches.")]
    public void A_clue_that_gives_the_answer_away_is_refused(string answer, string clue)
    {
        var puzzle = new Puzzle("xx", answer, 1, clue, "A fair second clue.");
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Text(1, 1, puzzle));
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Text(1, 1, puzzle with { Clue1 = "A fair first clue.", Clue2 = clue }));
    }

    [Theory]
    [InlineData("dr congo", "A dry season and a wet one.")]
    [InlineData("niger", "Its capital is Niamey.")]
    [InlineData("oman", "A sultanate on the Arabian Sea.")]
    public void A_clue_that_only_shares_letters_with_the_answer_is_taken(string answer, string clue)
    {
        var text = LevelFileWriter.Text(1, 1, new Puzzle("xx", answer, 1, clue, "A fair second clue."));
        Assert.Contains("HINT CLUE 1: " + clue, text);
    }
}
