using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Shell;

public sealed class OptionsLinksTests
{
    /// <summary>
    /// The platform is registered through the hook that runs before the boot, so the game finds it
    /// when it starts. Reaching the options screen may already call it, so the record is cleared
    /// and holds only what the test itself causes. The caller must dispose the returned game.
    /// </summary>
    private static (ShellHost Game, RecordingPlatform Platform) WithPlatform(bool signedIn, bool signInSucceeds = false)
    {
        var platform = new RecordingPlatform { SignedIn = signedIn, SignInSucceeds = signInSucceeds };
        var game = OptionsSteps.AtOptions(h => h.Context.SetService<IGameServicesPlatform>(platform));
        platform.Calls.Clear();
        return (game, platform);
    }

    public static TheoryData<bool, bool, string[], int> LeaderboardCases => new()
    {
        // signed in, sign-in answer, the platform calls after the tap, "Leaderboard login failed!" lines
        { true, false, ["show leaderboard picspell_solved"], 0 },
        { false, true, ["authenticate silent=False", "show leaderboard picspell_solved"], 0 },
        { false, false, ["authenticate silent=False"], 1 },
    };

    /// <summary>
    /// For the second case the recorder notes the authenticate call, sets SignedIn and answers
    /// true, so the leaderboard follows. In the third it answers false, so nothing is shown and one
    /// failure is logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeaderboardCases))]
    public void The_leaderboard_opens_half_a_second_after_the_tap_signing_in_first_when_needed(bool signedIn, bool signInSucceeds, string[] calls, int failures)
    {
        var (game, platform) = WithPlatform(signedIn, signInSucceeds);
        using var _ = game;
        var clicks = game.ClickSounds;

        game.Host.Click("LeaderboardButton");
        game.Host.Advance(0.4);
        Assert.Empty(platform.Calls);
        Assert.Equal(1, game.ClickSounds - clicks);

        // 0.4 and 0.15 seconds put the clock at 0.55, just past the half second.
        game.Host.Advance(0.15);
        // No invitation handler is registered on this way in.
        Assert.Equal(calls, platform.Calls);
        Assert.Equal(failures, game.LogCount(LeaderboardController.LoginFailed));
    }

    [Fact]
    public void With_the_services_off_the_leaderboard_tells_the_player_so()
    {
        // No recording platform is set here, so the toast comes from the services the game has by
        // default.
        using var game = OptionsSteps.AtOptions();

        game.Host.Click("LeaderboardButton");
        game.Host.Advance(0.6);

        Assert.Equal(OfflineGameServices.ServicesOff, game.Toast());
        Assert.Equal(1, game.LogCount(LeaderboardController.LoginFailed));
    }

    [Fact]
    public void A_second_leaderboard_tap_within_a_second_is_ignored_and_one_after_opens_it_again()
    {
        var (game, platform) = WithPlatform(signedIn: true);
        using var _ = game;

        // The taps fall at about 0, 0.6 and 1.2 seconds. The second is within a second of the
        // first and adds no call; the third is beyond it and makes the count two.
        game.Host.Click("LeaderboardButton");
        game.Host.Advance(0.6);
        game.Host.Click("LeaderboardButton");
        game.Host.Advance(0.6);
        Assert.Single(platform.Calls);

        game.Host.Click("LeaderboardButton");
        game.Host.Advance(0.6);
        Assert.Equal(2, platform.Calls.Count);
    }

    [Fact]
    public void Leaving_before_the_half_second_opens_nothing()
    {
        var (game, platform) = WithPlatform(signedIn: true);
        using var _ = game;

        // Both links are pending when Escape leaves the screen. The full second that follows is
        // longer than either delay, so a link that outlived its screen would show up in the calls
        // or the opened addresses.
        game.Host.Click("LeaderboardButton");
        game.Host.Click("RateButton");
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(1);

        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.DoesNotContain(platform.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Empty(game.Host.Device.OpenedUrls);
    }

    [Fact]
    public void Rate_opens_the_configured_store_page_half_a_second_after_the_tap_and_says_so()
    {
        using var game = OptionsSteps.AtOptions();
        // The expected address is read from the running game's configuration, so the test holds
        // for whatever address the content gives.
        var address = game.Run(() => Configure.instance!.googleStoreAppID);

        game.Host.Click("RateButton");
        game.Host.Advance(0.4);
        Assert.Empty(game.Host.Device.OpenedUrls);

        game.Host.Advance(0.15);
        Assert.Equal([address], game.Host.Device.OpenedUrls);
        Assert.Equal(OptionsSceneController.OpeningStorePage, game.Toast());

        // Guarded for a second, then it opens again.
        game.Host.Click("RateButton");
        game.Host.Advance(0.6);
        Assert.Single(game.Host.Device.OpenedUrls);
        game.Host.Click("RateButton");
        game.Host.Advance(0.6);
        Assert.Equal(2, game.Host.Device.OpenedUrls.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("store.example/app")]
    public void A_store_address_that_is_not_a_web_link_is_never_opened_and_the_player_is_told_so(string address)
    {
        // The pack overrides the address in a content folder of its own, and must stay alive as
        // long as the game that reads it. Being declared first, it is disposed last.
        using var pack = new LevelPack(c => c["googleStoreAppID"] = address);
        using var game = OptionsSteps.AtOptions(content: pack.Folder);

        game.Host.Click("RateButton");
        game.Host.Advance(0.6);

        Assert.Empty(game.Host.Device.OpenedUrls);
        Assert.Equal(OptionsSceneController.NoStorePage, game.Toast());
    }
}
