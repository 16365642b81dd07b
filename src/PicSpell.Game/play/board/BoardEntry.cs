using System.Globalization;

namespace PicSpell.Game.Play.Board;

/// <summary>
/// The entries of a record's two board lists: "0" an empty slot, "N" the pool letter of order N−1,
/// "Nx" the same revealed and locked; a pool entry ending in "0" is a letter the bomb removed.
/// </summary>
public static class BoardEntry
{
    public const string Empty = "0";
    public const string LockedMark = "x";

    /// <summary>Reads a slot entry; false when it is not a number once the lock mark is dropped.</summary>
    public static bool TryRead(string entry, out int number, out bool locked)
    {
        locked = entry.Contains(LockedMark, StringComparison.Ordinal);
        var digits = locked ? entry[..^1] : entry;
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number)) return true;
        locked = false;
        return false;
    }

    public static bool IsRemoved(string poolEntry) => poolEntry.Contains('0', StringComparison.Ordinal);

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
