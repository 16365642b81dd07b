using PicSpell.ContentBuilder.Flags;
using PicSpell.ContentBuilder.Puzzles;

namespace PicSpell.ContentBuilder.Tests.Flags;

public sealed class CapitalClueTests
{
    [SkippableFact]
    public void Every_capital_a_clue_names_is_the_one_the_package_gives()
    {
        Assert.Empty(CapitalCheck.Problems(PuzzleCatalogue.Levels.SelectMany(l => l), PinnedFlags.Library.Countries));
    }

    [Theory]
    [InlineData("Bogotá", "Its capital is Bogota.", "")]
    [InlineData("Nukuʻalofa", "Its capital is Nuku'alofa.", "")]
    [InlineData("Lobamba, Mbabane", "Its capital is Mbabane.", "")]
    [InlineData("Washington, D.C.", "Its capital is Washington, D.C.", "")]
    [InlineData("Kiev", "Its capital is Kyiv.", "")]
    [InlineData("Dodoma", "Its largest city is Dar es Salaam.", "")]
    [InlineData("Dodoma", "Its capital is Dar es Salaam.", "Clue of \"tanzania\" names the capital Dar es Salaam; the flag package gives Dodoma")]
    [InlineData(null, "Its capital is Atlantis.", "Clue of \"tanzania\" names the capital Atlantis; the flag package gives none")]
    public void A_clue_naming_another_capital_than_the_package_is_refused(string? capital, string clue, string problem)
    {
        var countries = new Dictionary<string, FlagCountry> { ["tz"] = new("tz", capital) };
        var puzzles = new[] { new Puzzle("tz", "tanzania", 3, clue, "Home of Mount Kilimanjaro.") };
        Assert.Equal(problem == "" ? [] : new[] { problem }, CapitalCheck.Problems(puzzles, countries));
    }
}
