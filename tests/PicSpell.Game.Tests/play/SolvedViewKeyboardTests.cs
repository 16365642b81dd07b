using PicSpell.Game.Model;
using static PicSpell.Game.Tests.Shell.KeyPlay;

namespace PicSpell.Game.Tests.Play;

/// <summary>The solved view from the keyboard: Left and Right to the neighbours, Enter to close.</summary>
public sealed class SolvedViewKeyboardTests
{
    /// <summary>The solved view of picture <paramref name="logo"/> of level 1, opened with the ring hidden.</summary>
    private static Board Solved(int logo)
    {
        var board = Board.Open(1, logo);
        board.Game.Run(() => board.Logo.SkipRiddle());
        board.Show(1, logo);
        return board;
    }

    [Theory]
    // picture, keys, the screen then (a picture's number on the puzzle screen, or the grid: 0), the control focused
    [InlineData(8, "Left", 7, "Letter 1")]
    [InlineData(8, "Right", 9, "Letter 1")]
    [InlineData(8, "Enter", 0, "Logo 1")]
    [InlineData(8, "Tab Enter", 0, "Logo 1")]
    [InlineData(8, "Tab Tab Enter", 9, "Letter 1")]
    [InlineData(8, "Tab BackTab Enter", 7, "Letter 1")]
    [InlineData(1, "Left", 1, "closeButton")]
    [InlineData(1, "Left Left", 1, "closeButton")]
    [InlineData(16, "Right", 16, "closeButton")]
    [InlineData(16, "Left", 15, "Letter 1")]
    public void Left_and_Right_go_to_the_neighbours_shown_and_Enter_on_Close_closes(int logo, string keys, int then, string focused)
    {
        using var board = Solved(logo);
        var game = board.Game;
        PressKeys(game, keys);

        if (then == 0) WaitForScene(game, SceneNames.Level);
        else
        {
            Until(game, () => game.Scene == SceneNames.Logo && LevelLoader.instance!.logo == then, $"picture {then}");
            Assert.Equal(then == logo, board.Visible("openLogoPanel"));
        }
        AssertFocusOn(game, focused);
    }
}
