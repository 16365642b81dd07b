using PicSpell.Platform.Engine;

namespace PicSpell.Game.Model;

/// <summary>
/// Writes the default of every preference key the store does not hold yet. It runs on attach, so the
/// defaults are in place before any screen's Start reads a preference; a stored value is never replaced.
/// </summary>
public sealed class InitialPreferences : Component
{
    private static readonly (string Key, int Default)[] Defaults =
    [
        (Language.stringSoundOn, 1),
        (Language.stringVibrateOn, 1),
        (Language.stringTopBarIconHint, 1),
        (Language.stringLastInterstitialLogo, 0),
    ];

    protected override void Awake()
    {
        var preferences = Context.Preferences;
        foreach (var (key, value) in Defaults)
            if (!preferences.HasKey(key)) preferences.SetInt(key, value);
    }
}
