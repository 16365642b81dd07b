using System.Text.RegularExpressions;
using PicSpell.ContentBuilder.Puzzles;

namespace PicSpell.ContentBuilder.Tests.Flags;

/// <summary>A clue that names a capital names the one of the package's country table.</summary>
public sealed class CapitalClueTests
{
    // Spellings of the clues where the table has another.
    private static readonly Dictionary<string, string> OtherSpellings = new() { ["kyiv"] = "kiev" };

    [SkippableFact]
    public void Every_capital_a_clue_names_is_the_capital_the_package_gives()
    {
        var countries = PinnedFlags.Library.Countries;
        var named = 0;
        foreach (var puzzle in PuzzleCatalogue.Levels.SelectMany(l => l))
        {
            foreach (var clue in new[] { puzzle.Clue1, puzzle.Clue2 })
            {
                var match = Regex.Match(clue, @"^Its capital is ([^.,;]+)");
                if (!match.Success)
                    continue;
                named++;
                var said = Letters(match.Groups[1].Value);
                said = OtherSpellings.GetValueOrDefault(said, said);
                var capitals = (countries[puzzle.Flag].Capital ?? "").Split(',');
                Assert.True(capitals.Any(capital => Regex.IsMatch(said, Pattern(capital))),
                    $"{puzzle.Answer}: the clue names {match.Groups[1].Value}, the package {countries[puzzle.Flag].Capital}");
            }
        }
        Assert.True(named > 150, $"only {named} clues name a capital");
    }

    // Clues are written in plain letters: spaces and marks aside, "Nuku'alofa" is "nukualofa".
    private static string Letters(string name) => new(name.ToLowerInvariant().Where(c => c is >= 'a' and <= 'z').ToArray());

    // A letter of the table beyond a to z stands for its plain letter, or for none: "Bogotá" takes "bogota", "Nukuʻalofa" "nukualofa".
    private static string Pattern(string capital) =>
        "^" + string.Concat(capital.ToLowerInvariant().Where(char.IsLetter).Select(c => c is >= 'a' and <= 'z' ? c.ToString() : "[a-z]?")) + "$";
}
