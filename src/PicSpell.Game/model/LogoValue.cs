using System.Globalization;
using System.Text;

namespace PicSpell.Game.Model;

/// <summary>One value of a progress record: a text or a 32-bit integer. Readers use its text form.</summary>
public readonly record struct LogoValue
{
    private LogoValue(string? text, int integer)
    {
        textValue = text;
        Integer = integer;
    }

    private readonly string? textValue;

    public bool IsInteger => textValue is null;

    /// <summary>The integer; meaningful only when <see cref="IsInteger"/>.</summary>
    public int Integer { get; }

    /// <summary>The value as text: the text itself, or the integer in decimal.</summary>
    public string TextForm => textValue ?? Integer.ToString(CultureInfo.InvariantCulture);

    /// <summary>A text value; a lone surrogate becomes U+FFFD, so the file written from it reads back.</summary>
    public static LogoValue Of(string text) => new(WellFormed(text), 0);

    public static LogoValue Of(int integer) => new(null, integer);

    /// <summary>The text form read as a 32-bit decimal integer.</summary>
    public bool TryGetInteger(out int value)
    {
        if (IsInteger)
        {
            value = Integer;
            return true;
        }
        return int.TryParse(textValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public override string ToString() => TextForm;

    /// <summary><paramref name="text"/> with every unpaired UTF-16 surrogate replaced by U+FFFD.</summary>
    internal static string WellFormed(string text)
    {
        if (text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return text;
        // UTF-8 has no form for a lone surrogate: the round trip replaces exactly those.
        return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
    }
}
