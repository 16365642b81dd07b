/*
 * Checks how the game talks to the game-services platform outside a match: silent sign-in,
 * invitations, the leaderboard and sign-out. A RecordingPlatform is put in place before the main
 * menu boots and lists the calls it receives, in order. The tests either act through the game's
 * own classes or call the platform's Handler to deliver an invitation, then compare the call list,
 * the log and the InvitationManager. Opening the main menu already makes calls, so the list does
 * not start empty.
 */
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Match;

public class GameServicesLayerTests
{
    /// <summary>
    /// The signed-in state must be set before AtMainMenu, because the silent sign-in runs while the
    /// menu opens.
    /// </summary>
    private static (ShellHost Shell, RecordingPlatform Platform) AtMainMenu(bool signedIn = false)
    {
        var platform = new RecordingPlatform { SignedIn = signedIn };
        return (ShellHost.AtMainMenu(h => h.Context.SetService<IGameServicesPlatform>(platform)), platform);
    }

    [Fact]
    public void Each_main_menu_opening_signs_in_silently_and_registers_the_handler_the_platform_initialised_once()
    {
        var (shell, platform) = AtMainMenu();
        using var _ = shell;
        Assert.Equal(["initialise", "debug True", "authenticate silent=True", "register handler"], platform.Calls);
        Assert.Equal(1, shell.LogCount(MainSceneController.AutoAuthorizeFailed));

        shell.Open("Main");
        // The second opening adds only the sign-in and the handler; "initialise" and "debug True"
        // are not repeated.
        Assert.Equal(["initialise", "debug True", "authenticate silent=True", "register handler", "authenticate silent=True", "register handler"], platform.Calls);
    }

    [Fact]
    public void A_silent_sign_in_that_works_writes_nothing()
    {
        var (shell, _) = AtMainMenu(signedIn: true);
        using var _s = shell;
        Assert.Equal(0, shell.LogCount(MainSceneController.AutoAuthorizeFailed));
    }

    [Theory]
    [InlineData("Bob", "On Invitation Received: Bob")]
    [InlineData(null, "On Invitation Received: ")]
    public void Of_two_invitations_only_the_second_is_pending_and_each_is_logged_with_its_inviter(string? second, string line)
    {
        var (shell, platform) = AtMainMenu();
        using var _ = shell;
        platform.Handler!(new Invitation("first", new Participant("p1", "Ada")), true);
        platform.Handler!(new Invitation("second", second is null ? null : new Participant("p2", second)), false);
        var manager = shell.Run(() => InvitationManager.Instance);
        // The second invitation replaces the first together with its flag: the first came with
        // auto-accept true, yet ShouldAutoAccept is now false.
        Assert.Equal("second", manager.Invitation?.InvitationId);
        Assert.False(manager.ShouldAutoAccept);
        Assert.Equal(1, shell.LogCount("On Invitation Received: Ada"));
        // With no inviter the expected line ends after the colon and space. Ada's line begins with
        // the same text, so a count of 1 holds only if whole lines are compared.
        Assert.Equal(1, shell.LogCount(line));
    }

    [Fact]
    public void Decline_tells_the_platform_only_when_an_invitation_is_pending_and_always_clears()
    {
        var (shell, platform) = AtMainMenu();
        using var _ = shell;
        var manager = shell.Run(() => InvitationManager.Instance);
        // Nothing is pending yet, so there is no id to decline and the platform must hear nothing.
        manager.DeclineInvitation();
        Assert.DoesNotContain(platform.Calls, c => c.StartsWith("decline", StringComparison.Ordinal));

        platform.Handler!(new Invitation("inv-7", new Participant("p1", "Ada")), true);
        manager.DeclineInvitation();
        Assert.Equal("decline inv-7", platform.Calls[^1]);
        Assert.Null(manager.Invitation);
        Assert.False(manager.ShouldAutoAccept);

        platform.Handler!(new Invitation("inv-8", null), true);
        manager.Clear();
        // Clear only forgets the invitation. The last call is still the decline of inv-7, so inv-8
        // was dropped without a word to the platform.
        Assert.Equal("decline inv-7", platform.Calls[^1]);
        Assert.Null(manager.Invitation);
        // The pending invitation outlives scene changes: the manager is the host's one instance.
        Assert.Same(manager, shell.Run(() => InvitationManager.Instance));
    }

    /// <summary>
    /// The rows are: already signed in, signed in on request, and sign-in refused. In the last one
    /// the interactive attempt (silent=False) stays the final call, and one failure is logged.
    /// </summary>
    [Theory]
    [InlineData(true, false, "show leaderboard picspell_solved", false)]
    [InlineData(false, true, "show leaderboard picspell_solved", false)]
    [InlineData(false, false, "authenticate silent=False", true)]
    public void The_leaderboard_opens_signing_in_first_when_needed(bool signedIn, bool signInSucceeds, string lastCall, bool loginFailed)
    {
        var (shell, platform) = AtMainMenu(signedIn);
        using var _ = shell;
        platform.SignInSucceeds = signInSucceeds;
        // Opening the main menu registered the handler; without this the check below would find
        // that earlier call.
        platform.Calls.Clear();
        shell.Run(LeaderboardController.Show);
        Assert.Equal(lastCall, platform.Calls[^1]);
        // Signing in for the leaderboard does not register the invitation handler.
        Assert.DoesNotContain("register handler", platform.Calls);
        Assert.Equal(loginFailed ? 1 : 0, shell.LogCount(LeaderboardController.LoginFailed));
    }

    [Fact]
    public void Sign_out_asks_the_platform()
    {
        var (shell, platform) = AtMainMenu(signedIn: true);
        using var _ = shell;
        shell.Run(() => MultiplayerPlatform.Instance!.SignOut());
        Assert.Equal("sign out", platform.Calls[^1]);
        Assert.False(shell.Run(() => MultiplayerPlatform.Instance!.IsAuthenticated()));
    }
}
