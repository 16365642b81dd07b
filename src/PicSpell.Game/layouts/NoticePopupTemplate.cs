using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// "Objects/Notice Popup": what the game tells the player about their files (a damaged progress file,
/// saving that fails): a title, the message wrapped at a readable size (a long path breaks at its
/// slashes) and an OK button, on a cream card over a dimmed screen.
/// </summary>
public static class NoticePopupTemplate
{
    public const string Path = "Objects/Notice Popup";
    public const string Tag = "Notice Popup";
    /// <summary>The message's size; it never shrinks (smaller text is hard to read at the window's usual size), it wraps.</summary>
    public const float MessageSize = 30;

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(Path, Build);

    private static GameObject Build(GameObject parent)
    {
        var root = PopupTemplate.Create(parent, "Notice Popup", new Vec2(660, 780));
        root.Tag = Tag;
        Theme.Card(root);
        root.AddComponent(new PopupHelper());

        var title = Theme.Label(root, "Title", "", 44, Theme.Ink, shadow: false);
        title.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -80), new Vec2(580, 80), Vec2.Half);
        title.ShrinkToFit = true;

        var message = Theme.Label(root, "Message", "", MessageSize, Theme.Ink, shadow: false);
        message.gameObject.Rect.Stretch(45, 170, 45, 140);
        message.Horizontal = HorizontalAlign.Left;
        message.Vertical = VerticalAlign.Top;

        var ok = Theme.Button(root, "Close", "OK", new Vec2(0, -300), new Vec2(300, 110), Theme.Secondary);
        var popup = root.AddComponent(new NoticePopup { title = title, message = message });
        ok.Button.AddListener(popup.CloseButtonClick);
        root.AddComponent(new ModalLayer { CancelButton = ok.Button });
        return root;
    }
}
