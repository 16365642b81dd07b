/*
 * Plays two complete games against a real server and reads the toast each one shows when an
 * invitation is declined or an opponent goes. The players act through named buttons and keys, and
 * each notice is awaited with Until because it has to travel through the server first. ToastText
 * gives null when no toast is up, which serves both to show that a player was told nothing and
 * that a notice has gone again.
 */
using PicSpell.Game.Match;
using PicSpell.Platform.GameServices;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;

namespace PicSpell.Services.Tests;

/// <summary>Two whole games on the real server: what each player is told when the other turns it down or goes.</summary>
public class MatchNoticeTests
{
    [Fact]
    public async Task An_inviter_is_told_when_the_invited_player_declines_and_gets_its_menu_back()
    {
        await using var server = await TestServer.Start();
        using var ann = GameClient.SignedInOnMatchScreen(server.Port, "Notice Ann");
        using var bo = GameClient.SignedInOnMatchScreen(server.Port, "Notice Bo");

        ann.Host.Click("sendInvitationButton");
        ann.WaitFor("Invite/Choice 1");
        ann.Host.Click("Invite/Choice 1");
        bo.Until(() => bo.Host.Find("invitationPanel") is not null);
        bo.Host.Click("declineInvitationButton");

        ann.Until(() => ToastText(ann) == "Notice Bo" + NetGameServices.DeclinedNotice);
        ann.Until(() => ann.Host.Find("menuPanel") is not null);
        Assert.Null(ToastText(bo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_whose_opponent_goes_mid_match_is_told_and_finishes_alone_while_the_one_who_left_hears_nothing(bool serverGoes)
    {
        // Not an await using, because one case stops the server in mid-match; stopped keeps the
        // finally block from disposing it again.
        var server = await TestServer.Start();
        bool stopped = false;
        try
        {
            using var ann = GameClient.SignedInOnMatchScreen(server.Port, "Alone Ann");
            using var bo = GameClient.SignedInOnMatchScreen(server.Port, "Alone Bo");
            ann.Host.Click("quickMatchButton");
            bo.Host.Click("quickMatchButton");
            GameClient.Both(ann, bo, () => ann.MatchScreen.playingGame && bo.MatchScreen.playingGame);
            Assert.Null(ToastText(ann));

            if (serverGoes)
            {
                // Set before the await, so that even a failing stop is not tried twice.
                stopped = true;
                await server.DisposeAsync();
            }
            else bo.Host.PressKey(PicSpell.Platform.Input.Key.Escape);

            ann.Until(() => ToastText(ann) == MultiplayerSceneController.OpponentLeftNotice);
            Assert.True(ann.MatchScreen.opponentQuit);
            Assert.NotNull(ann.Host.Find("playingPanel"));
            if (!serverGoes)
            {
                // Back is the player's own leaving: at once, and without a word.
                Assert.NotNull(bo.Host.Find("menuPanel"));
                Assert.Null(ToastText(bo));
            }
            // Told once: the match goes on alone without saying it again.
            ann.Host.Advance(DrawnToast.ShowSeconds + 2 * DrawnToast.FadeSeconds + 0.5);
            Assert.Null(ToastText(ann));
            Assert.NotNull(ann.Host.Find("playingPanel"));
        }
        finally
        {
            if (!stopped) await server.DisposeAsync();
        }
    }

    /// <summary>
    /// Null if the toast, its text object or the Text component is missing, so callers need no
    /// check of their own.
    /// </summary>
    private static string? ToastText(GameClient game) =>
        game.Host.Find(DrawnToast.Name)?.Find(DrawnToast.TextName)?.GetComponent<Text>()?.Value;
}
