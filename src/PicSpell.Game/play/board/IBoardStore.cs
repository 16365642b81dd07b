namespace PicSpell.Game.Play.Board;

/// <summary>Where a board's moves are kept: the logo's record on the puzzle screen, memory in a match.</summary>
public interface IBoardStore
{
    /// <summary>Sets the entry of letter slot <paramref name="order"/> (of <paramref name="letterCount"/>) to <paramref name="entry"/>.</summary>
    void StoreLetter(int order, string entry, int letterCount);

    /// <summary>Marks pool entry <paramref name="order"/> as taken by the bomb.</summary>
    void StoreRemoved(int order);
}
