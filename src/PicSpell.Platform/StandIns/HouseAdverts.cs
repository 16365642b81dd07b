namespace PicSpell.Platform.StandIns;

/// <summary>
/// The adverts before any house advert is drawn: it remembers consent and start for this run and
/// never has a banner, an interstitial or a video ready.
/// </summary>
public sealed class HouseAdverts : IAdvertising
{
    private bool? consent;

    public bool IsStarted { get; private set; }

    public bool ConsentWasSet() => consent is not null;

    public void SetConsent(bool personalised) => consent = personalised;

    public void Start() => IsStarted = true;

    public bool IsBannerOnScreen() => false;

    public bool IsBannerAvailable() => false;

    public void ShowBanner(BannerPosition position, BannerType type) { }

    public void HideBanner() { }

    public bool IsInterstitialAvailable() => false;

    public void ShowInterstitial() { }

    public void ShowRewardedVideo(Action<bool> onFinished) { }
}
