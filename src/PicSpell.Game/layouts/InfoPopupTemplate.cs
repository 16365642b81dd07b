/*
 * Builds a one-button information popup on a card, with an InfoPopup component that holds the text
 * and closes it.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Resources;

namespace PicSpell.Game.Layouts;

/// <summary>"Objects/Info Popup": a text on a cream card with a close button, over a dimmed screen.</summary>
public static class InfoPopupTemplate
{
    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.infoPopupObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var root = PopupTemplate.Create(parent, "Info Popup", new Vec2(620, 560));
        root.Tag = InfoPopup.Tag;
        Theme.Card(root);
        root.AddComponent(new PopupHelper());

        var info = Theme.Label(root, "Info", "", Theme.BodySize, Theme.Ink, shadow: false);
        // The text ends at -280 + 170 = -110 from the card's centre, 15 above the top of the close
        // button at -180 + 55 = -125.
        info.gameObject.Rect.Stretch(50, 170, 50, 50);
        info.ShrinkToFit = true;

        var close = Theme.Button(root, "Close", "", new Vec2(0, -180), new Vec2(300, 110), Theme.Secondary);
        var popup = root.AddComponent(new InfoPopup { info = info, closeButtonText = close.Caption });
        close.Button.AddListener(popup.CloseButtonClick);
        // Naming the close button as the layer's cancel button lets Escape do the same as a click
        // on it.
        root.AddComponent(new ModalLayer { CancelButton = close.Button });
        return root;
    }
}
