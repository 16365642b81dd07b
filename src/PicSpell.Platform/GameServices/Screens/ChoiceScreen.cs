using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.GameServices.Screens;

/// <summary>
/// A services screen that offers a short list to pick from (players to invite, received invitations):
/// the answer is the index picked, or null for Cancel and Escape. It answers once.
/// </summary>
internal sealed class ChoiceScreen : Component
{
    public const string InviteName = "Invite";
    public const string InboxName = "Inbox";
    public const int MaxChoices = 6;

    private OverlayDialog dialog = null!;
    private Action<int?> answer = _ => { };

    public static ChoiceScreen Open(GameContext context, string name, string title, string whenEmpty, IReadOnlyList<string> choices, Action<int?> answer)
    {
        var dialog = ScreenParts.Dialog(context, name, title, new Vec2(640, 960));
        var root = dialog.gameObject;
        var screen = root.AddComponent(new ChoiceScreen { dialog = dialog, answer = answer });
        int shown = Math.Min(choices.Count, MaxChoices);
        for (int i = 0; i < shown; i++)
        {
            int index = i;
            var b = Widgets.Button(root, $"Choice {i + 1}", choices[i], new Vec2(0, 290 - i * 112), new Vec2(540, 96));
            b.Button.AddListener(() => screen.Answer(index));
        }
        if (shown == 0) ScreenParts.Line(root, "Empty", whenEmpty, 100, 560, 120);
        var cancel = ScreenParts.Button(root, "Cancel", 0, -390, () => screen.Answer(null));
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
