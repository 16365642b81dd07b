namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// One picture of the pack: its answer (lower-case words separated by single spaces), the flag
/// that pictures it, its star value and two clue sentences that help without naming it.
/// </summary>
public sealed record Puzzle(string Answer, int Star, string Clue1, string Clue2)
{
    /// <summary>Picture and flag-table name: the answer with spaces as underscores.</summary>
    public string ImageName => Answer.Replace(' ', '_');

    public string ImageFile => ImageName + ".png";
}
