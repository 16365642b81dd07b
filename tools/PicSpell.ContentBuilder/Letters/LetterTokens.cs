using PicSpell.Game.Model;

namespace PicSpell.ContentBuilder.Letters;

/// <summary>The tokens that have a picture under "Letters/", with the glyph each shows; the signs are the board's own.</summary>
public static class LetterTokens
{
    private const string EnterGlyph = "\u21B5";

    /// <summary>Every token with its glyph: the letters a to z (drawn upper-case), then the signs.</summary>
    public static IEnumerable<(string Token, string Glyph, bool IsLetter)> All()
    {
        for (var c = 'a'; c <= 'z'; c++)
            yield return (c.ToString(), char.ToUpperInvariant(c).ToString(), true);
        yield return (BoardLayout.Enter, EnterGlyph, false);
        foreach (var (sign, token) in BoardLayout.SignTokens)
            yield return (token, sign.ToString(), false);
    }
}
