using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>The full-screen advert offered at a few moments: shown when switched on and one is loaded, never retried.</summary>
public static class Interstitial
{
    public static void ShowIfReady(GameContext context)
    {
        if (!Configure.Running.enableGoogleInterstitial) return;
        var ads = context.GetService<IAdvertising>();
        if (ads.IsInterstitialAvailable()) ads.ShowInterstitial();
    }
}
