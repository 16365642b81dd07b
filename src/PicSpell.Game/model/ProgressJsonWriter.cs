using System.Globalization;
using System.Text;

namespace PicSpell.Game.Model;

/// <summary>
/// Writes the progress JSON without white space and in plain ASCII: quotation mark and backslash are
/// escaped, the five control characters get their short escapes, and every other character outside
/// 32..126 becomes \u with four lower-case hexadecimal digits of its UTF-16 unit.
/// </summary>
public static class ProgressJsonWriter
{
    public static string Write(int hint, IEnumerable<LogoRecord> logos)
    {
        var json = new StringBuilder();
        json.Append('{');
        AppendText(json, Language.hint);
        json.Append(':');
        AppendInteger(json, hint);
        json.Append(',');
        AppendText(json, Language.logos);
        json.Append(":[");
        var firstRecord = true;
        foreach (var record in logos)
        {
            if (!firstRecord) json.Append(',');
            firstRecord = false;
            json.Append('{');
            for (var i = 0; i < record.Entries.Count; i++)
            {
                var (key, value) = record.Entries[i];
                if (i > 0) json.Append(',');
                AppendText(json, key);
                json.Append(':');
                if (value.IsInteger) AppendInteger(json, value.Integer);
                else AppendText(json, value.TextForm);
            }
            json.Append('}');
        }
        json.Append("]}");
        return json.ToString();
    }

    public static void AppendText(StringBuilder json, string text)
    {
        json.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                default:
                    if (c >= 32 && c <= 126) json.Append(c);
                    else json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        json.Append('"');
    }

    private static void AppendInteger(StringBuilder json, int n) => json.Append(n.ToString(CultureInfo.InvariantCulture));
}
