/*
 * Drives the main menu as a player would and checks what follows. A test starts a game through
 * ShellHost.AtMainMenu, sends taps or keys through game.Host, lets game time pass with Advance,
 * then reads the scene, the click sounds or the recorded rating and advert calls. Game objects and
 * singletons are mostly reached inside game.Run. Delays are tested by stopping short of the due
 * moment and then stepping past it, so the amounts passed to Advance matter.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

public sealed class MainMenuTests
{
    public static TheoryData<string, string> MenuButtons => new()
    {
        { "Play", "Levels" },
        { "Multiplayer", "Multiplayer" },
        { "Shop", "Shop" },
        { "Options", "Options" },
    };

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Tapping_a_menu_button_changes_to_its_scene_with_the_click_sound(string button, string scene)
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.Click(button);

        // No extra frame is needed here, because the tap's release already runs the frame that
        // changes the scene.
        Assert.Equal(scene, game.Scene);
        Assert.Equal(1, game.ClickSounds);
    }

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Two_quick_taps_change_scene_once_and_click_once(string button, string scene)
    {
        using var game = ShellHost.AtMainMenu();
        var menu = game.Find("Main Scene Controller")!.GetComponent<MainSceneController>()!;
        // Handlers are called directly because two host clicks would each run frames. The last arm
        // takes any other name, so a new row in MenuButtons needs its own arm or it would run the
        // Options handler.
        Action handler = button switch
        {
            "Play" => menu.PlayButtonClick,
            "Multiplayer" => menu.MultiplayerButtonClick,
            "Shop" => menu.GetHintsButtonClick,
            _ => menu.OptionsButtonClick,
        };

        // Both taps land before the frame's commit point, as two touches in one frame would.
        game.Run(() =>
        {
            handler();
            handler();
        });
        // The first frame commits the scene change, and the second gives a wrongly queued second
        // change the chance to show.
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal(scene, game.Scene);
        // Loading the scene twice would still end in the right scene, so the log lines are counted
        // as well.
        Assert.Equal(1, game.LogCount($"Scene loaded: {scene}"));
        Assert.Equal(1, game.ClickSounds);
    }

    [Fact]
    public void Play_chooses_the_logo_quiz()
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.Click("Play");

        Assert.Equal(QUIZ_TYPE.LOGO_QUIZ, game.Run(() => LevelLoader.instance!.quizType));
    }

    [Fact]
    public void Rate_opens_the_rating_popup_half_a_second_after_the_tap()
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.Click("Rate");
        // 0.4 seconds is short of the half second and 0.4 + 0.15 = 0.55 is just past it, which
        // pins the delay between the two.
        game.Host.Advance(0.4);
        Assert.Equal(0, game.Rate.ShownNow);

        game.Host.Advance(0.15);
        Assert.Equal(1, game.Rate.ShownNow);
        Assert.Equal(1, game.ClickSounds);
    }

    [Fact]
    public void A_second_rate_tap_within_a_second_is_ignored_and_works_again_after()
    {
        using var game = ShellHost.AtMainMenu();

        game.Host.Click("Rate");
        // The taps fall at about 0, 0.6 and 1.2 seconds: the second is inside the one-second guard
        // and the third is past it. Each 0.6 also outlasts the half-second delay, so a popup
        // wrongly started by the ignored tap would be counted.
        game.Host.Advance(0.6);
        game.Host.Click("Rate");
        game.Host.Advance(0.6);
        Assert.Equal(1, game.Rate.ShownNow);
        Assert.Equal(1, game.ClickSounds);

        game.Host.Click("Rate");
        game.Host.Advance(0.6);
        Assert.Equal(2, game.Rate.ShownNow);
        Assert.Equal(2, game.ClickSounds);
    }

    [Fact]
    public void Back_key_shows_the_quit_panel_without_quitting_or_clicking()
    {
        using var game = ShellHost.AtMainMenu();
        // Without this check, the panel found after the key press could have been there from the
        // start.
        Assert.Null(game.Find("PopUp"));

        game.Host.PressKey(Key.Escape);

        Assert.NotNull(game.Find("PopUp"));
        Assert.False(game.Host.Device.QuitRequested);
        Assert.Equal(0, game.ClickSounds);
        Assert.Equal("Main", game.Scene);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Back_key_shows_an_interstitial_only_when_one_is_ready(bool ready, int shown)
    {
        using var game = ShellHost.AtMainMenu();
        game.Adverts.InterstitialAvailable = ready;

        game.Host.PressKey(Key.Escape);

        // Only this call is counted, so other advert calls in the recording do not disturb the
        // result.
        Assert.Equal(shown, game.Adverts.Calls.Count(c => c == "show interstitial"));
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void Quit_panel_buttons_click_and_hide_it_and_only_yes_quits(string button, bool quits)
    {
        using var game = ShellHost.AtMainMenu();
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.3);

        game.Host.Click(button);

        Assert.Equal(quits, game.Host.Device.QuitRequested);
        Assert.Null(game.Find("PopUp"));
        Assert.Equal(1, game.ClickSounds);
    }

    [Fact]
    public void Escape_over_the_quit_panel_means_no()
    {
        using var game = ShellHost.AtMainMenu();
        game.Adverts.InterstitialAvailable = true;
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.3);

        game.Host.PressKey(Key.Escape);

        Assert.Null(game.Find("PopUp"));
        Assert.False(game.Host.Device.QuitRequested);
        // The one click comes from the Escape that closes the panel, as opening it makes no sound.
        Assert.Equal(1, game.ClickSounds);
        // An interstitial stays available throughout, so a count of one shows that the closing
        // Escape did not ask for another.
        Assert.Equal(1, game.Adverts.Calls.Count(c => c == "show interstitial"));

        // Closed, the panel comes back with the next Escape.
        game.Host.PressKey(Key.Escape);
        Assert.NotNull(game.Find("PopUp"));
    }

    [Fact]
    public void The_quit_panel_keeps_taps_from_the_menu_beneath()
    {
        using var game = ShellHost.AtMainMenu();
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.3);

        game.Host.Click("Play");

        Assert.Equal("Main", game.Scene);
        // Play's handler makes a click sound, so silence shows that the tap never reached it.
        Assert.Equal(0, game.ClickSounds);
    }

    [Fact]
    public void A_replaced_screen_never_runs_its_timed_tasks()
    {
        using var game = ShellHost.AtMainMenu();
        game.Host.Click("Rate");

        // The scene is replaced while the rating popup is still half a second away; the 1.5
        // seconds that follow run well past its due time.
        game.Open("Options");
        game.Host.Advance(1.5);

        Assert.Equal(0, game.Rate.ShownNow);
    }

    [Fact]
    public void A_recovered_progress_file_is_told_once_on_the_main_menu()
    {
        // The callback writes unreadable text to data.dat before the game loads its progress,
        // which is what triggers the notice.
        using var game = ShellHost.AtMainMenu(host => File.WriteAllText(Path.Combine(host.Context.DataFolder!, "data.dat"), "not a progress file"));

        var notice = game.Find("Notice Popup/Message")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value;
        Assert.Contains("data.dat", notice, StringComparison.Ordinal);

        game.Host.Advance(0.5);
        game.Host.Click("Notice Popup/Close");
        game.Host.Advance(0.6);
        // Opening the menu again would bring the notice back if it were tied to the menu and not
        // to the recovery.
        game.Open("Main");
        Assert.Null(game.Find("Notice Popup"));
    }
}
