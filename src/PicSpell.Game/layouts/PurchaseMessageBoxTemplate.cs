/*
 * Hands the resource store a builder, not a finished object, for the card that confirms a
 * purchase. The builder starts from the shared popup frame, adds a card face, a tick and an empty
 * label, then attaches a MessageBox that receives the label and its delay in seconds. The message
 * itself is left blank here.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>"Objects/Purchase Message Box": the thank-you card after a purchase, with a green tick; closes by itself.</summary>
public static class PurchaseMessageBoxTemplate
{
    public const float DefaultDelay = 1;

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.purchaseMessageBoxObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var context = parent.Context;
        var root = PopupTemplate.Create(parent, "Purchase Message Box", new Vec2(620, 300));
        Theme.Card(root);

        var tick = new GameObject("Tick", root);
        tick.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -80), new Vec2(100, 100), Vec2.Half);
        tick.AddComponent(new Image { Sprite = context.Resources.LoadSprite("Textures/UI/Circle"), Color = Theme.Success, RaycastTarget = false });
        var mark = new GameObject("Icon", tick);
        mark.Rect.Stretch(18, 18, 18, 18);
        mark.AddComponent(new Image { Sprite = context.Resources.LoadSprite("Textures/UI/Icon_Check"), PreserveAspect = true, RaycastTarget = false });

        var text = Theme.Label(root, "Message", "", Theme.BodySize, Theme.Ink, shadow: false);
        // The tick covers 30 to 130 units below the card's top edge, so the top inset of 150 keeps
        // 20 units between them; moving or enlarging the tick means changing this inset too.
        text.gameObject.Rect.Stretch(40, 30, 40, 150);
        text.ShrinkToFit = true;
        root.AddComponent(new MessageBox
        {
            messageText = text,
            messageDelay = ConfigFile.ReadSeconds(context, "PurchaseMessageBox", "messageDelay", DefaultDelay),
        });
        return root;
    }
}
