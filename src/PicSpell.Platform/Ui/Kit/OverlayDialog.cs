using PicSpell.Platform.Engine;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Ui.Kit;

/// <summary>
/// A platform dialog on the <see cref="Overlay"/>: a dimmer over everything, a card that pops open,
/// and a modal layer, so the keys and Escape go to it first. The stand-in that opens it fills the
/// card, names its cancel (<see cref="Layer"/>) and calls <see cref="Close"/> when it is answered.
/// </summary>
public sealed class OverlayDialog : Component
{
    public const float FadeInSeconds = 0.4f;
    public const float FadeOutSeconds = 0.2f;

    private ModalLayer? layer;

    public GameObject? Dim { get; private set; }
    /// <summary>The dialog's modal layer: set its Cancel or CancelButton to what Escape should do.</summary>
    public ModalLayer Layer => layer ?? throw new InvalidOperationException("This dialog was not made by OverlayDialog.Open.");
    public bool IsClosing { get; private set; }

    /// <summary>Opens an empty dialog of <paramref name="size"/> in the middle of the overlay.</summary>
    public static OverlayDialog Open(GameContext context, string name, Vec2 size, WidgetStyle? style = null)
    {
        var overlay = Overlay.For(context);
        var s = style ?? WidgetStyle.For(context);
        var dim = Widgets.Dimmer(overlay, name + " Dim", style: s);
        var image = dim.GetComponent<Image>()!;
        image.SetAlpha(0);
        image.CrossFadeAlpha(1, FadeInSeconds);

        var root = new GameObject(name, overlay);
        root.Rect.Place(Vec2.Half, Vec2.Zero, size, Vec2.Half);
        root.AddComponent(new Animator())
            .AddState(PopupClosing.Open, AnimationClip.Pop())
            .AddState(PopupClosing.Close, AnimationClip.Shrink());
        Widgets.Card(root, style: s);
        var modal = root.AddComponent(new ModalLayer());
        var dialog = root.AddComponent(new OverlayDialog());
        dialog.Dim = dim;
        dialog.layer = modal;
        return dialog;
    }

    /// <summary>Plays "Close", fades the dimmer out and removes both half a second later; a second call does nothing.</summary>
    public void Close()
    {
        if (IsClosing) return;
        IsClosing = true;
        Dim?.GetComponent<Image>()?.CrossFadeAlpha(0, FadeOutSeconds);
        this.CloseThenDestroy(alsoDestroy: Dim);
    }
}
