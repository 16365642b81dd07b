namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// One house advert: what the banner and the interstitial show (a picture, a headline, a line and the
/// caption of its button) and what a click on it opens.
/// </summary>
public sealed record HouseAd(string Headline, string Line, string Action, Action Open)
{
    /// <summary>A picture of the content folder, or null for none.</summary>
    public string? Picture { get; init; }

    /// <summary>The picture is a one-colour icon, drawn in the advert's accent colour rather than as it is.</summary>
    public bool PictureIsIcon { get; init; }
}

/// <summary>
/// What the house adverts are made of: the game's own material, since the package knows nothing of
/// the game. The package asks each time it shows an advert, so the material follows the player's
/// progress.
/// </summary>
public interface IHouseAdMaterial
{
    /// <summary>
    /// The adverts a banner or an interstitial may show now, in the order they take turns; only with
    /// <paramref name="personalised"/> may they be chosen from what the player did.
    /// </summary>
    IReadOnlyList<HouseAd> Adverts(bool personalised);

    /// <summary>The pictures of the content folder the rewarded video's reel shows, in order.</summary>
    IReadOnlyList<string> ReelPictures();
}
