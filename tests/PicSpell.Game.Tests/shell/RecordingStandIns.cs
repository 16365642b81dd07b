using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Tests.Shell;

/// <summary>Adverts whose availability a test sets, remembering every show and hide.</summary>
public sealed class RecordingAdverts : IAdvertising
{
    public bool BannerAvailable { get; set; }
    public bool InterstitialAvailable { get; set; }
    public bool BannerOnScreen { get; set; }
    public List<string> Calls { get; } = [];

    public bool ConsentWasSet() => false;
    public void SetConsent(bool personalised) => Calls.Add($"consent {personalised}");
    public void Start() => Calls.Add("start");
    public bool IsBannerOnScreen() => BannerOnScreen;
    public bool IsBannerAvailable() => BannerAvailable;

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        Calls.Add($"show banner {position} {type}");
        BannerOnScreen = true;
    }

    public void HideBanner()
    {
        Calls.Add("hide banner");
        BannerOnScreen = false;
    }

    public bool IsInterstitialAvailable() => InterstitialAvailable;
    public void ShowInterstitial() => Calls.Add("show interstitial");
    public void ShowRewardedVideo(Action<bool> onFinished) => Calls.Add("show video");
}

/// <summary>A rating popup that counts how often it was asked to show.</summary>
public sealed class RecordingRatePopup : IRatePopup
{
    public int ShownNow { get; private set; }
    public int Events { get; private set; }
    public int ShownIfConditions { get; private set; }

    public void ShowNow() => ShownNow++;
    public void CountEvent() => Events++;
    public void ShowIfConditionsMet() => ShownIfConditions++;
}
