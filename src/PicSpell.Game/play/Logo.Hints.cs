using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>The hint buttons of the closed view: the price check, the confirmation, and the board's side of each hint of <see cref="HintTable"/>.</summary>
public sealed partial class Logo
{
    /// <summary>How often the delayed popups look whether the confirmation has finished closing.</summary>
    public const float PopupPollSeconds = 0.1f;
    public const float AfterConfirmationSeconds = 0.2f;
    public const float BeforeOfferSeconds = 0.3f;

    public void HintShowClueClick(int clue)
    {
        if (clue is 1 or 2) OpenHint(clue == 1 ? POPUP_TYPE.HINT_SHOW_CLUE_1 : POPUP_TYPE.HINT_SHOW_CLUE_2);
        else SoundManager.Running.ButtonClickAudio();
    }

    public void HintBombClick() => OpenHint(POPUP_TYPE.HINT_BOMB);

    public void HintShowLetter() => OpenHint(POPUP_TYPE.HINT_SHOW_LETTER);

    public void HintSkipRiddle() => OpenHint(POPUP_TYPE.HINT_SKIP_RIDDLE);

    /// <summary>True when the counter covers <paramref name="cost"/>; otherwise offers the shop (once) and returns false.</summary>
    public bool CheckHint(int cost)
    {
        if (Progress.GetHint() >= cost) return true;
        if (!Exists(CheckHintPopup.Tag)) CreatePopup<CheckHintPopup>(ResourceObject.checkHintPopup)?.Open();
        return false;
    }

    /// <summary>Shows <paramref name="infoText"/> in the info popup, unless one is open already.</summary>
    public void ShowInfoPopup(string infoText)
    {
        if (Exists(InfoPopup.Tag)) return;
        CreatePopup<InfoPopup>(ResourceObject.infoPopupObject)?.Open(infoText);
    }

    /// <summary>Shows the clue once the confirmation has closed.</summary>
    public void ShowInfoPopupWithDelay(string infoText) => StartTask(HintShowClueInfoPopup(infoText));

    public IEnumerator<Wait> HintShowClueInfoPopup(string infoText)
    {
        while (Exists(ButtonPopup.Tag)) yield return Wait.Seconds(PopupPollSeconds);
        yield return Wait.Seconds(AfterConfirmationSeconds);
        ShowInfoPopup(infoText);
    }

    /// <summary>Starts the show-letter offer once the confirmation has closed.</summary>
    public void ShowMessageButtonWithDelay() => StartTask(ShowMessageButton());

    public IEnumerator<Wait> ShowMessageButton()
    {
        var endings = offerEndings;
        while (Exists(ButtonPopup.Tag)) yield return Wait.Seconds(PopupPollSeconds);
        yield return Wait.Seconds(AfterConfirmationSeconds);
        // A tap on the board, another hint or a solve in the meantime ended this offer before its prompt came.
        if (offerEndings != endings) yield break;
        // A full board leaves nothing to choose: say so instead of a prompt that cannot be answered.
        if (!board.HasEmptyLetterSlot)
        {
            ShowMessageBox(Texts.TextNoMatchingLetters, 0);
            yield break;
        }
        var prompt = Context.World.FindWithTag(MessageButton.Tag);
        if (prompt is null)
        {
            prompt = Context.Resources.Instantiate(ResourceObject.messageButtonObject, PopupParent);
            prompt.GetComponent<MessageButton>()?.Open();
        }
        yield return Wait.Seconds(BeforeOfferSeconds);
        // Cancelled in the meantime (its cancel, a tap on the board, another hint): no slots are offered.
        if (IsClosing(prompt)) yield break;
        board.Offer();
        ShowSlots();
        // The choice starts on the first offered slot: the prompt now covers the hint button that had the focus.
        if (board.Slots.FirstOrDefault(s => s.Offered) is { } first && SlotView(first) is { } slot) Context.World.Focus.MoveTo(slot.gameObject);
    }

    /// <summary>
    /// Removes up to <c>hintBombRemoveLetter</c> pool letters that the answer does not need, at random,
    /// and charges once; with nothing to remove it says so and charges nothing.
    /// </summary>
    public void BombSuggestionLetter()
    {
        var retained = Progress.Shuffle(board.Unneeded()).Take(Tuning.hintBombRemoveLetter).ToList();
        if (retained.Count == 0)
        {
            ShowMessageBox(Texts.TextNoMatchingLetters, 0);
            return;
        }
        SoundManager.Running.HintBombAudio();
        foreach (var letter in retained)
            if (board.Remove(letter) is { } tile) Store.StoreRemoved(tile.Order);
        ShowPool();
        HintTable.Charge(POPUP_TYPE.HINT_BOMB, Context);
    }

    /// <summary>The clue's side of its confirmation: charged, marked bought in the record, its button's look swapped, and the sentence shown once the confirmation has closed.</summary>
    internal void BuyClue(int clue)
    {
        HintTable.Charge(clue == 1 ? POPUP_TYPE.HINT_SHOW_CLUE_1 : POPUP_TYPE.HINT_SHOW_CLUE_2, Context);
        Progress.SetLogoHintStatus(Progress.GetCurrentLogoID(), Language.statusOpen, clue);
        var button = clue == 1 ? hintShowClue1Button : hintShowClue2Button;
        button?.gameObject.GetComponent<SpriteSwapper>()?.SwapSprite();
        ShowInfoPopupWithDelay(ClueSentence(clue));
    }

    private static string ClueSentence(int clue) => clue == 1 ? Selection.hintClue1 : Selection.hintClue2;

    private static bool IsClosing(GameObject popup) =>
        popup.IsDestroyed || popup.GetComponent<Animator>()?.GetCurrentStateName(0) == PopupAnimation.Close;

    private bool Exists(string tag) => Context.World.FindWithTag(tag) is not null;

    /// <summary>The opening common to the hint buttons: the price check, a bought clue shown again for free, then the confirmation.</summary>
    private void OpenHint(POPUP_TYPE kind)
    {
        SoundManager.Running.ButtonClickAudio();
        if (HintTable.Row(kind) is not { } row) return;
        var cost = row.Cost(Tuning);
        if (!CheckHint(cost)) return;
        // A clue bought before shows again at once and for free.
        if (row.Clue > 0 && Progress.GetLogoHintStatus(Progress.GetCurrentLogoID(), row.Clue) != Language.statusClosed)
        {
            ShowInfoPopup(ClueSentence(row.Clue));
            return;
        }
        // A confirmation already open (or still closing) takes this press as a click only.
        if (Exists(ButtonPopup.Tag)) return;
        CreatePopup<ButtonPopup>(ResourceObject.buttonPopupObject)?.Open(row.Text(Texts), cost, kind);
    }

    private T? CreatePopup<T>(string template) where T : Component =>
        Context.Resources.Instantiate(template, PopupParent).GetComponent<T>();
}
