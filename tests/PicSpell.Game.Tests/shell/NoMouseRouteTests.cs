using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Economy;
using PicSpell.Game.Tests.Match;
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Input;
using static PicSpell.Game.Tests.Shell.KeyPlay;

namespace PicSpell.Game.Tests.Shell;

/// <summary>
/// One evening of play without a mouse, from the main menu: a picture solved with a hint, a pack bought,
/// a match against the simulated opponent. The route is the same on the keyboard and on a gamepad, whose
/// D-pad, A and B stand for the arrows, Enter and Escape.
/// </summary>
public sealed class NoMouseRouteTests
{
    [Theory]
    [InlineData(Controller.Keyboard)]
    [InlineData(Controller.Gamepad)]
    public void A_picture_a_hint_a_pack_and_a_match_are_played_from_the_main_menu_with_one_controller(Controller by)
    {
        using var shell = LobbyGame.AtMainMenu(out var platform, fake: true, tune: MatchTuning.Known);
        var board = Board.On(shell);

        // The first arrow shows the ring on Play; each screen then starts on its main control.
        PressKeys(shell, "Down Enter ~Levels Enter ~Level Enter ~Logo", by);
        AssertFocusOn(shell, "Letter 1");
        int hints = board.Hints;
        int bombCost = shell.Run(() => HintTable.Cost(POPUP_TYPE.HINT_BOMB));
        int poolBefore = board.PoolTiles().Count();

        PressKeys(shell, "Up Up Right Enter", by);
        Until(shell, () => shell.Find("Button Popup/OK") is not null, "the bomb's confirmation");
        AssertFocusOn(shell, "Button Popup/OK");
        Press(shell, Key.Enter, by);
        Until(shell, () => shell.Find("Button Popup") is null, "the confirmation closing");
        Assert.Equal(hints - bombCost, board.Hints);
        Assert.True(board.PoolTiles().Count() < poolBefore);
        AssertFocusOn(shell, "hintBombButton");

        SpellByArrows(shell, board.Answer, by);
        Until(shell, () => board.Visible("openLogoPanel"), "the solved view");
        Assert.Equal(Language.statusOpen, board.Status);
        AssertFocusOn(shell, "closeButton");

        // Close, then back twice to the main menu, and down to the shop.
        PressKeys(shell, "Enter ~Level Escape ~Levels Escape ~Main", by);
        AssertFocusOn(shell, "Play");
        hints = board.Hints;
        PressKeys(shell, "Down Down Enter ~Shop", by);
        AssertFocusOn(shell, "hintPack1Button");
        Press(shell, Key.Enter, by);
        Until(shell, () => shell.Find(ShopSteps.Dialog + "/Buy") is not null, "the purchase dialog");
        AssertFocusOn(shell, ShopSteps.Dialog + "/Buy");
        Press(shell, Key.Enter, by);
        Until(shell, () => board.Hints == hints + shell.PackHints(1), "the pack's hints");
        Until(shell, () => shell.Find(ShopSteps.Dialog) is null, "the dialog closing");
        AssertFocusOn(shell, "hintPack1Button");

        PressKeys(shell, "Escape ~Main", by);
        AssertFocusOn(shell, "Play");
        PressKeys(shell, "Down Enter ~Multiplayer", by);
        using var match = MatchGame.On(LobbyGame.Opened(shell, platform));
        AssertFocusOn(shell, "quickMatchButton");
        Press(shell, Key.Enter, by);
        match.Lobby.Room(r => r.OnRoomSetupProgress(10));
        Until(shell, () => shell.Find("messagePanel") is not null, "the wait for an opponent");
        match.Advance(10.2);
        Assert.True(match.Screen.IsFakeMatch);

        for (int logo = 0; logo < 5; logo++)
        {
            match.UntilLogoOpens();
            shell.Host.Frame();
            SpellByArrows(shell, match.Answer.Select(c => c.ToString()), by);
            Assert.False(match.Screen.playingGame);
            match.Advance(1.05);
        }
        Until(shell, () => shell.Find("gameOverPanel") is not null, "the result");
        Assert.Equal("+++++", match.Marks(mine: true));
        AssertFocusOn(shell, "gameOverButton");
        Press(shell, Key.Enter, by);
        Until(shell, () => shell.Find("menuPanel") is not null, "the match menu");
        Assert.Equal(["menuPanel"], match.Showing);
    }
}
