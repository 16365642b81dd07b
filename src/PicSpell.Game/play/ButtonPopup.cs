using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The confirmation of a hint: what it does and its price, with OK (carry it out) and Cancel. The
/// price was checked when the popup opened; OK hands the hint to its row of <see cref="HintTable"/>.
/// An answered popup stays on screen for its closing animation, and its buttons then only click:
/// a second tap must not buy the hint twice.
/// </summary>
public sealed class ButtonPopup : HintPopup
{
    public const string Tag = "Button Popup";

    public Text? description;
    public Text? hintCost;
    public POPUP_TYPE myType;

    public void Open(string text, int cost, POPUP_TYPE popupType)
    {
        myType = popupType;
        if (description is not null) description.Value = text;
        if (hintCost is not null) hintCost.Value = Texts.TextLogoCostHint.Replace("%", cost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        OpenOverBoard();
    }

    public void OKButtonClick()
    {
        if (!TakeOk()) return;
        Confirm(myType);
    }

    public void HintShowClue1Click() => Confirm(POPUP_TYPE.HINT_SHOW_CLUE_1);

    public void HintShowClue2Click() => Confirm(POPUP_TYPE.HINT_SHOW_CLUE_2);

    public void HintBombClick() => Confirm(POPUP_TYPE.HINT_BOMB);

    /// <summary>Nothing is charged yet: the reveal charges when a slot is picked.</summary>
    public void HintShowLetterClick() => Confirm(POPUP_TYPE.HINT_SHOW_LETTER);

    public void HintSkipRiddle() => Confirm(POPUP_TYPE.HINT_SKIP_RIDDLE);

    // The popup closes and the hint's row acts on the board; a kind that is no hint does nothing more.
    private void Confirm(POPUP_TYPE kind)
    {
        if (HintTable.Row(kind) is not { } row) return;
        ClosePopup();
        if (Board is { } board) row.Confirm(board);
    }
}
