using System.Text;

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
        var slots = BoardLayout.AnswerSlots(puzzle.Answer).Select(s => s.Length == 0 ? " " : s);
        var text = new StringBuilder();
        void Line(string tag, object value) => text.Append(tag).Append(": ").Append(value).Append('\n');
        Line("QUIZ TYPE", QuizType);
        Line("LEVEL", level);
        Line("LOGO", logo);
        Line("HINT CLUE 1", puzzle.Clue1);
        Line("HINT CLUE 2", puzzle.Clue2);
        Line("URL", "");
        Line("LOGO IMAGE", puzzle.ImageFile);
        Line("LOGO TEXT", string.Join('|', slots));
        Line("ENABLE TEXT", string.Join('|', BoardLayout.PoolButtons()));
        Line("STAR", puzzle.Star);
        Line("VERSION", ContentVersion);
        return text.ToString();
    }

    // A clue is one line of the file, and a clue that names the answer gives the picture away.
    private static void CheckSentence(string clue, Puzzle puzzle)
    {
        if (clue.Length == 0 || clue.Contains('\n') || clue.Contains('\r'))
            throw new ArgumentException($"Clue of \"{puzzle.Answer}\" must be one non-empty line: \"{clue}\"");
        if (clue.Contains(puzzle.Answer, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Clue of \"{puzzle.Answer}\" names the answer: \"{clue}\"");
    }
}
