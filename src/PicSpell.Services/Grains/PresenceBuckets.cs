namespace PicSpell.Services.Grains;

/// <summary>
/// Who is online is kept in a few presence grains, each for the players whose id falls in its bucket, so
/// that no one grain hears of every player. Every silo of a cluster must split alike: a fixed count.
/// </summary>
public static class PresenceBuckets
{
    public const int Count = 4;

    public static int Of(long playerId, int count = Count) => (int)((ulong)playerId % (ulong)count);
}
