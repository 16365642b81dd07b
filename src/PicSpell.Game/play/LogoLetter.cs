using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// One answer slot of the board, drawn from its <see cref="BoardSlot"/>. Child 0 is the letter
/// picture; the slot's own picture is its background. A tap goes to the board.
/// </summary>
public sealed class LogoLetter : Component
{
    private BoardSlot? slot;
    private Color? layoutColor;

    /// <summary>The correct token of this slot; empty for a slot the content does not use.</summary>
    public string letter => slot?.Token ?? "";
    /// <summary>The token placed in the slot; empty while the slot is empty.</summary>
    public string userLetter => slot?.Placed ?? "";
    public bool hintShowLetterEnable => slot?.Offered ?? false;
    /// <summary>0-based index among the typeable slots.</summary>
    public int order => slot?.Order ?? 0;
    /// <summary>Revealed by the hint: the slot keeps its letter for good.</summary>
    public bool locked => slot?.Locked ?? false;

    public bool IsTypeable => slot is { Kind: SlotKind.Letter };

    internal BoardSlot? Slot => slot;

    public void LogoLetterButtonClick() => Logo.Find(Context)?.TapSlot(this);

    /// <summary>Draws <paramref name="shown"/>; null gives the blank slot of a board not laid out yet.</summary>
    internal void Show(BoardSlot? shown)
    {
        slot = shown;
        var image = gameObject.GetComponent<Image>();
        layoutColor ??= image?.Color;
        var face = gameObject.GetChild(0);
        if (shown is null)
        {
            gameObject.SetActive(true);
            face.SetActive(true);
            Pictures.Clear(face);
            if (image is not null) image.Color = image.Color.WithAlpha(1);
            return;
        }
        gameObject.SetActive(shown.Kind != SlotKind.Unused);
        var background = layoutColor ?? Color.White;
        switch (shown.Kind)
        {
            case SlotKind.Gap:
                Paint(image, background.WithAlpha(0));
                face.SetActive(false);
                break;
            case SlotKind.Sign:
                Paint(image, background.WithAlpha(0));
                face.SetActive(true);
                Pictures.SetLetter(face, shown.Token);
                break;
            case SlotKind.Letter:
                Paint(image, shown.Locked ? Configure.Running.lockedLogoLetterColor : background);
                face.SetActive(true);
                if (shown.Offered) Pictures.Set(face, Context.Resources.LoadSprite(ResourceObject.selectedLetterButton));
                else if (shown.IsEmpty) Pictures.Clear(face);
                else Pictures.SetLetter(face, shown.Placed);
                break;
        }
    }

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.Color = color;
    }
}
