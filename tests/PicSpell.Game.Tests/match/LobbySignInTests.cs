/*
 * Covers signing in and out on the match screen: which panel it opens on, the delay between a tap
 * and the platform call, and what happens to a room or invitation when the player signs out. The
 * recording platform's SignedIn and SignInSucceeds decide the outcome, and Advance moves the clock
 * past the delays. The screen follows the platform's state on each checked frame, so a change
 * without any tap also switches panels.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Match;

public sealed class LobbySignInTests
{
    [Theory]
    [InlineData(false, "signOutPanel")]
    [InlineData(true, "menuPanel")]
    public void The_screen_opens_on_the_sign_in_panel_or_straight_on_the_menu(bool signedIn, string panel)
    {
        using var game = LobbyGame.Open(signedIn);

        Assert.Equal([panel], game.Showing);
        Assert.Equal("Multiplayer", game.TextOf("Title"));
        Assert.True(game.Shell.Run(() => LevelLoader.instance!.multiplayerMode));
        if (signedIn)
        {
            Assert.Equal(["Quick Match", "Invite Friends", "Invitations", "Sign Out"],
                new[] { "quickMatchText", "sendInvitationText", "inboxText", "signOutText" }.Select(game.TextOf));
            Assert.True(game.MenuButtonsWork);
        }
        else
        {
            Assert.Equal("Sign in with Google", game.TextOf("signInText"));
        }
    }

    /// <summary>
    /// The handler is registered whether or not the sign-in succeeds. A failure differs by staying
    /// on the sign-in panel and logging one line.
    /// </summary>
    [Theory]
    [InlineData(true, "menuPanel", 0)]
    [InlineData(false, "signOutPanel", 1)]
    public void Sign_in_asks_the_platform_half_a_second_after_the_tap(bool succeeds, string panel, int failedLines)
    {
        using var game = LobbyGame.Open(signedIn: false);
        game.Platform.SignInSucceeds = succeeds;

        game.Click("signIn");
        Assert.Empty(game.Platform.Calls);
        Assert.Equal(1, game.ClickSounds);

        game.Advance(0.5);
        Assert.Equal(["authenticate silent=False", "register handler"], game.Platform.Calls);
        Assert.Equal([panel], game.Showing);
        Assert.Equal(failedLines, game.LogCount(MultiplayerSceneController.AuthorizeFailed));
    }

    [Fact]
    public void A_second_tap_within_a_second_is_ignored_and_one_after_it_counts()
    {
        using var game = LobbyGame.Open(signedIn: false);

        game.Click("signIn");
        // The second tap comes at 0.8 seconds and is dropped. The third comes at 1.3 and counts,
        // so a dropped tap does not start the one-second pause afresh.
        game.Advance(0.8);
        game.Click("signIn");
        game.Advance(0.5);
        Assert.Equal(1, game.Platform.Calls.Count(c => c == "authenticate silent=False"));
        Assert.Equal(1, game.ClickSounds);

        game.Click("signIn");
        game.Advance(0.5);
        Assert.Equal(2, game.Platform.Calls.Count(c => c == "authenticate silent=False"));
        Assert.Equal(2, game.ClickSounds);
    }

    /// <summary>
    /// The invitation lands in the half second before the sign-out takes effect. One that needs an
    /// answer is declined; one accepted automatically has already opened a room, which must be left
    /// before signing out.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "decline inv-1", "sign out" })]
    [InlineData(true, new[] { "accept inv-1", "leave room", "sign out" })]
    public void Sign_out_leaves_the_room_and_answers_an_invitation_that_came_meanwhile(bool autoAccept, string[] calls)
    {
        using var game = LobbyGame.Open();

        game.Click("signOutButton");
        game.Invite("inv-1", autoAccept: autoAccept);
        game.Advance(0.5);

        Assert.Equal(calls, game.Platform.Calls);
        Assert.Null(game.Listener);
        Assert.Null(game.Pending);
        game.Advance(1);
        Assert.Equal(["signOutPanel"], game.Showing);
    }

    [Fact]
    public void A_sign_in_that_ends_under_the_player_brings_the_sign_in_panel_back_and_a_late_one_the_menu()
    {
        using var game = LobbyGame.Open();
        game.Click("quickMatchButton");

        // No callback announces the change, so the screen has to notice it by itself on the next
        // frame and also give up the room it had requested.
        game.Platform.SignedIn = false;
        game.Shell.Host.Frame();
        Assert.Equal(["signOutPanel"], game.Showing);
        Assert.Null(game.Listener);
        Assert.Contains("leave room", game.Platform.Calls);

        game.Platform.SignedIn = true;
        game.Shell.Host.Frame();
        Assert.Equal(["menuPanel"], game.Showing);
        Assert.True(game.MenuButtonsWork);
    }
}
