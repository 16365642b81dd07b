namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// One picture of the pack: the flag-icons code of its flag, its answer (lower-case words
/// separated by single spaces), its star value and two clue sentences that help without naming it.
/// </summary>
public sealed record Puzzle(string Flag, string Answer, int Star, string Clue1, string Clue2)
{
    /// <summary>Picture name: the answer with spaces as underscores.</summary>
    public string ImageName => Answer.Replace(' ', '_');

    public string ImageFile => ImageName + ".png";
}
