using PicSpell.Game.Play;
using PicSpell.Platform.Input;
using static PicSpell.Game.Tests.Shell.KeyPlay;

namespace PicSpell.Game.Tests.Match;

/// <summary>A match played from the keyboard alone, from the main menu to its result.</summary>
public sealed class MatchKeyboardTests
{
    /// <summary>Spells the answer by moving the focus with Tab to a pool letter it needs and pressing Enter there.</summary>
    private static void SpellByFocus(MatchGame game)
    {
        var shell = game.Lobby.Shell;
        foreach (var letter in game.Answer)
        {
            for (int tabs = 0; !(Focused(shell)?.GetComponent<SuggestionLetter>() is { InPool: true } tile && tile.letter == letter.ToString()); tabs++)
            {
                Assert.True(tabs < 40, $"no pool letter {letter} in the focus order");
                shell.Host.PressKey(Key.Tab);
            }
            shell.Host.PressKey(Key.Enter);
        }
    }

    [Fact]
    public void A_fake_match_is_reached_played_and_left_with_the_keyboard_only()
    {
        using var game = MatchGame.Open(MatchTuning.Known, byKeys: true);
        var shell = game.Lobby.Shell;
        AssertFocusOn(shell, "quickMatchButton");

        shell.Host.PressKey(Key.Enter);
        game.Lobby.Room(r => r.OnRoomSetupProgress(10));
        Until(shell, () => shell.Find("messagePanel") is not null, "the wait for an opponent");
        // The waiting message covers the menu: its Cancel takes the focus.
        AssertFocusOn(shell, "messagePanelButton");

        game.Advance(10.2);
        Assert.True(game.Screen.IsFakeMatch);
        for (int logo = 0; logo < 5; logo++)
        {
            game.UntilLogoOpens();
            shell.Host.Frame();
            // Each logo starts with the focus on its pool, whatever the one before left it on.
            Assert.NotNull(Focused(shell)?.GetComponent<SuggestionLetter>());
            Assert.True(shell.Host.World.Focus.Shown);
            if (logo == 0) SpellByFocus(game);
            else if (logo < 4) game.Solve();
            else game.AdvanceIntoLogo(20.05);
            Assert.False(game.Screen.playingGame);
            game.Advance(1.05);
        }

        Until(shell, () => shell.Find("gameOverPanel") is not null, "the result");
        Assert.Equal("++++-", game.Marks(mine: true));
        AssertFocusOn(shell, "gameOverButton");
        shell.Host.PressKey(Key.Enter);
        Until(shell, () => shell.Find("menuPanel") is not null, "the menu");
        Assert.Equal(["menuPanel"], game.Showing);
    }

    [Fact]
    public void An_Enter_pressed_as_a_logo_closes_presses_nothing_and_the_next_logo_takes_the_focus()
    {
        using var game = MatchGame.Fake(MatchTuning.Known);
        var shell = game.Lobby.Shell;
        game.UntilLogoOpens();
        shell.Host.PressKey(Key.Tab);
        game.Solve();

        // Between logos the screen has only its back button: the ring waits instead of landing there.
        shell.Host.Frame();
        Assert.Null(Focused(shell));
        shell.Host.PressKey(Key.Enter);
        Assert.True(game.Screen.IsMatchUnderWay);
        AssertFocusOn(shell, "Back");

        game.Advance(1.05);
        game.UntilLogoOpens();
        shell.Host.Frame();
        Assert.NotNull(Focused(shell)?.GetComponent<SuggestionLetter>());
    }
}
