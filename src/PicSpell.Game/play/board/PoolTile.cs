namespace PicSpell.Game.Play.Board;

/// <summary>Where a pool letter is.</summary>
public enum TileState
{
    /// <summary>The position shows nothing: not enabled, or no letter is stored for it.</summary>
    Hidden,
    InPool,
    /// <summary>A slot holds it.</summary>
    InSlot,
    /// <summary>The bomb took it for good.</summary>
    Removed,
}

/// <summary>One position of the pool rows.</summary>
public sealed class PoolTile
{
    internal PoolTile(string token, int order, TileState state)
    {
        Token = token;
        Order = order;
        State = state;
    }

    /// <summary>The letter; empty for a hidden position.</summary>
    public string Token { get; }

    /// <summary>0-based index among the enabled positions, equal to its index in the stored pool list.</summary>
    public int Order { get; }

    public TileState State { get; internal set; }

    /// <summary>The slot that holds it, while one does.</summary>
    public BoardSlot? Holder { get; internal set; }

    public bool InPool => State == TileState.InPool;

    /// <summary>Used by a hint for good: removed by the bomb, or placed by the reveal.</summary>
    public bool UsedByHint => State == TileState.Removed || Holder is { Locked: true };
}
