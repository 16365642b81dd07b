using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.StandIns.Adverts;

/// <summary>
/// PicSpell's own adverts, made of the game's material (<see cref="IHouseAdMaterial"/>) and drawn on
/// the overlay; nothing comes from a third party or the network. Nothing is available before
/// <see cref="Start"/>; each kind is ready a load time after the start and again after each one
/// shown is gone (<see cref="BannerLoadSeconds"/>, <see cref="InterstitialLoadSeconds"/>,
/// <see cref="VideoLoadSeconds"/>), on the host's clock, and never in the frame that started the
/// package. The consent the game sets is kept in <see cref="FileName"/> in the data folder.
/// </summary>
public sealed class HouseAdverts : IAdvertising
{
    public const string FileName = "adverts.json";
    public const double BannerLoadSeconds = 1;
    public const double InterstitialLoadSeconds = 3;
    public const double VideoLoadSeconds = 2;
    /// <summary>The banner strip's height on the 720 × 1280 canvas, for the screens that keep clear of it.</summary>
    public const float BannerHeight = BannerStrip.Height;
    public const string NoVideoReady = "No video is ready yet; try again in a moment.";
    public const string StartedLine = "House adverts started";

    private readonly GameContext context;
    private readonly StandInFile<StoredConsent> file;
    private readonly AdvertLoad banner;
    private readonly AdvertLoad interstitial;
    private readonly AdvertLoad video;
    private StoredConsent? consent;
    private bool consentRead;
    private long startedFrame = -1;
    private BannerStrip? bannerView;
    private InterstitialCard? card;
    private RewardedVideoPlayer? player;
    private int bannerTurn;
    private int interstitialTurn;

    public HouseAdverts(GameContext context, AdvertMode mode = AdvertMode.On)
    {
        this.context = context;
        Mode = mode;
        file = new StandInFile<StoredConsent>(mode == AdvertMode.Off ? null : context.DataFolder, FileName, context.Log, "adverts' consent file");
        bool fast = mode == AdvertMode.Fast;
        banner = new AdvertLoad(fast ? 0 : BannerLoadSeconds);
        interstitial = new AdvertLoad(fast ? 0 : InterstitialLoadSeconds);
        video = new AdvertLoad(fast ? 0 : VideoLoadSeconds);
    }

    public AdvertMode Mode { get; }

    public bool IsStarted => startedFrame >= 0;

    /// <summary>The consent set so far (true = personalised adverts allowed); null while none was ever set.</summary>
    public bool? Personalised => Stored?.personalised;

    private StoredConsent? Stored
    {
        get
        {
            if (consentRead) return consent;
            consentRead = true;
            return consent = file.Read();
        }
    }

    private double Now => context.Clock.Time;

    /// <summary>Without adverts the consent counts as settled: no dialog asks for one that nothing would use.</summary>
    public bool ConsentWasSet() => Mode == AdvertMode.Off || Stored is not null;

    public void SetConsent(bool personalised)
    {
        consentRead = true;
        consent = new StoredConsent(personalised);
        file.Write(consent);
    }

    /// <summary>Starts the package once; a later call (the consent asked again) changes nothing.</summary>
    public void Start()
    {
        if (IsStarted) return;
        startedFrame = context.Clock.Frame;
        if (Mode == AdvertMode.Off) return;
        banner.Begin(Now);
        interstitial.Begin(Now);
        video.Begin(Now);
        context.Log.Write(StartedLine);
    }

    public bool IsBannerOnScreen() => bannerView is not null;

    public bool IsBannerAvailable() => IsReady(banner);

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        if (IsBannerOnScreen() || !IsBannerAvailable()) return;
        banner.Taken();
        bannerView = BannerStrip.Show(context, NextAdvert(ref bannerTurn), position, type, gone: () =>
        {
            bannerView = null;
            banner.Begin(Now);
        });
    }

    public void HideBanner()
    {
        if (bannerView is not { } view) return;
        bannerView = null;
        view.Remove();
    }

    public bool IsInterstitialAvailable() => card is null && player is null && IsReady(interstitial);

    public void ShowInterstitial()
    {
        if (!IsInterstitialAvailable()) return;
        interstitial.Taken();
        card = InterstitialCard.Show(context, NextAdvert(ref interstitialTurn), gone: () =>
        {
            card = null;
            interstitial.Begin(Now);
        });
    }

    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        if (player is not null || !IsReady(video))
        {
            // The game hears nothing, as the package promises; the player is told why nothing plays.
            Notice(NoVideoReady);
            return;
        }
        video.Taken();
        player = RewardedVideoPlayer.Show(context, Material?.ReelPictures() ?? [], onFinished, gone: () =>
        {
            player = null;
            video.Begin(Now);
        });
    }

    private bool IsReady(AdvertLoad load) => Mode != AdvertMode.Off && IsStarted && context.Clock.Frame > startedFrame && load.IsReady(Now);

    private IHouseAdMaterial? Material => context.HasService<IHouseAdMaterial>() ? context.GetService<IHouseAdMaterial>() : null;

    private HouseAd NextAdvert(ref int turn)
    {
        var adverts = Material?.Adverts(Personalised == true) ?? [];
        if (adverts.Count == 0) return new HouseAd("Thanks for playing", "More pictures to spell are on their way.", "OK", () => { });
        return adverts[turn++ % adverts.Count];
    }

    private void Notice(string text)
    {
        if (context.HasService<IToast>()) context.GetService<IToast>().Show(text);
        else context.Log.Write(text, LogLevel.Warning);
    }
}

/// <summary>What the advertising package keeps across runs: the consent the game set.</summary>
internal sealed record StoredConsent(bool personalised);
