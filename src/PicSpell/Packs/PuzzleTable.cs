using System.Globalization;
using System.Text;
using CsvHelper;

namespace PicSpell.Desktop.Packs;

/// <summary>One record of the puzzle table, with its line (1-based, the header is line 1); <paramref name="Malformed"/> says why it could not be split into fields.</summary>
internal sealed record TableRecord(int Line, IReadOnlyList<string> Fields, string? Malformed = null);

/// <summary>
/// The table of a picture folder, puzzles.csv: UTF-8, a header row, one puzzle a row, RFC 4180
/// quoting (so a clue may hold commas and quotes).
/// </summary>
internal static class PuzzleTable
{
    public const string FileName = "puzzles.csv";
    public static readonly IReadOnlyList<string> Columns = ["level", "picture", "answer", "clue1", "clue2", "stars"];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The records after the header, or why the table as a whole cannot be read.</summary>
    public static (IReadOnlyList<TableRecord>? Records, string? Error) Read(string file)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(File.ReadAllBytes(file)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot be read: {e.Message}");
        }
        catch (DecoderFallbackException)
        {
            return (null, "is not UTF-8 text");
        }

        var records = new List<TableRecord>();
        var malformed = new List<TableRecord>();
        var options = new CsvReaderOptions
        {
            Separator = ',',
            HasHeader = false,
            Mode = CsvMode.Rfc4180,
            AllowLineBreaksInQuotes = true,
            SkipEmptyLines = true,
            TrimWhitespace = false,
            TrackLineNumbers = true,
            FieldCountMismatch = CsvFieldCountHandling.Allow,
            MalformedData = CsvMalformedDataHandling.Skip,
            OnMalformedRecord = record => malformed.Add(new TableRecord((int)record.LineNumber, [], Describe(record.Reason))),
        };
        using var reader = CsvReader.FromText(text, options);
        bool header = true;
        while (reader.Read())
        {
            int line = (int)reader.LineNumber;
            var fields = Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToList();
            if (header)
            {
                header = false;
                var names = fields.Select(f => f.Trim().ToLowerInvariant()).ToList();
                if (!names.SequenceEqual(Columns))
                    return (null, $"line {line}: the header must be {string.Join(',', Columns)}, not {string.Join(',', fields)}");
                continue;
            }
            records.Add(new TableRecord(line, fields));
        }
        records.AddRange(malformed);
        records.Sort((a, b) => a.Line.CompareTo(b.Line));
        if (header) return (null, $"is empty: it needs the header {string.Join(',', Columns)}");
        return (records, null);
    }

    private static string Describe(CsvMalformedReason reason) => reason switch
    {
        CsvMalformedReason.UnterminatedQuote => "a quoted field is never closed",
        CsvMalformedReason.TextAfterClosingQuote => "text after the closing quote of a field",
        CsvMalformedReason.StrayQuote => "a quote inside a field that is not quoted",
        _ => $"badly quoted ({reason})",
    } + "; a field with commas or quotes is quoted, and a quote inside it doubled";
}
