namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// The levels of the default pack, in play order. Adding a picture is one line here plus its
/// flag in the flag table.
/// </summary>
public static class PuzzleCatalogue
{
    /// <summary>How many solved pictures open each level; level 1 is open from the start.</summary>
    public static readonly IReadOnlyList<int> LevelRequireCount = [0, 4];

    public static readonly IReadOnlyList<IReadOnlyList<Puzzle>> Levels =
    [
        [
            new("japan", 1, "Its capital is Tokyo.", "An island nation known as the land of the rising sun."),
            new("france", 1, "Its capital is Paris.", "Home of a famous iron tower and of the longest cycling race."),
            new("italy", 1, "Its capital is Rome.", "A boot-shaped country in southern Europe."),
            new("germany", 1, "Its capital is Berlin.", "The most populous country of the European Union."),
            new("sweden", 2, "Its capital is Stockholm.", "A Nordic kingdom that gives out the Nobel prizes."),
            new("switzerland", 2, "Its capital is Bern.", "An Alpine country famous for watches, cheese and neutrality."),
        ],
        [
            new("norway", 2, "Its capital is Oslo.", "A land of deep fjords and the midnight sun."),
            new("greece", 2, "Its capital is Athens.", "The birthplace of the ancient Olympic Games."),
            new("turkey", 2, "Its largest city, Istanbul, spans two continents.", "A country where Europe meets Asia."),
            new("vietnam", 2, "Its capital is Hanoi.", "A long, narrow country in Southeast Asia along the South China Sea."),
            new("bangladesh", 3, "Its capital is Dhaka.", "A river delta country that borders India and Myanmar."),
            new("czech republic", 3, "Its capital is Prague.", "A central European country famous for its castles and glassware."),
        ],
    ];
}
