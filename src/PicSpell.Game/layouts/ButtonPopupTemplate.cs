/*
 * Builds the popup that asks the player to confirm spending hints. The shared choice popup
 * supplies the card, the description and both buttons; Build adds a price pill between them, then
 * hands the text parts to a ButtonPopup component and binds the buttons to its handlers.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>"Objects/Button Popup": a hint's confirmation, what it does and its price in hints, with OK and Cancel.</summary>
public static class ButtonPopupTemplate
{
    public static readonly Vec2 Size = new(620, 540);

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.buttonPopupObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var parts = ChoicePopupTemplate.Create(parent, "Button Popup", ButtonPopup.Tag, Size, descriptionBottom: 290);

        var cost = new GameObject("Cost", parts.Root);
        // The pill spans y -62 to 22 from the card's centre, clear of the buttons below, whose
        // tops are at -180 + 52 = -128.
        cost.Rect.Place(Vec2.Half, new Vec2(0, -20), new Vec2(420, 84), Vec2.Half);
        Theme.Pill(cost, 84, Theme.Ink);
        var icon = new GameObject("Icon", cost);
        icon.Rect.Place(new Vec2(0, 0.5f), new Vec2(24, 0), new Vec2(52, 52), new Vec2(0, 0.5f));
        icon.AddComponent(new Image { Sprite = parent.Context.Resources.LoadSprite("Textures/UI/Icon_Hint"), Color = Theme.Accent, PreserveAspect = true, RaycastTarget = false });
        var costText = Theme.Label(cost, "hintCost", "", Theme.BodySize, Color.White);
        // The left inset of 84 clears the icon, which ends at 24 + 52 = 76.
        costText.gameObject.Rect.Stretch(84, 6, 30, 6);
        costText.ShrinkToFit = true;
        costText.Wrap = false;

        var popup = parts.Root.AddComponent(new ButtonPopup
        {
            description = parts.Description,
            hintCost = costText,
            okButtonText = parts.Ok.Caption,
            cancelButtonText = parts.Cancel.Caption,
        });
        parts.Ok.Button.AddListener(popup.OKButtonClick);
        parts.Cancel.Button.AddListener(popup.CancelButtonClick);
        return parts.Root;
    }
}
