using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Game.Layouts;

/// <summary>
/// "Save Notice": a bar across the top of the overlay, above every screen, hidden until there is
/// something to say about saving. It takes clicks only on itself; the screen beneath plays on.
/// </summary>
public static class SaveNoticeLayout
{
    public const string Name = "Save Notice";

    public static SaveNotice Build(GameContext context)
    {
        var root = new GameObject(Name, Overlay.For(context));
        root.Rect.Stretch();

        var bar = new GameObject("Save Notice Bar", root);
        bar.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -16), new Vec2(680, 250), new Vec2(0.5f, 1));
        Theme.Card(bar, Theme.Ink);

        var text = Theme.Label(bar, "Save Notice Text", "", Theme.SmallSize, Color.White, shadow: false);
        text.gameObject.Rect.Stretch(30, 92, 30, 20);
        text.Horizontal = HorizontalAlign.Left;
        text.Vertical = VerticalAlign.Top;
        // A data folder deep in the tree makes a long notice: it shrinks rather than runs under the button.
        text.ShrinkToFit = true;

        var ok = Theme.Button(bar, "Save Notice OK", "OK", new Vec2(0, -79), new Vec2(200, 68), Theme.Secondary, fontSize: Theme.SmallSize + 4);
        var notice = root.AddComponent(new SaveNotice { bar = bar, noticeText = text });
        ok.Button.AddListener(notice.OkButtonClick);
        bar.SetActive(false);
        return notice;
    }
}
