/*
 * Plays the match screen in two game clients against one server, by clicking named objects and
 * pressing keys, and checks what each screen then shows. What a client does by itself is asserted
 * straight after the input, while whatever must travel through the server is awaited with Until or
 * WaitFor. Host.Advance moves a game's own time on, which closing panels and the pause between
 * taps depend on. The helpers at the end read panels, texts, the pending invitation and the
 * screen's controller out of a given client.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.Ui;

namespace PicSpell.Services.Tests;

/// <summary>Two games meet on the match screen through the real server, each driven as its player would.</summary>
public class LobbyTests
{
    [Fact]
    public async Task Two_players_sign_in_find_each_other_on_the_invite_list_play_an_invitation_then_a_quick_match()
    {
        await using var server = await TestServer.Start();
        using var ann = GameClient.SignedInOnMatchScreen(server.Port, "Lobby Ann");
        using var bo = GameClient.SignedInOnMatchScreen(server.Port, "Lobby Bo");

        ann.Host.Click("sendInvitationButton");
        // The list is filled from the server, so its first entry has to be awaited before it can
        // be read or clicked.
        ann.WaitFor("Invite/Choice 1");
        Assert.Equal("Lobby Bo", Text(ann, "Invite/Choice 1/Caption"));
        ann.Host.Click("Invite/Choice 1");
        ann.Until(() => Shows(ann, "messagePanel"));

        bo.Until(() => Shows(bo, "invitationPanel"));
        Assert.Equal("Lobby Ann is challenging you to a quiz.", Text(bo, "invitationPanelText"));
        bo.Host.Click("acceptInvitationButton");
        bo.Until(() => Shows(bo, "settingUpPanel"));
        // Both conditions together: the waiting message must have given way to the new panel, not
        // merely be joined by it.
        ann.Until(() => Shows(ann, "settingUpPanel") && !Shows(ann, "messagePanel"));
        Assert.Equal(("Ready!", "Ready!"), (Text(ann, "settingUpPanelText"), Text(bo, "settingUpPanelText")));
        // The invite list takes half a second to close; until then the back key goes to it.
        ann.Host.Advance(0.5);

        // Leaving the room on one side is the other's opponent gone; its own back key leaves as well.
        bo.Host.PressKey(Key.Escape);
        Assert.True(Shows(bo, "menuPanel"));
        // Ann learns of it only through the server, unlike Bo, whose own menu is back as soon as
        // the key is pressed.
        ann.Until(() => Screen(ann).opponentQuit);
        ann.Host.PressKey(Key.Escape);
        Assert.True(Shows(ann, "menuPanel"));

        ann.Host.Advance(1);
        bo.Host.Advance(5);
        ann.Host.Click("quickMatchButton");
        bo.Host.Click("quickMatchButton");
        bo.Until(() => Shows(bo, "settingUpPanel"));
        ann.Until(() => Shows(ann, "settingUpPanel"));
        // The panel alone would not tell the two kinds of match apart, so the flag is checked on
        // both sides.
        Assert.False(Screen(ann).IsFakeMatch);
        Assert.False(Screen(bo).IsFakeMatch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_invitation_whose_inviter_gives_up_or_quits_leaves_the_invited_players_screen_with_a_notice(bool quits)
    {
        await using var server = await TestServer.Start();
        // Not a using declaration, because one case disposes this client halfway; annGone keeps
        // the finally block from doing it again.
        var ann = GameClient.SignedInOnMatchScreen(server.Port, "Gone Ann");
        using var bo = GameClient.SignedInOnMatchScreen(server.Port, "Gone Bo");
        var annGone = false;
        try
        {
            ann.Host.Click("sendInvitationButton");
            ann.WaitFor("Invite/Choice 1");
            ann.Host.Click("Invite/Choice 1");
            ann.Until(() => Shows(ann, "messagePanel"));
            bo.Until(() => Shows(bo, "invitationPanel"));

            if (quits)
            {
                // The whole client goes while its invitation is open, with no click to withdraw
                // it, yet Bo must end up with the same notice as in the other case.
                ann.Dispose();
                annGone = true;
            }
            else
            {
                // The invite list takes half a second to close, and the screen one tap a second.
                ann.Host.Advance(1);
                ann.Host.Click("messagePanelButton");
                Assert.True(Shows(ann, "menuPanel"));
            }

            bo.Until(() => !Shows(bo, "invitationPanel"));
            Assert.True(Shows(bo, "menuPanel"));
            Assert.Equal("Gone Ann withdrew the invitation.", Text(bo, DrawnToast.TextName));
            // A hidden panel is not enough: an invitation still pending in the manager would
            // outlive the notice.
            Assert.Null(Pending(bo));
            // Nor does the inbox offer it any more.
            Assert.Empty(bo.Services.ReceivedInvitations);
        }
        finally
        {
            if (!annGone) ann.Dispose();
        }
    }

    [Fact]
    public async Task Signing_out_forgets_the_token_and_the_next_sign_in_needs_the_name_again()
    {
        await using var server = await TestServer.Start();
        using var ann = GameClient.SignedInOnMatchScreen(server.Port, "Lobby Out");

        ann.Host.Click("signOutButton");
        ann.Host.Advance(0.6);

        Assert.True(Shows(ann, "signOutPanel"));
        Assert.False(ann.Services.IsAuthenticated);
        // Polled, as the file may outlast the change of panel by a moment.
        ann.Until(() => !File.Exists(ann.TokenPath));
        ann.Host.Advance(0.5);
        ann.Host.Click("signIn");
        // Reaching this dialog shows that no stored token signed the player in silently.
        ann.WaitFor("Sign In/OK");
    }


    private static bool Shows(GameClient game, string name) => game.Host.Find(name) is not null;

    /// <summary>
    /// Throws if the path or its text component is missing, so callers wait for the object first.
    /// </summary>
    private static string Text(GameClient game, string path) => game.Host.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The manager is reached through a static Instance that names no game, so it is read inside
    /// game.Do, which ties the read to this client.
    /// </summary>
    private static Invitation? Pending(GameClient game)
    {
        Invitation? pending = null;
        game.Do(() => pending = InvitationManager.Instance.Invitation);
        return pending;
    }

    private static MultiplayerSceneController Screen(GameClient game) =>
        game.Host.Find(MultiplayerListener.MatchScreenTag)!.GetComponent<MultiplayerSceneController>()!;
}
