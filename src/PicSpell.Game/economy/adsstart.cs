using PicSpell.Game.Model;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Consent;
using PicSpell.Platform.Tasks;

namespace PicSpell.Game.Economy;

/// <summary>
/// The consent start-up on the start-up screen: when the screen opens it settles the player's advert
/// consent (the terms of service or the consent dialog, asked once and then remembered by the
/// packages) and starts the advertising package before anything asks it for an advert. It stays for
/// the whole run, so a dialog still open when the splash ends goes on being waited for, and
/// <see cref="OpenAdsConsent"/> can ask again from the options screen.
/// </summary>
#pragma warning disable CS8981 // The start-up component keeps the name its maintainers know it by.
public sealed class adsstart : LongLivedComponent<adsstart>
#pragma warning restore CS8981
{
    public const string ADS_PERSONALIZATION_CONSENT = "Ads";
    /// <summary>The config.json section with the two fixed policy addresses, beside the six fields of "adsstart".</summary>
    public const string PolicyLinksSection = "adsPolicyLinks";
    public const string AdsSectionTitle = "Ads Personalization and Data Analitic";
    public const string AdsSectionDescription = "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.";
    public const string AcceptedTermsLine = "Accepted Terms of Service & set consent to true";
    public const string DefaultTermsLink = "https://picspell.example/terms";
    public const string DefaultPrivacyLink = "https://picspell.example/privacy";
    public const string DefaultAdvertsPrivacyLink = "https://picspell.example/adverts/privacy";
    public const string DefaultEnginePrivacyLink = "https://picspell.example/engine/privacy";

    // The defaults are the shipped configuration: the consent dialog, once, for every player.
    public bool Show_TOS_Type;
    public bool Show_for_All = true;
    public bool Show_TOS_Link = true;
    public string TOS_Link = DefaultTermsLink;
    public bool Show_Privacy_Link = true;
    public string Privacy_Link = DefaultPrivacyLink;
    /// <summary>The advertising package's privacy page, a fixed address of the build.</summary>
    public string advertsPrivacyLink = DefaultAdvertsPrivacyLink;
    /// <summary>The game engine's privacy page, a fixed address of the build.</summary>
    public string enginePrivacyLink = DefaultEnginePrivacyLink;

    private TaskHandle? consentTask;

    private IAdvertising Adverts => Context.GetService<IAdvertising>();
    private IConsentDialogs Consent => Context.GetService<IConsentDialogs>();

    protected override void Start()
    {
        var consent = Consent;
        var ads = Adverts;
        var adsState = consent.GetConsentState(ADS_PERSONALIZATION_CONSENT);
        bool possiblyInEea = consent.IsConsentLawPossiblyApplicable();
        Context.Log.Write("Terms of Service has been accepted: " + consent.IsTermsOfServiceAccepted());
        Context.Log.Write("Ads personalization consent state: " + adsState);
        Context.Log.Write("Is user possibly located in the EEA: " + possiblyInEea);

        if (ads.ConsentWasSet())
        {
            ads.Start();
            return;
        }
        bool ask = Show_for_All || possiblyInEea;
        if (Show_TOS_Type)
        {
            if (consent.IsTermsOfServiceAccepted())
            {
                ads.SetConsent(adsState != ConsentState.Refused);
                ads.Start();
            }
            else if (ask)
            {
                ShowTOS();
            }
            // Otherwise no consent and no start in this run: no advert until a later start settles it.
        }
        else if (adsState is ConsentState.Refused or ConsentState.Given)
        {
            ads.SetConsent(adsState == ConsentState.Given);
            ads.Start();
        }
        else if (ask)
        {
            consentTask = StartTask(ShowGDPRConsentDialogAndWait());
        }
    }

    public void ShowTOS()
    {
        PolicyLink? terms = Show_TOS_Link ? new PolicyLink("Terms of Service", TOS_Link) : null;
        PolicyLink? privacy = Show_Privacy_Link ? new PolicyLink("Privacy Policy", Privacy_Link) : null;
        // A dialog with neither link is never shown: nothing more happens in this run.
        if (terms is null && privacy is null) return;
        Consent.ShowTermsOfService(new TermsOfServiceDialog(terms, privacy), TermsOfServiceDialogClosed);
    }

    public void TermsOfServiceDialogClosed()
    {
        Context.Log.Write(AcceptedTermsLine);
        Adverts.SetConsent(true);
        Adverts.Start();
    }

    public IEnumerator<Wait> ShowGDPRConsentDialogAndWait()
    {
        PolicyLink[] links =
        [
            new("Privacy Policy", Privacy_Link),
            new("Terms of Service", TOS_Link),
            new("Adverts privacy policy", advertsPrivacyLink),
            new("Game engine privacy policy", enginePrivacyLink),
        ];
        var dialog = new ConsentDialog(
            [new ConsentSection(ADS_PERSONALIZATION_CONSENT, AdsSectionTitle, AdsSectionDescription)],
            // An address left empty in the configuration is no page to offer.
            links.Where(l => l.Url.Length > 0).ToList());
        var shown = Consent.ShowConsentDialog(dialog);
        while (!shown.IsClosed) yield return Wait.NextFrame;
        Adverts.SetConsent(Consent.GetConsentState(ADS_PERSONALIZATION_CONSENT) == ConsentState.Given);
        Adverts.Start();
    }

    /// <summary>Asks for the advert choice again (the options screen's "Ad choices"); a dialog already open is not opened twice.</summary>
    public void OpenAdsConsent()
    {
        if (consentTask is { IsDone: false }) return;
        consentTask = StartTask(ShowGDPRConsentDialogAndWait());
    }
}
