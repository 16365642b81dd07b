using System.Text.RegularExpressions;
using PicSpell.Game.Model;

namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>Writes the content file of one picture, in the line format the game's loader reads.</summary>
public static class LevelFileWriter
{
    public const string QuizType = "LOGO_QUIZ";
    public const int ContentVersion = 1;

    public static string Text(int level, int logo, Puzzle puzzle)
    {
        CheckSentence(puzzle.Clue1, puzzle);
        CheckSentence(puzzle.Clue2, puzzle);
        return LogoContentFile.Format(QuizType, level, logo, new LogoContent
        {
            HintClue1 = puzzle.Clue1,
            HintClue2 = puzzle.Clue2,
            LogoImage = puzzle.ImageFile,
            LogoTexts = BoardLayout.AnswerSlots(puzzle.Answer),
            EnableTexts = BoardLayout.PoolButtons(),
            Star = puzzle.Star,
            Version = ContentVersion,
        });
    }

    // A clue is one line of the file, and a clue that names the answer, or one of its words, gives the picture away.
    private static void CheckSentence(string clue, Puzzle puzzle)
    {
        if (clue.Length == 0 || clue.Contains('\n') || clue.Contains('\r'))
            throw new ArgumentException($"Clue of \"{puzzle.Answer}\" must be one non-empty line: \"{clue}\"");
        if (clue.Contains(puzzle.Answer, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Clue of \"{puzzle.Answer}\" names the answer: \"{clue}\"");
        if (Words(puzzle.Answer).FirstOrDefault(word => Words(clue).Any(w => Gives(w, word))) is { } given)
            throw new ArgumentException($"Clue of \"{puzzle.Answer}\" holds its word \"{given}\": \"{clue}\"");
    }

    // A word of three letters or more also shows in the words made from it ("Nigerian", "Cuban");
    // a shorter one only counts on its own.
    private static bool Gives(string clueWord, string answerWord) =>
        answerWord.Length >= 3 ? clueWord.StartsWith(answerWord, StringComparison.Ordinal) : clueWord == answerWord;

    private static IEnumerable<string> Words(string text) =>
        Regex.Matches(text.ToLowerInvariant(), @"\p{L}+").Select(m => m.Value);
}
