/*
 * Plays invitations against the match screen: how one is shown, accepted, declined, replaced,
 * accepted without asking or withdrawn, and when it has to wait. Each test opens a LobbyGame,
 * delivers invitations with Invite and Withdraw as the platform would, and clicks buttons as a
 * player would. It then compares the panels showing, the calls the platform received and the
 * pending invitation. LobbyGame clears the call list once the screen is open, so a whole-list
 * comparison covers only what the test itself caused.
 */
namespace PicSpell.Game.Tests.Match;

public sealed class LobbyInvitationTests
{
    /// <summary>
    /// A null inviter and an empty name both fall back to "Someone".
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada is challenging you to a quiz.")]
    [InlineData(null, "Someone is challenging you to a quiz.")]
    [InlineData("", "Someone is challenging you to a quiz.")]
    public void An_invitation_shows_its_panel_naming_the_inviter(string? inviter, string sentence)
    {
        using var game = LobbyGame.Open();

        game.Invite("inv-1", inviter);

        Assert.Equal(["invitationPanel"], game.Showing);
        Assert.Equal(sentence, game.TextOf("invitationPanelText"));
        Assert.Equal(("Accept", "Decline"), (game.TextOf("acceptInvitationButtonText"), game.TextOf("declineInvitationButtonText")));
    }

    [Fact]
    public void An_invitation_waiting_from_another_screen_shows_when_the_screen_opens()
    {
        // The main menu has already registered the handler, and the click on Multiplayer comes
        // after this call, so the invitation is pending before the match screen exists.
        using var game = LobbyGame.Open(beforeOpening: p => p.Handler!(new(
            "inv-9", new("p", "Bo")), false));

        Assert.Equal(["invitationPanel"], game.Showing);
        Assert.Equal("Bo is challenging you to a quiz.", game.TextOf("invitationPanelText"));
    }

    [Fact]
    public void Accept_joins_the_invitation_room_from_the_menu_with_its_buttons_off()
    {
        using var game = LobbyGame.Open();
        game.Invite("inv-1");

        game.Click("acceptInvitationButton");

        Assert.Equal(["accept inv-1"], game.Platform.Calls);
        Assert.Equal(["menuPanel"], game.Showing);
        // The menu is back but its buttons stay off while the room is being joined, so no second
        // room can be asked for from them.
        Assert.True(game.MenuButtonsOff);
        Assert.Null(game.Pending);
        // The accepted room then goes the same way as a quick match: its connection brings up the
        // setting-up panel.
        game.Room(r => r.OnRoomConnected(true));
        Assert.Equal(["settingUpPanel"], game.Showing);
    }

    [Fact]
    public void Decline_tells_the_platform_and_shows_the_menu_ready_to_use()
    {
        using var game = LobbyGame.Open();
        game.Invite("inv-1");

        game.Click("declineInvitationButton");

        Assert.Equal(["decline inv-1"], game.Platform.Calls);
        Assert.Equal(["menuPanel"], game.Showing);
        Assert.True(game.MenuButtonsWork);
        Assert.Null(game.Pending);
    }

    [Theory]
    [InlineData("acceptInvitationButton")]
    [InlineData("declineInvitationButton")]
    public void After_an_answer_the_screen_ignores_taps_for_five_seconds(string answer)
    {
        using var game = LobbyGame.Open();
        game.Invite("inv-1");
        game.Click(answer);
        // The second invitation arrives at once, so its panel offers a button to tap while the
        // guard still runs.
        game.Invite("inv-2");

        // 4.5 seconds is inside the guard: the tap changes nothing and makes no sound, leaving the
        // count at the 1 from the first answer. Another 0.6 makes 5.1 seconds, and the same tap
        // now declines inv-2.
        game.Advance(4.5);
        game.Click("declineInvitationButton");
        Assert.Equal(["invitationPanel"], game.Showing);
        Assert.Equal(1, game.ClickSounds);

        game.Advance(0.6);
        game.Click("declineInvitationButton");
        Assert.Equal("decline inv-2", game.Platform.Calls[^1]);
        Assert.Equal(2, game.ClickSounds);
    }

    [Fact]
    public void A_newer_invitation_replaces_the_one_on_the_panel_and_accept_joins_the_one_named()
    {
        using var game = LobbyGame.Open();
        game.Invite("inv-1", "Ada");

        game.Invite("inv-2", "Bo");
        Assert.Equal("Bo is challenging you to a quiz.", game.TextOf("invitationPanelText"));

        game.Click("acceptInvitationButton");
        // The whole list is compared, so this also shows that replacing inv-1 sent no decline for
        // it.
        Assert.Equal(["accept inv-2"], game.Platform.Calls);
    }

    [Fact]
    public void An_invitation_to_accept_without_asking_is_joined_from_the_menu_without_its_panel()
    {
        using var game = LobbyGame.Open();

        // Unlike an invitation to answer, this one is accepted with no click at all.
        game.Invite("inv-1", autoAccept: true);

        Assert.Equal(["accept inv-1"], game.Platform.Calls);
        Assert.Equal(["menuPanel"], game.Showing);
        Assert.True(game.MenuButtonsOff);
        Assert.Null(game.Pending);
    }

    [Fact]
    public void An_invitation_to_accept_without_asking_waits_for_the_menu()
    {
        using var game = LobbyGame.Open();
        game.IntoSettingUp();
        // Getting into setting up has made calls of its own; they are dropped so that the lists
        // below hold only what follows the invitation.
        game.Platform.Calls.Clear();

        game.Invite("inv-1", autoAccept: true);
        game.Advance(1);
        Assert.Equal(["settingUpPanel"], game.Showing);
        // The invitation is held back while a room is being set up; joining now would leave two
        // rooms in play.
        Assert.Empty(game.Platform.Calls);

        game.Back();
        game.Shell.Host.Frame();
        // The order matters: the current room is left before the invited one is joined.
        Assert.Equal(["leave room", "accept inv-1"], game.Platform.Calls);
        Assert.True(game.MenuButtonsOff);
    }

    [Fact]
    public void An_invitation_to_answer_shows_over_a_match_being_set_up()
    {
        using var game = LobbyGame.Open();
        game.IntoSettingUp();

        game.Invite("inv-1");
        game.Advance(1);
        // An invitation that needs an answer does not wait as an auto-accepted one does; it covers
        // the setting-up panel.
        Assert.Equal(["invitationPanel"], game.Showing);

        // Declined, the match being set up shows again.
        game.Click("declineInvitationButton");
        game.Shell.Host.Frame();
        Assert.Equal(["settingUpPanel"], game.Showing);
    }

    [Fact]
    public void While_the_waiting_message_shows_an_invitation_waits()
    {
        using var game = LobbyGame.Open(fake: true);
        game.Click("quickMatchButton");
        // Progress reported by the room brings up the waiting message over the menu, the state
        // this test needs.
        game.Room(r => r.OnRoomSetupProgress(10));

        game.Invite("inv-1");
        game.Advance(1);
        Assert.Equal(["menuPanel", "messagePanel"], game.Showing);

        // Closing the message frees the screen, and the invitation held behind it appears on the
        // next frame.
        game.Click("messagePanelButton");
        game.Shell.Host.Frame();
        Assert.Equal(["invitationPanel"], game.Showing);
    }

    /// <summary>
    /// The panel underneath must come back, whether the invitation covered the menu or a match
    /// being set up.
    /// </summary>
    [Theory]
    [InlineData("menuPanel", "Ada", "Ada withdrew the invitation.")]
    [InlineData("menuPanel", null, "Someone withdrew the invitation.")]
    [InlineData("settingUpPanel", "Ada", "Ada withdrew the invitation.")]
    public void An_invitation_its_inviter_withdraws_closes_its_panel_and_says_why(string under, string? inviter, string notice)
    {
        using var game = LobbyGame.Open();
        if (under == "settingUpPanel") game.IntoSettingUp();
        game.Invite("inv-1", inviter);
        Assert.Equal(["invitationPanel"], game.Showing);
        // The setting-up case has already made calls, which would spoil the check for an empty
        // list below.
        game.Platform.Calls.Clear();

        game.Withdraw("inv-1");
        game.Shell.Host.Frame();

        Assert.Equal([under], game.Showing);
        Assert.Equal(notice, game.Toast);
        Assert.Null(game.Pending);
        // Nothing is left to answer: the platform hears no decline for it.
        Assert.Empty(game.Platform.Calls);
        if (under == "menuPanel") Assert.True(game.MenuButtonsWork);
    }

    [Fact]
    public void The_withdrawal_of_an_invitation_replaced_since_leaves_the_one_asked_about()
    {
        using var game = LobbyGame.Open();
        game.Invite("inv-1", "Ada");
        game.Invite("inv-2", "Bo");

        // The withdrawn id is no longer the pending one, so the panel, the pending invitation and
        // the toast are untouched.
        game.Withdraw("inv-1");

        Assert.Equal(["invitationPanel"], game.Showing);
        Assert.Equal("Bo is challenging you to a quiz.", game.TextOf("invitationPanelText"));
        Assert.Null(game.Toast);
        game.Click("acceptInvitationButton");
        Assert.Equal(["accept inv-2"], game.Platform.Calls);
    }

    [Fact]
    public void An_invitation_withdrawn_while_it_waits_behind_the_waiting_message_never_shows()
    {
        using var game = LobbyGame.Open(fake: true);
        game.Click("quickMatchButton");
        game.Room(r => r.OnRoomSetupProgress(10));
        game.Invite("inv-1");

        game.Withdraw("inv-1");
        game.Advance(1);
        game.Click("messagePanelButton");
        game.Advance(1);

        Assert.Equal(["menuPanel"], game.Showing);
        Assert.Null(game.Pending);
        // The player never saw this invitation, so its withdrawal is not announced, unlike one
        // withdrawn from an open panel.
        Assert.Null(game.Toast);
    }
}
