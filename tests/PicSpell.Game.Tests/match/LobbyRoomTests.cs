/*
 * Follows a room from the menu button that requests it to a real match, a simulated one or a
 * return to the menu. The tests click a button, send the room's callbacks through LobbyGame.Room
 * and move the clock with Advance. With the simulated-opponent mode off, progress opens the
 * platform's waiting room; with it on, a message panel waits and a quick match turns into a fake
 * match when nobody joins in time. Listener is the sign of a live room: it is null once the room
 * has been left.
 */
using PicSpell.Game.Match;

namespace PicSpell.Game.Tests.Match;

public sealed class LobbyRoomTests
{
    [Fact]
    public void Quick_match_asks_at_once_and_a_connected_room_shows_the_setting_up_panel_once()
    {
        using var game = LobbyGame.Open();

        game.Click("quickMatchButton");
        // The request is already recorded with no time advanced, unlike the invite and inbox
        // buttons, which wait half a second.
        Assert.Equal(["quick game 1 1 0"], game.Platform.Calls);
        Assert.True(game.MenuButtonsOff);
        Assert.Equal(MultiplayerListener.GameState.SettingUp, game.Listener!.State);

        game.Room(r => r.OnRoomSetupProgress(20));
        Assert.Equal(["quick game 1 1 0", "waiting room"], game.Platform.Calls);
        Assert.Equal(["menuPanel"], game.Showing);

        game.Room(r => r.OnRoomConnected(true));
        Assert.Equal(["settingUpPanel"], game.Showing);
        Assert.Equal("Ready!", game.TextOf("settingUpPanelText"));
        Assert.False(game.Screen.IsFakeMatch);

        // The connected room is checked every frame; the panel is set up only the first time.
        game.Shell.Run(() => game.Screen.settingUpPanelText.Value = "first logo");
        // The text was overwritten with a marker. Setting the panel up again on a later frame
        // would put "Ready!" back and lose it.
        game.Advance(1);
        Assert.Equal("first logo", game.TextOf("settingUpPanelText"));
    }

    [Fact]
    public void Clicks_on_the_menu_while_a_room_is_requested_do_nothing()
    {
        using var game = LobbyGame.Open();
        game.Click("quickMatchButton");
        // Waits out the short pause that follows a tap, so the clicks below are refused because
        // the buttons are off and not because they come too soon.
        game.Advance(1.5);

        foreach (var button in LobbyGame.MenuButtons) game.Click(button);
        game.Advance(1);

        Assert.Equal(["quick game 1 1 0"], game.Platform.Calls);
        Assert.Equal(1, game.ClickSounds);
    }

    [Theory]
    [InlineData("sendInvitationButton", "invite screen 1 1 0")]
    [InlineData("inboxButton", "inbox")]
    public void Invite_and_inbox_open_the_platform_screen_after_half_a_second_and_never_fall_back_to_a_fake_match(string button, string call)
    {
        using var game = LobbyGame.Open(fake: true);

        game.Click(button);
        Assert.True(game.MenuButtonsOff);
        Assert.Empty(game.Platform.Calls);
        game.Advance(0.5);
        Assert.Equal([call], game.Platform.Calls);

        game.Room(r => r.OnRoomSetupProgress(50));
        Assert.Equal("Waiting for opponent", game.TextOf("messagePanelText"));
        // Three times the ten-second wait of a quick match. The text gains no countdown and the
        // listener stays, so no fake match is on its way.
        game.Advance(30);
        Assert.Equal(["menuPanel", "messagePanel"], game.Showing);
        Assert.Equal("Waiting for opponent", game.TextOf("messagePanelText"));
        Assert.NotNull(game.Listener);
    }

    /// <summary>
    /// The countdown shows the seconds left of ten: 10 - 3 = 7 after three seconds and 10 - 9 = 1
    /// after nine. With the countdown off the text stays the same, but the wait is just as long.
    /// </summary>
    [Theory]
    [InlineData(true, "Waiting for opponent\n7", "Waiting for opponent\n1")]
    [InlineData(false, "Waiting for opponent", "Waiting for opponent")]
    public void With_nobody_joining_a_fake_match_starts_strictly_after_the_wait(bool countdown, string after3, string after9)
    {
        using var game = LobbyGame.Open(fake: true, countdown: countdown);
        int wait = game.Shell.Run(() => PicSpell.Game.Model.Configure.instance!.faceWaitOpponentTime);
        Assert.Equal(10, wait);

        game.Click("quickMatchButton");
        game.Room(r => r.OnRoomSetupProgress(10));
        Assert.Equal(["menuPanel", "messagePanel"], game.Showing);
        Assert.Equal("Cancel", game.TextOf("messagePanelButtonText"));
        Assert.DoesNotContain("waiting room", game.Platform.Calls);

        game.Advance(3);
        Assert.Equal(after3, game.TextOf("messagePanelText"));
        game.Advance(6);
        Assert.Equal(after9, game.TextOf("messagePanelText"));
        Assert.Equal(["menuPanel", "messagePanel"], game.Showing);

        // Brings the total to 10.1 seconds, just past the wait. The real room is left and its
        // listener dropped, so a late callback from it has no current listener to disturb the fake
        // match.
        game.Advance(1.1);
        Assert.Equal(["settingUpPanel"], game.Showing);
        Assert.Equal("Ready!", game.TextOf("settingUpPanelText"));
        Assert.True(game.Screen.IsFakeMatch);
        Assert.Null(game.Listener);
        Assert.Equal("leave room", game.Platform.Calls[^1]);
    }

    [Fact]
    public void An_opponent_joining_before_the_wait_ends_makes_a_real_match()
    {
        using var game = LobbyGame.Open(fake: true);
        game.Click("quickMatchButton");
        game.Room(r => r.OnRoomSetupProgress(10));
        game.Advance(5);

        game.Room(r => r.OnRoomConnected(true));
        // Five seconds had gone before the opponent joined, so this runs to fifteen. A wait still
        // counting after the connection would have started a fake match by then.
        game.Advance(10);

        Assert.Equal(["settingUpPanel"], game.Showing);
        Assert.False(game.Screen.IsFakeMatch);
        Assert.NotNull(game.Listener);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_room_that_fails_or_is_left_before_connecting_gives_the_menu_back(bool left)
    {
        using var game = LobbyGame.Open();
        game.Click("quickMatchButton");
        game.Room(r => r.OnRoomSetupProgress(10));

        // Failing is the platform's answer; leaving is the player closing its waiting room.
        game.Room(r =>
        {
            // Both reports come before any successful connection and must end alike: menu usable,
            // listener gone.
            if (left) r.OnLeftRoom();
            else r.OnRoomConnected(false);
        });

        Assert.Equal(["menuPanel"], game.Showing);
        Assert.True(game.MenuButtonsWork);
        Assert.Null(game.Listener);
        // Lets the pause after the first tap run out; otherwise the new request could be ignored
        // as a repeated tap.
        game.Advance(1);
        game.Click("quickMatchButton");
        Assert.Equal("quick game 1 1 0", game.Platform.Calls[^1]);
    }

    [Fact]
    public void The_waiting_message_cancel_leaves_the_room_and_gives_the_menu_back()
    {
        using var game = LobbyGame.Open(fake: true);
        game.Click("quickMatchButton");
        game.Room(r => r.OnRoomSetupProgress(10));
        game.Advance(1);

        game.Click("messagePanelButton");

        Assert.Equal(["menuPanel"], game.Showing);
        Assert.True(game.MenuButtonsWork);
        Assert.Null(game.Listener);
        Assert.Equal("leave room", game.Platform.Calls[^1]);
        // One sound for Quick Match and one for Cancel, which shows that the cancelling tap was
        // counted.
        Assert.Equal(2, game.ClickSounds);
        // No fake match follows a cancelled wait.
        game.Advance(12);
        Assert.Equal(["menuPanel"], game.Showing);
    }

    [Fact]
    public void The_opponent_leaving_after_the_room_connected_is_noted_and_the_panel_stays()
    {
        using var game = LobbyGame.Open();
        game.IntoSettingUp();

        // The same callback before the room connects gives the menu back. After it, the screen
        // just records that the opponent quit and keeps the match.
        game.Room(r => r.OnLeftRoom());

        Assert.True(game.Screen.opponentQuit);
        Assert.Equal(["settingUpPanel"], game.Showing);
    }
}
