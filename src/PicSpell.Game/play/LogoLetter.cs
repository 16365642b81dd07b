using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// One answer slot of the board, drawn from its <see cref="BoardSlot"/>. Child 0 is the letter
/// picture; the slot's own picture is its background. A tap goes to the board.
/// </summary>
public sealed class LogoLetter : BoardPieceView<BoardSlot>
{
    /// <summary>The correct token of this slot; empty for a slot the content does not use.</summary>
    public string letter => Piece?.Token ?? "";
    /// <summary>The token placed in the slot; empty while the slot is empty.</summary>
    public string userLetter => Piece?.Placed ?? "";
    public bool hintShowLetterEnable => Piece?.Offered ?? false;
    /// <summary>0-based index among the typeable slots.</summary>
    public int order => Piece?.Order ?? 0;
    /// <summary>Revealed by the hint: the slot keeps its letter for good.</summary>
    public bool locked => Piece?.Locked ?? false;

    public bool IsTypeable => Piece is { Kind: SlotKind.Letter };

    internal BoardSlot? Slot => Piece;

    public void LogoLetterButtonClick() => Logo.Find(Context)?.TapSlot(this);

    private protected override void ShowBlank(Image? background)
    {
        SetTakesTaps(false);
        var face = gameObject.GetChild(0);
        face.SetActive(true);
        Pictures.Clear(face);
        if (background is not null) background.Color = background.Color.WithAlpha(1);
    }

    private protected override void Draw(BoardSlot slot, Image? background, Color layoutColor)
    {
        gameObject.SetActive(slot.Kind != SlotKind.Unused);
        SetTakesTaps(slot.Kind == SlotKind.Letter);
        var face = gameObject.GetChild(0);
        // Gaps and signs are see-through: only a sign's picture shows.
        var color = slot.Kind != SlotKind.Letter ? layoutColor.WithAlpha(0)
            : slot.Locked ? Configure.Running.lockedLogoLetterColor
            : layoutColor;
        if (background is not null) background.Color = color;
        face.SetActive(slot.Kind != SlotKind.Gap);
        if (slot.Kind == SlotKind.Sign) Pictures.SetLetter(face, slot.Token);
        else if (slot.Offered) Pictures.Set(face, Context.Resources.LoadSprite(ResourceObject.selectedLetterButton));
        else if (slot.IsEmpty) Pictures.Clear(face);
        else Pictures.SetLetter(face, slot.Placed);
    }

    // Only a letter slot is a control: the focus passes over gaps, signs and a board not laid out yet.
    private void SetTakesTaps(bool takes)
    {
        if (gameObject.GetComponent<Button>() is { } button) button.Interactable = takes;
    }
}
