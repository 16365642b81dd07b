using PicSpell.Game.Model;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Play.Board;

/// <summary>
/// The puzzle board's store: the current logo's two lists in its record, each change saved at once.
/// Entries the board does not touch are kept as they are.
/// </summary>
public sealed class RecordBoardStore(GameData progress, GameLog log) : IBoardStore
{
    public void StoreLetter(int order, string entry, int letterCount)
    {
        var id = progress.GetCurrentLogoID();
        var letters = progress.GetListLogoLetters(id);
        // A short list is read as empty slots.
        if (letters is [""]) letters.Clear();
        while (letters.Count < letterCount) letters.Add(BoardEntry.Empty);
        if (order < 0 || order >= letters.Count) return;
        letters[order] = entry;
        progress.SetLogoLetters(id, string.Join("|", letters));
    }

    public void StoreRemoved(int order)
    {
        var id = progress.GetCurrentLogoID();
        var pool = progress.GetListLogoSuggestionLetters(id);
        if (order < 0 || order >= pool.Count)
        {
            log.Write($"Pool entry {order} of {id} is past its stored list; the removal is not stored.", LogLevel.Warning);
            return;
        }
        pool[order] += "0";
        progress.SetLogoSuggestionLetters(id, string.Join("|", pool));
    }
}
