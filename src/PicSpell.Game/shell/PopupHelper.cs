using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Shell;

/// <summary>
/// Puts a dimmed, fading background behind its popup and closes the popup with its closing
/// animation. The background also keeps clicks from reaching the screen beneath.
/// </summary>
public sealed class PopupHelper : Component
{
    public const float FadeInSeconds = 0.4f;
    public const float FadeOutSeconds = 0.2f;
    public const float DestroyDelay = PopupClosing.DestroyDelay;

    public Color backgroundColor = new(0.039215688f, 0.039215688f, 0.039215688f, 0.6f);
    public GameObject? m_background;

    /// <summary>
    /// Creates the background under "Canvas", directly beneath the popup, and fades it in. The popup
    /// becomes a modal layer (unless its template made it one): it takes the keys from the screen,
    /// and Escape clicks its button named "Cancel" or "Close".
    /// </summary>
    public void AddBackground()
    {
        if (gameObject.GetComponent<ModalLayer>() is null)
            gameObject.AddComponent(new ModalLayer { CancelButton = CancelButton() });

        var background = Context.World.CreateObject("PopupBackground");
        m_background = background;
        var image = background.AddComponent(new Image { Sprite = Sprite.Solid(backgroundColor) });
        image.SetAlpha(0);
        image.CrossFadeAlpha(1, FadeInSeconds);

        var canvas = Context.World.Find("Canvas");
        if (canvas is null)
        {
            // Without a drawing root the dimmer cannot be shown; keep it beside the popup so it still goes with it.
            Context.Log.Write($"No \"Canvas\" for the background of '{gameObject.Name}'.", LogLevel.Warning);
            background.SetParent(gameObject.Parent);
            return;
        }
        background.Rect.Scale = Vec2.One;
        background.Rect.Size = canvas.Rect.Size;
        background.SetParent(canvas);
        background.SetSiblingIndex(gameObject.SiblingIndex);
    }

    private Button? CancelButton() =>
        gameObject.SelfAndDescendants().FirstOrDefault(o => o.Name is "Cancel" or "Close" && o.GetComponent<Button>() is not null)?.GetComponent<Button>();

    /// <summary>Plays "Close", fades the background out and destroys both half a second later.</summary>
    public void Close()
    {
        if (m_background?.GetComponent<Image>() is { } image) image.CrossFadeAlpha(0, FadeOutSeconds);
        this.CloseThenDestroy(alsoDestroy: m_background);
    }
}
