using PicSpell.ContentBuilder.Puzzles;
using PicSpell.Game.Model;

namespace PicSpell.ContentBuilder.Tests;

public sealed class CatalogueTests
{
    private static IEnumerable<Puzzle> All => PuzzleCatalogue.Levels.SelectMany(l => l);

    // A player's progress is keyed by level and position: these must never move.
    private static readonly string[][] FirstFiveLevels =
    [
        ["japan", "france", "italy", "germany", "sweden", "switzerland", "united kingdom", "united states", "china", "ireland", "russia", "netherlands", "belgium", "poland", "ukraine", "denmark"],
        ["norway", "greece", "turkey", "vietnam", "bangladesh", "czech republic", "austria", "finland", "iceland", "australia", "new zealand", "chile", "cuba", "hungary", "spain", "argentina"],
        ["colombia", "peru", "nigeria", "ghana", "jamaica", "pakistan", "algeria", "tunisia", "thailand", "bulgaria", "estonia", "latvia", "lithuania", "romania", "panama", "somalia"],
        ["indonesia", "senegal", "cameroon", "mali", "ivory coast", "laos", "myanmar", "kuwait", "jordan", "sudan", "libya", "tanzania", "bahamas", "malaysia", "singapore", "luxembourg"],
        ["philippines", "botswana", "gambia", "sierra leone", "mauritius", "benin", "madagascar", "niger", "burkina faso", "djibouti", "liberia", "togo", "bahrain", "qatar", "seychelles", "guyana", "congo"],
    ];

    [Fact]
    public void The_first_five_levels_keep_every_flag_in_its_place()
    {
        Assert.Equal(FirstFiveLevels, PuzzleCatalogue.Levels.Take(5).Select(l => l.Select(p => p.Answer).ToArray()).ToArray());
    }

    [Fact]
    public void The_pack_holds_at_least_190_flags_in_at_least_12_levels()
    {
        Assert.True(PuzzleCatalogue.Levels.Count >= 12, $"{PuzzleCatalogue.Levels.Count} levels");
        Assert.True(All.Count() >= 190, $"{All.Count()} flags");
        Assert.Equal(PuzzleCatalogue.Levels.Count, PuzzleCatalogue.LevelRequireCount.Count);
    }

    [Fact]
    public void Every_answer_and_every_flag_is_used_once()
    {
        Assert.Empty(All.GroupBy(p => p.Answer).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Empty(All.GroupBy(p => p.Flag).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void Every_answer_fits_the_board_and_no_clue_gives_it_away()
    {
        for (var level = 1; level <= PuzzleCatalogue.Levels.Count; level++)
            foreach (var puzzle in PuzzleCatalogue.Levels[level - 1])
            {
                Assert.True(BoardLayout.AnswerSlots(puzzle.Answer).Count(BoardLayout.IsLetter) <= BoardLimits.PoolCount);
                LevelFileWriter.Text(level, 1, puzzle);
            }
    }

    [Fact]
    public void Star_values_never_fall_from_one_new_level_to_the_next()
    {
        var later = PuzzleCatalogue.Levels.Skip(FirstFiveLevels.Length).ToList();
        for (var i = 1; i < later.Count; i++)
            Assert.True(later[i].Average(p => p.Star) >= later[i - 1].Average(p => p.Star), $"level {FirstFiveLevels.Length + i + 1} is worth less than the one before");
    }

    [Fact]
    public void Every_state_of_the_list_is_in_the_pack_or_listed_as_left_out()
    {
        Assert.Empty(CountryList.Problems(All));
        Assert.Equal(193, CountryList.Members.Distinct().Count());
        // Left out only where the usual name cannot go on the board.
        foreach (var name in CountryList.LeftOut.Values)
            Assert.Throws<ArgumentException>(() => BoardLayout.AnswerSlots(name.ToLowerInvariant()));
    }

    [Theory]
    [InlineData("cf", "flag \"cf\" (Central African Republic) is listed as left out but is in the catalogue")]
    [InlineData("gb-sct", "flag \"gb-sct\" is in the catalogue but is not a state of the list nor a filler")]
    public void The_country_check_names_a_flag_out_of_place(string extra, string problem)
    {
        Assert.Equal([problem], CountryList.Problems(All.Append(new Puzzle(extra, "extra", 3, "One.", "Two."))));
    }

    [Fact]
    public void The_country_check_names_a_state_the_catalogue_lost()
    {
        Assert.Equal(["the state with flag \"fr\" is neither in the catalogue nor listed as left out"], CountryList.Problems(All.Where(p => p.Flag != "fr")));
    }

    [Fact]
    public void Lookalikes_sit_in_different_levels_unless_they_shared_one_of_the_first_five()
    {
        Assert.Empty(Lookalikes.Problems(PuzzleCatalogue.Levels, Lookalikes.Pairs, Lookalikes.KeptTogether));
        var firstFive = FirstFiveLevels.SelectMany(l => l).ToHashSet();
        foreach (var pair in Lookalikes.KeptTogether)
        {
            Assert.Contains(pair, Lookalikes.Pairs);
            Assert.True(firstFive.Contains(pair.Item1) && firstFive.Contains(pair.Item2), $"{pair} may not share a level");
        }
    }

    [Fact]
    public void The_clues_of_lookalikes_differ()
    {
        var byAnswer = All.ToDictionary(p => p.Answer);
        foreach (var (first, second) in Lookalikes.Pairs)
        {
            var (a, b) = (byAnswer[first], byAnswer[second]);
            Assert.Empty(new[] { a.Clue1, a.Clue2 }.Intersect([b.Clue1, b.Clue2]));
        }
    }

    [Fact]
    public void The_lookalike_check_names_a_pair_in_one_level_and_an_answer_not_in_the_catalogue()
    {
        IReadOnlyList<IReadOnlyList<Puzzle>> levels =
        [
            [new("td", "chad", 3, "One.", "Two."), new("ro", "romania", 3, "One.", "Two.")],
            [new("au", "australia", 3, "One.", "Two."), new("nz", "new zealand", 3, "One.", "Two.")],
        ];
        Assert.Equal(
            ["lookalikes \"chad\" and \"romania\" are both in level 1", "lookalikes \"mali\" and \"senegal\": not both in the catalogue"],
            Lookalikes.Problems(levels, [("chad", "romania"), ("australia", "new zealand"), ("mali", "senegal")], [("australia", "new zealand")]));
    }
}
