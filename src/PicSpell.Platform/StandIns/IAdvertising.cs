namespace PicSpell.Platform.StandIns;

public enum BannerPosition
{
    Top,
    Bottom,
}

public enum BannerType
{
    Standard,
    /// <summary>As wide as the screen.</summary>
    Smart,
}

/// <summary>
/// The advertising package: consent, start, the bottom banner, interstitials and rewarded videos.
/// Every call and callback happens on the game's main thread.
/// </summary>
public interface IAdvertising
{
    /// <summary>True in every run after the game first set a consent; the package keeps it itself.</summary>
    bool ConsentWasSet();

    /// <summary>Stores the consent (true = personalised adverts allowed) and applies it to later requests.</summary>
    void SetConsent(bool personalised);

    /// <summary>Starts the package; nothing is available before.</summary>
    void Start();

    bool IsBannerOnScreen();

    bool IsBannerAvailable();

    /// <summary>Shows the banner; it stays across scene changes until hidden.</summary>
    void ShowBanner(BannerPosition position, BannerType type);

    void HideBanner();

    bool IsInterstitialAvailable();

    /// <summary>Shows a full-screen advert over the game; callers test availability first.</summary>
    void ShowInterstitial();

    /// <summary>
    /// Shows a rewarded video when one is ready and calls back once with true when it was watched to
    /// the end. When none is ready nothing happens and no callback comes.
    /// </summary>
    void ShowRewardedVideo(Action<bool> onFinished);
}
