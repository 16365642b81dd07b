using PicSpell.Game.Play;
using PicSpell.Game.Play.Board;
using PicSpell.Platform.Engine;

namespace PicSpell.Game.Match;

/// <summary>
/// The match's side of the letter board, beside <see cref="Logo"/> on the object tagged "Logo": the
/// letters placed on the current match logo, kept in memory only (a match never writes a board to
/// the progress), and the reset that blanks the board before each logo.
/// </summary>
public sealed class MultiplayerLogo : Component, IBoardStore
{
    /// <summary>One entry per typeable slot once a letter was placed: "" empty, else the pool letter's order + 1.</summary>
    public readonly List<string> multiPlayerLetters = [];

    /// <summary>Every slot and pool letter of the previous logo back to blank, and the board's lists emptied.</summary>
    public void ResetLogoUI()
    {
        multiPlayerLetters.Clear();
        gameObject.GetComponent<Logo>()?.ClearBoard();
    }

    public void StoreLetter(int order, string entry, int letterCount)
    {
        while (multiPlayerLetters.Count < letterCount) multiPlayerLetters.Add("");
        if (order < 0 || order >= multiPlayerLetters.Count) return;
        // An empty slot is kept as "".
        multiPlayerLetters[order] = entry == BoardEntry.Empty ? "" : entry;
    }

    /// <summary>A match board has no hints: nothing is ever removed from its pool.</summary>
    public void StoreRemoved(int order) { }
}
