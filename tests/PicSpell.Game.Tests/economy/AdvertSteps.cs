using PicSpell.Game.Economy;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Adverts;
using PicSpell.Platform.StandIns.Consent;

namespace PicSpell.Game.Tests.Economy;

/// <summary>A game with the house adverts and the drawn consent dialogs, and what the tests do to it as a player does.</summary>
internal static class AdvertSteps
{
    public const string Outside = "en_US.UTF-8";
    public const string Inside = "de_DE.UTF-8";

    /// <summary>
    /// Sets a host up with the real adverts in <paramref name="mode"/>, the consent dialogs reading
    /// <paramref name="lang"/> as LANG, and the files the packages would have left in the data folder
    /// (null: none).
    /// </summary>
    public static Action<HeadlessHost> WithHouseAdverts(AdvertMode mode = AdvertMode.Fast, string? lang = Outside,
        bool? storedConsent = null, bool termsAccepted = false, ConsentState adsState = ConsentState.NotAsked) => host =>
    {
        var folder = host.Context.DataFolder!;
        if (storedConsent is { } personalised)
            File.WriteAllText(Path.Combine(folder, HouseAdverts.FileName), $$"""{"personalised":{{(personalised ? "true" : "false")}}}""");
        if (termsAccepted || adsState != ConsentState.NotAsked)
            File.WriteAllText(Path.Combine(folder, DrawnConsent.FileName), $$$"""{"termsAccepted":{{{(termsAccepted ? "true" : "false")}}},"choices":{"Ads":"{{{adsState}}}"}}""");
        host.Context.SetService<IAdvertising>(new HouseAdverts(host.Context, mode));
        host.Context.SetService<IConsentDialogs>(new DrawnConsent(host.Context, name => name == "LANG" ? lang : null));
    };

    /// <summary>A game on its splash with adverts whose consent is settled (personalised), so they start at once.</summary>
    public static ShellHost AtSplash(AdvertMode mode = AdvertMode.Fast, bool personalised = true) =>
        ShellHost.AtSplash(WithHouseAdverts(mode, storedConsent: personalised));

    /// <summary>As <see cref="AtSplash"/>, on the main menu with whatever advert the splash's end showed closed.</summary>
    public static ShellHost AtMainMenu(AdvertMode mode = AdvertMode.Fast, bool personalised = true)
    {
        var game = AtSplash(mode, personalised);
        game.Host.Advance(5.05);
        game.CloseInterstitial();
        return game;
    }

    public static HouseAdverts Adverts(this ShellHost game) => (HouseAdverts)game.Host.Context.GetService<IAdvertising>();

    public static adsstart StartUp(this ShellHost game) => game.Run(() => adsstart.instance!);

    public static bool Shows(this ShellHost game, string name) => game.Find(name) is not null;

    /// <summary>Waits for the close button of an interstitial on screen, closes it, and waits until it is gone.</summary>
    public static void CloseInterstitial(this ShellHost game)
    {
        if (!game.Shows("Interstitial")) return;
        game.Host.Advance(3.1);
        game.Host.Click("Interstitial/Close");
        game.Host.Advance(0.6);
        Assert.False(game.Shows("Interstitial"));
    }

    public static string? StoredFile(this ShellHost game, string name)
    {
        var path = Path.Combine(game.DataFolder, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
