/*
 * Taps the shop's video button and lets a scripted advert service answer. VideoCompletes decides
 * whether the video is watched or closed early, and leaving it unset stands for no video being
 * ready; VideoAnswers sets how often one request is answered. The request goes out half a second
 * after the tap, so the tests advance simulated time past that before they look at hints and
 * toast.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Economy;

/// <summary>Free hints for a rewarded video: a watched one credits, a closed one tells the player, none ready does nothing.</summary>
public sealed class ShopVideoTests
{
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(7, 2, 9)]
    public void A_video_watched_to_the_end_credits_its_hints_and_says_so(int hints, int videoHints, int after)
    {
        var game = ShopSteps.AtShop();
        try
        {
            game.SetHints(hints);
            // The reward is overridden in the tuning, so the expected sums are fixed: 0 + 3 = 3
            // and 7 + 2 = 9.
            game.Run(() => Configure.instance!.watchVideoHint = videoHints);
            game.Adverts.VideoCompletes = true;

            game.Host.Click("watchVideoButton");
            // Asked half a second after the tap, so the click is heard first.
            game.Host.Advance(0.4);
            Assert.DoesNotContain("show video", game.Adverts.Calls);
            game.Host.Advance(0.2);

            Assert.Equal(after, game.Hints());
            Assert.Equal(after.ToString(), game.TopBarHints());
            Assert.Equal($"You Get {videoHints} Hints", game.Toast());

            // The new count must also have been saved, not just shown.
            game = game.Restart();
            Assert.Equal(after, game.Hints());
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void A_video_closed_early_credits_nothing_and_tells_the_player()
    {
        using var game = ShopSteps.AtShop();
        int before = game.Hints();
        game.Adverts.VideoCompletes = false;

        game.Host.Click("watchVideoButton");
        game.Host.Advance(0.6);

        Assert.Equal(before, game.Hints());
        // The player gets a message here, unlike when no video is ready.
        Assert.Equal("Failed to Get Hints", game.Toast());
    }

    [Fact]
    public void With_no_video_ready_nothing_happens()
    {
        using var game = ShopSteps.AtShop();
        int before = game.Hints();

        game.Host.Click("watchVideoButton");
        game.Host.Advance(1);

        // The game did ask, exactly once, but no answer came, so neither hints nor toast may
        // change.
        Assert.Equal(["show video"], game.Adverts.Calls.Where(c => c == "show video"));
        Assert.Equal(before, game.Hints());
        Assert.Null(game.Toast());
        Assert.Equal(SceneNames.Shop, game.Scene);
    }

    [Fact]
    public void Every_watched_video_credits_but_a_second_answer_to_one_video_does_not()
    {
        using var game = ShopSteps.AtShop();
        int before = game.Hints();
        int each = game.Tuning().watchVideoHint;
        game.Adverts.VideoCompletes = true;
        // Two videos with two answers each make four answers, of which two may credit.
        game.Adverts.VideoAnswers = 2;

        game.Host.Click("watchVideoButton");
        // Long enough for the first video to be answered and for the one-second tap guard to end,
        // so the next click counts.
        game.Host.Advance(1.1);
        game.Host.Click("watchVideoButton");
        game.Host.Advance(0.6);

        Assert.Equal(before + 2 * each, game.Hints());
    }

    [Fact]
    public void Two_taps_within_a_second_ask_for_one_video()
    {
        using var game = ShopSteps.AtShop();

        game.Host.Click("watchVideoButton");
        game.Host.Click("watchVideoButton");
        // Past the half-second delay, so a request from the second click would already be in the
        // list.
        game.Host.Advance(0.9);

        Assert.Single(game.Adverts.Calls, c => c == "show video");
    }

    [Fact]
    public void Videos_work_while_the_store_cannot_be_reached()
    {
        // Only the store's connection fails; the adverts do not depend on it.
        using var game = ShopSteps.AtShop(out _, s => s.InitializationFailure = PicSpell.Platform.StandIns.Purchases.InitializationFailureReason.PurchasingUnavailable);
        int before = game.Hints();
        game.Adverts.VideoCompletes = true;

        game.Host.Click("watchVideoButton");
        game.Host.Advance(0.6);

        Assert.Equal(before + game.Tuning().watchVideoHint, game.Hints());
        game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Main, game.Scene);
    }
}
