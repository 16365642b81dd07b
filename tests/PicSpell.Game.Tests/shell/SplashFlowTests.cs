/*
 * Runs the game headlessly from the splash screen into the main menu and checks the scene, the
 * saved defaults, the adverts and the log. Each test builds its own ShellHost, either at the
 * splash or already at the main menu, then moves it on with time, clicks or scene opens. The
 * game's singletons and preferences are reached inside game.Run, while scene names, found objects
 * and log counts are read from the host directly.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Shell;

public sealed class SplashFlowTests
{
    [Fact]
    public void Splash_shows_for_five_seconds_then_the_main_menu()
    {
        using var game = ShellHost.AtSplash();
        Assert.Equal("Splash", game.Scene);
        Assert.NotNull(game.Find("Wordmark"));

        // 4.9 s is just short of the five seconds, and the 0.2 s below brings the total to 5.1 s,
        // so the change must fall between the two checks.
        game.Host.Advance(4.9);
        Assert.Equal("Splash", game.Scene);

        game.Host.Advance(0.2);
        Assert.Equal("Main", game.Scene);
    }

    [Fact]
    public void First_run_creates_the_progress_file_with_the_default_hints()
    {
        using var game = ShellHost.AtSplash();

        game.Run(() => GameData.instance!.Flush());
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "data.dat")));
        var (hint, defaultHints) = game.Run(() => (GameData.instance!.GetHint(), Configure.instance!.defaultHintNumber));
        Assert.Equal(15, defaultHints);
        Assert.Equal(defaultHints, hint);
    }

    [Fact]
    public void First_run_writes_the_preference_defaults()
    {
        using var game = ShellHost.AtSplash();

        // The fallback of -1 matches no expected value, so a key that was never written cannot
        // pass as the 0 expected for the last one.
        var values = game.Run(() => new[] { "SoundOn", "VibrateOn", "TopBarIconHint", "LastInterstitialLogo" }
            .Select(key => game.Host.Context.Preferences.GetInt(key, -1)).ToArray());
        Assert.Equal([1, 1, 1, 0], values);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Splash_end_shows_an_interstitial_only_when_one_is_ready(bool ready, int shown)
    {
        using var game = ShellHost.AtSplash();
        game.Adverts.InterstitialAvailable = ready;

        game.Host.Advance(5.1);

        Assert.Equal("Main", game.Scene);
        Assert.Equal(shown, game.Adverts.Calls.Count(c => c == "show interstitial"));
    }

    [Fact]
    public void Main_menu_signs_in_silently_and_logs_the_failure()
    {
        using var game = ShellHost.AtMainMenu();

        Assert.Equal(1, game.LogCount("Auto Authorize failed!"));
    }

    [Fact]
    public void Main_menu_captions_come_from_the_texts()
    {
        using var game = ShellHost.AtMainMenu();

        foreach (var name in new[] { "Play", "Multiplayer", "Shop", "Options" })
            Assert.Equal(name, game.Find(name + "/Caption")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);
    }

    [Fact]
    public void Main_menu_clears_the_current_selection()
    {
        using var game = ShellHost.AtMainMenu();
        // Every field gets a value other than its cleared one, so the final comparison fails if
        // the menu leaves any of them alone.
        game.Run(() =>
        {
            var selection = LevelLoader.instance!;
            selection.quizType = QUIZ_TYPE.LOGO_QUIZ;
            selection.level = 2;
            selection.logo = 3;
            selection.multiplayerMode = true;
        });

        game.Open("Main");

        var cleared = game.Run(() => LevelLoader.instance!);
        Assert.Equal((QUIZ_TYPE.NONE, 0, 0, false), (cleared.quizType, cleared.level, cleared.logo, cleared.multiplayerMode));
    }

    [Fact]
    public void Each_return_to_the_main_menu_signs_in_again()
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.Click("Options");
        game.Host.PressKey(PicSpell.Platform.Input.Key.Escape);
        game.Host.Frame();

        Assert.Equal("Main", game.Scene);
        // One failure comes from reaching the menu in AtMainMenu, the second from coming back out
        // of Options.
        Assert.Equal(2, game.LogCount("Auto Authorize failed!"));
    }
}
