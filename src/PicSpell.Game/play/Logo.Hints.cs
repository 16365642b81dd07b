using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Tasks;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>The five hints of the closed view: the price check, the confirmation, and what each hint does.</summary>
public sealed partial class Logo
{
    /// <summary>How often the delayed popups look whether the confirmation has finished closing.</summary>
    public const float PopupPollSeconds = 0.1f;
    public const float AfterConfirmationSeconds = 0.2f;
    public const float BeforeOfferSeconds = 0.3f;

    public void HintShowClueClick(int clue)
    {
        SoundManager.instance?.ButtonClickAudio();
        if (clue is not (1 or 2)) return;
        var cost = clue == 1 ? Tuning.hintShowClue1Cost : Tuning.hintShowClue2Cost;
        if (!CheckHint(cost)) return;
        // A clue bought before shows again at once and for free.
        if (Progress.GetLogoHintStatus(Progress.GetCurrentLogoID(), clue) != Language.statusClosed)
        {
            ShowInfoPopup(clue == 1 ? Selection.hintClue1 : Selection.hintClue2);
            return;
        }
        if (Exists(ButtonPopup.Tag)) return;
        if (clue == 1) OpenButtonPopup(Texts.TextLogoHintShowClue1, cost, POPUP_TYPE.HINT_SHOW_CLUE_1);
        else OpenButtonPopup(Texts.TextLogoHintShowClue2, cost, POPUP_TYPE.HINT_SHOW_CLUE_2);
    }

    public void HintBombClick() => OpenHint(Tuning.hintBombCost, Texts.TextLogoHintBomb, POPUP_TYPE.HINT_BOMB);

    public void HintShowLetter() => OpenHint(Tuning.hintShowLetterCost, Texts.TextLogoHintShowLetter, POPUP_TYPE.HINT_SHOW_LETTER);

    public void HintSkipRiddle() => OpenHint(Tuning.hintSkipRiddleCost, Texts.TextLogoSkipRiddle, POPUP_TYPE.HINT_SKIP_RIDDLE);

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
        if (!logoLetterObjects.Any(o => o.GetComponent<LogoLetter>() is { IsTypeable: true, userLetter.Length: 0 }))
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
        var selected = Context.Resources.LoadSprite(ResourceObject.selectedLetterButton);
        foreach (var slot in logoLetterObjects)
        {
            if (slot.GetComponent<LogoLetter>() is not { } letter || letter.userLetter.Length > 0 || BoardLayout.IsSign(letter.letter)) continue;
            letter.hintShowLetterEnable = true;
            SetPicture(slot.GetChild(0), selected);
        }
    }

    /// <summary>
    /// Removes up to <c>hintBombRemoveLetter</c> pool letters that the answer does not need, at random,
    /// and charges once; with nothing to remove it says so and charges nothing.
    /// </summary>
    public void BombSuggestionLetter()
    {
        var needed = new List<string>();
        var placed = new List<string>();
        foreach (var slot in logoLetterObjects)
        {
            if (slot.GetComponent<LogoLetter>() is not { IsTypeable: true } letter) continue;
            needed.Add(letter.letter);
            if (letter.userLetter.Length > 0) placed.Add(letter.userLetter);
        }
        foreach (var letter in placed) needed.Remove(letter);

        var candidates = PoolLetters().Select(s => s.letter).ToList();
        foreach (var letter in needed) candidates.Remove(letter);
        var retained = Progress.Shuffle(candidates).Take(Tuning.hintBombRemoveLetter).ToList();
        if (retained.Count == 0)
        {
            ShowMessageBox(Texts.TextNoMatchingLetters, 0);
            return;
        }

        SoundManager.instance?.HintBombAudio();
        foreach (var letter in retained)
        {
            // Only a letter still in the pool goes: one that sits in a slot keeps its place.
            var target = PoolLetters().FirstOrDefault(s => s.letter == letter && s.gameObject.GetChild(0).ActiveSelf);
            if (target is null) continue;
            target.gameObject.GetChild(0).SetActive(false);
            target.gameObject.GetChild(1).SetActive(false);
            Tint(target.gameObject, Tuning.lockedSuggestionLetterColor);
            MarkRemoved(target.order);
        }
        Progress.SetHint(Progress.GetHint() - Tuning.hintBombCost);
        TopBarIcon.RefreshHint(Context.World);
    }

    /// <summary>Where the popups of the screen go: beside the board, under the screen's drawing root.</summary>
    private GameObject PopupParent => gameObject.Parent ?? gameObject;

    private static bool IsClosing(GameObject popup) =>
        popup.IsDestroyed || popup.GetComponent<Animator>()?.GetCurrentStateName(0) == PopupAnimation.Close;

    private bool Exists(string tag) => Context.World.FindWithTag(tag) is not null;

    /// <summary>The opening common to the bomb, show-letter and skip buttons.</summary>
    private void OpenHint(int cost, string text, POPUP_TYPE type)
    {
        SoundManager.instance?.ButtonClickAudio();
        if (!CheckHint(cost)) return;
        // A confirmation already open (or still closing) takes this press as a click only.
        if (Exists(ButtonPopup.Tag)) return;
        OpenButtonPopup(text, cost, type);
    }

    private void OpenButtonPopup(string text, int cost, POPUP_TYPE type) =>
        CreatePopup<ButtonPopup>(ResourceObject.buttonPopupObject)?.Open(text, cost, type);

    private T? CreatePopup<T>(string template) where T : Component =>
        Context.Resources.Instantiate(template, PopupParent).GetComponent<T>();

    /// <summary>The pool's letters still showing, in pool order.</summary>
    private IEnumerable<SuggestionLetter> PoolLetters() =>
        suggestionLetterObjects.Select(o => o.GetComponent<SuggestionLetter>()).OfType<SuggestionLetter>().Where(s => s.InPool);

    /// <summary>Marks pool entry <paramref name="order"/> as removed ("0" after its token) in the record.</summary>
    private void MarkRemoved(int order)
    {
        var id = Progress.GetCurrentLogoID();
        var pool = Progress.GetListLogoSuggestionLetters(id);
        if (order < 0 || order >= pool.Count)
        {
            Context.Log.Write($"Pool entry {order} of {id} is past its stored list; the removal is not stored.", LogLevel.Warning);
            return;
        }
        pool[order] += "0";
        Progress.SetLogoSuggestionLetters(id, string.Join("|", pool));
    }
}
