using System.Globalization;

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

    public static LogoValue Of(string text) => new(text, 0);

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
}
