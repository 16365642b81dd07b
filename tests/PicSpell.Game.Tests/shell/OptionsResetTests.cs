/*
 * Covers the reset button of the options screen, from its question to the state left behind.
 * Helpers take snapshots of progress and preferences, and the tests compare them before and after
 * an answer. No and Escape must leave both memory and the saved file as they were, while Yes
 * empties the picture records but keeps hints and preferences, even after a restart. The toast
 * confirming a reset is followed on to the next screen.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

public sealed class OptionsResetTests
{
    /// <summary>A game in which the player spelled the first picture, then went back to the options screen.</summary>
    private static ShellHost WithFirstPictureSolved()
    {
        var game = ShellHost.AtMainMenu();
        game.OpenGrid();
        game.Host.Click("Logo 1");
        game.Host.Frame();
        game.Host.Type("japan");
        game.Host.Advance(1);
        // Checks the set-up itself: without a solved picture, the tests built on it would prove
        // little. The caller must dispose the returned game.
        Assert.Equal(1, game.Run(() => GameData.instance!.GetTotalOpenLogo()));
        game.Open(SceneNames.Main);
        game.OpenOptions();
        return game;
    }

    /// <summary>
    /// Counts all picture records, solved or not. Tuples compare by value, so two snapshots can be
    /// checked with a single Equal.
    /// </summary>
    private static (int Records, int Hints) Progress(ShellHost game) =>
        game.Run(() => (GameData.instance!.logos.Count, GameData.instance!.GetHint()));

    /// <summary>
    /// Reads the stored values through the host's preferences, so after a restart it shows what
    /// survived.
    /// </summary>
    private static Dictionary<string, int> Preferences(ShellHost game) => game.Run(() =>
        new[] { Language.stringSoundOn, Language.stringVibrateOn, Language.stringTopBarIconHint, Language.stringLastInterstitialLogo }
            .ToDictionary(k => k, k => game.Host.Context.Preferences.GetInt(k)));

    [Fact]
    public void The_reset_button_asks_first_with_the_click_and_the_question_keeps_taps_from_the_screen()
    {
        using var game = OptionsSteps.AtOptions();
        var clicks = game.ClickSounds;
        Assert.Null(game.Find("PopUp"));

        game.Host.Click("ResetGameButton");
        game.Host.Advance(0.3);
        // Aims at a switch beneath the question. If the tap got through, the sound label would
        // change and a second click would be counted.
        game.Host.Click("SoundButton");

        Assert.NotNull(game.Find("PopUp/Yes"));
        Assert.Equal("Sound On", game.Text("soundText"));
        Assert.Equal(1, game.ClickSounds - clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_or_Escape_closes_the_question_and_changes_nothing(bool escape)
    {
        using var game = WithFirstPictureSolved();
        var progress = Progress(game);
        var file = game.Run(() =>
        {
            // Flushing first brings the file up to date with memory, so the bytes are a fair
            // baseline.
            GameData.instance!.Flush();
            return File.ReadAllBytes(Path.Combine(game.DataFolder, "data.dat"));
        });
        game.Host.Click("ResetGameButton");
        game.Host.Advance(0.3);
        // Taken after the question has opened, so the one click counted below belongs to the
        // answer.
        var clicks = game.ClickSounds;

        if (escape) game.Host.PressKey(Key.Escape);
        else game.Host.Click("PopUp/No");
        game.Host.Advance(0.5);

        Assert.Null(game.Find("PopUp"));
        Assert.Equal(SceneNames.Options, game.Scene);
        Assert.Equal(1, game.ClickSounds - clicks);
        Assert.Equal(progress, Progress(game));
        // Flushes again so that a change made only in memory would reach the file and spoil the
        // comparison.
        game.Run(() => GameData.instance!.Flush());
        Assert.Equal(file, File.ReadAllBytes(Path.Combine(game.DataFolder, "data.dat")));
        Assert.Null(game.Toast());
    }

    [Fact]
    public void Yes_removes_every_record_and_keeps_the_hints_and_the_preferences_over_a_restart()
    {
        // Restart hands back another host and the variable is reassigned, which a using variable
        // does not allow; the finally block disposes whichever host is current.
        var game = WithFirstPictureSolved();
        try
        {
            var (records, hints) = Progress(game);
            // With more than one record, a count of zero later shows that unsolved pictures'
            // records went too, not just the solved one.
            Assert.True(records > 1, "the grid made a record per picture");
            // The four values are 1, 0, 0 and 4, so a reset that set them all to any single value
            // would be noticed.
            game.SetPreference(Language.stringSoundOn, 1);
            game.SetPreference(Language.stringVibrateOn, 0);
            game.SetPreference(Language.stringTopBarIconHint, 0);
            game.SetPreference(Language.stringLastInterstitialLogo, 4);
            var preferences = Preferences(game);
            game.Host.Click("ResetGameButton");
            game.Host.Advance(0.3);
            var clicks = game.ClickSounds;

            game.Host.Click("PopUp/Yes");
            game.Host.Frame();

            Assert.Null(game.Find("PopUp"));
            Assert.Equal(1, game.ClickSounds - clicks);
            Assert.Equal((0, hints), Progress(game));
            Assert.Equal(OptionsSceneController.ResetComplete, game.Toast());
            Assert.Equal(1, game.LogCount(ToastingSceneController.RunningOnUiThread));

            // Up to here the checks read the running game; after the restart they depend on what
            // was saved.
            game = game.Restart();
            Assert.Equal((0, hints), Progress(game));
            Assert.Equal(preferences, Preferences(game));
            // As the player sees it: the first picture is unsolved again.
            game.OpenGrid();
            Assert.Null(game.Find("Logo 1/Check"));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_reset_toast_stays_up_on_the_next_screen_and_goes_after_a_couple_of_seconds()
    {
        using var game = OptionsSteps.AtOptions();
        game.Host.Click("ResetGameButton");
        game.Host.Advance(0.3);
        game.Host.Click("PopUp/Yes");

        game.Host.PressKey(Key.Escape);
        // The toast must still be up about one second after the answer and gone after about three,
        // so its exact duration is left open.
        game.Host.Advance(1);
        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Equal(OptionsSceneController.ResetComplete, game.Toast());

        game.Host.Advance(2);
        Assert.Null(game.Toast());
    }

    [Fact]
    public void The_question_comes_back_each_time_and_a_second_yes_is_harmless()
    {
        using var game = WithFirstPictureSolved();
        var hints = Progress(game).Hints;
        // The second pass resets progress that is already empty, and must still ask, accept the
        // answer and leave the hints alone.
        for (int i = 0; i < 2; i++)
        {
            game.Host.Click("ResetGameButton");
            game.Host.Advance(0.3);
            game.Host.Click("PopUp/Yes");
            game.Host.Advance(0.3);
        }

        Assert.Equal((0, hints), Progress(game));
        // One line per Yes shows that the second answer was carried out and not skipped.
        Assert.Equal(2, game.LogCount(ToastingSceneController.RunningOnUiThread));
    }
}
