/*
 * Checks how a room match carries on alone when the other side goes silent or leaves. Each test
 * connects a room as host or client, plays some logos with hand-fed messages, then either lets a
 * one-minute wait run out or reports that the room was left. From then on missing opponent answers
 * count as wrong, while marks already received stay. Tests of the waits stop just before the
 * minute and then step past it, so a changed limit fails on one side or the other.
 */
using PicSpell.Game.Match;

namespace PicSpell.Game.Tests.Match;

public sealed class MatchFallbackTests
{
    /// <summary>
    /// A client cannot start by itself, as the host names the logos. Here no message is fed at all,
    /// so the setting-up panel stays until the wait ends and the match turns into a fake one.
    /// </summary>
    [Fact]
    public void A_client_that_gets_no_first_logo_within_a_minute_plays_a_fake_match()
    {
        using var game = MatchGame.InRoom(host: false, MatchTuning.Known);
        game.Advance(59.5);
        Assert.Equal(["settingUpPanel"], game.Showing);
        Assert.Equal(0, game.LogCount(MultiplayerSceneController.FirstLogoWaitTooLong));

        game.Advance(1);
        Assert.Equal(1, game.LogCount(MultiplayerSceneController.FirstLogoWaitTooLong));
        Assert.Contains("leave room", game.Platform.Calls);
        Assert.Null(game.Lobby.Listener);
        Assert.True(game.Screen.IsFakeMatch);
        Assert.True(game.BoardOpen);

        // The simulated opponent answers from now on; nothing more is sent.
        game.Solve();
        game.Advance(1.05);
        Assert.Equal("-....", game.Marks(mine: false));
        Assert.Empty(game.Sent);
    }

    [Fact]
    public void An_answer_that_does_not_come_within_a_minute_counts_as_wrong_and_the_match_goes_on_alone()
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        game.UntilLogoOpens(1.2);
        game.Solve();
        // The minute is counted from about the moment of the own answer, so at 59.5 s the
        // opponent's mark must still be open.
        game.Advance(59.5);
        Assert.Equal(".....", game.Marks(mine: false));

        game.Advance(1);
        Assert.Equal(1, game.LogCount(MultiplayerSceneController.AnswerWaitTooLong));
        Assert.Equal("-....", game.Marks(mine: false));
        Assert.Null(game.Lobby.Listener);
        // The number of messages is kept so the end of the test can show that playing on alone
        // sends nothing more.
        int sent = game.Sent.Count;

        // Alone: each logo's opponent mark is wrong a second after the answer, the next logo two seconds later.
        for (int i = 1; i < 5; i++)
        {
            game.UntilLogoOpens(1.2);
            game.Solve();
            game.Advance(1.05);
            Assert.Equal(new string('-', i + 1).PadRight(5, '.'), game.Marks(mine: false));
            if (i < 4) Assert.False(game.BoardOpen);
            // 1.05 + 1.9 = 2.95 s stops just short of the three seconds between an answer and the
            // next step, which for the fifth logo is the game over panel.
            game.Advance(1.9);
        }
        game.Advance(0.2);
        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal("You Win!", game.TextOf("gameOverText"));
        Assert.Equal(sent, game.Sent.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_opponent_leaving_during_the_fourth_logo_makes_the_fourth_and_fifth_wrong(bool host)
    {
        using var game = MatchGame.InRoom(host, MatchTuning.Known);
        for (int i = 0; i < 5; i++)
        {
            // A client needs a logo message before each board opens. The fifth is left out because
            // the opponent has gone by then, so the game must pick one itself.
            if (!host && i < 4) game.Receive("5301010203");
            game.UntilLogoOpens(i == 0 ? 1.2 : 1.5);
            if (i == 3)
            {
                game.Advance(2);
                game.Lobby.Room(r => r.OnLeftRoom());
                Assert.True(game.Screen.opponentQuit);
            }
            game.Solve();
            if (i < 3) game.Receive("5501");
            // With the opponent present the next step comes in about a second. Alone it takes
            // three, one to the wrong mark and two more to the next logo.
            game.Advance(i < 3 ? 1.2 : 3.1);
        }

        Assert.Equal(("+++++", "+++--"), (game.Marks(mine: true), game.Marks(mine: false)));
        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal("You Win!", game.TextOf("gameOverText"));
        // 5 to 3 is a win by two points, so the bonus is 3 + 2 * 2 = 7.
        Assert.Equal("Hint bonus: 7", game.TextOf("gameOverHintBonusText"));
    }

    [Fact]
    public void A_wait_that_runs_out_on_the_last_answer_still_ends_on_the_game_over_panel()
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        for (int i = 0; i < 4; i++)
        {
            game.UntilLogoOpens(1.2);
            game.Solve();
            game.Receive("5500");
            game.Advance(0.1);
        }
        game.UntilLogoOpens(1.2);
        game.Solve();
        // No fifth answer is fed. 61.2 s covers the minute of waiting and the step from the last
        // mark to the game over panel.
        game.Advance(61.2);

        Assert.Equal(1, game.LogCount(MultiplayerSceneController.AnswerWaitTooLong));
        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(("+++++", "-----"), (game.Marks(mine: true), game.Marks(mine: false)));
        Assert.Equal("You Win!", game.TextOf("gameOverText"));
        // 46 is the finish message, which is not sent when the match ends alone.
        Assert.DoesNotContain("46", game.Sent);
    }

    [Fact]
    public void A_client_that_gets_no_next_logo_within_a_minute_plays_its_own_logos_alone()
    {
        using var game = MatchGame.InRoom(host: false, MatchTuning.Known);
        game.Receive("5301010203");
        game.UntilLogoOpens(0.5);
        game.Solve();
        game.Receive("5501");
        game.Advance(1.2);
        Assert.False(game.BoardOpen);

        // With the 1.2 s above this passes a minute since the last answer, and the client opens a
        // logo without the host.
        game.Advance(60);
        Assert.Equal(1, game.LogCount(MultiplayerSceneController.NextLogoWaitTooLong));
        Assert.True(game.BoardOpen);
        Assert.True(game.Screen.opponentQuit);
        // Leaving the room forgets the logos played so far; the new one is the first of the list.
        Assert.Single(game.Screen.playedLogos);
        game.Solve();
        game.Advance(1.05);
        // The first opponent mark came from the real answer and is kept. The second is the wrong
        // mark given a second after solving alone.
        Assert.Equal(("++...", "+-..."), (game.Marks(mine: true), game.Marks(mine: false)));
    }
}
