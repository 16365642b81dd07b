namespace PicSpell.Game.Model;

/// <summary>
/// The largest catalogue the game takes from a pack's config.json. Packs travel between players: a
/// level of a billion pictures would have the level screens and the pack check run for ever, so such
/// a list is refused and the default kept.
/// </summary>
public static class CatalogueLimits
{
    public const int MaxLevels = 100;
    public const int MaxPicturesPerLevel = 500;
}
