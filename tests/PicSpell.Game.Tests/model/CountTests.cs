/*
 * Checks how GameData counts solved logos and their stars, and how those counts open levels. Logo
 * ids read kind_level_logo, and a record enters a level's or kind's count only when its status is
 * Open and its number fits the size Configure gives that level. Catalogue and Solve build the
 * usual world and records; tests that need a missing Configure or a prepared progress file set up
 * a ModelWorld themselves.
 */
using System.Diagnostics;
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Model;

public class CountTests
{
    /// <summary>
    /// Both arrays run by level, with index 0 for level 1: how many logos the level has, and how
    /// many solved logos it takes to open. Level 1 of the logo quiz ends up selected, and the
    /// caller disposes the world.
    /// </summary>
    private static ModelWorld Catalogue(int[] levelLogos, int[] require)
    {
        var world = new ModelWorld();
        world.Configure.logoQuizLevelLogo = [.. levelLogos];
        world.Configure.logoQuizLevelRequireLogoCount = [.. require];
        world.Data.LoadGameData();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 0);
        return world;
    }

    /// <summary>
    /// With open false the record keeps its stars but never gets the Open status, which gives a
    /// logo that must not be counted.
    /// </summary>
    private static void Solve(ModelWorld world, string id, int star = 1, bool open = true)
    {
        world.Data.SetLogoInfo(id, null, null, null, "0", "a", 1, star);
        if (open) world.Data.SetLogoStatus(id, "Open");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void Levels_open_by_solved_logos_of_the_whole_kind(int level, bool open)
    {
        using var world = Catalogue([20, 20, 20], [0, 10, 25]);
        // All 12 solved logos lie in level 1, yet they open level 2, which needs 10; level 3 needs
        // 25 and stays closed. Level 0 does not exist and is closed too.
        for (var logo = 1; logo <= 12; logo++) Solve(world, $"1_1_{logo}");

        Assert.Equal(open, world.Data.LevelOpen(level));
    }

    [Fact]
    public void No_level_opens_without_a_current_kind()
    {
        using var world = Catalogue([20], [0]);
        // Level 1 requires 0 solved logos, so only the missing kind can keep it closed.
        world.Select(QUIZ_TYPE.NONE, 1, 0);

        Assert.False(world.Data.LevelOpen(1));
    }

    [Fact]
    public void Points_and_solved_counts_of_a_level()
    {
        using var world = Catalogue([5, 5], [0, 0]);
        // Level 2 counts just the first two, for 3 + 1 = 4 points: 1_2_3 is not open, 1_2_6 lies
        // past the level's 5 logos, and the others belong to another level or kind.
        Solve(world, "1_2_1", star: 3);
        Solve(world, "1_2_2", star: 1);
        Solve(world, "1_2_3", star: 2, open: false);
        Solve(world, "1_1_1", star: 5);
        Solve(world, "1_2_6", star: 5);
        Solve(world, "2_2_1", star: 5);

        Assert.Equal(4, world.Data.GetLevelLogoPoint(QUIZ_TYPE.LOGO_QUIZ, 2));
        Assert.Equal(2, world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 2));
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 2, 0);
        // Zero for both kind and level means the current selection, here level 2 of the logo quiz.
        Assert.Equal((4, 2), (world.Data.GetLevelLogoPoint(0, 0), world.Data.GetLevelOpenLogo(0, 0)));
        Assert.Equal(3, world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ));
        // The total takes every open record whatever the catalogue says, so 1_2_6 and 2_2_1 join
        // the three of the logo quiz.
        Assert.Equal(5, world.Data.GetTotalOpenLogo());
    }

    [Theory]
    [InlineData(QUIZ_TYPE.SLOGAN_QUIZ)]
    [InlineData(QUIZ_TYPE.NONE)]
    public void Kinds_without_levels_count_nothing(QUIZ_TYPE kind)
    {
        using var world = Catalogue([5], [0]);
        Solve(world, "1_1_1");
        Solve(world, "2_1_1");

        Assert.Equal(0, world.Data.GetQuizTypeOpenLogo(kind));
    }

    [Fact]
    public void Counts_are_zero_without_a_selected_level_or_configure()
    {
        using var world = new ModelWorld(attach: false);
        // Configure sits on an object of its own so that it can be destroyed later while
        // LevelLoader and GameData live on.
        var configure = world.Host.World.CreateObject("Configure").AddComponent<Configure>();
        configure.logoQuizLevelLogo = [5];
        var holders = world.Host.World.CreateObject("Holders");
        holders.AddComponent<LevelLoader>();
        holders.AddComponent<GameData>();
        world.Data.LoadGameData();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 0);
        Solve(world, "1_1_1");
        Assert.Equal(1, world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ));

        // With level 0 selected, the zero arguments have no level to fall back on.
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 0, 0);
        Assert.Equal(0, world.Data.GetLevelOpenLogo(0, 0));

        // The solved record is still in GameData, and it counted as 1 above, so the zeros that
        // follow come from the missing catalogue.
        world.Host.World.Destroy(configure.gameObject);
        world.Frame();
        Assert.Null(Configure.instance);
        Assert.Equal(0, world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ));
        Assert.Equal(0, world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 1));
        Assert.False(world.Data.LevelOpen(1));
    }

    // The later record of an id is left out at the load: no picture counts twice.
    [Fact]
    public void Duplicate_records_of_one_logo_count_once()
    {
        using var world = new ModelWorld();
        world.Configure.logoQuizLevelLogo = [3];
        world.Configure.logoQuizLevelRequireLogoCount = [0];
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap(
            "{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\",\"Logo_Star\":2},{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\",\"Logo_Star\":3}]}"));
        world.Data.LoadGameData();

        Assert.Equal(1, world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 1));
        // The stars differ to show which record was kept: 2 is the first one's, where the second
        // would give 3 and both together 5.
        Assert.Equal(2, world.Data.GetLevelLogoPoint(QUIZ_TYPE.LOGO_QUIZ, 1));
        Assert.Equal(1, world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ));
        Assert.Equal(1, world.Data.GetTotalOpenLogo());
    }

    [Fact]
    public void Counts_grow_linearly_with_the_records()
    {
        // A count that scans every record per ID takes billions of steps here; a linear one takes milliseconds.
        const int levels = 100, perLevel = 400;
        using var world = new ModelWorld();
        world.Configure.logoQuizLevelLogo = [.. Enumerable.Repeat(perLevel, levels)];
        world.Configure.logoQuizLevelRequireLogoCount = [.. Enumerable.Repeat(0, levels)];
        var records = new List<LogoRecord>();
        for (var level = 1; level <= levels; level++)
            for (var logo = 1; logo <= perLevel; logo++)
            {
                var record = new LogoRecord();
                record.Set("Logo_ID", $"1_{level}_{logo}");
                // Even logos are open, so each level has 200 solved and the kind has 20,000 among
                // its 40,000 records.
                record.Set("Logo_Status", logo % 2 == 0 ? "Open" : "Closed");
                record.Set("Logo_Star", 1);
                records.Add(record);
            }
        File.WriteAllBytes(world.ProgressPath, ProgressFile.Encode(1, records));
        world.Data.LoadGameData();
        // Selecting the last level lets the zero arguments below ask for its points, 200 open
        // logos at one star each.
        world.Select(QUIZ_TYPE.LOGO_QUIZ, levels, 0);

        // The clock starts after the load, so only the counting is timed.
        var clock = Stopwatch.StartNew();
        var kind = world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ);
        var open = world.Data.LevelOpen(levels);
        var points = world.Data.GetLevelLogoPoint(0, 0);
        var star = world.Data.GetLogoStar($"1_{levels}_{perLevel}");
        clock.Stop();

        Assert.Equal((levels * perLevel / 2, true, perLevel / 2, 1), (kind, open, points, star));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"counting took {clock.Elapsed}");
    }

    /// <summary>
    /// Counts are read before and after each change with no reload in between, so a total kept from
    /// an earlier read would fail here.
    /// </summary>
    [Fact]
    public void Counts_follow_every_change_of_the_records_and_of_the_catalogue()
    {
        using var world = Catalogue([5, 5], [0, 3]);
        Solve(world, "1_1_1", star: 2);
        Assert.Equal((1, 2, 1, false), (world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetLevelLogoPoint(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ), world.Data.LevelOpen(2)));

        Solve(world, "1_1_2", star: 3);
        Solve(world, "1_2_5", star: 1);
        // The solved logo in level 2 brings the kind to 3, exactly what level 2 requires, so
        // reaching the number is enough. Level 1 has 2 + 3 = 5 points.
        Assert.Equal((2, 5, 3, true), (world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetLevelLogoPoint(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ), world.Data.LevelOpen(2)));

        world.Data.SetLogoStatus("1_1_2", "Closed");
        world.Data.SetLogoStar("1_1_1", 1);
        // Closing 1_1_2 takes its 3 stars out of the points and leaves 1_1_1 with its new single
        // star; the kind still has 1_1_1 and 1_2_5.
        Assert.Equal((1, 1, 2), (world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetLevelLogoPoint(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ)));

        // A smaller level 2 no longer holds logo 5.
        world.Configure.logoQuizLevelLogo = [5, 4];
        // The record of 1_2_5 is still open but no longer fits its level, so the kind drops from 2
        // to 1.
        Assert.Equal((0, 1), (world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 2), world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ)));

        world.Data.ResetGameData();
        Assert.Equal((0, 0, 0), (world.Data.GetLevelOpenLogo(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetLevelLogoPoint(QUIZ_TYPE.LOGO_QUIZ, 1), world.Data.GetQuizTypeOpenLogo(QUIZ_TYPE.LOGO_QUIZ)));
    }
}
