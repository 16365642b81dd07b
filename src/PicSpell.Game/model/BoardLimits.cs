namespace PicSpell.Game.Model;

/// <summary>
/// The size of the puzzle board: two rows of eight answer slots and two rows of seven suggestion
/// buttons. Content layouts, the pack check and the puzzle screen all take their numbers from here.
/// </summary>
public static class BoardLimits
{
    public const int SlotsPerRow = 8;
    public const int SlotRows = 2;
    public const int SlotCount = SlotsPerRow * SlotRows;
    public const int PoolPerRow = 7;
    public const int PoolRows = 2;
    public const int PoolCount = PoolPerRow * PoolRows;
}
