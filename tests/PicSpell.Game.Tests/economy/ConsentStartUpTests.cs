using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.StandIns.Adverts;
using PicSpell.Platform.StandIns.Consent;

namespace PicSpell.Game.Tests.Economy;

/// <summary>The consent start-up on the first frame: which dialog it shows, the consent it sets and whether the adverts start.</summary>
public sealed class ConsentStartUpTests
{
    private const string None = "";
    private const string Terms = "Terms Dialog";
    private const string Consent = "Consent Dialog";

    // The six fields (terms mode, for all, terms link, privacy link), what the packages stored (the adverts'
    // consent, terms accepted, the state of "Ads"), the locale → the dialog shown, the consent set, started.
    [Theory]
    // A consent set in an earlier run: straight to the start, whatever the mode and the dialogs say.
    [InlineData(true, true, true, true, true, false, "NotAsked", AdvertSteps.Inside, None, true, true)]
    [InlineData(false, true, true, true, false, false, "NotAsked", AdvertSteps.Inside, None, false, true)]
    [InlineData(true, false, false, false, false, false, "Given", AdvertSteps.Outside, None, false, true)]
    // Terms mode, accepted before but no consent stored: refused gives false, anything else true.
    [InlineData(true, false, true, true, null, true, "Refused", AdvertSteps.Outside, None, false, true)]
    [InlineData(true, false, true, true, null, true, "NotAsked", AdvertSteps.Outside, None, true, true)]
    [InlineData(true, false, true, true, null, true, "Given", AdvertSteps.Outside, None, true, true)]
    // Terms mode, not accepted: the dialog for every player, or for those possibly in the area only.
    [InlineData(true, true, true, true, null, false, "NotAsked", AdvertSteps.Outside, Terms, null, false)]
    [InlineData(true, false, true, true, null, false, "NotAsked", AdvertSteps.Inside, Terms, null, false)]
    [InlineData(true, false, true, false, null, false, "NotAsked", "C", Terms, null, false)]
    [InlineData(true, false, true, true, null, false, "NotAsked", AdvertSteps.Outside, None, null, false)]
    // Terms mode with neither link: no dialog and no start.
    [InlineData(true, true, false, false, null, false, "NotAsked", AdvertSteps.Inside, None, null, false)]
    // Consent-dialog mode: a stored choice is applied; not asked, the dialog for every player or those possibly in the area.
    [InlineData(false, false, false, false, null, false, "Given", AdvertSteps.Outside, None, true, true)]
    [InlineData(false, false, false, false, null, true, "Refused", AdvertSteps.Outside, None, false, true)]
    [InlineData(false, true, false, false, null, true, "NotAsked", AdvertSteps.Outside, Consent, null, false)]
    [InlineData(false, false, true, true, null, false, "NotAsked", "fr_FR@euro", Consent, null, false)]
    [InlineData(false, false, true, true, null, false, "NotAsked", null, Consent, null, false)]
    [InlineData(false, false, true, true, null, false, "NotAsked", "en_GB.UTF-8", None, null, false)]
    public void The_first_frame_settles_the_consent_as_the_fields_the_stored_choices_and_the_region_say(
        bool tosType, bool forAll, bool tosLink, bool privacyLink, bool? storedConsent, bool termsAccepted, string adsState, string? lang,
        string dialog, bool? consent, bool started)
    {
        using var game = ShellHost.Booted(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, lang, storedConsent, termsAccepted, Enum.Parse<ConsentState>(adsState)));
        game.Run(() =>
        {
            var start = game.StartUp();
            (start.Show_TOS_Type, start.Show_for_All, start.Show_TOS_Link, start.Show_Privacy_Link) = (tosType, forAll, tosLink, privacyLink);
        });

        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal(dialog == Terms, game.Shows(Terms));
        Assert.Equal(dialog == Consent, game.Shows(Consent));
        Assert.Equal(consent, game.Adverts().Personalised);
        Assert.Equal(started, game.Adverts().IsStarted);
        // The consent is the package's own across runs; with none set, nothing is written.
        Assert.Equal(consent is { } set ? $$"""{"personalised":{{(set ? "true" : "false")}}}""" : null, game.StoredFile(HouseAdverts.FileName));
    }

    [Fact]
    public void The_start_up_logs_what_it_found_first()
    {
        using var game = ShellHost.AtSplash(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Inside, termsAccepted: true, adsState: ConsentState.Refused));

        var lines = game.Host.Log.Lines.SkipWhile(l => !l.StartsWith("Terms of Service", StringComparison.Ordinal)).Take(3);
        Assert.Equal(["Terms of Service has been accepted: True", "Ads personalization consent state: Refused", "Is user possibly located in the EEA: True"], lines);
    }

    [Fact]
    public void Without_adverts_the_consent_counts_as_settled_and_nothing_is_asked_or_written()
    {
        using var game = ShellHost.AtSplash(AdvertSteps.WithHouseAdverts(AdvertMode.Off, AdvertSteps.Inside));

        Assert.False(game.Shows(Consent));
        Assert.True(game.Adverts().IsStarted);
        game.Host.Advance(6);
        game.Run(() => Assert.False(game.Adverts().IsBannerAvailable() || game.Adverts().IsInterstitialAvailable()));
        Assert.Null(game.StoredFile(HouseAdverts.FileName));
        Assert.Null(game.StoredFile(DrawnConsent.FileName));
    }
}
