/*
 * Builds the panels of a running match and of its end, and returns them in a Match record from
 * which the screen's Build fills the controller. MatchPanels makes the playing panel with two
 * PointsPanel rows, a message line and the letter board, then the result card beside it under the
 * canvas, so that either can be shown without the other. PointsPanel calls Mark twice per cell,
 * which gives each cell a hidden correct and a hidden wrong mark. Texts that depend on the players
 * or the result start empty and are reached through the records.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

// The match's own panels, hidden when the screen opens: the two rows of result cells, the message
// line and the room for the logo's board while playing, and the result card at the end.
public static partial class MultiplayerLayout
{
    /// <summary>
    /// Build hands Cells[0] to Cells[4] to the controller by index: a smaller count would throw
    /// there, and a larger one would add cells that no controller field refers to.
    /// </summary>
    private const int CellCount = 5;
    private const float CellSize = 46;
    private static readonly Color PointsBackground = Color.FromHex("#273B5B");

    private sealed record Points(GameObject Panel, Text Label, GameObject[] Cells);

    /// <summary>
    /// Six neighbouring values are of type Text, so two swapped arguments in GameOverPanel would
    /// still compile and put names or scores in the wrong place.
    /// </summary>
    private sealed record GameOver(GameObject Panel, Text Title, Text You, Text YouScore, Text Opponent, Text OpponentScore, Text HintBonus, ThemedButton Button);

    private sealed record Match(GameObject Playing, GameObject LogoButtons, Points MyPoints, Points OpponentPoints, GameObject PlayingMessage, Text PlayingMessageText, GameOver GameOver, Play.Logo Board);

    private static Match MatchPanels(GameObject canvas)
    {
        var playing = Region(canvas, "playingPanel");
        // At x -170 and 170 with a width of 320, the two panels reach to 10 units from the middle,
        // which leaves 20 between them.
        var myPoints = PointsPanel(playing, "myPointPanel", "youText", "myAnswerObject", -170);
        var opponentPoints = PointsPanel(playing, "opponentPointPanel", "opponentText", "opponentAnswerObject", 170);

        var message = new GameObject("playingMessagePanel", playing);
        // Hangs from its top edge: the point panels start 20 below the top and are 150 high, so
        // they end at 170, and the message begins 20 units lower.
        message.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -190), new Vec2(640, 70), new Vec2(0.5f, 1));
        var messageText = Theme.Label(message, "playingMessageText", "", Theme.BodySize, Color.White);
        messageText.ShrinkToFit = true;

        var (board, logoButtons) = BoardPanel(playing);

        var gameOver = GameOverPanel(canvas);
        // The inner panels are switched off as well as their parent, so showing playing alone
        // brings up neither the points, the message nor the letter pool; each needs its own
        // SetActive(true).
        foreach (var panel in (ReadOnlySpan<GameObject>)[playing, myPoints.Panel, opponentPoints.Panel, message, logoButtons, gameOver.Panel])
            panel.SetActive(false);
        return new Match(playing, logoButtons, myPoints, opponentPoints, message, messageText, gameOver, board);
    }

    // A player's name over one cell per logo of the match.
    private static Points PointsPanel(GameObject playing, string name, string labelName, string cellName, float x)
    {
        var panel = new GameObject(name, playing);
        var size = new Vec2(320, 150);
        panel.Rect.Place(new Vec2(0.5f, 1), new Vec2(x, -20), size, new Vec2(0.5f, 1));
        // Opaque: the pill's parts overlap, and a see-through colour would show the overlaps darker.
        Theme.Pill(panel, size.Y, PointsBackground);

        var label = Theme.Label(panel, labelName, "", Theme.SmallSize, Theme.TileCream);
        // Keeps 80 units free at the bottom for the cells and 14 at the top, so the name gets 150
        // - 80 - 14 = 56 in height and shrinks if it is too long.
        label.gameObject.Rect.Stretch(20, 80, 20, 14);
        label.ShrinkToFit = true;

        var cells = new GameObject[CellCount];
        // Centres the row on the panel: with five cells of 46 and a gap of 12, first is -(4 * 58)
        // / 2 = -116, and the cells stand at -116, -58, 0, 58 and 116. The row is 278 wide in a
        // panel of 320.
        float gap = 12, first = -(CellCount - 1) * (CellSize + gap) / 2;
        var disc = playing.Context.Resources.LoadSprite("Textures/UI/Circle");
        var check = playing.Context.Resources.LoadSprite("Textures/UI/Icon_Check");
        for (int i = 0; i < CellCount; i++)
        {
            var cell = new GameObject(cellName + (i + 1), panel);
            cell.Rect.Place(new Vec2(0.5f, 0), new Vec2(first + i * (CellSize + gap), 50), new Vec2(CellSize, CellSize));
            cell.AddComponent(new Image { Sprite = disc, Color = Theme.TileCream.WithAlpha(0.35f), RaycastTarget = false });
            // The order of these two calls fixes the child indexes, so Correct has to come first.
            Mark(cell, "Correct", Theme.Success, disc, check, null);
            Mark(cell, "Wrong", Theme.Danger, disc, null, "X");
            cells[i] = cell;
        }
        return new Points(panel, label, cells);
    }

    // Child 0 of a cell is its correct mark, child 1 its wrong mark; both hidden until the logo's answer is known.
    private static void Mark(GameObject cell, string name, Color color, Platform.Resources.Sprite? disc, Platform.Resources.Sprite? icon, string? letter)
    {
        var mark = new GameObject(name, cell);
        mark.Rect.Stretch();
        mark.AddComponent(new Image { Sprite = disc, Color = color, RaycastTarget = false });
        // Only the correct mark passes an icon; if that sprite is null, the mark is still built,
        // as a plain coloured disc.
        if (icon is not null)
        {
            // Parented to the mark, not to the cell: it is shown and hidden with the mark and
            // leaves the cell's child indexes as they are.
            var picture = new GameObject("Icon", mark);
            picture.Rect.Stretch(8, 8, 8, 8);
            picture.AddComponent(new Image { Sprite = icon, Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        }
        if (letter is not null) Theme.Label(mark, "Letter", letter, CellSize * 0.6f, Color.White, shadow: false).gameObject.Rect.Stretch();
        mark.SetActive(false);
    }

    private static GameOver GameOverPanel(GameObject canvas)
    {
        var panel = Region(canvas, "gameOverPanel");
        var card = Theme.Panel(panel, "Card", new Vec2(0, 60), new Vec2(620, 700)).gameObject;
        var title = Line(card, "gameOverText", "", 0, 260, Theme.TitleSize, Theme.Ink);
        // Names and scores form two columns, the player's at -150 and the opponent's at 150. Their
        // boxes are 260 wide instead of Line's usual 540, which leaves 300 - 260 = 40 units
        // between the columns.
        var you = Line(card, "gameOverYouText", "", -150, 140, Theme.BodySize, Theme.Ink, new Vec2(260, 60));
        var youScore = Line(card, "gameOverYouScoreText", "", -150, 60, Theme.TitleSize + 16, Theme.Secondary, new Vec2(260, 100));
        var opponent = Line(card, "gameOverOpponentText", "", 150, 140, Theme.BodySize, Theme.Ink, new Vec2(260, 60));
        var opponentScore = Line(card, "gameOverOpponentScoreText", "", 150, 60, Theme.TitleSize + 16, Theme.Primary, new Vec2(260, 100));
        var hintBonus = Line(card, "gameOverHintBonusText", "", 0, -80, Theme.BodySize, Theme.Ink, new Vec2(540, 110));
        var button = Named(Theme.Button(card, "gameOverButton", "Back to menu", new Vec2(0, -240), new Vec2(400, 110), Theme.Primary), "gameOverButtonText");
        button.Object.AddComponent(new DefaultFocus());
        return new GameOver(panel, title, you, youScore, opponent, opponentScore, hintBonus, button);
    }
}
