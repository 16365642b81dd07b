/*
 * Plays matches in a connected room, with the test sending the opponent's messages as hex. The
 * host picks each logo and sends it, the client waits for that message, and both exchange an
 * answer for each logo before the next one. The later tests lay an invitation over a running
 * match: the match goes on behind the question, comes back when it is declined and is left when it
 * is accepted. The order of feeding messages and advancing the clock matters, since the screen
 * reacts only as frames run.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Match;

public sealed class MatchRoomTests
{
    [Fact]
    public void The_host_draws_every_logo_sends_it_and_exchanges_answers_to_a_loss()
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        Assert.Equal(1, game.LogCount(MultiplayerSceneController.HostLine));
        // The first logo is already sent on connecting, while the screen still shows the
        // setting-up panel.
        Assert.Single(game.Sent);
        Assert.Equal(["settingUpPanel"], game.Showing);
        int hints = game.Hints;

        game.UntilLogoOpens(1.2);
        for (int i = 0; i < 5; i++)
        {
            // The logo on the board is the one the setup packet named.
            var (level, logo) = game.Run(() => (LevelLoader.instance!.level, LevelLoader.instance.logo));
            // After the tag come data version 1 and quiz type 1, then level and logo as two hex
            // digits each: level 1 and logo 10 give 530101010A.
            Assert.Equal($"530101{level:X2}{logo:X2}", game.Sent[^1]);
            // Only the first logo is solved and the other four time out, which gives the final 1
            // to 5.
            if (i == 0) game.Solve();
            else game.AdvanceIntoLogo(20.05);
            Assert.Equal(i == 0 ? "5501" : "5500", game.Sent[^1]);

            // The opponent answers late: the screen waits for it.
            game.Advance(3);
            Assert.Equal("Waiting for opponent", game.Message);
            Assert.Equal(new string('+', i).PadRight(5, '.'), game.Marks(mine: false));
            game.Receive("5501");
            game.Advance(0.15);
            Assert.Equal(new string('+', i + 1).PadRight(5, '.'), game.Marks(mine: false));
            if (i < 4) game.UntilLogoOpens(1.2);
        }

        game.Advance(1);
        Assert.Equal("46", game.Sent[^1]);
        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(("You Lose!", "1", "5"), (game.TextOf("gameOverText"), game.TextOf("gameOverYouScoreText"), game.TextOf("gameOverOpponentScoreText")));
        Assert.Equal("Hint bonus: 0", game.TextOf("gameOverHintBonusText"));
        Assert.Equal(hints, game.Hints);
        // One logo message for each round means that none was sent twice.
        Assert.Equal(5, game.Sent.Count(s => s.StartsWith("53", StringComparison.Ordinal)));
        Assert.True(game.Screen.finishGame);
    }

    [Fact]
    public void The_client_waits_for_each_logo_the_host_names_and_plays_it()
    {
        using var game = MatchGame.InRoom(host: false, MatchTuning.Known);
        Assert.Equal(1, game.LogCount(MultiplayerSceneController.ClientLine));
        // Five seconds without a message open no logo and send nothing, so the client does not
        // draw one early.
        game.Advance(5);
        Assert.Equal(["settingUpPanel"], game.Showing);
        Assert.Empty(game.Sent);

        for (int i = 0; i < 5; i++)
        {
            // A setup packet cut short is no logo.
            game.Receive("53010102");
            // The message names level 2 and logos 3 to 7 in turn, which the selection key below
            // must repeat.
            game.Receive($"53010102{i + 3:X2}");
            game.UntilLogoOpens(0.5);
            Assert.Equal($"LOGO_QUIZ_2_{i + 3}", game.Selection);
            game.Solve();
            Assert.Equal("5501", game.Sent[^1]);
            // Rounds 0, 2 and 4 are wrong and 1 and 3 correct, so the opponent's row reads "-+-+-"
            // and its score is 2.
            game.Receive(i % 2 == 0 ? "5500" : "5501");
            game.Advance(1.2);
        }

        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal(("+++++", "-+-+-"), (game.Marks(mine: true), game.Marks(mine: false)));
        Assert.Equal(("You Win!", "5", "2"), (game.TextOf("gameOverText"), game.TextOf("gameOverYouScoreText"), game.TextOf("gameOverOpponentScoreText")));
        // A 5 to 2 win pays 3 + 2 * 3 = 9.
        Assert.Equal("Hint bonus: 9", game.TextOf("gameOverHintBonusText"));
        // A client sends its answers and the finish message, but no logo message.
        Assert.Equal(["5501", "5501", "5501", "5501", "5501", "46"], game.Sent);
        Assert.Equal(["LOGO_QUIZ_2_3", "LOGO_QUIZ_2_4", "LOGO_QUIZ_2_5", "LOGO_QUIZ_2_6", "LOGO_QUIZ_2_7"], game.Screen.playedLogos);
    }

    /// <summary>
    /// Each message is well formed but names something the client cannot use. The two players then
    /// see different logos, yet the room stays in use and the round is scored from both answers.
    /// </summary>
    [Theory]
    [InlineData("5302010203", "another data version")]
    [InlineData("5301020203", "another quiz kind")]
    [InlineData("5301010903", "a level this game lacks")]
    [InlineData("53010101FF", "a logo past the level's last")]
    public void A_logo_the_client_cannot_share_is_replaced_by_one_of_its_own_and_answers_are_still_exchanged(string setup, string why)
    {
        _ = why;
        using var game = MatchGame.InRoom(host: false, MatchTuning.Known);
        game.Receive(setup);
        game.UntilLogoOpens(0.5);

        var own = game.Selection;
        Assert.StartsWith("LOGO_QUIZ_", own);
        // Only the replacement is recorded as played, not the logo that the message named.
        Assert.Equal([own], game.Screen.playedLogos);
        game.Solve();
        Assert.Equal("5501", game.Sent[^1]);
        game.Receive("5501");
        game.Advance(0.2);
        Assert.Equal("+....", game.Marks(mine: false));
    }

    [Theory]
    [InlineData("declineInvitationButton")]
    [InlineData("Escape")]
    public void An_invitation_declined_during_a_match_brings_the_match_back_without_starting_it_again(string answer)
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        game.UntilLogoOpens(1.2);
        game.Advance(2);

        game.Lobby.Invite("inv-1");
        Assert.Equal(["invitationPanel"], game.Showing);
        if (answer == "Escape") game.Key(Key.Escape);
        else game.Lobby.Click(answer);
        game.Advance(0.5);

        Assert.Equal("decline inv-1", game.Lobby.Platform.Calls[^1]);
        Assert.Equal(SceneNames.Multiplayer, game.Lobby.Scene);

        Assert.Equal(["playingPanel", "logoButtonPanel", "myPointPanel", "opponentPointPanel", "playingMessagePanel"], game.Showing);
        // Still one logo message and one host line: coming back did not run the match setup a
        // second time.
        Assert.Single(game.Sent);
        Assert.Equal(1, game.LogCount(MultiplayerSceneController.HostLine));
        // About 2.5 s have passed since the logo opened, and the 17.5 s left are rounded up to 18.
        Assert.Equal("18", game.Message);
        game.Solve();
        Assert.Equal("+....", game.Marks(mine: true));
    }

    [Fact]
    public void A_logo_arriving_while_an_invitation_is_asked_about_opens_behind_it()
    {
        using var game = MatchGame.InRoom(host: false, MatchTuning.Known);
        game.Lobby.Invite("inv-1");
        game.Receive("5301010203");
        game.Advance(1);
        Assert.Equal(["invitationPanel"], game.Showing);
        // The round has started although its panels are hidden, so its time is already running.
        Assert.True(game.Screen.playingGame);

        game.Lobby.Click("declineInvitationButton");
        Assert.Equal(["playingPanel", "logoButtonPanel", "myPointPanel", "opponentPointPanel", "playingMessagePanel"], game.Showing);
        game.Solve();
        Assert.Equal("+....", game.Marks(mine: true));
    }

    [Fact]
    public void A_match_ending_while_an_invitation_is_asked_about_pays_once_and_shows_its_result_when_declined()
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        int hints = game.Hints;
        for (int i = 0; i < 5; i++)
        {
            game.UntilLogoOpens(1.2);
            game.Solve();
            // The invitation comes before the opponent's last answer, so the match ends while the
            // question is on the screen.
            if (i == 4) game.Lobby.Invite("inv-1");
            game.Receive("5500");
            game.Advance(1.2);
        }
        Assert.Equal(["invitationPanel"], game.Showing);
        Assert.Equal(hints + 3 + 2 * 5, game.Hints);

        game.Lobby.Click("declineInvitationButton");
        game.Advance(1);
        Assert.Equal(["gameOverPanel"], game.Showing);
        Assert.Equal("You Win!", game.TextOf("gameOverText"));
        // The same total as before declining: showing the result late must not pay the bonus
        // again.
        Assert.Equal(hints + 3 + 2 * 5, game.Hints);
    }

    [Fact]
    public void An_invitation_accepted_during_a_match_leaves_the_match_first()
    {
        using var game = MatchGame.InRoom(host: true, MatchTuning.Known);
        game.UntilLogoOpens(1.2);
        game.Lobby.Invite("inv-1");
        // Clearing the record leaves just the calls caused by accepting, so their order can be
        // compared exactly.
        game.Platform.Calls.Clear();

        game.Lobby.Click("acceptInvitationButton");
        Assert.Equal(["leave room", "accept inv-1"], game.Platform.Calls);
        // 25 s is past the 20 s timer. If the old match were still running, the logo would time
        // out and send 5500.
        game.Advance(25);
        Assert.Equal(["menuPanel"], game.Showing);
        Assert.DoesNotContain("5500", game.Sent);
        Assert.False(game.Screen.IsMatchUnderWay);
    }
}
