namespace PicSpell.Platform.StandIns.Consent;

/// <summary>The choice stored for one consent section.</summary>
public enum ConsentState
{
    NotAsked = 0,
    Refused = 1,
    Given = 2,
}

/// <summary>A page a dialog links to: its caption and its web address.</summary>
public sealed record PolicyLink(string Caption, string Url);

/// <summary>The terms-of-service dialog: each link is optional.</summary>
public sealed record TermsOfServiceDialog(PolicyLink? TermsLink, PolicyLink? PrivacyLink);

/// <summary>One section of the consent dialog: a switch for the choice stored under <see cref="Identifier"/>.</summary>
public sealed record ConsentSection(string Identifier, string Title, string Description);

/// <summary>The consent dialog: its sections with their switches, then its privacy policy links in order.</summary>
public sealed record ConsentDialog(IReadOnlyList<ConsentSection> Sections, IReadOnlyList<PolicyLink> PrivacyPolicyLinks);

/// <summary>A shown consent dialog, for a task to wait on: closed once the player closed it, its choices stored by then.</summary>
public sealed class ConsentDialogShown
{
    public bool IsClosed { get; internal set; }
}

/// <summary>
/// The consent dialog package: the terms-of-service and consent dialogs, the choices it stores itself
/// across runs, and whether the player may be in the European Economic Area. Every call and callback
/// happens on the game's main thread.
/// </summary>
public interface IConsentDialogs
{
    /// <summary>True once the player accepted the terms dialog, in any run.</summary>
    bool IsTermsOfServiceAccepted();

    /// <summary>The choice made for <paramref name="identifier"/> in the consent dialog, in any run.</summary>
    ConsentState GetConsentState(string identifier);

    /// <summary>The package's own look-up of whether the consent law may apply to the player.</summary>
    bool IsConsentLawPossiblyApplicable();

    /// <summary>Shows the terms dialog; <paramref name="onAccepted"/> runs when the player closes it by accepting.</summary>
    void ShowTermsOfService(TermsOfServiceDialog dialog, Action onAccepted);

    /// <summary>Shows the consent dialog; the result is closed when the player closes it, with the choices stored.</summary>
    ConsentDialogShown ShowConsentDialog(ConsentDialog dialog);
}
