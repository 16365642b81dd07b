/*
 * Asks the player to confirm one purchase and reports the choice through a callback. Both buttons
 * lead to the same Answer method, which closes the overlay and then passes on true or false.
 * SandboxStore opens it and refuses further purchases until that callback runs, so each way of
 * dismissing the dialog has to go through Answer.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Ui.Focus;
using PicSpell.Platform.Ui.Kit;

namespace PicSpell.Platform.StandIns.Purchases;

/// <summary>
/// The sandbox store's confirmation on the overlay: the product, its price, Buy and Cancel (Escape
/// cancels). It answers once, true for Buy.
/// </summary>
internal sealed class PurchaseDialog : Component
{
    public const string Name = "Purchase Dialog";
    public const string BuyName = "Buy";
    public const string CancelName = "Cancel";
    public const string Heading = "Confirm your purchase";
    public const string SandboxNote = "Sandbox store: no money is taken.";
    /// <summary>
    /// The rows and buttons in Open use fixed offsets from the centre that suit this height: the
    /// heading's top is at 255 and the buttons' bottom at -255, 55 inside each edge. Changing the
    /// height means moving them too.
    /// </summary>
    private static readonly Vec2 Size = new(620, 620);
    private static readonly Color BuyColor = Color.FromHex("#1B7A3D");
    private static readonly Color CancelColor = Color.FromHex("#5A6070");

    private OverlayDialog dialog = null!;
    private Action<bool> answer = _ => { };

    public static void Open(GameContext context, ProductDefinition product, Action<bool> answer)
    {
        var s = WidgetStyle.For(context);
        var dialog = OverlayDialog.Open(context, Name, Size, s);
        var root = dialog.gameObject;
        var screen = root.AddComponent(new PurchaseDialog { dialog = dialog, answer = answer });

        Line(root, "Heading", Heading, 220, 70, s.CaptionSize, s.TextColor);
        Line(root, "Product", product.title, 110, 80, s.CaptionSize + 4, s.TextColor);
        Line(root, "Price", product.price, 20, 90, s.CaptionSize + 18, s.TextColor);
        Line(root, "Note", SandboxNote, -70, 50, s.BodySize - 6, s.TextColor.WithAlpha(0.85f));

        var buy = Widgets.Button(root, BuyName, BuyName, new Vec2(-140, -200), new Vec2(240, 110), BuyColor, style: s);
        buy.Button.AddListener(() => screen.Answer(true));
        buy.Object.AddComponent(new DefaultFocus());
        var cancel = Widgets.Button(root, CancelName, CancelName, new Vec2(140, -200), new Vec2(240, 110), CancelColor, style: s);
        cancel.Button.AddListener(() => screen.Answer(false));
        // Cancelling by key takes the cancel button's path and so still answers false; closing the
        // dialog directly would leave the store's purchaseOpen set.
        dialog.Layer.CancelButton = cancel.Button;
    }

    private static void Line(GameObject parent, string name, string value, float y, float height, float size, Color color)
    {
        var text = Widgets.Label(parent, name, value, size, color, shadow: false);
        text.gameObject.Rect.Place(Vec2.Half, new Vec2(0, y), new Vec2(Size.X - 60, height));
        text.ShrinkToFit = true;
    }

    private void Answer(bool bought)
    {
        // The first choice wins: later clicks during closing are dropped, so one purchase can't be
        // both confirmed and cancelled.
        if (dialog.IsClosing) return;
        // Closing comes first because the callback runs the game's listener, which may throw or
        // start another purchase.
        dialog.Close();
        answer(bought);
    }
}
