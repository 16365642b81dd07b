namespace PicSpell.Game.Play.Board;

/// <summary>What the answer check found.</summary>
public enum BoardCheck { Incomplete, Wrong, Right }

/// <summary>
/// The letter board as data: the slot positions of the layout, the pool positions, which letter
/// sits where, the locks and the show-letter offer. Views draw it; the stored lists follow its moves.
/// Laid out by <see cref="BoardStart"/>.
/// </summary>
public sealed class LetterBoard
{
    internal LetterBoard(IReadOnlyList<BoardSlot> slots, IReadOnlyList<PoolTile> pool)
    {
        Slots = slots;
        Pool = pool;
        LetterCount = slots.Count(s => s.Kind == SlotKind.Letter);
    }

    /// <summary>A board with no positions: what the views show before a board is laid out.</summary>
    public static LetterBoard None => new([], []);

    public IReadOnlyList<BoardSlot> Slots { get; }

    public IReadOnlyList<PoolTile> Pool { get; }

    public int LetterCount { get; }

    /// <summary>Every letter slot holds a letter; set by the check, cleared when a slot is emptied.</summary>
    public bool Filled { get; private set; }

    public IEnumerable<BoardSlot> LetterSlots => Slots.Where(s => s.Kind == SlotKind.Letter);

    public bool HasEmptyLetterSlot => LetterSlots.Any(s => s.IsEmpty);

    /// <summary>Moves <paramref name="tile"/> into the first empty letter slot; null when it is not in the pool or no slot is empty.</summary>
    public BoardSlot? Fill(PoolTile tile)
    {
        if (!tile.InPool) return null;
        var slot = LetterSlots.FirstOrDefault(s => s.IsEmpty);
        if (slot is null) return null;
        Hold(slot, tile);
        return slot;
    }

    /// <summary>Gives the letter of <paramref name="slot"/> back to the pool; false for an empty or locked slot.</summary>
    public bool Empty(BoardSlot slot)
    {
        if (slot.IsEmpty || slot.Locked) return false;
        Filled = false;
        if (TileOfOrder(slot.HeldOrder) is { } tile)
        {
            tile.State = TileState.InPool;
            tile.Holder = null;
        }
        slot.HeldOrder = -1;
        slot.Placed = "";
        return true;
    }

    /// <summary>Offers every empty slot that is not a sign to the show-letter hint (a gap too: it shows no mark).</summary>
    public void Offer()
    {
        foreach (var slot in Slots)
            if (slot.Kind is SlotKind.Letter or SlotKind.Gap && slot.IsEmpty) slot.Offered = true;
    }

    public void EndOffer()
    {
        foreach (var slot in Slots) slot.Offered = false;
    }

    /// <summary>
    /// The show-letter reveal of <paramref name="slot"/>: the first pool letter equal to its token moves
    /// in and the slot locks. Null when none is free; the slot's offer ends either way.
    /// </summary>
    public PoolTile? Reveal(BoardSlot slot)
    {
        slot.Offered = false;
        var tile = Pool.FirstOrDefault(t => t.InPool && t.Token == slot.Token);
        if (tile is null) return null;
        EndOffer();
        Hold(slot, tile);
        slot.Locked = true;
        return tile;
    }

    /// <summary>The pool letters the answer does not need, in pool order: the needed ones are those of the empty slots.</summary>
    public List<string> Unneeded()
    {
        var needed = LetterSlots.Select(s => s.Token).ToList();
        foreach (var slot in LetterSlots)
            if (!slot.IsEmpty) needed.Remove(slot.Placed);
        var candidates = Pool.Where(t => t.InPool).Select(t => t.Token).ToList();
        foreach (var letter in needed) candidates.Remove(letter);
        return candidates;
    }

    /// <summary>Removes the first pool letter equal to <paramref name="token"/> for good; null when none is in the pool.</summary>
    public PoolTile? Remove(string token)
    {
        var tile = Pool.FirstOrDefault(t => t.InPool && t.Token == token);
        if (tile is not null) tile.State = TileState.Removed;
        return tile;
    }

    /// <summary>The answer check: a full board is <see cref="Filled"/>, and right when every slot holds its own token (case counts).</summary>
    public BoardCheck Check()
    {
        if (HasEmptyLetterSlot) return BoardCheck.Incomplete;
        Filled = true;
        return LetterSlots.All(s => string.Equals(s.Token, s.Placed, StringComparison.Ordinal)) ? BoardCheck.Right : BoardCheck.Wrong;
    }

    /// <summary>The tile of pool order <paramref name="order"/>, if a position shows it.</summary>
    public PoolTile? TileOfOrder(int order) => order < 0 ? null : Pool.FirstOrDefault(t => t.State != TileState.Hidden && t.Order == order);

    private static void Hold(BoardSlot slot, PoolTile tile)
    {
        slot.HeldOrder = tile.Order;
        slot.Placed = tile.Token;
        tile.State = TileState.InSlot;
        tile.Holder = slot;
    }
}
