namespace PicSpell.Game.Play.Board;

/// <summary>
/// Lays a board out from a logo's content (the answer's tokens, the enabled pool positions), its
/// stored pool list and, for the puzzle board, its stored slot list. The match board starts blank.
/// </summary>
public static class BoardStart
{
    /// <summary>
    /// The puzzle board as its record left it. A bad entry of the slot list leaves its slot empty; a
    /// locked entry that holds the wrong letter is not locked. Each problem is told to <paramref name="warn"/>.
    /// </summary>
    public static LetterBoard Restore(BoardContent content, IReadOnlyList<string> letters, Action<string> warn)
    {
        var slots = LaySlots(content, warn);
        var held = new HashSet<int>();
        var k = 0;
        foreach (var slot in slots.Where(s => s.Kind == SlotKind.Letter))
        {
            RestoreSlot(slot, k < letters.Count ? letters[k] : BoardEntry.Empty, content.Pool, held, warn);
            k++;
        }
        if (letters.Count < k) warn($"Logo_Letters has {letters.Count} entries for {k} slots; the missing ones are empty.");
        var pool = LayPool(content, restoring: true, warn);
        foreach (var slot in slots)
        {
            if (slot.HeldOrder < 0 || pool.FirstOrDefault(t => t.InPool && t.Order == slot.HeldOrder) is not { } tile) continue;
            tile.State = TileState.InSlot;
            tile.Holder = slot;
        }
        return new LetterBoard(slots, pool);
    }

    /// <summary>The match board: no letter placed, nothing locked, every enabled pool letter shown (a bombed one too).</summary>
    public static LetterBoard Blank(BoardContent content) =>
        new(LaySlots(content, null), LayPool(content, restoring: false, null));

    /// <summary>The solved view's answer: every letter slot shows its own token.</summary>
    public static LetterBoard Spelled(IReadOnlyList<string> tokens, int slotCount)
    {
        var slots = LaySlots(new BoardContent(tokens, [], [], slotCount, 0), null);
        foreach (var slot in slots.Where(s => s.Kind == SlotKind.Letter)) slot.Placed = slot.Token;
        return new LetterBoard(slots, []);
    }

    private static List<BoardSlot> LaySlots(BoardContent content, Action<string>? warn)
    {
        var tokens = content.Tokens;
        if (tokens.Count > content.SlotCount)
            warn?.Invoke($"the answer has {tokens.Count} positions; the board has {content.SlotCount} slots. The rest is not shown.");
        var slots = new List<BoardSlot>(content.SlotCount);
        var k = 0;
        for (var i = 0; i < content.SlotCount; i++)
        {
            var slot = new BoardSlot(i < tokens.Count ? tokens[i] : "");
            if (slot.Kind == SlotKind.Letter) slot.Order = k++;
            slots.Add(slot);
        }
        return slots;
    }

    // A removed entry ends in the bomb's mark; the puzzle board keeps it removed, the match board shows its plain letter.
    private static List<PoolTile> LayPool(BoardContent content, bool restoring, Action<string>? warn)
    {
        var (enabled, pool) = (content.Enabled, content.Pool);
        if (enabled.Count > content.TileCount)
            warn?.Invoke($"the pool has {enabled.Count} positions; the board has {content.TileCount} buttons. The rest is not shown.");
        var tiles = new List<PoolTile>(content.TileCount);
        var m = 0;
        for (var j = 0; j < content.TileCount; j++)
        {
            if (j >= enabled.Count || enabled[j] == 0)
            {
                tiles.Add(new PoolTile("", 0, TileState.Hidden));
                continue;
            }
            if (m >= pool.Count || pool[m].Length == 0)
            {
                warn?.Invoke($"Logo_Suggestion_Letters has no letter for pool position {m + 1}; the button is not shown.");
                tiles.Add(new PoolTile("", 0, TileState.Hidden));
                m++;
                continue;
            }
            var entry = pool[m];
            var removed = BoardEntry.IsRemoved(entry);
            tiles.Add(new PoolTile(removed ? entry[..^1] : entry, m, removed && restoring ? TileState.Removed : TileState.InPool));
            m++;
        }
        return tiles;
    }

    /// <param name="held">The pool letters that earlier slots hold: one letter sits in one slot at most.</param>
    private static void RestoreSlot(BoardSlot slot, string entry, IReadOnlyList<string> pool, HashSet<int> held, Action<string> warn)
    {
        if (!BoardEntry.TryRead(entry, out var n, out var locked))
        {
            warn($"Logo_Letters entry \"{entry}\" is not a number; the slot is empty.");
            return;
        }
        if (n < 1) return;
        if (n > pool.Count)
        {
            warn($"Logo_Letters entry \"{entry}\" points past the {pool.Count} pool letters; the slot is empty.");
            return;
        }
        var s = pool[n - 1];
        if (BoardEntry.IsRemoved(s))
        {
            warn($"Logo_Letters entry \"{entry}\" points at the removed pool letter \"{s}\"; the slot is empty.");
            return;
        }
        if (!held.Add(n))
        {
            warn($"Logo_Letters entry \"{entry}\" points at the pool letter of an earlier slot; the slot is empty.");
            return;
        }
        // Only the right letter is ever locked (the reveal places it); a wrong one locked would leave the board unsolvable.
        if (locked && s != slot.Token)
        {
            warn($"Logo_Letters entry \"{entry}\" locks \"{s}\" in the slot of \"{slot.Token}\"; the slot is not locked.");
            locked = false;
        }
        slot.Locked = locked;
        slot.Placed = s;
        slot.HeldOrder = n - 1;
    }
}

/// <summary>
/// What a board is laid out from: the answer's tokens (one per slot position), the enabled flags of
/// the pool positions, the stored pool list, and how many slot and pool positions the layout has.
/// </summary>
public sealed record BoardContent(IReadOnlyList<string> Tokens, IReadOnlyList<int> Enabled, IReadOnlyList<string> Pool, int SlotCount, int TileCount);
