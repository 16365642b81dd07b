/*
 * Checks how the game repairs a progress file whose JSON breaks the rules: a negative counter is
 * read as 0, and a record with a repeated or NUL-bearing id is dropped. The tests wrap
 * hand-written JSON with ProgressBytes.Wrap and write it where the game will look for it. Two of
 * them call LoadGameData on a ModelWorld and read its state and log, and the last boots the whole
 * game on such a file and reads the screen.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Play;
using PicSpell.Game.Tests.Shell;

namespace PicSpell.Game.Tests.Model;

/// <summary>A file that "progress import" would refuse, as the game's own load reads it: repaired, and each repair logged.</summary>
public sealed class ProgressRulesTests
{
    /// <summary>
    /// A row holds the JSON, the hint count and space-joined ids expected after the load, and the
    /// logged repair. Records count from 0: in the third row record 2 repeats the id of record 0,
    /// so 1_1_1 and 1_1_2 remain.
    /// </summary>
    [Theory]
    [InlineData("""{"Hint":-5,"Logos":[{"Logo_ID":"1_1_1"}]}""", 0, "1_1_1", "\"Hint\" must be 0 or more, not -5; it is read as 0.")]
    [InlineData("""{"Hint":-1,"Logos":[]}""", 0, "", "\"Hint\" must be 0 or more, not -1; it is read as 0.")]
    [InlineData("""{"Hint":3,"Logos":[{"Logo_ID":"1_1_1","Logo_Star":2},{"Logo_ID":"1_1_2"},{"Logo_ID":"1_1_1","Logo_Star":3}]}""", 3, "1_1_1 1_1_2",
        "record 2 (1_1_1) has the \"Logo_ID\" of record 0; it is left out.")]
    [InlineData("""{"Hint":3,"Logos":[{"Logo_ID":"1_1\u00001"},{"Logo_ID":"1_1_2"}]}""", 3, "1_1_2", "record 0 has a \"Logo_ID\" that holds a NUL character; it is left out.")]
    public void The_load_reads_a_file_as_the_import_checks_would_have_it_and_logs_each_repair(string json, int hint, string ids, string repair)
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap(json));

        world.Data.LoadGameData();

        Assert.Equal(hint, world.Data.GetHint());
        Assert.Equal(ids, string.Join(' ', world.Data.logos.Select(r => r.Id)));
        Assert.Contains($"Progress file {world.ProgressPath}: {repair}", world.Log);
        // A repair goes to the log only; the recovery notice must stay unset.
        Assert.Null(world.Data.recoveryNotice);
    }

    [Fact]
    public void A_file_that_keeps_the_rules_loads_without_a_word()
    {
        using var world = new ModelWorld();
        // Two empty ids do not count as duplicates, so three records stay, and 0 is the lowest
        // hint count that needs no repair.
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap("""{"Hint":0,"Logos":[{"Logo_ID":"1_1_1"},{"Logo_ID":""},{"Logo_ID":""}]}"""));

        world.Data.LoadGameData();

        Assert.Equal(3, world.Data.logos.Count);
        Assert.DoesNotContain(world.Log, l => l.StartsWith("Progress file ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_sees_no_negative_hints_and_a_picture_solved_twice_over_counts_once()
    {
        var data = Directory.CreateTempSubdirectory("picspell-rules-").FullName;
        File.WriteAllBytes(Path.Combine(data, "data.dat"), ProgressBytes.Wrap(
            """{"Hint":-5,"Logos":[{"Logo_ID":"1_1_1","Logo_Status":"Open","Logo_Star":1},{"Logo_ID":"1_1_1","Logo_Status":"Open","Logo_Star":1}]}"""));

        using var game = ShellHost.AtMainMenuOn(data);
        game.OpenLevels();
        var levelPics = game.TextOf("Level 1/Pics");
        game.Host.PressKey(PicSpell.Platform.Input.Key.Escape);
        game.Host.Frame();
        game.Host.Click("Shop");
        game.Host.Frame();

        // Both records are solved but name one picture, so the count must be 1, not 2.
        Assert.StartsWith("1/", levelPics);
        Assert.Equal(SceneNames.Shop, game.Scene);
        Assert.Equal("0", game.TextOf("Top Bar Icon/Hints/hintNumber"));
    }
}
