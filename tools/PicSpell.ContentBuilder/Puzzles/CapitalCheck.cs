using System.Text.RegularExpressions;
using PicSpell.ContentBuilder.Flags;

namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// A clue that begins "Its capital is" names the capital of the flag package's country table.
/// Clues are written in plain letters: "Bogota" stands for the table's "Bogotá".
/// </summary>
public static partial class CapitalCheck
{
    // The clues' spelling where the table keeps another.
    private static readonly Dictionary<string, string> OtherSpellings = new() { ["kyiv"] = "kiev" };

    public static IEnumerable<string> Problems(IEnumerable<Puzzle> puzzles, IReadOnlyDictionary<string, FlagCountry> countries)
    {
        foreach (var puzzle in puzzles)
            foreach (var clue in new[] { puzzle.Clue1, puzzle.Clue2 })
            {
                if (NamedCapital().Match(clue) is not { Success: true } match)
                    continue;
                var named = match.Groups[1].Value;
                var capital = countries.TryGetValue(puzzle.Flag, out var country) ? country.Capital : null;
                var said = Letters(named);
                said = OtherSpellings.GetValueOrDefault(said, said);
                // The table may give more than one, "Lobamba, Mbabane".
                if (capital is null || !capital.Split(',').Any(c => Regex.IsMatch(said, Pattern(c))))
                    yield return $"Clue of \"{puzzle.Answer}\" names the capital {named}; the flag package gives {capital ?? "none"}";
            }
    }

    [GeneratedRegex(@"^Its capital is ([^.,;]+)")]
    private static partial Regex NamedCapital();

    private static string Letters(string name) => new(name.ToLowerInvariant().Where(c => c is >= 'a' and <= 'z').ToArray());

    // A letter of the table beyond a to z stands for its plain letter or for none: "Nukuʻalofa" takes "Nuku'alofa".
    private static string Pattern(string capital) =>
        "^" + string.Concat(capital.ToLowerInvariant().Where(char.IsLetter).Select(c => c is >= 'a' and <= 'z' ? c.ToString() : "[a-z]?")) + "$";
}
