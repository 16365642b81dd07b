namespace PicSpell.Platform.StandIns.Consent;

/// <summary>
/// Whether the player may be in the European Economic Area, from the system's region: the territory
/// of the locale that names messages (LC_ALL, else LC_MESSAGES, else LANG), as in "de_DE.UTF-8". The
/// build's invariant globalisation gives the culture no territory, so the environment is read
/// itself. Without a territory (unset, "C", "POSIX", "en") the answer is yes, the cautious one.
/// </summary>
public static class EeaRegion
{
    /// <summary>The European Union's members with Iceland, Liechtenstein and Norway, by their ISO 3166 codes.</summary>
    private static readonly HashSet<string> Members = new(StringComparer.Ordinal)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
    };

    /// <summary>The numeric region of Europe as a whole (UN M.49), as in "en_150".</summary>
    private const string Europe = "150";

    /// <summary>The first of the locale variables that is set and not empty, as POSIX orders them for messages.</summary>
    public static string? Locale(Func<string, string?> environment)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (environment(name) is { Length: > 0 } value) return value;
        return null;
    }

    /// <summary>The locale's territory in upper case ("DE" for "de_DE.UTF-8@euro"), or null when it names none.</summary>
    public static string? Territory(string? locale)
    {
        if (locale is null) return null;
        int end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        int underscore = name.IndexOf('_');
        if (underscore < 0) return null;
        var territory = name[(underscore + 1)..];
        bool letters = territory.Length == 2 && territory.All(char.IsAsciiLetter);
        bool digits = territory.Length == 3 && territory.All(char.IsAsciiDigit);
        return letters || digits ? territory.ToUpperInvariant() : null;
    }

    public static bool IsPossiblyInEea(Func<string, string?> environment) =>
        Territory(Locale(environment)) is not { } territory || territory == Europe || Members.Contains(territory);
}
