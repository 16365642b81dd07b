using System.Text;
using CsvHelper;

namespace PicSpell.Desktop.Packs;

/// <summary>One record of the puzzle table, with its line (1-based, the header is line 1); <paramref name="Malformed"/> says why it could not be split into fields.</summary>
internal sealed record TableRecord(int Line, IReadOnlyList<string> Fields, string? Malformed = null);

/// <summary>Why the table as a whole cannot be read, in words that follow its name.</summary>
internal sealed class PuzzleTableException(string message) : Exception(message);

/// <summary>
/// The table of a picture folder, puzzles.csv: UTF-8, a header row, one puzzle a row, RFC 4180
/// quoting (so a clue may hold commas and quotes). Read as a stream, a record at a time: a table of a
/// million rows costs no more memory than one of ten.
/// </summary>
internal sealed class PuzzleTable : IDisposable
{
    public const string FileName = "puzzles.csv";
    public static readonly IReadOnlyList<string> Columns = ["level", "picture", "answer", "clue1", "clue2", "stars"];

    private readonly CsvReader reader;
    // Records the reader found malformed while it read the next good one; their lines come before it.
    private readonly Queue<TableRecord> malformed = new();

    private PuzzleTable(Stream stream) => reader = CsvReader.Create(new Utf8Only(stream), Options(), leaveOpen: false);

    /// <summary>The table with its header read and checked; throws <see cref="PuzzleTableException"/> when it cannot be read as one.</summary>
    public static PuzzleTable Open(string file)
    {
        Stream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 64 * 1024, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PuzzleTableException($"cannot be read: {e.Message}");
        }
        PuzzleTable? table = null;
        try
        {
            // A byte-order mark is what some editors put first; it means nothing here.
            Span<byte> start = stackalloc byte[3];
            if (stream.ReadAtLeast(start, 3, throwOnEndOfStream: false) < 3 || !start.SequenceEqual("\uFEFF"u8)) stream.Position = 0;
            table = new PuzzleTable(stream);
            table.ReadHeader();
            return table;
        }
        catch
        {
            if (table is null) stream.Dispose();
            else table.Dispose();
            throw;
        }
    }

    /// <summary>The records after the header, in line order, as they are read; throws <see cref="PuzzleTableException"/> when the rest cannot be read.</summary>
    public IEnumerable<TableRecord> Records()
    {
        while (true)
        {
            bool more = Guarded(reader.Read);
            while (malformed.TryDequeue(out var bad)) yield return bad;
            if (!more) yield break;
            yield return new TableRecord((int)reader.LineNumber, Fields());
        }
    }

    public void Dispose() => reader.Dispose();

    private CsvReaderOptions Options() => new()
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
        OnMalformedRecord = record => malformed.Enqueue(new TableRecord((int)record.LineNumber, [], Describe(record.Reason))),
    };

    private void ReadHeader()
    {
        if (!Guarded(reader.Read)) throw new PuzzleTableException($"is empty: it needs the header {string.Join(',', Columns)}");
        var fields = Fields();
        var names = fields.Select(f => f.Trim().ToLowerInvariant()).ToList();
        if (!names.SequenceEqual(Columns))
            throw new PuzzleTableException($"line {reader.LineNumber}: the header must be {string.Join(',', Columns)}, not {string.Join(',', fields)}");
    }

    private List<string> Fields() => [.. Enumerable.Range(0, reader.FieldCount).Select(reader.GetString)];

    private static bool Guarded(Func<bool> read)
    {
        try
        {
            return read();
        }
        catch (DecoderFallbackException)
        {
            throw new PuzzleTableException("is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PuzzleTableException($"cannot be read: {e.Message}");
        }
    }

    private static string Describe(CsvMalformedReason reason) => reason switch
    {
        CsvMalformedReason.UnterminatedQuote => "a quoted field is never closed",
        CsvMalformedReason.TextAfterClosingQuote => "text after the closing quote of a field",
        CsvMalformedReason.StrayQuote => "a quote inside a field that is not quoted",
        _ => $"badly quoted ({reason})",
    } + "; a field with commas or quotes is quoted, and a quote inside it doubled";

    /// <summary>The bytes of a stream as they are; a byte that is not part of UTF-8 text throws <see cref="DecoderFallbackException"/> as it is read.</summary>
    private sealed class Utf8Only(Stream inner) : PicSpell.Platform.Storage.ForwardReadStream
    {
        private readonly Decoder decoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetDecoder();
        private readonly char[] chars = new char[16 * 1024];

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int read = inner.Read(buffer);
            ReadOnlySpan<byte> left = buffer[..read];
            // At the end, a sequence cut short is no text either.
            bool flush = read == 0;
            do
            {
                decoder.Convert(left, chars, flush, out int used, out _, out _);
                left = left[used..];
            }
            while (!left.IsEmpty);
            return read;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

    }
}
