using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>
/// A services screen that offers a list to pick from (players to invite, received invitations): the
/// answer is the index picked in the list shown, or null for Cancel and Escape. It answers once. A list
/// longer than the screen scrolls (the wheel, or a drag), the top of the next row showing below the last
/// one in view. Given a search, a field above the list takes typing and the list shows what the search
/// answers for the text typed; Tab and the arrows reach the rows, and Enter in the field picks the first.
/// </summary>
internal sealed class ChoiceScreen : Component
{
    public const string InviteName = "Invite";
    public const string InboxName = "Inbox";
    /// <summary>Rows in view at once; more scroll.</summary>
    public const int RowsInView = 6;

    private const float RowStep = 112;
    private const float RowHeight = 96;
    // A little more than the rows in view, so that a longer list shows the top of its next row.
    private const float ListHeight = RowsInView * RowStep + 36;
    // The search field takes the room above the list: the dialog grows by it.
    private const float SearchRoom = 120;

    private OverlayDialog dialog = null!;
    private Action<int?> answer = _ => { };
    private GameObject list = null!;
    private GameObject? rows;
    private Text empty = null!;
    private GameObject cancel = null!;

    private Search? search;
    private Text field = null!;
    private string typed = "";
    // What the list shows the answer for, and what was asked and not yet answered (one at a time, so
    // quick typing asks once per answer and never floods the services).
    private string shownFor = "";
    private string? asked;
    // Enter pressed in the field while the list was behind the typing: it picks once the list has caught up.
    private bool enterKept;

    /// <summary>Asks for the choices matching a text typed; the answer says what to show when there are none.</summary>
    public delegate void Search(string typed, Action<Choices> answer);

    public sealed record Choices(IReadOnlyList<string> Names, string WhenEmpty);

    public static ChoiceScreen Open(GameContext context, string name, string title, Choices choices, Action<int?> answer, Search? search = null)
    {
        float room = search is null ? 0 : SearchRoom;
        var dialog = ScreenParts.Dialog(context, name, title, new Vec2(640, 960 + room));
        var root = dialog.gameObject;
        var screen = root.AddComponent(new ChoiceScreen { dialog = dialog, answer = answer, search = search });
        float listTop = 346 - room / 2;
        screen.list = new GameObject("List", root);
        screen.list.Rect.Place(Vec2.Half, new Vec2(0, listTop - ListHeight / 2), new Vec2(600, ListHeight));
        screen.list.AddComponent(new ScrollArea { WheelStep = RowStep });
        screen.empty = ScreenParts.Line(root, "Empty", "", 100 - room / 2, 560, 120);
        screen.cancel = ScreenParts.Button(root, "Cancel", 0, -420 - room / 2, () => screen.Answer(null)).Object;
        dialog.Layer.CancelButton = screen.cancel.GetComponent<Button>();
        if (search is not null)
        {
            screen.field = ScreenParts.Field(root, listTop + 60, 84, WidgetStyle.For(context).BodySize);
            // Space belongs to the name typed.
            root.AddComponent(new TextEntry());
            screen.ShowField();
        }
        screen.ShowChoices(choices);
        return screen;
    }

    protected override void Update()
    {
        if (search is null || dialog.IsClosing) return;
        (typed, bool changed, bool enter) = NameTyping.Apply(typed, Context.Input.KeysFor(gameObject).Strokes);
        if (changed)
        {
            // More typing after Enter: the player is not done yet.
            enterKept = false;
            ShowField();
            AskIfIdle();
        }
        if (enter) PressFromField();
    }

    // The focus leaves Enter to the field while it is on the list's first row (the default) or nowhere,
    // and on Cancel when there are no rows.
    private void PressFromField()
    {
        if (ReferenceEquals(Context.World.Focus.Focused, cancel)) Answer(null);
        // A list still behind the typing is not what the player means: the key waits for the one that is.
        else if (!CaughtUp) enterKept = true;
        else if (rows is { ChildCount: > 0 }) Answer(0);
    }

    /// <summary>Whether the list shows the answer to all that is typed (always, without a search).</summary>
    internal bool CaughtUp => asked is null && shownFor == typed;

    private void AskIfIdle()
    {
        if (asked is not null || shownFor == typed || search is not { } find) return;
        var prefix = typed;
        asked = prefix;
        find(prefix, found =>
        {
            if (IsDestroyed || dialog.IsClosing) return;
            asked = null;
            shownFor = prefix;
            ShowChoices(found);
            AskIfIdle();
            if (enterKept && CaughtUp)
            {
                enterKept = false;
                if (rows is { ChildCount: > 0 }) Answer(0);
            }
        });
    }

    private void ShowField() => field.Value = "Search: " + typed + "|";

    private void ShowChoices(Choices shown)
    {
        var choices = shown.Names;
        if (rows is not null) Context.World.Destroy(rows);
        rows = new GameObject("Rows", list);
        float height = choices.Count * RowStep + 16;
        rows.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(600, height), new Vec2(0.5f, 1));
        list.GetComponent<ScrollArea>()!.Content = rows;
        for (int i = 0; i < choices.Count; i++)
        {
            int index = i;
            var b = Widgets.Button(rows, $"Choice {i + 1}", choices[i], new Vec2(0, height / 2 - 8 - RowHeight / 2 - i * RowStep), new Vec2(540, RowHeight));
            b.Button.AddListener(() => Answer(index));
            // The focus starts on the first row, and comes back to it when a search replaces the rows.
            if (i == 0) b.Object.AddComponent(new DefaultFocus());
        }
        empty.Value = choices.Count == 0 ? shown.WhenEmpty : "";
    }

    private void Answer(int? index)
    {
        if (dialog.IsClosing) return;
        dialog.Close();
        answer(index);
    }
}
