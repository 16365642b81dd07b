/*
 * Builds the popup shown when the player has too few hints, from the shared choice popup plus a
 * CheckHintPopup component that receives the text parts and handles both buttons.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;

namespace PicSpell.Game.Layouts;

/// <summary>"Objects/Check Hint Popup": not enough hints, with OK (to the shop) and Cancel.</summary>
public static class CheckHintPopupTemplate
{
    public static readonly Vec2 Size = new(620, 460);

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.checkHintPopup, Build);

    private static GameObject Build(GameObject parent)
    {
        // With no price row, the description can reach down to -230 + 170 = -60, still 28 above
        // the button tops at -88.
        var parts = ChoicePopupTemplate.Create(parent, "Check Hint Popup", CheckHintPopup.Tag, Size, descriptionBottom: 170);
        var popup = parts.Root.AddComponent(new CheckHintPopup
        {
            description = parts.Description,
            okButtonText = parts.Ok.Caption,
            cancelButtonText = parts.Cancel.Caption,
        });
        parts.Ok.Button.AddListener(popup.OKButtonClick);
        parts.Cancel.Button.AddListener(popup.CancelButtonClick);
        return parts.Root;
    }
}
