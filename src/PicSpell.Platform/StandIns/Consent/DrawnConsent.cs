using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;

namespace PicSpell.Platform.StandIns.Consent;

/// <summary>
/// The consent dialog package of the desktop: its dialogs drawn on the overlay, the player's answers
/// kept in <see cref="FileName"/> in the data folder, and the European Economic Area test read from
/// the system's locale (<see cref="EeaRegion"/>). Links open through the device's checked opener.
/// </summary>
public sealed class DrawnConsent : IConsentDialogs
{
    public const string FileName = "consent.json";
    public const string OpeningPage = "Opening the page in your browser...";
    public const string NoPage = "This page cannot be opened.";

    private readonly GameContext context;
    private readonly Func<string, string?> environment;
    private readonly StandInFile<StoredChoices> file;
    private StoredChoices? stored;

    /// <param name="environment">Reads an environment variable; the process's own when null.</param>
    public DrawnConsent(GameContext context, Func<string, string?>? environment = null)
    {
        this.context = context;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        file = new StandInFile<StoredChoices>(context.DataFolder, FileName, context.Log, "consent file");
    }

    private StoredChoices Stored => stored ??= file.Read() ?? new StoredChoices(false, new());

    public bool IsTermsOfServiceAccepted() => Stored.termsAccepted;

    public ConsentState GetConsentState(string identifier) =>
        Stored.choices?.TryGetValue(identifier, out var name) == true && Enum.TryParse<ConsentState>(name, out var state) && Enum.IsDefined(state)
            ? state : ConsentState.NotAsked;

    public bool IsConsentLawPossiblyApplicable() => EeaRegion.IsPossiblyInEea(environment);

    public void ShowTermsOfService(TermsOfServiceDialog dialog, Action onAccepted) =>
        TermsDialogView.Open(context, dialog, OpenLink, accepted: () =>
        {
            Save(Stored with { termsAccepted = true });
            onAccepted();
        });

    public ConsentDialogShown ShowConsentDialog(ConsentDialog dialog)
    {
        var shown = new ConsentDialogShown();
        var initial = dialog.Sections.ToDictionary(s => s.Identifier, s => GetConsentState(s.Identifier) == ConsentState.Given);
        ConsentDialogView.Open(context, dialog, initial, OpenLink, closed: choices =>
        {
            var all = new Dictionary<string, string>(Stored.choices ?? new());
            foreach (var (identifier, on) in choices) all[identifier] = (on ? ConsentState.Given : ConsentState.Refused).ToString();
            Save(Stored with { choices = all });
            shown.IsClosed = true;
        });
        return shown;
    }

    private void Save(StoredChoices choices)
    {
        stored = choices;
        file.Write(choices);
    }

    private void OpenLink(PolicyLink link)
    {
        bool opened = context.Device.OpenUrl(link.Url);
        var notice = opened ? OpeningPage : NoPage;
        if (context.HasService<IToast>()) context.GetService<IToast>().Show(notice);
        if (!opened) context.Log.Write($"{notice} ({link.Url})", LogLevel.Warning);
    }
}

/// <summary>What the consent package keeps across runs: whether the terms were accepted, and the choice per section by its state's name.</summary>
internal sealed record StoredChoices(bool termsAccepted, Dictionary<string, string>? choices);
