using PicSpell.Game.Model;
using PicSpell.Game.Play.Board;
using PicSpell.Game.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

// The closed view: the board laid out from the content and drawn, and the taps and keys routed to it.
public sealed partial class Logo
{
    /// <summary>Builds the closed view from the content loaded last and the current record's two lists.</summary>
    public void ShowClosedLogoUI()
    {
        openLogoPanel?.SetActive(false);
        openLogoButtons?.SetActive(false);
        var id = Progress.GetCurrentLogoID();
        SetUpClueButton(hintShowClue1Button, Selection.hintClue1, id, 1);
        SetUpClueButton(hintShowClue2Button, Selection.hintClue2, id, 2);
        LayBoard(content => BoardStart.Restore(content, Progress.GetListLogoLetters(id),
            warning => Context.Log.Write($"Logo {id}: {warning}", LogLevel.Warning)));
    }

    /// <summary>
    /// An empty clue disables its button and skips the status lookup; the sprite is swapped only
    /// for a clue whose stored status is open.
    /// </summary>
    private static void SetUpClueButton(Button? button, string clue, string id, int order)
    {
        if (button is null) return;
        if (clue.Length == 0) button.Interactable = false;
        else if (Progress.GetLogoHintStatus(id, order) == Language.statusOpen) button.gameObject.GetComponent<SpriteSwapper>()?.SwapSprite();
    }

    // Shows the closed view with the board laid out of the current logo's content and pool list.
    private void LayBoard(Func<BoardContent, LetterBoard> lay)
    {
        closedLogoPanel?.SetActive(true);
        CollectRows(logoLetters, logoLetterObjects);
        CollectRows(suggestionLetters, suggestionLetterObjects);
        var picture = LoadLogoPicture();
        if (logoImage is not null) Pictures.Set(logoImage.gameObject, picture);
        if (zoomlogoimage is not null) Pictures.Set(zoomlogoimage.gameObject, picture);
        var pool = Progress.GetListLogoSuggestionLetters(Progress.GetCurrentLogoID());
        board = lay(new BoardContent(Selection.logoTexts, Selection.enableTexts, pool, logoLetterObjects.Count, suggestionLetterObjects.Count));
        ShowBoard();
    }

    internal void TapTile(SuggestionLetter view)
    {
        if (board.Filled) return;
        // The empty place of a letter that sits in a slot (or was used by a hint) takes no tap: it has no letter to give.
        if (!view.InPool || view.Tile is not { } tile) return;
        SoundManager.Running.ButtonClickAudio();
        CloseMessageButton(false);
        ResetHintShowLetterEnable();
        if (board.Fill(tile) is { } slot)
        {
            StoreLetter(slot);
            ShowBoard();
            if (SlotView(slot) is { } target && gameObject.Parent is { } canvas) TileFlight.Launch(view.gameObject, target.gameObject, canvas);
        }
        CheckCorrectAnswer(false);
    }

    internal void TapSlot(LogoLetter view)
    {
        // The solved view's slots spell the answer: they are no part of the board a tap changes.
        if (view.Slot is not { } slot || !board.Slots.Contains(slot)) return;
        if (slot.Offered && RevealLetter(slot)) return;
        if (!board.Empty(slot)) return;
        SoundManager.Running.ButtonClickAudio();
        CloseMessageButton(false);
        ResetHintShowLetterEnable();
        StoreLetter(slot);
        ShowBoard();
    }

    /// <summary>
    /// The show-letter reveal of a tapped offered slot: the right letter comes from the pool, the slot
    /// locks and the hint is charged. False when no free pool letter matches (nothing is charged).
    /// </summary>
    private bool RevealLetter(BoardSlot slot)
    {
        SoundManager.Running.ButtonClickAudio();
        if (board.Reveal(slot) is null)
        {
            CloseMessageButton(true);
            ResetHintShowLetterEnable();
            ShowMessageBox(Texts.TextNoMatchingLetters, 2);
            return false;
        }
        CloseMessageButton(false);
        StoreLetter(slot);
        ShowBoard();
        HintTable.Charge(POPUP_TYPE.HINT_SHOW_LETTER, Context);
        CheckCorrectAnswer(false);
        return true;
    }

    private void StoreLetter(BoardSlot slot) => Store.StoreLetter(slot.Order, slot.Entry, board.LetterCount);

    private IBoardStore Store => Selection.multiplayerMode && matchLetters is not null
        ? matchLetters
        : new RecordBoardStore(Progress, Context.Log);

    private void ShowBoard()
    {
        ShowSlots();
        ShowPool();
    }

    private void ShowSlots()
    {
        for (var i = 0; i < logoLetterObjects.Count; i++)
            logoLetterObjects[i].GetComponent<LogoLetter>()?.Show(i < board.Slots.Count ? board.Slots[i] : null);
    }

    private void ShowPool()
    {
        for (var i = 0; i < suggestionLetterObjects.Count; i++)
            suggestionLetterObjects[i].GetComponent<SuggestionLetter>()?.Show(i < board.Pool.Count ? board.Pool[i] : null);
    }

    private LogoLetter? SlotView(BoardSlot slot) =>
        logoLetterObjects.Select(o => o.GetComponent<LogoLetter>()).FirstOrDefault(l => l?.Slot == slot);

    // A typed letter is a tap on the first pool tile still showing it; Backspace a tap on the last
    // filled slot that can be emptied. Both go through the tap handlers, so every rule of a tap holds.
    // Every key of the frame counts (quick taps can share one); its letters come before its Backspaces.
    private void TakeKeys()
    {
        var input = Context.Input;
        var erases = input.KeyPressCount(Key.Backspace);
        if (input.Typed.Count == 0 && erases == 0) return;
        // A popup in front holds the keys: the input then shows none of them here.
        foreach (var ch in input.Typed)
        {
            if (!ShowsBoard) return;
            TypeLetter(char.ToLowerInvariant(ch));
        }
        for (var i = 0; i < erases && ShowsBoard; i++) EraseLast();
    }

    // The board takes keys while it is shown: a letter that solves it ends the frame's keys there.
    private bool ShowsBoard => !IsDestroyed && closedLogoPanel is not { ActiveSelf: false };

    private void TypeLetter(char ch)
    {
        if (ch is < 'a' or > 'z') return;
        var token = ch.ToString();
        var view = suggestionLetterObjects.Select(o => o.GetComponent<SuggestionLetter>()).FirstOrDefault(s => s is { InPool: true } && s.letter == token);
        view?.SuggestionLetterButtonClick();
    }

    private void EraseLast()
    {
        var slot = board.LetterSlots.LastOrDefault(s => !s.IsEmpty && !s.Locked);
        if (slot is not null) SlotView(slot)?.LogoLetterButtonClick();
    }
}
