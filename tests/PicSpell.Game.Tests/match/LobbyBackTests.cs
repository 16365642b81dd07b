/*
 * Brings the multiplayer lobby into a named state, goes back by key or button, and checks where
 * the player lands and what the platform was told. In builds the state through player clicks and
 * room callbacks, then empties the call list so that only the effects of going back remain. From
 * most states the first step back leads to the lobby's menu, and from there the next leads to the
 * main menu.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Match;

public sealed class LobbyBackTests
{
    /// <summary>
    /// Each row gives the state to build, the scene expected after one press of back, and the
    /// platform calls that press must cause.
    /// </summary>
    public static TheoryData<string, string, string[]> States => new()
    {
        { "signed out", SceneNames.Main, [] },
        { "menu", SceneNames.Main, [] },
        // The invitation question is answered as its Decline button does: no match or inviter is dropped.
        { "invitation", SceneNames.Multiplayer, ["decline inv-1"] },
        { "waiting for the platform", SceneNames.Main, ["leave room"] },
        { "waiting message", SceneNames.Multiplayer, ["leave room"] },
        { "setting up", SceneNames.Multiplayer, ["leave room"] },
        { "playing", SceneNames.Multiplayer, ["leave room"] },
        { "fake match game over", SceneNames.Multiplayer, [] },
    };

    /// <summary>
    /// "signed out" and "menu" have no case in the switch: opening the lobby is enough for them.
    /// The caller disposes the game.
    /// </summary>
    private static LobbyGame In(string state)
    {
        var fake = state is "waiting message" or "fake match game over";
        var game = LobbyGame.Open(signedIn: state != "signed out", fake: fake, tune: c => c.timePerLogo = 1);
        switch (state)
        {
            case "invitation":
                game.Invite("inv-1");
                break;
            case "waiting for the platform":
            // Both waiting states take the same steps and differ only in the fake setting, yet
            // back leads to different scenes.
            case "waiting message":
                game.Click("quickMatchButton");
                game.Room(r => r.OnRoomSetupProgress(10));
                break;
            case "setting up":
                game.IntoSettingUp();
                break;
            case "playing":
                game.IntoSettingUp();
                game.Room(r => r.OnRealTimeMessageReceived(true, "p-bob", [0x53, 1, 1, 1, 2]));
                break;
            case "fake match game over":
                game.Click("quickMatchButton");
                game.Room(r => r.OnRoomSetupProgress(10));
                // 26.7 s in all, with timePerLogo tuned to 1 to keep the match short.
                game.Advance(10.2 + 1 + 5 * 3.1);
                // Checks the setup itself, so a change in match timing fails here and not in a
                // confusing way later.
                Assert.Equal(["gameOverPanel"], game.Showing);
                break;
        }
        game.Advance(1);
        game.Platform.Calls.Clear();
        return game;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void The_back_key_cancels_what_is_under_way_then_goes_to_the_menu_or_the_main_menu(string state, string scene, string[] calls)
    {
        using var game = In(state);
        int sounds = game.ClickSounds;

        game.Back();

        Assert.Equal(scene, game.Scene);
        // The main menu starts in the frame it opens, and signs in silently after what the back key did.
        string[] mainMenu = scene == SceneNames.Main ? ["authenticate silent=True", "register handler"] : [];
        // Order matters: leaving or declining must come before the main menu's own sign-in.
        Assert.Equal([.. calls, .. mainMenu], game.Platform.Calls);
        Assert.Equal(sounds + 1, game.ClickSounds);
        if (scene == SceneNames.Multiplayer)
        {
            Assert.Equal(["menuPanel"], game.Showing);
            Assert.True(game.MenuButtonsWork);
            // With the listener gone, late room events have nobody to reach.
            Assert.Null(game.Listener);
            // Nothing of the match goes on behind the menu.
            game.Advance(70);
            Assert.Equal(["menuPanel"], game.Showing);
            Assert.False(game.Screen.playingGame);
        }
    }

    [Fact]
    public void The_back_key_is_not_guarded_two_presses_go_from_the_match_to_the_main_menu()
    {
        using var game = In("setting up");

        // The first press ends the match setup and shows the menu; the second leaves it, with no
        // time needed between them.
        game.Back();
        game.Back();

        Assert.Equal(SceneNames.Main, game.Scene);
    }

    [Fact]
    public void The_back_button_does_what_the_key_does_once_a_second()
    {
        using var game = In("setting up");
        int sounds = game.ClickSounds;

        game.Click("Back");
        Assert.Equal(["menuPanel"], game.Showing);
        // Half a second after the first click the button is still guarded, so the next click
        // neither moves nor sounds.
        game.Advance(0.5);
        game.Click("Back");
        Assert.Equal(SceneNames.Multiplayer, game.Scene);
        Assert.Equal(sounds + 1, game.ClickSounds);

        // Now 1.1 s after the accepted click but 0.6 s after the ignored one, so the guard counts
        // from the accepted click.
        game.Advance(0.6);
        game.Click("Back");
        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Equal(sounds + 2, game.ClickSounds);
    }
}
