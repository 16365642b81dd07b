namespace PicSpell.Services.Protocol;

/// <summary>
/// What a player name may be, checked by the sign-in screen and again by the server: 3 to 16
/// characters of ASCII letters, digits, spaces, '-', '_' and '.', starting with a letter or digit,
/// no space at either end or two in a row. Names differing only in case are the same name.
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>Null when <paramref name="name"/> is a good name, else what is wrong with it, for the player.</summary>
    public static string? Problem(string name)
    {
        if (name.Length < MinLength) return $"A name has at least {MinLength} characters.";
        if (name.Length > MaxLength) return $"A name has at most {MaxLength} characters.";
        if (!char.IsAsciiLetterOrDigit(name[0])) return "A name starts with a letter or a digit.";
        if (name[^1] == ' ') return "A name does not end with a space.";
        if (name.Contains("  ", StringComparison.Ordinal)) return "A name has no two spaces in a row.";
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '-' or '_' or '.'))
                return "A name takes letters A-Z, digits, spaces, '-', '_' and '.'.";
        return null;
    }

    /// <summary>The form two names are compared in.</summary>
    public static string Key(string name) => name.ToUpperInvariant();
}
