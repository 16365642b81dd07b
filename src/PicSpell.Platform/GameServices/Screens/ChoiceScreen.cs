using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>
/// A services screen that offers a list to pick from (players to invite, received invitations): the
/// answer is the index picked, or null for Cancel and Escape. It answers once. A list longer than the
/// screen scrolls (the wheel, or a drag), the top of the next row showing below the last one in view.
/// </summary>
internal sealed class ChoiceScreen : Component
{
    public const string InviteName = "Invite";
    public const string InboxName = "Inbox";
    /// <summary>Rows in view at once; more scroll.</summary>
    public const int RowsInView = 6;

    private const float RowStep = 112;
    private const float RowHeight = 96;
    private const float ListTop = 346;
    // A little more than the rows in view, so that a longer list shows the top of its next row.
    private const float ListHeight = RowsInView * RowStep + 36;

    private OverlayDialog dialog = null!;
    private Action<int?> answer = _ => { };

    public static ChoiceScreen Open(GameContext context, string name, string title, string whenEmpty, IReadOnlyList<string> choices, Action<int?> answer)
    {
        var dialog = ScreenParts.Dialog(context, name, title, new Vec2(640, 960));
        var root = dialog.gameObject;
        var screen = root.AddComponent(new ChoiceScreen { dialog = dialog, answer = answer });
        var list = new GameObject("List", root);
        list.Rect.Place(Vec2.Half, new Vec2(0, ListTop - ListHeight / 2), new Vec2(600, ListHeight));
        var rows = new GameObject("Rows", list);
        float height = choices.Count * RowStep + 16;
        rows.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(600, height), new Vec2(0.5f, 1));
        list.AddComponent(new ScrollArea { Content = rows, WheelStep = RowStep });
        for (int i = 0; i < choices.Count; i++)
        {
            int index = i;
            var b = Widgets.Button(rows, $"Choice {i + 1}", choices[i], new Vec2(0, height / 2 - 8 - RowHeight / 2 - i * RowStep), new Vec2(540, RowHeight));
            b.Button.AddListener(() => screen.Answer(index));
        }
        if (choices.Count == 0) ScreenParts.Line(root, "Empty", whenEmpty, 100, 560, 120);
        var cancel = ScreenParts.Button(root, "Cancel", 0, -420, () => screen.Answer(null));
        dialog.Layer.CancelButton = cancel.Button;
        return screen;
    }

    private void Answer(int? index)
    {
        if (dialog.IsClosing) return;
        dialog.Close();
        answer(index);
    }
}
