/*
 * Checks the level catalogue that Configure answers from, and how config.json is read into
 * Configure and GameData. The catalogue tests set the lists by hand, select a kind and level, and
 * query; the others hand a JSON text to ModelWorld and look at the resulting fields and log. Taken
 * together they hold the reader to one rule: a bad entry costs only itself, is named in the log,
 * and leaves its default in place.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Tests.Model;

public class ConfigureTests
{
    /// <summary>
    /// Both lists hold level 1 at index 0, so level 3 has 20 logos and requires 25 solved ones. The
    /// lists are replaced after the world is built, which overrides whatever its config supplied.
    /// </summary>
    private static ModelWorld Catalogue()
    {
        var world = new ModelWorld();
        world.Configure.logoQuizLevelLogo = [12, 15, 20];
        world.Configure.logoQuizLevelRequireLogoCount = [0, 10, 25];
        return world;
    }

    [Theory]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3)]
    [InlineData(QUIZ_TYPE.SLOGAN_QUIZ, 0)]
    [InlineData(QUIZ_TYPE.EXPERT_QUIZ, 0)]
    [InlineData(QUIZ_TYPE.NONE, 0)]
    public void Level_count(QUIZ_TYPE kind, int expected)
    {
        using var world = Catalogue();
        // A logo kind is selected on purpose: NONE must still give 0 here, since the level count
        // does not fall back on the selection as the logo count does.
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 1);

        Assert.Equal(expected, world.Configure.GetLevelCount(kind));
    }

    /// <summary>
    /// Kind and level are replaced independently. With LOGO_QUIZ level 3 selected, (NONE, 0)
    /// becomes level 3 and gives 20; with level 2 selected, (LOGO_QUIZ, 0) gives 15. If the kind is
    /// still NONE after the replacement, or is one without levels, the answer is 0 whatever the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, QUIZ_TYPE.NONE, 0, 20)]
    [InlineData(QUIZ_TYPE.NONE, 0, QUIZ_TYPE.NONE, 3, 0)]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 2, QUIZ_TYPE.LOGO_QUIZ, 0, 15)]
    [InlineData(QUIZ_TYPE.NONE, 0, QUIZ_TYPE.LOGO_QUIZ, 1, 12)]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 1, QUIZ_TYPE.SLOGAN_QUIZ, 1, 0)]
    [InlineData(QUIZ_TYPE.SLOGAN_QUIZ, 2, QUIZ_TYPE.NONE, 0, 0)]
    public void Level_logo_count_replaces_none_and_zero_by_the_selection(QUIZ_TYPE currentKind, int currentLevel, QUIZ_TYPE kind, int level, int expected)
    {
        using var world = Catalogue();
        world.Select(currentKind, currentLevel, 0);

        Assert.Equal(expected, world.Configure.GetLevelLogoCount(kind, level));
    }

    [Theory]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 1, 0)]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 2, 10)]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 3, 25)]
    [InlineData(QUIZ_TYPE.LOGO_QUIZ, 0, 0)]
    [InlineData(QUIZ_TYPE.NONE, 3, 0)]
    [InlineData(QUIZ_TYPE.SLOGAN_QUIZ, 3, 0)]
    public void Require_count_uses_the_current_kind(QUIZ_TYPE currentKind, int level, int expected)
    {
        using var world = Catalogue();
        // Level 2 is selected, yet asking for level 0 expects 0 and not level 2's requirement of
        // 10: here only the kind comes from the selection, never the level.
        world.Select(currentKind, 2, 0);

        Assert.Equal(expected, world.Configure.GetLevelRequireLogoCount(level));
    }

    /// <summary>
    /// Level 0 is missing from these cases because it is a valid argument to both methods. The
    /// exception text must name the list and its length, which tells the maintainer which catalogue
    /// entry is short.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Levels_outside_the_lists_are_rejected(int level)
    {
        using var world = Catalogue();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 0);

        var logos = Assert.Throws<ArgumentOutOfRangeException>(() => world.Configure.GetLevelLogoCount(QUIZ_TYPE.LOGO_QUIZ, level));
        Assert.Contains("logoQuizLevelLogo has 3 entries", logos.Message);
        var require = Assert.Throws<ArgumentOutOfRangeException>(() => world.Configure.GetLevelRequireLogoCount(level));
        Assert.Contains("logoQuizLevelRequireLogoCount has 3 entries", require.Message);
    }

    [Fact]
    public void Constructor_defaults()
    {
        // Built directly, outside a world, so no config is applied and the values are those of the
        // constructor alone. The grey 0.78431374 is 200/255.
        var configure = new Configure();

        Assert.Equal(new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f), configure.lockedLogoLetterColor);
        Assert.Equal(new Color(255f, 255f, 255f, 0f), configure.lockedSuggestionLetterColor);
        Assert.Equal(new Color(0.4f, 0.6f, 0.2f, 1f), configure.loadingTextColor);
        Assert.Empty(configure.logoQuizLevelLogo);
        Assert.Empty(configure.logoQuizLevelRequireLogoCount);
        Assert.Equal((0, false, ""), (configure.defaultHintNumber, configure.debugOn, configure.googleStoreAppID));
        Assert.True(configure.IsShowBanner());
        Assert.Equal(5, Configure.multiplayerLogoPerGame);
    }

    [Fact]
    public void The_shipped_config_sets_every_field_without_a_complaint()
    {
        using var shipped = PicSpell.Platform.Hosting.HeadlessHost.Create(Path.Combine(AppContext.BaseDirectory, "content"), null);
        // The components are created and read inside the entered context of the shipped host.
        using (shipped.Context.Enter())
        {
            var holders = shipped.World.CreateObject("Holders");
            var configure = holders.AddComponent<Configure>();
            var data = holders.AddComponent<GameData>();

            // Nothing runs between AddComponent and these checks, so the config must have been
            // applied by the time AddComponent returns. Complaints of the reader name config.json,
            // hence one search covers them.
            Assert.DoesNotContain(shipped.Log.Lines, line => line.Contains("config.json", StringComparison.Ordinal));
            Assert.True(configure.GetLevelCount(QUIZ_TYPE.LOGO_QUIZ) > 0);
            // A requirement list shorter than the logo list would leave the last levels without an
            // entry, and asking for one throws.
            Assert.True(configure.logoQuizLevelRequireLogoCount.Count >= configure.logoQuizLevelLogo.Count);
            Assert.True(configure.defaultHintNumber > 0);
            Assert.True(data.dataVersion >= 1);
        }
    }

    [Fact]
    public void Config_values_of_every_type_are_applied()
    {
        // The key dataVersion stands beside the Configure object, not in it, and ends up in
        // GameData. The colour with three numbers checks that a missing alpha becomes 1.
        using var world = new ModelWorld("""
            {"Configure":{"hintBombCost":3,"hintPack2Cost":1.99,"fakeMultiplayer":true,"googleStoreAppID":"https://x.example",
             "logoQuizLevelLogo":[6,7],"loadingTextColor":[0.1,0.2,0.3,0.5],"lockedLogoLetterColor":[1,0,0],"loadingTextFont":"DejaVuSans.ttf"},
             "dataVersion":7}
            """);

        var c = world.Configure;
        Assert.Equal((3, 1.99f, true, "https://x.example"), (c.hintBombCost, c.hintPack2Cost, c.fakeMultiplayer, c.googleStoreAppID));
        Assert.Equal([6, 7], c.logoQuizLevelLogo);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), c.loadingTextColor);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), c.lockedLogoLetterColor);
        Assert.Equal("DejaVuSans.ttf", c.loadingTextFont);
        Assert.Equal(7, world.Data.dataVersion);
    }

    [Theory]
    [InlineData("\"hintBombCost\":\"3\"", "config.json: Configure.hintBombCost must be an integer; the default is kept.")]
    [InlineData("\"hintBombCost\":2.5", "config.json: Configure.hintBombCost must be an integer; the default is kept.")]
    [InlineData("\"debugOn\":1", "config.json: Configure.debugOn must be true or false; the default is kept.")]
    [InlineData("\"timePerLogo\":\"fast\"", "config.json: Configure.timePerLogo must be a number; the default is kept.")]
    [InlineData("\"logoQuizLevelLogo\":[6,\"7\"]", "config.json: Configure.logoQuizLevelLogo must be an array of integers; the default is kept.")]
    [InlineData("\"loadingTextColor\":[1,1]", "config.json: Configure.loadingTextColor must be an array [r, g, b, a] of numbers; the default is kept.")]
    [InlineData("\"googleStoreAppID\":5", "config.json: Configure.googleStoreAppID must be a text; the default is kept.")]
    [InlineData("\"loadingTextFont\":\"../../secret.ttf\"", "config.json: Configure.loadingTextFont must be a font file name without folders; the default is kept.")]
    [InlineData("\"hintBomCost\":3", "config.json: unknown key Configure.hintBomCost is ignored.")]
    [InlineData("\"loadingTextFont\":\"Dej\\ud800.ttf\"", "config.json: Configure.loadingTextFont must be a text without unpaired surrogates (broken characters); the default is kept.")]
    [InlineData("\"googleStoreAppID\":\"\\udfffhttps://x\"", "config.json: Configure.googleStoreAppID must be a text without unpaired surrogates (broken characters); the default is kept.")]
    [InlineData("\"hint\\ud800Cost\":3", "config.json: a key of Configure holds an unpaired surrogate (a broken character); it is ignored.")]
    [InlineData("\"logoQuizLevelLogo\":[1000000000]", "config.json: Configure.logoQuizLevelLogo must be an array of at most 100 levels, each of 0 to 500 pictures; the default is kept.")]
    [InlineData("\"logoQuizLevelLogo\":[5,-1]", "config.json: Configure.logoQuizLevelLogo must be an array of at most 100 levels, each of 0 to 500 pictures; the default is kept.")]
    [InlineData("\"logoQuizLevelRequireLogoCount\":[0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0,1,2,3,4,5,6,7,8,9,0]", "config.json: Configure.logoQuizLevelRequireLogoCount must be an array of at most 100 integers; the default is kept.")]
    public void A_bad_value_is_logged_by_key_and_the_default_stays(string member, string logLine)
    {
        // The good key defaultHintNumber follows the bad member in the same object; reading 11
        // back proves that the reader carried on after the complaint.
        using var world = new ModelWorld("{\"Configure\":{" + member + ",\"defaultHintNumber\":11}}");

        Assert.Contains(logLine, world.Log);
        var c = world.Configure;
        // The same defaults are compared in each case, so a value landing in a wrong field is
        // noticed too. The misspelt hintBomCost, for one, must not set hintBombCost.
        Assert.Equal((0, false, 0f, "", ""), (c.hintBombCost, c.debugOn, c.timePerLogo, c.googleStoreAppID, c.loadingTextFont));
        Assert.Empty(c.logoQuizLevelLogo);
        Assert.Equal(new Color(0.4f, 0.6f, 0.2f, 1f), c.loadingTextColor);
        Assert.Equal(11, c.defaultHintNumber);
    }

    /// <summary>
    /// A null config stands for a missing file. The other two are valid JSON of the wrong shape: an
    /// array at the root, and an object without Configure.
    /// </summary>
    [Theory]
    [InlineData(null, "config.json not found in the content folder; built-in defaults are used.")]
    [InlineData("[1,2]", "config.json is not a JSON object; built-in defaults are used.")]
    [InlineData("{\"dataVersion\":2}", "config.json: no \"Configure\" object; built-in defaults are used.")]
    public void A_missing_or_unusable_config_keeps_every_default(string? config, string logLine)
    {
        using var world = new ModelWorld(config);

        // Single fails on a repeated line as well, so the complaint may appear only once per
        // world.
        Assert.Single(world.Log, line => line == logLine);
        Assert.Equal(0, world.Configure.defaultHintNumber);
    }

    [Fact]
    public void The_largest_catalogue_is_taken()
    {
        // Exactly on the limits, 100 levels of 500 pictures, which must pass in silence; the
        // refused cases above lie beyond them.
        var levels = string.Join(",", Enumerable.Repeat(500, 100));
        using var world = new ModelWorld("{\"Configure\":{\"logoQuizLevelLogo\":[" + levels + "],\"logoQuizLevelRequireLogoCount\":[" + levels + "]}}");

        Assert.Equal(100, world.Configure.logoQuizLevelLogo.Count);
        Assert.Equal(100, world.Configure.logoQuizLevelRequireLogoCount.Count);
        Assert.DoesNotContain(world.Log, line => line.StartsWith("config.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lone surrogate sits once in a key at the root and once in a key of another section, so
    /// reading Configure, dataVersion and MessageBox must each get past it.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\":1,\"Configure\":{\"defaultHintNumber\":11},\"dataVersion\":4}")]
    [InlineData("{\"Configure\":{\"defaultHintNumber\":11},\"dataVersion\":4,\"MessageBox\":{\"\\udc00\":2}}")]
    public void A_broken_key_elsewhere_in_the_file_leaves_the_rest_readable(string config)
    {
        using var world = new ModelWorld(config);

        Assert.Equal(11, world.Configure.defaultHintNumber);
        Assert.Equal(4, world.Data.dataVersion);
        // Neither text has a messageDelay, so the fallback 1.5 passed in comes back instead of an
        // exception.
        Assert.Equal(1.5f, ConfigFile.ReadSeconds(world.Host.Context, "MessageBox", "messageDelay", 1.5f));
    }

    [Fact]
    public void Config_that_is_not_json_is_logged()
    {
        using var world = new ModelWorld("{\"Configure\": {");

        // Only the start of the line is compared, because the text in the brackets depends on
        // where and how parsing failed.
        Assert.Contains(world.Log, line => line.StartsWith("config.json is not valid JSON (", StringComparison.Ordinal));
        Assert.Equal(0, world.Configure.defaultHintNumber);
    }
}
