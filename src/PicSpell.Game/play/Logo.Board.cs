/*
 * Lays out the unsolved puzzle from two sources: the selection's token lists say what each board
 * position is, and the record's two lists say what the player has done with it. ShowClosedLogoUI
 * first flattens the panels' rows into the slot and button lists, which both builders and the
 * hints then walk by index. The two records are tied by number: a slot entry is the one-based
 * place of a letter in the stored pool, so both builders must count the pool alike. Faulty record
 * entries are logged and leave a slot empty or a button hidden, and the rest of the board is still
 * built.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Logging;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

public sealed partial class Logo
{
    /// <summary>Builds the closed view from the content loaded last and the current record's two lists.</summary>
    public void ShowClosedLogoUI()
    {
        openLogoPanel?.SetActive(false);
        openLogoButtons?.SetActive(false);
        closedLogoPanel?.SetActive(true);

        var id = Progress.GetCurrentLogoID();
        SetUpClueButton(hintShowClue1Button, Selection.hintClue1, id, 1);
        SetUpClueButton(hintShowClue2Button, Selection.hintClue2, id, 2);

        CollectRows(logoLetters, logoLetterObjects);
        CollectRows(suggestionLetters, suggestionLetterObjects);

        var picture = LoadLogoPicture();
        if (logoImage is not null) SetPicture(logoImage.gameObject, picture);
        if (zoomlogoimage is not null) SetPicture(zoomlogoimage.gameObject, picture);

        var letters = Progress.GetListLogoLetters(id);
        var pool = Progress.GetListLogoSuggestionLetters(id);
        BuildSlots(id, letters, pool);
        BuildPool(id, letters, pool);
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

    /// <summary>
    /// Clearing first keeps a second build from listing the same objects twice. Items are added row
    /// by row, and that order is the position the builders index by.
    /// </summary>
    private static void CollectRows(GameObject? panel, List<GameObject> into)
    {
        into.Clear();
        if (panel is null) return;
        foreach (var row in panel.Children)
            foreach (var item in row.Children)
                into.Add(item);
    }

    private Platform.Resources.Sprite? LoadLogoPicture()
    {
        var path = Selection.GetLogoTexturePath() + "/" + Selection.logoImage;
        var picture = Context.Resources.LoadSprite(path);
        if (picture is null) Context.Log.Write($"Logo picture missing: {path}", LogLevel.Warning);
        return picture;
    }

    private void BuildSlots(string id, List<string> letters, List<string> pool)
    {
        var tokens = Selection.logoTexts;
        if (tokens.Count > logoLetterObjects.Count)
            Context.Log.Write($"Logo {id}: the answer has {tokens.Count} positions; the board has {logoLetterObjects.Count} slots. The rest is not shown.", LogLevel.Warning);

        // Counts only the slots that take a letter, while i counts all positions. With three
        // tokens whose middle one is fixed, the outer two read letters[0] and letters[1].
        var k = 0;
        var held = new HashSet<int>();
        for (var i = 0; i < logoLetterObjects.Count; i++)
        {
            var slot = logoLetterObjects[i];
            var t = i < tokens.Count ? tokens[i] : "";
            if (t.Length == 0 || slot.GetComponent<LogoLetter>() is not { } letter)
            {
                slot.SetActive(false);
                continue;
            }
            // Must be set before RestoreSlot, which compares a locked entry with it.
            letter.letter = t;
            if (ShowFixedToken(slot, t)) continue;
            // A missing entry is read as "0", which leaves the slot empty without a warning of its
            // own; the shortage is logged once after the loop.
            RestoreSlot(id, slot, letter, k < letters.Count ? letters[k] : "0", pool, held);
            letter.order = k;
            k++;
        }
        if (letters.Count < k) Context.Log.Write($"Logo {id}: Logo_Letters has {letters.Count} entries for {k} slots; the missing ones are empty.", LogLevel.Warning);
    }

    /// <param name="held">The pool letters that earlier slots hold: one letter sits in one slot at most.</param>
    private void RestoreSlot(string id, GameObject slot, LogoLetter letter, string entry, List<string> pool, HashSet<int> held)
    {
        if (!BoardEntry.TryRead(entry, out var n, out var locked))
        {
            Context.Log.Write($"Logo {id}: Logo_Letters entry \"{entry}\" is not a number; the slot is empty.", LogLevel.Warning);
            return;
        }
        if (n < 1) return;
        if (n > pool.Count)
        {
            Context.Log.Write($"Logo {id}: Logo_Letters entry \"{entry}\" points past the {pool.Count} pool letters; the slot is empty.", LogLevel.Warning);
            return;
        }
        var s = pool[n - 1];
        if (BoardEntry.IsRemoved(s))
        {
            Context.Log.Write($"Logo {id}: Logo_Letters entry \"{entry}\" points at the removed pool letter \"{s}\"; the slot is empty.", LogLevel.Warning);
            return;
        }
        // Claimed only after the range and removal checks, so a refused entry does not block a
        // later slot from holding that letter.
        if (!held.Add(n))
        {
            Context.Log.Write($"Logo {id}: Logo_Letters entry \"{entry}\" points at the pool letter of an earlier slot; the slot is empty.", LogLevel.Warning);
            return;
        }
        // Only the right letter is ever locked (the reveal places it); a wrong one locked would leave the board unsolvable.
        if (locked && s != letter.letter)
        {
            Context.Log.Write($"Logo {id}: Logo_Letters entry \"{entry}\" locks \"{s}\" in the slot of \"{letter.letter}\"; the slot is not locked.", LogLevel.Warning);
            locked = false;
        }
        if (locked)
        {
            letter.locked = true;
            Tint(slot, Tuning.lockedLogoLetterColor);
        }
        SetPicture(slot.GetChild(0), "Letters/" + s);
        letter.userLetter = s;
    }

    private void BuildPool(string id, List<string> letters, List<string> pool)
    {
        var enabled = Selection.enableTexts;
        if (enabled.Count > suggestionLetterObjects.Count)
            Context.Log.Write($"Logo {id}: the pool has {enabled.Count} positions; the board has {suggestionLetterObjects.Count} buttons. The rest is not shown.", LogLevel.Warning);

        // Index into the stored pool, advanced only for enabled positions. With enabled texts 1,
        // 0, 1 the first and third buttons take pool[0] and pool[1].
        var m = 0;
        for (var j = 0; j < suggestionLetterObjects.Count; j++)
        {
            var item = suggestionLetterObjects[j];
            if (j >= enabled.Count || enabled[j] == 0 || item.GetComponent<SuggestionLetter>() is not { } suggestion)
            {
                item.SetActive(false);
                continue;
            }
            if (m >= pool.Count || pool[m].Length == 0)
            {
                Context.Log.Write($"Logo {id}: Logo_Suggestion_Letters has no letter for pool position {m + 1}; the button is not shown.", LogLevel.Warning);
                item.SetActive(false);
                // The position still counts, otherwise the later buttons would no longer match the
                // numbers stored in the slot entries.
                m++;
                continue;
            }
            var e = pool[m];
            if (BoardEntry.IsRemoved(e))
            {
                // Drops the one-character mark that MarkRemoved appends, so "A0" names the picture
                // and letter "A".
                e = e[..^1];
                item.GetChild(0).SetActive(false);
                item.GetChild(1).SetActive(false);
                Tint(item, Tuning.lockedSuggestionLetterColor);
            }
            SetPicture(item.GetChild(1), "Letters/" + e);
            suggestion.letter = e;
            // Zero-based, as MarkRemoved uses it to index the stored list.
            suggestion.order = m;
            m++;

            // m has already moved on, so it is now this letter's one-based number: the button with
            // order 0 looks for "1", plain or with the locked mark.
            var held = BoardEntry.Number(m);
            if (letters.Contains(held) || letters.Contains(held + BoardEntry.LockedMark))
            {
                // The letter sits in a slot; the face goes too, so the hints' searches pass it over.
                item.GetChild(0).SetActive(false);
                item.GetChild(1).SetActive(false);
                if (letters.Contains(held + BoardEntry.LockedMark)) Tint(item, Tuning.lockedSuggestionLetterColor);
            }
        }
    }
}
