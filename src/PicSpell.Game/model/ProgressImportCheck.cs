using System.Globalization;
using System.Text.Json;

namespace PicSpell.Game.Model;

/// <summary>
/// The strict reading of a progress text given to "progress import". The game's own reader takes any
/// valid JSON (it must read every file the game ever wrote); a file brought in from outside is held to
/// what the game writes: no key twice, texts where texts belong, integers in range, and no text the
/// writer could not write again (an unpaired surrogate).
/// </summary>
internal static class ProgressImportCheck
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 64 };

    private static readonly HashSet<string> TextKeys = new(StringComparer.Ordinal)
    {
        Language.logoID, Language.logoStatus, Language.logoHint1Status, Language.logoHint2Status,
        Language.logoLetters, Language.logoSuggestionLetters,
    };

    private static readonly HashSet<string> IntegerKeys = new(StringComparer.Ordinal) { Language.logoDataVersion, Language.logoStar };

    /// <summary>Throws a <see cref="ProgressTransferException"/> naming the record and field of the first problem.</summary>
    public static void Check(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw Refuse(file, $"is not a progress file: the text is not JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Refuse(file, "is not a progress file: the JSON text is not an object");
            var members = Members(root, file, "the top level");
            // Its value is held to the rules the game reads by (ProgressRules), once it is read.
            if (members.TryGetValue(Language.hint, out var hint)) Integer(hint, file, null, Language.hint);
            if (members.TryGetValue(Language.logos, out var logos) && logos.ValueKind == JsonValueKind.Array)
            {
                var index = 0;
                foreach (var record in logos.EnumerateArray())
                {
                    if (record.ValueKind == JsonValueKind.Object) CheckRecord(record, index, file);
                    index++;
                }
            }
        }
    }

    private static void CheckRecord(JsonElement record, int index, string file)
    {
        var members = Members(record, file, $"record {index}");
        string? id = members.TryGetValue(Language.logoID, out var idElement) && idElement.ValueKind == JsonValueKind.String
            ? TextOf(idElement, file, $"record {index}", Language.logoID)
            : null;
        if (string.IsNullOrEmpty(id)) throw Refuse(file, $": record {index} has no text \"{Language.logoID}\".");
        var name = $"record {index} ({id})";
        foreach (var (key, value) in members)
        {
            if (IntegerKeys.Contains(key))
            {
                Integer(value, file, name, key);
                continue;
            }
            if (value.ValueKind == JsonValueKind.String)
            {
                TextOf(value, file, name, key);
                continue;
            }
            // A number where the game keeps a text would be stored as a number; other fields the game
            // does not read keep their numbers as they are.
            if (value.ValueKind == JsonValueKind.Number && !TextKeys.Contains(key)) continue;
            throw Refuse(file, $": {Subject(name, key)} {Kind(value)}; it must be a text.");
        }
    }

    /// <summary>The members of an object by name, refusing a key given twice or a key that is not a sound text.</summary>
    private static Dictionary<string, JsonElement> Members(JsonElement element, string file, string where)
    {
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            string key;
            try
            {
                key = member.Name;
            }
            catch (InvalidOperationException)
            {
                throw Refuse(file, $": {where} has a key with an unpaired surrogate (a broken character).");
            }
            if (!members.TryAdd(key, member.Value)) throw Refuse(file, $": {where} gives \"{key}\" twice.");
        }
        return members;
    }

    /// <summary>A 32-bit integer given as a JSON number or as a text of digits, as the game reads it.</summary>
    private static int Integer(JsonElement value, string file, string? name, string key)
    {
        if (value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String))
            throw Refuse(file, $": {Subject(name, key)} {Kind(value)}; it must be an integer.");
        var text = TextOf(value, file, name, key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        var trimmed = text.Trim();
        bool digits = trimmed.Length > 0 && trimmed.TrimStart('-', '+').Length > 0 && trimmed.TrimStart('-', '+').All(char.IsAsciiDigit);
        if (digits) throw Refuse(file, $": {Subject(name, key)} out of range: {trimmed} (an integer from {int.MinValue} to {int.MaxValue}).");
        throw Refuse(file, $": {Subject(name, key)} not an integer: {text}");
    }

    private static string TextOf(JsonElement value, string file, string? name, string key)
    {
        if (value.ValueKind != JsonValueKind.String) return value.GetRawText();
        try
        {
            return value.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            throw Refuse(file, $": {Subject(name, key)} a text with an unpaired surrogate (a broken character).");
        }
    }

    /// <summary>"record 3 (1_1_4) has a "Logo_Star" that is", or ""Hint" is" at the top level.</summary>
    private static string Subject(string? record, string key) => record is null ? $"\"{key}\" is" : $"{record} has a \"{key}\" that is";

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        _ => "a text",
    };

    private static ProgressTransferException Refuse(string file, string message) =>
        new(message.StartsWith(':') ? file + message : $"{file} {message}");
}
