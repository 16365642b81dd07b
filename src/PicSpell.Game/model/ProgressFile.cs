using System.Globalization;
using System.Text.Json;

namespace PicSpell.Game.Model;

/// <summary>
/// The codec of "data.dat": an MS-NRBF stream holding one compact JSON text with "Hint" and "Logos".
/// Decoding reads the whole file before anything is handed out, so a damaged file never leaves half
/// of itself behind; every kind of damage is an <see cref="InvalidDataException"/> with the reason.
/// </summary>
public static class ProgressFile
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 64 };

    public static byte[] Encode(int hint, IEnumerable<LogoRecord> logos) =>
        Encode(new NrbfText.Writer(), hint, logos).ToArray();

    /// <summary>Encodes into the writer's buffer, which is reused; the bytes stay valid until its next stream.</summary>
    internal static ReadOnlyMemory<byte> Encode(NrbfText.Writer writer, int hint, IEnumerable<LogoRecord> logos) =>
        Encode(writer, new ProgressParts().Take(hint, logos));

    /// <inheritdoc cref="Encode(NrbfText.Writer, int, IEnumerable{LogoRecord})"/>
    internal static ReadOnlyMemory<byte> Encode(NrbfText.Writer writer, ProgressParts parts)
    {
        writer.Start();
        ProgressJsonWriter.Write(writer, parts);
        return writer.Finish();
    }

    public static ProgressSnapshot Decode(byte[] bytes) => DecodeJson(NrbfText.Decode(bytes));

    /// <summary>Reads the JSON text of a progress file; any valid JSON is accepted.</summary>
    public static ProgressSnapshot DecodeJson(string json)
    {
        try
        {
            return ReadJson(json);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Valid JSON that is no text .NET can hold, such as a lone surrogate escape ("\ud800").
            throw new InvalidDataException($"the JSON text holds a text that cannot be read ({e.Message})", e);
        }
    }

    private static ProgressSnapshot ReadJson(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the text is not JSON ({e.Message})", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the JSON text is not an object");
            if (!root.TryGetProperty(Language.hint, out var hintElement)) throw new InvalidDataException($"\"{Language.hint}\" is missing");
            if (!TryInteger(hintElement, out var hint)) throw new InvalidDataException($"\"{Language.hint}\" is not an integer");
            if (!root.TryGetProperty(Language.logos, out var logosElement)) throw new InvalidDataException($"\"{Language.logos}\" is missing");
            if (logosElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"\"{Language.logos}\" is not an array");

            var logos = new List<LogoRecord>(logosElement.GetArrayLength());
            var index = 0;
            foreach (var element in logosElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"record {index} of \"{Language.logos}\" is not an object");
                logos.Add(ReadRecord(element));
                index++;
            }
            return new ProgressSnapshot(hint, logos);
        }
    }

    private static LogoRecord ReadRecord(JsonElement element)
    {
        var record = new LogoRecord();
        foreach (var member in element.EnumerateObject())
        {
            var value = member.Value;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) record.Set(member.Name, n);
            else record.Set(member.Name, TextForm(value));
        }
        return record;
    }

    // Integers are read through their text form: a JSON number or a text holding the digits.
    private static bool TryInteger(JsonElement element, out int value) =>
        int.TryParse(TextForm(element), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static string TextForm(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => element.GetRawText(),
    };
}
