/*
 * Plays whole matches against the simulated opponent, and checks that such a match does not leak
 * into a real one. MatchGame opens the match screen and moves time on, while the tests solve logos
 * or let them run out and read marks, messages and panels. A round lasts up to the time per logo,
 * then about a second until the opponent answers and another until the next logo or the game-over
 * panel. The times used are slightly longer than those steps, so a change to the pacing breaks
 * many tests here.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Match;

public sealed class MatchFakeTests
{
    /// <summary>
    /// In the answers, + is a logo solved and - one left to run out. The opponent misses all five,
    /// so five right pay 3 + 5 * 2 = 13 hints, two right pay 3 + 2 * 2 = 7, and none right is a 0
    /// to 0 draw paying 1.
    /// </summary>
    [Theory]
    [InlineData("+++++", "You Win!", 5, 13)]
    [InlineData("+-+--", "You Win!", 2, 7)]
    [InlineData("-----", "Draw!", 0, 1)]
    public void A_fake_match_plays_five_logos_and_pays_its_result_into_the_hint_counter(string answers, string result, int myScore, int bonus)
    {
        using var game = MatchGame.Fake(MatchTuning.Known);
        int hints = game.Hints;
        game.Advance(1);
        Assert.Equal(["playingPanel", "logoButtonPanel", "myPointPanel", "opponentPointPanel", "playingMessagePanel"], game.Showing);
        Assert.Equal(("You", "Opponent", "20"), (game.TextOf("youText"), game.TextOf("opponentText"), game.Message));
        Assert.Equal(".....", game.Marks(mine: true));

        var played = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            game.UntilLogoOpens();
            played.Add(game.Selection);
            if (answers[i] == '+') game.Solve();
            else game.AdvanceIntoLogo(20.05);
            Assert.False(game.Screen.playingGame);
            Assert.Equal("Waiting for opponent", game.Message);
            // Marks not yet earned are dots: after the second logo of "+-+--" the row reads
            // "+-...".
            Assert.Equal(answers[..(i + 1)].PadRight(5, '.'), game.Marks(mine: true));
            // The simulated opponent answers a second later, and the next logo follows a second after that.
            game.Advance(1.05);
            Assert.Equal(new string('-', i + 1).PadRight(5, '.'), game.Marks(mine: false));
        }

        // The second that led to the next logo leads to the game-over panel after the fifth.
        game.Advance(1.05);
        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(result, game.TextOf("gameOverText"));
        Assert.Equal((myScore.ToString(), "0"), (game.TextOf("gameOverYouScoreText"), game.TextOf("gameOverOpponentScoreText")));
        Assert.Equal(("You", "Opponent"), (game.TextOf("gameOverYouText"), game.TextOf("gameOverOpponentText")));
        Assert.Equal("Hint bonus: " + bonus, game.TextOf("gameOverHintBonusText"));
        Assert.Equal(hints + bonus, game.Hints);
        Assert.Contains("Sounds/FinishGame", game.Lobby.Shell.Played);
        Assert.False(game.Screen.IsFakeMatch);
        // No logo was played twice in the match.
        Assert.Equal(5, played.Distinct().Count());

        // The bonus is in the saved progress: a restarted game has it.
        using var again = game.Lobby.Shell.Restart();
        Assert.Equal(hints + bonus, again.Run(() => GameData.instance!.GetHint()));
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_left_then_0_and_the_logo_counts_as_wrong()
    {
        using var game = MatchGame.Fake(MatchTuning.Known);
        game.UntilLogoOpens(1.5);
        Assert.Equal("20", game.Message);

        // Times count from the opening of the logo, and the seconds left are rounded up: at 1.5
        // there are 18.5 left, shown as 19, and at 19.5 the last half second shows 1.
        foreach (var (at, shown) in new[] { (0.5, "20"), (1.5, "19"), (10.2, "10"), (19.5, "1") })
        {
            game.AdvanceIntoLogo(at);
            Assert.Equal(shown, game.Message);
            Assert.True(game.BoardOpen);
        }

        game.AdvanceIntoLogo(20.02);
        Assert.Equal("Waiting for opponent", game.Message);
        Assert.Equal("-....", game.Marks(mine: true));
        Assert.Equal("Wrong Answer", game.TextOf("pointPlus"));
        Assert.Contains("Sounds/WrongAnswer", game.Lobby.Shell.Played);
        Assert.DoesNotContain("logoButtonPanel", game.Showing);
        // Scored once: the rest of the wait changes nothing.
        game.Advance(0.9);
        Assert.Equal("-....", game.Marks(mine: true));
    }

    /// <summary>
    /// The limit is checked before a point is given, so an opponent standing exactly at it can
    /// still score once more: limit 2 allows 3, and limit 0 allows 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    public void The_simulated_opponent_scores_only_while_at_or_below_its_limit(int limit, int most)
    {
        // The range check alone would pass for an opponent that never scores, so the best score
        // over the six matches must reach at least 1.
        int highest = 0;
        for (int seed = 0; seed < 6; seed++)
        {
            using var game = MatchGame.Fake(c =>
            {
                MatchTuning.Known(c);
                c.fakeOpponentMaxScore = limit;
                c.timePerLogo = 2;
            });
            // Several rounds of draws: the host's random source moves on with every round.
            game.Run(() => { for (int i = 0; i < seed * 7; i++) game.Lobby.Shell.Host.Context.Random.Range(0, 5); });
            // A round takes 2 seconds for the logo and 2 for the waits; 4.2 leaves a little slack,
            // and the leading second covers the start, 22 seconds in all.
            game.Advance(1 + 5 * 4.2);
            Assert.Equal(["gameOverPanel"], game.Showing);
            highest = Math.Max(highest, game.Screen.opponentScore);
            Assert.InRange(game.Screen.opponentScore, 0, most);
        }
        Assert.True(highest >= 1, "The simulated opponent never scored.");
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_game_over_panel_shows_an_interstitial_when_switched_on_and_ready(bool enabled, bool ready, bool shown)
    {
        using var game = MatchGame.Fake(c =>
        {
            MatchTuning.Known(c);
            c.enableGoogleInterstitial = enabled;
            c.timePerLogo = 1;
        });
        // Availability is set after the match opens but before the game-over panel, which is when
        // it counts.
        game.Lobby.Shell.Adverts.InterstitialAvailable = ready;
        // With 1 second per logo a round takes about 3 seconds, so 16.5 seconds reach the
        // game-over panel.
        game.Advance(1 + 5 * 3.1);

        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(shown ? 1 : 0, game.Lobby.Shell.Adverts.Calls.Count(c => c == "show interstitial"));
    }

    [Theory]
    [InlineData(true, "acceptInvitationButton")]
    [InlineData(false, "acceptInvitationButton")]
    [InlineData(true, "declineInvitationButton")]
    [InlineData(false, "declineInvitationButton")]
    public void A_wait_that_runs_out_under_the_invitation_panel_leaves_the_next_room_a_real_match(bool host, string answer)
    {
        using var game = MatchGame.Open(MatchTuning.Known);
        game.Lobby.Click("quickMatchButton");
        // The invitation comes before the room's first report: its panel shows over the wait.
        game.Lobby.Invite("inv-1", "Bo");
        Assert.Equal(["invitationPanel"], game.Showing);
        // The wait for the room ends during these 10.2 seconds: the listener is gone, yet the
        // invitation panel stays up and no fake match opens over it.
        game.Advance(10.2);
        Assert.Equal(["invitationPanel"], game.Showing);
        Assert.Null(game.Lobby.Listener);

        game.Lobby.Click(answer);
        // Accepting already asks for a room. Declining only returns to the menu, so a new quick
        // match is needed, and its tap would be ignored until the guard after an answer has
        // passed.
        if (answer == "declineInvitationButton")
        {
            Assert.True(game.Lobby.MenuButtonsWork);
            game.Advance(MultiplayerSceneController.InvitationGuardSeconds);
            game.Lobby.Click("quickMatchButton");
        }
        game.Connect(host);

        Assert.False(game.Screen.IsFakeMatch);
        if (host)
        {
            game.UntilLogoOpens(1.2);
            var (level, logo) = game.Run(() => (LevelLoader.instance!.level, LevelLoader.instance.logo));
            // The host picks the logo and sends it. The last two bytes are level and logo in two
            // hex digits each, so level 2, logo 3 ends in 0203, as in the message the guest
            // receives below.
            Assert.Equal([$"530101{level:X2}{logo:X2}"], game.Sent);
        }
        else
        {
            Assert.Empty(game.Sent);
            game.Receive("5301010203");
            game.UntilLogoOpens(0.5);
            Assert.Equal("LOGO_QUIZ_2_3", game.Selection);
        }
        game.Solve();
        // The last byte carries the outcome: 01 is sent for a solved logo, and the 00 received
        // below marks the opponent wrong.
        Assert.Equal("5501", game.Sent[^1]);
        // The next logo waits for the partner's answer, as a real match does.
        game.Advance(3);
        // A simulated opponent would have answered within these 3 seconds; the empty row shows
        // that none is running.
        Assert.Equal(("+....", "....."), (game.Marks(mine: true), game.Marks(mine: false)));
        game.Receive("5500");
        game.Advance(0.15);
        Assert.Equal("-....", game.Marks(mine: false));
    }

    [Fact]
    public void Back_during_a_fake_match_cancels_it_and_no_logo_opens_over_the_menu()
    {
        using var game = MatchGame.Fake(MatchTuning.Known);
        game.UntilLogoOpens(1.5);
        // Solving first leaves the opponent's answer and the next logo still to come, so Back has
        // something to cancel.
        game.Solve();

        game.Lobby.Back();
        Assert.Equal(["menuPanel"], game.Showing);
        int hints = game.Hints;

        // Far longer than the waits that were pending, so a step left running would have opened a
        // logo or paid a bonus by now.
        game.Advance(30);
        Assert.Equal(["menuPanel"], game.Showing);
        Assert.False(game.Screen.playingGame);
        Assert.Equal(hints, game.Hints);
        Assert.True(game.Lobby.MenuButtonsWork);
    }
}
