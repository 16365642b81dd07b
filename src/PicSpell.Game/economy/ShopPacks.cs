using System.Globalization;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Hosting;

namespace PicSpell.Game.Economy;

/// <summary>The four hint packs by number (1 to 4) and the texts the shop and the store show for them.</summary>
public static class ShopPacks
{
    public const int Count = 4;

    /// <summary>Hints in pack <paramref name="pack"/>, or null for a number that names no pack.</summary>
    public static int? Hints(Configure configure, int pack) => pack switch
    {
        1 => configure.hintPack1Hint,
        2 => configure.hintPack2Hint,
        3 => configure.hintPack3Hint,
        4 => configure.hintPack4Hint,
        _ => null,
    };

    public static float? Cost(Configure configure, int pack) => pack switch
    {
        1 => configure.hintPack1Cost,
        2 => configure.hintPack2Cost,
        3 => configure.hintPack3Cost,
        4 => configure.hintPack4Cost,
        _ => null,
    };

    /// <summary>"+ 25 Hints": a blank after the plus sign.</summary>
    public static string HintsText(Language language, int hints) =>
        "+ " + hints.ToString(CultureInfo.InvariantCulture) + " " + language.TextHints;

    /// <summary>The configured price in its shortest form: 0.99 gives $0.99, 2.0 gives $2.</summary>
    public static string PriceText(Language language, float cost) =>
        language.TextDollarSign + cost.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds <paramref name="hints"/> to the counter (saved at once, never past the largest count) and
    /// shows the new count on the scene's top bar, if it has one.
    /// </summary>
    public static void Credit(GameContext context, GameData data, int hints)
    {
        data.SetHint(Added(data.GetHint(), hints));
        TopBarIcon.RefreshHint(context.World);
    }

    /// <summary>The counter <paramref name="hint"/> with <paramref name="hints"/> added, never past the largest count.</summary>
    public static int Added(int hint, int hints) => (int)Math.Min(int.MaxValue, (long)hint + hints);
}
