using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// The confirmation of a hint: what it does and its price, with OK (carry it out) and Cancel. The
/// price was checked when the popup opened; OK charges it (or leaves the charge to the hint itself).
/// An answered popup stays on screen for its closing animation, and its buttons then only click:
/// a second tap must not buy the hint twice.
/// </summary>
public sealed class ButtonPopup : HintPopup
{
    public const string Tag = "Button Popup";

    public Text? description;
    public Text? hintCost;
    public Text? cancelButtonText;
    public Text? okButtonText;
    public POPUP_TYPE myType;

    public void Open(string text, int cost, POPUP_TYPE popupType)
    {
        myType = popupType;
        if (description is not null) description.Value = text;
        if (hintCost is not null) hintCost.Value = Texts.TextLogoCostHint.Replace("%", cost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (cancelButtonText is not null) cancelButtonText.Value = Texts.TextCancel;
        if (okButtonText is not null) okButtonText.Value = Texts.TextOK;
        OpenOverBoard();
    }

    public void OKButtonClick()
    {
        SoundManager.instance?.ButtonClickAudio();
        if (!TakeAnswer()) return;
        switch (myType)
        {
            case POPUP_TYPE.HINT_SHOW_CLUE_1: HintShowClue1Click(); break;
            case POPUP_TYPE.HINT_SHOW_CLUE_2: HintShowClue2Click(); break;
            case POPUP_TYPE.HINT_BOMB: HintBombClick(); break;
            case POPUP_TYPE.HINT_SHOW_LETTER: HintShowLetterClick(); break;
            case POPUP_TYPE.HINT_SKIP_RIDDLE: HintSkipRiddle(); break;
        }
    }

    public void HintShowClue1Click() => BuyClue(1);

    public void HintShowClue2Click() => BuyClue(2);

    public void HintBombClick()
    {
        ClosePopup();
        Board?.BombSuggestionLetter();
    }

    /// <summary>Nothing is charged yet: the reveal charges when a slot is picked.</summary>
    public void HintShowLetterClick()
    {
        ClosePopup();
        Board?.ShowMessageButtonWithDelay();
    }

    public void HintSkipRiddle()
    {
        Charge(Tuning.hintSkipRiddleCost);
        ClosePopup();
        Board?.SkipRiddle();
    }

    private void BuyClue(int clue)
    {
        var board = Board;
        Charge(clue == 1 ? Tuning.hintShowClue1Cost : Tuning.hintShowClue2Cost);
        Progress.SetLogoHintStatus(Progress.GetCurrentLogoID(), Language.statusOpen, clue);
        var button = clue == 1 ? board?.hintShowClue1Button : board?.hintShowClue2Button;
        button?.gameObject.GetComponent<SpriteSwapper>()?.SwapSprite();
        ClosePopup();
        var selection = LongLived.Require(LevelLoader.instance);
        board?.ShowInfoPopupWithDelay(clue == 1 ? selection.hintClue1 : selection.hintClue2);
    }

    private void Charge(int cost)
    {
        Progress.SetHint(Progress.GetHint() - cost);
        TopBarIcon.RefreshHint(Context.World);
    }
}
