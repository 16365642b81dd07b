using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Match;

/// <summary>
/// The match's side of the letter board, beside <see cref="Logo"/> on the object tagged "Logo": the
/// letters placed on the current match logo, kept in memory only (a match never writes a board to
/// the progress), and the reset that blanks the board before each logo.
/// </summary>
public sealed class MultiplayerLogo : Component
{
    /// <summary>The rows of the solved board: the same object as the board's own.</summary>
    public GameObject? openLogoLetters;
    /// <summary>One entry per typeable slot once a letter was placed: "" empty, else the pool letter's order + 1.</summary>
    public readonly List<string> multiPlayerLetters = [];

    /// <summary>Every slot and pool letter of the previous logo back to blank, and the board's lists emptied.</summary>
    public void ResetLogoUI()
    {
        multiPlayerLetters.Clear();
        if (gameObject.GetComponent<Logo>() is not { } board) return;
        foreach (var slot in board.logoLetterObjects) BlankSlot(slot);
        board.logoLetterObjects.Clear();
        foreach (var item in board.suggestionLetterObjects)
        {
            item.SetActive(true);
            if (item.GetComponent<SuggestionLetter>() is { } suggestion)
            {
                suggestion.letter = "";
                suggestion.order = 0;
            }
            item.GetChild(0).SetActive(true);
            Logo.ClearPicture(item.GetChild(1));
            item.GetChild(1).SetActive(true);
        }
        board.suggestionLetterObjects.Clear();
        board.filledAllLetters = false;
        if (openLogoLetters is not null)
            foreach (var row in openLogoLetters.Children)
                foreach (var slot in row.Children)
                    BlankSlot(slot);
        board.openLogoLetterObjects.Clear();
    }

    /// <summary>The entries of the current logo, filled with "" up to <paramref name="count"/> typeable slots.</summary>
    internal List<string> Letters(int count)
    {
        while (multiPlayerLetters.Count < count) multiPlayerLetters.Add("");
        return multiPlayerLetters;
    }

    private static void BlankSlot(GameObject slot)
    {
        slot.SetActive(true);
        if (slot.GetComponent<LogoLetter>() is { } letter)
        {
            letter.letter = "";
            letter.userLetter = "";
            letter.order = 0;
            letter.locked = false;
            letter.hintShowLetterEnable = false;
        }
        Logo.ClearPicture(slot.GetChild(0));
        slot.GetChild(0).SetActive(true);
        if (slot.GetComponent<Image>() is { } picture) picture.Color = picture.Color.WithAlpha(1);
    }
}
