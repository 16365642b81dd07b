using PicSpell.Game.Match;
using PicSpell.Game.Shell;

namespace PicSpell.Game.Play;

public sealed partial class Logo
{
    /// <summary>Moves <paramref name="suggestion"/> into the first empty typeable slot and stores the board; nothing when every slot is filled.</summary>
    internal void PlaceLetter(SuggestionLetter suggestion)
    {
        var k = 0;
        foreach (var slot in logoLetterObjects)
        {
            if (slot.GetComponent<LogoLetter>() is not { IsTypeable: true } letter) continue;
            if (letter.userLetter.Length == 0)
            {
                letter.userLetter = suggestion.letter;
                suggestion.gameObject.GetChild(0).SetActive(false);
                suggestion.gameObject.GetChild(1).SetActive(false);
                SetPicture(slot.GetChild(0), "Letters/" + suggestion.letter);
                StoreLetterEntry(k, BoardEntry.Number(suggestion.order + 1));
                FlyTile(suggestion.gameObject, slot);
                return;
            }
            k++;
        }
    }

    /// <summary>Empties the entry of <paramref name="slot"/> and gives its letter back to the pool.</summary>
    internal void ReturnLetter(LogoLetter slot)
    {
        var k = 0;
        foreach (var obj in logoLetterObjects)
        {
            if (ReferenceEquals(obj, slot.gameObject)) break;
            if (obj.ActiveSelf && obj.GetComponent<LogoLetter>() is { IsTypeable: true }) k++;
        }
        var letters = StoredLetters();
        var n = k < letters.Count && BoardEntry.TryRead(letters[k], out var number, out _) ? number : 0;
        StoreLetterEntry(k, BoardEntry.Empty);

        if (n < 1) return;
        foreach (var item in suggestionLetterObjects)
        {
            if (!item.ActiveSelf || item.GetComponent<SuggestionLetter>() is not { } suggestion || suggestion.order != n - 1) continue;
            item.GetChild(0).SetActive(true);
            item.GetChild(1).SetActive(true);
            return;
        }
    }

    /// <summary>
    /// The show-letter reveal of a tapped offered slot: the right letter comes from the pool, the slot
    /// locks and the hint is charged. False when no free pool letter matches (nothing is charged).
    /// </summary>
    internal bool RevealLetter(LogoLetter slot)
    {
        SoundManager.instance?.ButtonClickAudio();
        slot.hintShowLetterEnable = false;
        foreach (var item in suggestionLetterObjects)
        {
            if (item.GetComponent<SuggestionLetter>() is not { } suggestion || suggestion.letter.Length == 0) continue;
            if (suggestion.letter != slot.letter || !item.GetChild(0).ActiveSelf) continue;

            SetPicture(slot.gameObject.GetChild(0), "Letters/" + slot.letter);
            CloseMessageButton(false);
            item.GetChild(0).SetActive(false);
            item.GetChild(1).SetActive(false);
            Tint(item, Tuning.lockedSuggestionLetterColor);
            ResetHintShowLetterEnable();
            StoreLetterEntry(slot.order, BoardEntry.Number(suggestion.order + 1) + BoardEntry.LockedMark);
            slot.userLetter = slot.letter;
            slot.locked = true;
            Tint(slot.gameObject, Tuning.lockedLogoLetterColor);
            Progress.SetHint(Progress.GetHint() - Tuning.hintShowLetterCost);
            TopBarIcon.RefreshHint(Context.World);
            CheckCorrectAnswer(false);
            return true;
        }

        CloseMessageButton(true);
        ResetHintShowLetterEnable();
        ShowMessageBox(Texts.TextNoMatchingLetters, 2);
        ClearPicture(slot.gameObject.GetChild(0));
        return false;
    }

    /// <summary>The record's slot list, one entry per typeable slot at least (a short list is read as empty slots).</summary>
    private List<string> StoredLetters()
    {
        var typeable = logoLetterObjects.Count(o => o.GetComponent<LogoLetter>() is { IsTypeable: true });
        if (MatchLetters() is { } match) return match.Letters(typeable);
        var letters = Progress.GetListLogoLetters(Progress.GetCurrentLogoID());
        if (letters is [""]) letters.Clear();
        while (letters.Count < typeable) letters.Add(BoardEntry.Empty);
        return letters;
    }

    private void StoreLetterEntry(int k, string entry)
    {
        var letters = StoredLetters();
        if (k < 0 || k >= letters.Count) return;
        if (MatchLetters() is not null)
        {
            // A match keeps its letters in memory, an empty slot as "".
            letters[k] = entry == BoardEntry.Empty ? "" : entry;
            return;
        }
        letters[k] = entry;
        Progress.SetLogoLetters(Progress.GetCurrentLogoID(), string.Join("|", letters));
    }

    private MultiplayerLogo? MatchLetters() => Selection.multiplayerMode ? gameObject.GetComponent<MultiplayerLogo>() : null;
}
