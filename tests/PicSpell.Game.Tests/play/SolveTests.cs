/*
 * Checks the effects that follow a solve, whether the word was spelled or skipped. The number of
 * solved pictures drives them: SolveOthers sets up earlier solves before the board opens, and the
 * solve under test adds one more. RecordingPlatform stands in for the game services, while the
 * host's advert and rate recorders show what was called. The interstitial comes after a delay, so
 * tests advance the host's clock before they look for it, and leaving the screen in that time
 * cancels it.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>What a solve brings: the bonus hint every few solves, the leaderboard, the interstitial cadence, the skip.</summary>
public sealed class SolveTests
{
    /// <summary>Marks <paramref name="count"/> pictures of level 5 solved, as earlier play would have.</summary>
    private static void SolveOthers(ShellHost game, int count)
    {
        // The solves go to level 5, so they raise the total without touching the level 1 picture
        // that the tests solve.
        for (var logo = 1; logo <= count; logo++) game.Solve(5, logo);
    }

    /// <summary>
    /// The bonus falls due when the total including this solve is a multiple of the interval: 4 + 1
    /// = 5 and 9 + 1 = 10 grant it for 5, 3 + 1 = 4 does not. An interval of 0 turns it off.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(5, 4, true)]
    [InlineData(5, 3, false)]
    [InlineData(5, 9, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 4, false)]
    public void The_nth_solve_grants_the_bonus_and_shows_it_with_the_new_counters(int every, int solvedBefore, bool granted)
    {
        using var board = Board.Open(before: g =>
        {
            g.Run(() => Configure.instance!.bonusHintEveryLogo = every);
            SolveOthers(g, solvedBefore);
        });
        var hints = board.Hints;
        var add = board.Tuning.bonusHintNumberAdd;

        board.ClickWord(board.Answer);

        Assert.Equal(granted ? hints + add : hints, board.Hints);
        Assert.Equal(granted, board.Visible("bonusHint"));
        if (granted) Assert.Equal($"Nice! You get new hint: {add}", board.Find("bonusHintText")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Skipping_solves_without_a_check_and_the_solved_view_spells_the_answer_from_the_content()
    {
        using var board = Board.Open(1, 7, before: g => g.Run(() => Configure.instance!.bonusHintEveryLogo = 1));
        // Leaves the word unfinished, so the solved status below can't come from the answer check.
        board.Game.Host.Type("uni");
        var hints = board.Hints;

        board.Game.Run(() => board.Logo.SkipRiddle());
        board.Game.Host.Frame();

        Assert.Equal("Open", board.Status);
        Assert.Equal(hints + board.Tuning.bonusHintNumberAdd, board.Hints);
        var shown = new List<string>();
        // The array also holds inactive objects, which are passed over so that only the letters on
        // show are collected.
        foreach (var obj in board.Logo.openLogoLetterObjects)
            if (obj.ActiveSelf) shown.Add(obj.GetComponent<PicSpell.Game.Play.LogoLetter>()!.letter);
        // The space takes a place of its own, the seventh, under the name _space. Three letters
        // were typed, yet all are spelled out, so they come from the content and not from the
        // slots.
        Assert.Equal(["u", "n", "i", "t", "e", "d", "_space", "k", "i", "n", "g", "d", "o", "m"], shown);
        // The gap of the space shows no letter.
        Assert.False(board.Find("Answer 7")!.GetChild(0).ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_solve_is_reported_to_the_leaderboard_only_when_signed_in(bool signedIn, int reports)
    {
        var services = new RecordingPlatform { SignedIn = signedIn };
        // The service is registered before boot, so the game finds this recorder when it starts.
        // Two earlier solves and this one make the reported score 3.
        using var board = Board.Open(beforeBoot: h => h.Context.SetService<IGameServicesPlatform>(services), before: g => SolveOthers(g, 2));

        board.ClickWord(board.Answer);

        Assert.Equal(reports, services.Reports.Count);
        if (signedIn) Assert.Equal((3L, "picspell_solved"), services.Reports[0]);
    }

    [Fact]
    public void A_refused_report_is_logged_and_the_solve_stays()
    {
        // The player is signed in, so the report is sent, and the platform then refuses it.
        var services = new RecordingPlatform { SignedIn = true, Accepts = false };
        using var board = Board.Open(beforeBoot: h => h.Context.SetService<IGameServicesPlatform>(services));

        board.ClickWord(board.Answer);

        Assert.Equal("Open", board.Status);
        Assert.Equal(1, board.Game.LogCount("Report Score Failed!"));
    }

    /// <summary>
    /// An advert is due when the total minus the stored count reaches the interval. With 0 stored
    /// and 2 + 1 = 3 solved, the difference 3 is enough and 3 is stored; with 3 stored, 6 is enough
    /// and 5 is not. When none is shown the stored count stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, true, 3)]
    [InlineData(0, 3, 1, false, 0)]
    [InlineData(3, 3, 5, true, 6)]
    [InlineData(3, 3, 4, false, 3)]
    public void The_interstitial_comes_every_few_solves_half_a_second_after_the_solve(int last, int every, int solvedBefore, bool shown, int stored)
    {
        using var board = Board.Open(before: g =>
        {
            g.Run(() => Configure.instance!.showInterstitialEveryLogo = every);
            g.Host.Context.Preferences.SetInt(Language.stringLastInterstitialLogo, last);
            SolveOthers(g, solvedBefore);
            g.Adverts.InterstitialAvailable = true;
        });

        board.ClickWord(board.Answer);
        Assert.DoesNotContain("show interstitial", board.Game.Adverts.Calls);
        // The rate event is counted at once and in every case, also where no advert is due.
        Assert.Equal(1, board.Game.Rate.Events);
        // Goes just past the half second, so the delayed call has had its chance before the count
        // is read.
        board.Game.Host.Advance(0.55);

        Assert.Equal(shown ? 1 : 0, board.Game.Adverts.Calls.Count(c => c == "show interstitial"));
        Assert.Equal(stored, board.Game.Host.Context.Preferences.GetInt(Language.stringLastInterstitialLogo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_picture_counts_like_a_spelled_one_for_the_leaderboard_the_bonus_and_the_interstitial(bool skip)
    {
        var services = new RecordingPlatform { SignedIn = true };
        using var board = Board.Open(beforeBoot: h => h.Context.SetService<IGameServicesPlatform>(services), before: g =>
        {
            g.Run(() =>
            {
                // Both intervals are 3 and two pictures are solved beforehand, so this one solve
                // makes the bonus, the advert and a leaderboard score of 3 fall due together.
                Configure.instance!.bonusHintEveryLogo = 3;
                Configure.instance!.showInterstitialEveryLogo = 3;
                // A known number of hints pays for the skip and gives the sum below a fixed start.
                GameData.instance!.SetHint(15);
            });
            SolveOthers(g, 2);
            g.Adverts.InterstitialAvailable = true;
        });
        var cost = board.Tuning.hintSkipRiddleCost;

        if (skip)
        {
            board.Game.Host.Click("hintSkipRiddleButton");
            board.Game.Host.Click("Button Popup/OK");
        }
        else
        {
            board.ClickWord(board.Answer);
        }
        board.Game.Host.Advance(0.6);

        Assert.Equal("Open", board.Status);
        Assert.Equal([(3L, "picspell_solved")], services.Reports);
        Assert.True(board.Visible("bonusHint"));
        // Skipping pays its cost and still earns the bonus; spelling the word earns the bonus
        // alone.
        Assert.Equal(15 - (skip ? cost : 0) + board.Tuning.bonusHintNumberAdd, board.Hints);
        Assert.Equal(1, board.Game.Adverts.Calls.Count(c => c == "show interstitial"));
        Assert.Equal(3, board.Game.Host.Context.Preferences.GetInt(Language.stringLastInterstitialLogo));
    }

    [Fact]
    public void Leaving_during_the_half_second_wait_drops_that_interstitial()
    {
        using var board = Board.Open(before: g =>
        {
            g.Run(() => Configure.instance!.showInterstitialEveryLogo = 1);
            g.Adverts.InterstitialAvailable = true;
        });
        board.ClickWord(board.Answer);

        board.Game.Host.PressKey(PicSpell.Platform.Input.Key.Escape);
        // One second is well past the wait, so an advert that was merely delayed by leaving would
        // have shown by now.
        board.Game.Host.Advance(1);

        Assert.DoesNotContain("show interstitial", board.Game.Adverts.Calls);
        // The stored count stays at 0 as well, so the dropped advert is not counted as shown.
        Assert.Equal(0, board.Game.Host.Context.Preferences.GetInt(Language.stringLastInterstitialLogo));
    }

    [Fact]
    public void With_interstitials_off_no_rate_event_and_no_advert_follow_a_solve()
    {
        using var board = Board.Open(before: g =>
        {
            g.Run(() => Configure.instance!.enableGoogleInterstitial = false);
            g.Adverts.InterstitialAvailable = true;
        });

        board.ClickWord(board.Answer);
        board.Game.Host.Advance(1);

        Assert.Equal(0, board.Game.Rate.Events);
        // Searches for any call that mentions interstitials, not just the show call, so preparing
        // one would fail the test too.
        Assert.DoesNotContain(board.Game.Adverts.Calls, c => c.Contains("interstitial", StringComparison.Ordinal));
    }
}
