using PicSpell.Game.Model;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Game.Shell;

/// <summary>
/// What a screen does with the bottom banner when it opens, once: show it, hide it, or leave it as
/// the previous screen left it. There is no retry later on the same screen.
/// </summary>
public static class BannerRule
{
    /// <summary>Screens whose layout needs the room only tall screens have leave the banner alone below this ratio.</summary>
    public const double TallScreenRatio = 1.6;

    /// <summary>Applies the rule for the screen opening now, with its own switch of <see cref="Configure"/>.</summary>
    public static void Apply(GameContext context, bool screenSwitch, bool needsTallScreen = false)
    {
        var configure = Configure.Running;
        Apply(context.GetService<IAdvertising>(), configure.enableGoogleBanner, configure.IsShowBanner() && screenSwitch, needsTallScreen, context.Device.ScreenSize);
    }

    public static void Apply(IAdvertising ads, bool enableBanner, bool showOnThisScreen, bool needsTallScreen, (int Width, int Height) screen)
    {
        if (needsTallScreen && (double)screen.Height / screen.Width < TallScreenRatio) return;
        if (!enableBanner) return;
        if (showOnThisScreen)
        {
            if (!ads.IsBannerOnScreen() && ads.IsBannerAvailable()) ads.ShowBanner(BannerPosition.Bottom, BannerType.Smart);
        }
        else
        {
            ads.HideBanner();
        }
    }
}
