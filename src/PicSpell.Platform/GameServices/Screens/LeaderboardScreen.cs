/*
 * Open builds an overlay dialog with ten empty rows and a loading line and returns the screen
 * without any scores. Whoever holds the screen later hands the result to Show, which either fills
 * the rows from a page or puts the problem in the status line. Both work through the widgets kept
 * in the fields.
 */
using System.Globalization;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;
using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>The services' leaderboard screen: the top scores, best first, and the player's own rank.</summary>
internal sealed class LeaderboardScreen : Component
{
    public const string Name = "Leaderboard";
    public const int Rows = 10;
    private const float RowHeight = 62;

    private readonly List<(Text Name, Text Score)> rows = [];
    private Text status = null!;
    private Text mine = null!;

    public static LeaderboardScreen Open(GameContext context)
    {
        var dialog = ScreenParts.Dialog(context, Name, "Leaderboard", new Vec2(640, 1040));
        var root = dialog.gameObject;
        var s = WidgetStyle.For(context);
        var screen = root.AddComponent(new LeaderboardScreen());
        for (int i = 0; i < Rows; i++)
        {
            // Row centres step down by 62 from 370: row 0 is at 370 and row 9 at 370 - 558 = -188,
            // clear of the player's own line at -300.
            var row = ScreenParts.Line(root, $"Row {i + 1}", "", 370 - i * RowHeight, 560, RowHeight, s.BodySize * 0.9f);
            row.Horizontal = HorizontalAlign.Left;
            var score = Widgets.Label(row.gameObject, "Score", "", s.BodySize * 0.9f);
            score.Horizontal = HorizontalAlign.Right;
            screen.rows.Add((row, score));
        }
        screen.status = ScreenParts.Line(root, "Status", "Loading...", 100, 560, 70);
        screen.mine = ScreenParts.Line(root, "Mine", "", -300, 560, 70);
        var close = ScreenParts.Button(root, "Close", 0, -420, dialog.Close);
        dialog.Layer.CancelButton = close.Button;
        return screen;
    }

    /// <summary>Shows <paramref name="page"/>, or <paramref name="problem"/> when there is none.</summary>
    public void Show(LeaderboardPage? page, string problem)
    {
        // A result can come after the dialog is gone; there is nothing left to fill, so it is
        // dropped.
        if (IsDestroyed) return;
        if (page is null)
        {
            status.Value = problem;
            return;
        }
        // The status line sits at height 100, among the rows, so it has to be blank once there are
        // scores.
        status.Value = page.Top.Count == 0 ? "No scores yet." : "";
        // Goes over the rows, not the entries: with 3 entries, rows 3 to 9 are blanked, and
        // entries past the tenth are not shown.
        for (int i = 0; i < rows.Count; i++)
        {
            bool shown = i < page.Top.Count;
            rows[i].Name.Value = shown ? $"{page.Top[i].Rank}.  {page.Top[i].Name}" : "";
            rows[i].Score.Value = shown ? page.Top[i].Score.ToString(CultureInfo.InvariantCulture) : "";
        }
        mine.Value = page.MyRank > 0
            ? $"Your rank: {page.MyRank} · score {page.MyScore.ToString(CultureInfo.InvariantCulture)}"
            : "You are not on the board yet.";
    }
}
