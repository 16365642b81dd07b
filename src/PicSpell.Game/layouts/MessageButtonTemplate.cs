using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>"Objects/Message Button": the reveal-letter prompt, a bar with its text and a cancel button.</summary>
public static class MessageButtonTemplate
{
    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.messageButtonObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var size = new Vec2(660, 130);
        var root = PopupTemplate.Create(parent, "Message Button", size);
        // Over the hint buttons (the offer ends with any of them anyway), never over the slots it asks to choose from.
        root.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -LogoLayout.HintRowFromTop), size, Vec2.Half);
        root.Tag = MessageButton.Tag;
        Theme.Card(root);

        var text = Theme.Label(root, "Message", "", Theme.BodySize, Theme.Ink, shadow: false);
        text.gameObject.Rect.Stretch(36, 10, 300, 10);
        text.Horizontal = HorizontalAlign.Left;
        text.ShrinkToFit = true;

        var cancel = Theme.Button(root, "Cancel", "", new Vec2(180, 0), new Vec2(240, 96), Theme.Danger, fontSize: Theme.BodySize);
        var prompt = root.AddComponent(new MessageButton { messageText = text, buttonText = cancel.Caption });
        cancel.Button.AddListener(prompt.CancelButtonClick);
        // The board stays in play beside the prompt: Escape cancels it, typed letters still reach the board.
        root.AddComponent(new ModalLayer { CancelButton = cancel.Button, HoldsKeys = false });
        return root;
    }
}
