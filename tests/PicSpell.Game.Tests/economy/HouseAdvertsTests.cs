/*
 * Drives the game on a clock the tests move by hand and checks when adverts become ready, what
 * they cover and what a click or a finished video does. AdvertMode.On keeps the real load times,
 * while AdvertMode.Fast has an advert ready one frame after the package starts, so tests that are
 * not about loading use it. Steps usually act, run a frame or a stretch of time, then look up
 * objects by name or read a toast. The waits are chosen to land just before or just after a known
 * moment, so changing a duration in the game can move a check to the wrong side of it.
 */
using PicSpell.Game.Economy;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;

namespace PicSpell.Game.Tests.Economy;

/// <summary>The house adverts on the fixed clock: when each kind is ready, the banner across the screens, the interstitial and the rewarded video.</summary>
public sealed class HouseAdvertsTests
{
    /// <summary>
    /// The names must match the arms of the switch in Ready, where an unknown name would be taken
    /// for the video.
    /// </summary>
    public static TheoryData<string, double> Loads => new()
    {
        { "banner", HouseAdverts.BannerLoadSeconds },
        { "interstitial", HouseAdverts.InterstitialLoadSeconds },
        { "video", HouseAdverts.VideoLoadSeconds },
    };

    /// <summary>
    /// Banner and interstitial are merely queried, but the video arm requests one, so asking about
    /// it changes the state of the game.
    /// </summary>
    private static bool Ready(ShellHost game, string kind) => game.Run(() => kind switch
    {
        "banner" => game.Adverts().IsBannerAvailable(),
        "interstitial" => game.Adverts().IsInterstitialAvailable(),
        _ => ReadyVideo(game),
    });

    // A video is ready when asking for one plays it; a test that asks closes it again.
    private static bool ReadyVideo(ShellHost game)
    {
        game.Adverts().ShowRewardedVideo(_ => { });
        // Destroyed objects are skipped, so a video that has already gone does not count as
        // playing.
        bool playing = game.Host.World.Persistent.AllObjects().Any(o => o.Name == "Rewarded Video" && !o.IsDestroyed);
        return playing;
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Each_kind_is_ready_its_load_time_after_the_start(string kind, double seconds)
    {
        using var game = AdvertSteps.AtSplash(AdvertMode.On);
        Assert.True(game.Adverts().IsStarted);

        // The two steps straddle the load time: 0.1 s before it the answer must be no, and 0.05 s
        // after it yes.
        game.Host.Advance(seconds - 0.1);
        Assert.False(Ready(game, kind));
        game.Host.Advance(0.15);
        Assert.True(Ready(game, kind));
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Nothing_is_ready_before_the_start_nor_in_the_frame_that_started_the_package(string kind, double _)
    {
        // No frame has run after the boot, so the first check sees a package that has not started
        // even though consent is stored. The first frame starts it and the second brings the
        // advert, even in fast mode.
        using var game = ShellHost.Booted(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, storedConsent: true));
        Assert.False(Ready(game, kind));

        game.Host.Frame();
        Assert.True(game.Adverts().IsStarted);
        Assert.False(Ready(game, kind));
        game.Host.Frame();
        Assert.True(Ready(game, kind));
    }

    [Fact]
    public void The_next_interstitial_loads_once_the_one_shown_is_gone()
    {
        using var game = AdvertSteps.AtSplash(AdvertMode.On);
        game.Host.Advance(5.05);
        Assert.True(game.Shows("Interstitial"));
        Assert.False(Ready(game, "interstitial"));

        // Gone half a second after the close, a tenth before this returns.
        game.CloseInterstitial();
        // Loading began 0.1 s before this wait, so it ends 0.2 s short of the load time; the 0.3 s
        // that follow end 0.1 s past it.
        game.Host.Advance(HouseAdverts.InterstitialLoadSeconds - 0.3);
        Assert.False(Ready(game, "interstitial"));
        game.Host.Advance(0.3);
        Assert.True(Ready(game, "interstitial"));
    }

    [Fact]
    public void Without_a_start_nothing_is_ever_ready_and_a_video_request_is_told_so()
    {
        // Terms mode for the players possibly in the area only, and one outside it: no consent, no start.
        using var game = ShellHost.Booted(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside));
        game.Run(() => (game.StartUp().Show_TOS_Type, game.StartUp().Show_for_All) = (true, false));
        game.Host.Advance(10);

        Assert.False(game.Adverts().IsStarted);
        // The video is left out here because asking Ready about it would itself make a request,
        // and that request is tested by its answer below.
        Assert.False(Ready(game, "banner") || Ready(game, "interstitial"));
        var answers = new List<bool>();
        game.Run(() => game.Adverts().ShowRewardedVideo(answers.Add));
        game.Host.Advance(1);
        // The callback stays silent rather than reporting false; the toast is how the player
        // learns of it.
        Assert.Empty(answers);
        Assert.Equal(HouseAdverts.NoVideoReady, game.Toast());
    }

    // Each screen opened from the main menu, whose banner is up: shown or hidden as its switch says.
    [Theory]
    [InlineData(SceneNames.Levels, true)]
    [InlineData(SceneNames.Level, true)]
    [InlineData(SceneNames.Shop, true)]
    [InlineData(SceneNames.Options, true)]
    [InlineData(SceneNames.Multiplayer, true)]
    [InlineData(SceneNames.Logo, false)]
    public void The_banner_comes_with_the_main_menu_and_each_screen_keeps_or_hides_it(string screen, bool shown)
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.On);
        Assert.True(game.Shows("Banner"));

        game.Open(screen);

        Assert.Equal(shown, game.Shows("Banner"));
        // The package's own answer is checked beside the visible object, so the two cannot drift
        // apart.
        Assert.Equal(shown, game.Adverts().IsBannerOnScreen());
    }

    [Fact]
    public void A_hidden_banner_comes_back_on_the_next_screen_that_wants_one_once_another_has_loaded()
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.On);
        game.Open(SceneNames.Logo);
        Assert.False(game.Shows("Banner"));

        // Back at once: the next banner is still loading, and the rule does not try again on that screen.
        game.Open(SceneNames.Level);
        Assert.False(game.Shows("Banner"));
        // The next banner finishes loading during this wait, yet the screen stays without one
        // until another screen is opened and asks for it.
        game.Host.Advance(HouseAdverts.BannerLoadSeconds);
        Assert.False(game.Shows("Banner"));
        game.Open(SceneNames.Levels);
        Assert.True(game.Shows("Banner"));
    }

    /// <summary>
    /// The personalised flag decides the offer: a personalised banner speaks of the player's level
    /// and leads to the level list, the other sells hints and leads to the shop.
    /// </summary>
    [Theory]
    [InlineData(true, "Level 2: 10 more flags", SceneNames.Levels)]
    [InlineData(false, "+ 500 Hints for $9.99", SceneNames.Shop)]
    public void A_click_on_the_banner_opens_what_it_offers(bool personalised, string headline, string scene)
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast, personalised);
        Assert.Equal(headline, game.Text("Banner/Headline"));

        game.Host.Click("Banner");
        game.Host.Frame();
        // It fades: the screen is covered first, and the new one shows once the cover has gone.
        Assert.True(game.Shows(Transition.CanvasName));
        Assert.Equal(SceneNames.Main, game.Scene);
        // Long enough for the whole fade, so the scene is read after the cover has gone.
        game.Host.Advance(1.6);
        Assert.False(game.Shows(Transition.CanvasName));

        Assert.Equal(scene, game.Scene);
        // The level list is the logo quiz's, with its blocks, as the Play button opens it.
        if (scene == SceneNames.Levels) Assert.True(game.Shows("Level 1/Start"));
        Assert.True(game.Shows("Banner"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_match_screen_the_banner_leaves_only_when_no_room_is_under_way(bool inRoom)
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast);
        // The signed-in platform is registered before the match screen opens; after that, the
        // click on quickMatchButton is the sole difference between the two cases.
        game.Host.Context.SetService<IGameServicesPlatform>(new RecordingPlatform { SignedIn = true });
        game.Open(SceneNames.Multiplayer);
        if (inRoom) game.Host.Click("quickMatchButton");

        game.Host.Click("Banner");
        game.Host.Frame();
        game.Host.Advance(1.6);

        // With a room under way the click is answered by a toast and the scene stays, so a stray
        // tap on the banner cannot drop the player out of a match.
        Assert.Equal(inRoom ? SceneNames.Multiplayer : SceneNames.Levels, game.Scene);
        if (inRoom) Assert.Equal(PicSpell.Game.Shell.AdvertLinks.LeaveMatchFirst, game.Toast());
        // Out of the match screen, the level list and the puzzles are single-player again.
        else Assert.False(game.Run(() => LevelLoader.instance!.multiplayerMode));
    }

    [Theory]
    [InlineData(SceneNames.Main)]
    [InlineData(SceneNames.Shop)]
    [InlineData(SceneNames.Options)]
    [InlineData(SceneNames.Logo)]
    [InlineData(SceneNames.Multiplayer)]
    public void The_screens_keep_their_controls_clear_of_the_full_width_strip(string screen)
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast);
        var strip = game.Find("Banner")!.Rect.World.Rect;
        // The strip starts at the bottom left corner and is 720 units wide. The check below relies
        // on that width: any button reaching lower than the strip's top must lie under it, so
        // horizontal positions need no comparison.
        Assert.Equal((0f, 0f, 720f, HouseAdverts.BannerHeight), (strip.X, strip.Y, strip.Width, strip.Height));

        // The puzzle screen is reached through the level list and the grid, so it is checked with
        // a picture chosen; the main menu is already open.
        if (screen == SceneNames.Logo) game.OpenPuzzle();
        else if (screen != SceneNames.Main) game.Open(screen);

        // Inactive buttons are left out since they cannot be covered. The rest are gathered as
        // text, so a failure names the buttons in the way.
        var covered = game.Run(() => game.Host.World.Current.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<PicSpell.Platform.Ui.Button>() is not null && o.Rect.World.Rect.Y < strip.Top)
            .Select(o => o.ToString()).ToList());
        Assert.Empty(covered);
    }

    [Fact]
    public void The_splash_end_shows_an_interstitial_whose_close_button_comes_after_three_seconds()
    {
        using var game = AdvertSteps.AtSplash(AdvertMode.On);
        game.Host.Advance(5.05);
        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.True(game.Shows("Interstitial"));
        Assert.False(game.Shows("Interstitial/Close"));
        Assert.Equal("Close in 3", game.Text("Interstitial/Countdown"));

        // Before the button: Escape goes nowhere, and neither it nor a click reaches the menu beneath.
        game.Host.PressKey(Key.Escape);
        game.Host.Click("Play");
        // The countdown is still running after 2.5 s; the 0.6 s further down bring it to about 3.1
        // s, past the three seconds the button waits.
        game.Host.Advance(2.5);
        Assert.True(game.Shows("Interstitial"));
        // The pop-up is what Escape opens on the bare menu, so its absence shows that the key was
        // held back by the interstitial.
        Assert.False(game.Shows("PopUp"));
        Assert.Equal(SceneNames.Main, game.Scene);

        game.Host.Advance(0.6);
        Assert.True(game.Shows("Interstitial/Close"));
        game.Host.PressKey(Key.Escape);
        // Closing takes half a second, so 0.6 s sees the interstitial gone.
        game.Host.Advance(0.6);
        Assert.False(game.Shows("Interstitial"));
        Assert.False(game.Shows("PopUp"));

        // Gone: the back key is the menu's again.
        game.Host.PressKey(Key.Escape);
        Assert.True(game.Shows("PopUp"));
    }

    [Fact]
    public void The_interstitial_link_closes_it_and_opens_what_it_offers()
    {
        using var game = AdvertSteps.AtSplash(AdvertMode.Fast, personalised: false);
        game.Host.Advance(5.05);
        Assert.Equal("+ 500 Hints for $9.99", game.Text("Interstitial/Headline"));

        game.Host.Click("Interstitial/Link");
        game.Host.Frame();
        Assert.True(game.Shows(Transition.CanvasName));
        game.Host.Advance(1.6);
        Assert.Equal(SceneNames.Shop, game.Scene);
        Assert.False(game.Shows("Interstitial"));
    }

    [Fact]
    public void The_main_menu_back_key_and_the_picture_tap_show_one_when_it_is_ready()
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast);
        game.Host.Frame();

        game.Host.PressKey(Key.Escape);
        Assert.True(game.Shows("PopUp"));
        // The pop-up opens with the key press itself, while the interstitial needs one more frame
        // to appear over it.
        game.Host.Frame();
        Assert.True(game.Shows("Interstitial"));
        game.CloseInterstitial();

        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.6);
        game.OpenPuzzle();
        game.Host.Click("logoImage");
        game.Host.Frame();
        Assert.True(game.Shows("Interstitial"));
    }

    [Fact]
    public void A_video_watched_to_the_end_credits_the_shops_hints_once()
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast);
        int before = game.Hints();
        // The reward is read from the game's tuning, so the test holds when that number is
        // changed.
        int each = game.Tuning().watchVideoHint;
        game.TapWatchVideo();
        Assert.True(game.Shows("Rewarded Video/Close"));
        Assert.Equal("Your hints in 12 s", game.Text("Rewarded Video/Time Left"));

        // Nothing reaches the shop under it.
        game.Host.Click("hintPack1Button");
        // TapWatchVideo has already let about 0.05 s of the video play, so this stops near 11.05 s
        // of 12, before the reward. The next 1.1 s carry it past the end.
        game.Host.Advance(VideoSeconds - 1);
        Assert.True(game.Shows("Rewarded Video"));
        Assert.False(game.Shows("Purchase Dialog"));
        Assert.Equal(before, game.Hints());

        game.Host.Advance(1.1);
        Assert.Equal(before + each, game.Hints());
        Assert.Equal($"You Get {each} Hints", game.Toast());
        Assert.Equal((before + each).ToString(), game.TopBarHints());
        game.Host.Advance(0.6);
        Assert.False(game.Shows("Rewarded Video"));
        // Checked again after the video has disappeared, because its removal must not pay a second
        // time.
        Assert.Equal(before + each, game.Hints());
    }

    /// <summary>
    /// Must agree with the length of the video in the game, which the test above reads as "Your
    /// hints in 12 s".
    /// </summary>
    private const double VideoSeconds = 12;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_early_credits_nothing_and_says_so(bool byEscape)
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast);
        int before = game.Hints();
        game.TapWatchVideo();
        game.Host.Advance(4);

        if (byEscape) game.Host.PressKey(Key.Escape);
        else game.Host.Click("Rewarded Video/Close");
        game.Host.Advance(0.6);

        Assert.False(game.Shows("Rewarded Video"));
        Assert.Equal("Failed to Get Hints", game.Toast());
        // Escape was the player's, not the shop's back key.
        Assert.Equal(SceneNames.Shop, game.Scene);
        // Waiting out the full length shows that the abandoned video does not pay later, at the
        // time it would have ended.
        game.Host.Advance(VideoSeconds);
        Assert.Equal(before, game.Hints());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_package_answers_each_video_once(bool toTheEnd)
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.Fast);
        var answers = new List<bool>();
        game.Run(() => game.Adverts().ShowRewardedVideo(answers.Add));
        game.Host.Frame();

        if (!toTheEnd)
        {
            game.Host.PressKey(Key.Escape);
            // The second press comes while the video is already closing and must not produce
            // another answer.
            game.Host.PressKey(Key.Escape);
        }
        game.Host.Advance(VideoSeconds + 1);

        // Comparing the whole list checks both the number of answers and the value: one true when
        // watched to the end, one false when closed early.
        Assert.Equal([toTheEnd], answers);
    }

    [Fact]
    public void With_no_video_ready_the_game_hears_nothing_and_the_package_says_so()
    {
        // At the splash in this mode the video is still loading, so the request finds none.
        using var game = AdvertSteps.AtSplash(AdvertMode.On);
        var answers = new List<bool>();
        game.Run(() => game.Adverts().ShowRewardedVideo(answers.Add));
        game.Host.Advance(0.5);

        Assert.False(game.Shows("Rewarded Video"));
        Assert.Equal(HouseAdverts.NoVideoReady, game.Toast());
        game.Host.Advance(VideoSeconds);
        Assert.Empty(answers);
    }

    [Fact]
    public void The_next_video_loads_once_the_one_shown_is_gone()
    {
        using var game = AdvertSteps.AtMainMenu(AdvertMode.On);
        int before = game.Hints();
        game.TapWatchVideo();
        game.Host.Advance(VideoSeconds + 0.6);
        Assert.False(game.Shows("Rewarded Video"));
        Assert.Equal(before + game.Tuning().watchVideoHint, game.Hints());

        var answers = new List<bool>();
        game.Run(() => game.Adverts().ShowRewardedVideo(answers.Add));
        game.Host.Frame();
        Assert.False(game.Shows("Rewarded Video"));
        // The refused request is not remembered: after the load time a second one has to be made
        // before a video plays.
        game.Host.Advance(HouseAdverts.VideoLoadSeconds);
        game.Run(() => game.Adverts().ShowRewardedVideo(answers.Add));
        game.Host.Frame();
        Assert.True(game.Shows("Rewarded Video"));
        // Still empty, since the first request was never answered and the second video is still
        // playing.
        Assert.Empty(answers);
    }
}

internal static class VideoSteps
{
    /// <summary>Opens the shop when not there and taps its video button, then waits the shop's half second until the video is asked for.</summary>
    public static void TapWatchVideo(this ShellHost game)
    {
        if (game.Scene != SceneNames.Shop) game.OpenShop();
        game.Host.Click("watchVideoButton");
        // The extra 0.05 s steps past the shop's delay, so the video has been requested when this
        // returns.
        game.Host.Advance(ShopSceneController.StoreDelay + 0.05);
    }

    /// <summary>Through the level list and the grid to the first picture's puzzle screen.</summary>
    public static void OpenPuzzle(this ShellHost game)
    {
        game.OpenGrid();
        game.Host.Click("Logo 1");
        game.Host.Frame();
        // Failing here points at the navigation instead of at a later, unrelated check.
        Assert.Equal(SceneNames.Logo, game.Scene);
    }
}
