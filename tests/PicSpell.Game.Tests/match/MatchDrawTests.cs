/*
 * Checks which logos a match may draw, that drawn logos can be shown, and how marks and final
 * scores are counted. Most tests open a MatchGame, some with a small logoQuizLevelLogo list, whose
 * entries are the number of logos in each level, and call the screen's methods directly through
 * Run. Random draws are repeated often enough that the set of distinct keys can be compared with
 * the full expected set.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Match;

public sealed class MatchDrawTests
{
    [Fact]
    public void Draws_leave_out_the_last_level_and_the_last_logo_of_each_level()
    {
        using var game = MatchGame.Open(c => c.logoQuizLevelLogo = [10, 12, 15]);
        var keys = game.Run(() => Enumerable.Range(0, 2000).Select(_ => game.Screen.MakeRandom()).ToHashSet());

        // Level 1 has 10 logos and gives 1 to 9, level 2 has 12 and gives 1 to 11, and level 3 is
        // the last and gives none. That makes 20 keys, few enough for 2000 draws to meet them all.
        var expected = Enumerable.Range(1, 9).Select(n => $"LOGO_QUIZ_1_{n}").Concat(Enumerable.Range(1, 11).Select(n => $"LOGO_QUIZ_2_{n}"));
        Assert.Equal(expected.Order(), keys.Order());
        Assert.Equal(QUIZ_TYPE.LOGO_QUIZ, game.Run(() => LevelLoader.instance!.quizType));
    }

    [Fact]
    public void On_the_shipped_pack_every_level_but_the_last_is_drawn_and_every_logo_it_can_draw_opens_with_its_picture()
    {
        using var game = MatchGame.Open();
        var sizes = game.Run(() => Configure.instance!.logoQuizLevelLogo.ToList());
        var keys = game.Run(() => Enumerable.Range(0, 5000).Select(_ => game.Screen.MakeRandom()).ToHashSet());
        // A key such as LOGO_QUIZ_2_7 splits into LOGO, QUIZ, 2 and 7, so index 2 is the level.
        Assert.Equal(Enumerable.Range(1, sizes.Count - 1), keys.Select(k => int.Parse(k.Split('_')[2])).Distinct().Order());

        var pictures = new HashSet<string>();
        // Levels and logos count from 1 but sizes from 0, hence level - 1. Both loops stop one
        // short to leave out the last level and each level's last logo, as the draw does.
        for (var level = 1; level < sizes.Count; level++)
            for (var logo = 1; logo < sizes[level - 1]; logo++)
            {
                var picture = game.Run(() =>
                {
                    var loader = LevelLoader.instance!;
                    (loader.quizType, loader.level, loader.logo) = (QUIZ_TYPE.LOGO_QUIZ, level, logo);
                    loader.LoadLogoInfo(0);
                    return loader.GetLogoTexturePath() + "/" + loader.logoImage;
                });
                Assert.True(pictures.Add(picture), $"level {level}, logo {logo} shows {picture} again");
                Assert.NotNull(game.Lobby.Shell.Host.Context.Resources.LoadSprite(picture));
            }
    }

    /// <summary>
    /// One level is also the last level, so nothing is left; [2, 2] leaves just one logo; an empty
    /// list has no level at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "LOGO_QUIZ_1_1")]
    [InlineData(new[] { 2, 2 }, "LOGO_QUIZ_1_1")]
    [InlineData(new int[0], "LOGO_QUIZ_1_1")]
    public void A_catalogue_with_nothing_to_choose_from_draws_level_1_logo_1(int[] levels, string key)
    {
        using var game = MatchGame.Open(c => c.logoQuizLevelLogo = [.. levels]);
        Assert.Equal(key, game.Run(game.Screen.MakeRandom));
    }

    [Fact]
    public void When_every_draw_repeats_the_last_of_ten_more_draws_is_played_again()
    {
        // Only LOGO_QUIZ_1_1 can be drawn here, so the second call cannot find a new logo and must
        // accept the repeat instead of drawing for ever.
        using var game = MatchGame.Open(c => c.logoQuizLevelLogo = [2, 2]);
        game.Run(game.Screen.GenerateRandomLogo);
        game.Run(game.Screen.GenerateRandomLogo);

        Assert.Equal(["LOGO_QUIZ_1_1", "LOGO_QUIZ_1_1"], game.Screen.playedLogos);
        // The drawn logo's board was made ready, and it stays unsolved.
        var (letters, status) = game.Run(() => (GameData.instance!.GetLogoSuggestionLetters("1_1_1"), GameData.instance.GetLogoStatus("1_1_1", 1)));
        Assert.NotEmpty(letters);
        Assert.Equal("Closed", status);
    }

    [Fact]
    public void A_mark_past_the_fifth_logo_changes_nothing()
    {
        using var game = MatchGame.Open();
        game.Run(() =>
        {
            // Logos are counted from 0, so 5 is one past the last of the five marks.
            game.Screen.playingLogo = 5;
            game.Screen.UpdatePlayerPointUI(true);
            game.Screen.UpdateOpponentPointUI(true);
        });
        Assert.Equal((0, 0), (game.Screen.myScore, game.Screen.opponentScore));
    }

    /// <summary>
    /// With this tuning a win pays 3 plus 2 for each point of lead: 4 to 1 gives 3 + 3 * 2 = 9. A
    /// draw pays 1 whatever the score, and a loss nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "You Win!", 3 + 3 * 2)]
    [InlineData(1, 0, "You Win!", 3 + 2)]
    [InlineData(2, 2, "Draw!", 1)]
    [InlineData(0, 0, "Draw!", 1)]
    [InlineData(1, 3, "You Lose!", 0)]
    public void The_result_and_its_bonus(int mine, int theirs, string text, int bonus)
    {
        var tuning = new Configure();
        MatchTuning.Known(tuning);
        Assert.Equal(new MatchResult(text, bonus), MatchResult.Of(mine, theirs, tuning, new Language()));
    }
}
