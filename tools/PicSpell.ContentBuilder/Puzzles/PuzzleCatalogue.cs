namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// The levels of the default pack, in play order: the first five levels as they have always been,
/// then the rest of the world from the better known to the less travelled. Adding a picture is one
/// line in a level list.
/// </summary>
public static class PuzzleCatalogue
{
    /// <summary>
    /// How many solved pictures open each level; level 1 is open from the start. After the third
    /// level each opens a level's worth of pictures after the one before, so a player who solves
    /// nearly everything they have open is never more than a level or two from the next.
    /// </summary>
    public static readonly IReadOnlyList<int> LevelRequireCount = [0, 10, 24, 40, 56, 72, 88, 104, 120, 136, 152, 168];

    public static readonly IReadOnlyList<IReadOnlyList<Puzzle>> Levels = [.. FirstLevels.Levels, .. LaterLevels.Levels];
}
