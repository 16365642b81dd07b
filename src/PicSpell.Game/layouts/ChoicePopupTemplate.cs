using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>The face of the hint popups: a cream card with the question, and "OK" and "Cancel" side by side at its foot.</summary>
public static class ChoicePopupTemplate
{
    public const float ButtonRowFromBottom = 90;
    private static readonly Vec2 ChoiceButton = new(250, 104);

    public static ChoicePopupParts Create(GameObject parent, string name, string tag, Vec2 size, float descriptionBottom)
    {
        var root = PopupTemplate.Create(parent, name, size);
        root.Tag = tag;
        Theme.Card(root);
        root.AddComponent(new PopupHelper());

        var description = Theme.Label(root, "Description", "", Theme.BodySize + 4, Theme.Ink, shadow: false);
        description.gameObject.Rect.Stretch(50, descriptionBottom, 50, 50);
        description.ShrinkToFit = true;

        var buttonY = -size.Y / 2 + ButtonRowFromBottom;
        var ok = Theme.Button(root, "OK", "", new Vec2(-140, buttonY), ChoiceButton, Theme.Success);
        var cancel = Theme.Button(root, "Cancel", "", new Vec2(140, buttonY), ChoiceButton, Theme.Danger);
        ok.Object.AddComponent(new DefaultFocus());
        // In front of the board: it takes the keys, and Escape is its Cancel.
        root.AddComponent(new ModalLayer { CancelButton = cancel.Button });
        return new ChoicePopupParts(root, description, ok, cancel);
    }
}

/// <summary>What a hint popup's template fills in and binds.</summary>
public sealed record ChoicePopupParts(GameObject Root, Text Description, ThemedButton Ok, ThemedButton Cancel);
