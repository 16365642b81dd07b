namespace PicSpell.ContentBuilder.Letters;

/// <summary>The tokens that have a picture under "Letters/", with the glyph each shows.</summary>
public static class LetterTokens
{
    public static readonly IReadOnlyDictionary<string, string> Signs = new Dictionary<string, string>
    {
        ["_enter"] = "\u21B5",
        ["_dash"] = "-",
        ["_and"] = "&",
        ["_quote"] = "'",
        ["_exclamation"] = "!",
        ["_plus"] = "+",
        ["_slash"] = "/",
    };

    /// <summary>Every token with its glyph: the letters a to z (drawn upper-case), then the signs.</summary>
    public static IEnumerable<(string Token, string Glyph, bool IsLetter)> All()
    {
        for (var c = 'a'; c <= 'z'; c++)
            yield return (c.ToString(), char.ToUpperInvariant(c).ToString(), true);
        foreach (var (token, glyph) in Signs)
            yield return (token, glyph, false);
    }
}
