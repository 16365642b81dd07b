using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace PicSpell.Game.Model;

/// <summary>
/// Writes the progress JSON without white space and in plain ASCII: quotation mark and backslash are
/// escaped, the five control characters get their short escapes, and every other character outside
/// 32..126 becomes \u with four lower-case hexadecimal digits of its UTF-16 unit.
/// </summary>
/// <remarks>
/// The file is rewritten whole on every change, so this runs on every letter the player places. Each
/// record keeps its written JSON until it changes (<see cref="LogoRecord.SavedJson"/>); a save then
/// encodes only the records that changed since the last one (<see cref="ProgressParts"/>) and copies
/// bytes, on the writer thread.
/// </remarks>
public static class ProgressJsonWriter
{
    // Copied as they are: printable ASCII but the quotation mark and the backslash.
    private static readonly SearchValues<char> Plain = SearchValues.Create(
        string.Concat(Enumerable.Range(32, 126 - 32 + 1).Select(c => (char)c).Where(c => c is not ('"' or '\\'))));

    public static string Write(int hint, IEnumerable<LogoRecord> logos)
    {
        var json = new ArrayBufferWriter<byte>();
        Write(json, hint, logos);
        return Encoding.ASCII.GetString(json.WrittenSpan);
    }

    /// <summary>Writes the whole JSON text as ASCII bytes.</summary>
    internal static void Write(IBufferWriter<byte> json, int hint, IEnumerable<LogoRecord> logos) =>
        Write(json, new ProgressParts().Take(hint, logos));

    /// <summary>Writes the whole JSON text of parts taken earlier (on any thread: it reads only their bytes).</summary>
    internal static void Write(IBufferWriter<byte> json, ProgressParts parts)
    {
        json.Write("{"u8);
        WriteText(json, Language.hint);
        json.Write(":"u8);
        WriteInteger(json, parts.Hint);
        json.Write(","u8);
        WriteText(json, Language.logos);
        json.Write(":["u8);
        WriteRecords(json, parts.Records);
        json.Write("]}"u8);
    }

    public static void AppendText(StringBuilder json, string text)
    {
        var escaped = new ArrayBufferWriter<byte>(text.Length + 2);
        WriteText(escaped, text);
        json.Append(Encoding.ASCII.GetString(escaped.WrittenSpan));
    }

    internal static ReadOnlySpan<LogoRecord> Records(IEnumerable<LogoRecord> logos) => logos switch
    {
        List<LogoRecord> list => CollectionsMarshal.AsSpan(list),
        LogoRecord[] array => array,
        _ => logos.ToArray(),
    };

    /// <summary>The record's JSON object, encoded now when it changed since it was last written.</summary>
    internal static byte[] SavedJsonOf(LogoRecord record, ref byte[] scratch) => record.SavedJson ??= EncodeRecord(record, ref scratch);

    // The records' JSON copied in one go, comma between.
    private static void WriteRecords(IBufferWriter<byte> json, ReadOnlySpan<byte[]> records)
    {
        var size = 0;
        foreach (var record in records) size = checked(size + record.Length + 1);

        var into = json.GetSpan(size);
        var at = 0;
        foreach (var record in records)
        {
            if (at > 0) into[at++] = (byte)',';
            record.CopyTo(into[at..]);
            at += record.Length;
        }
        json.Advance(at);
    }

    private static byte[] EncodeRecord(LogoRecord record, ref byte[] scratch)
    {
        var entries = record.EntrySpan;
        var longest = 2;
        foreach (var (key, value) in entries)
            longest = checked(longest + 2 + LongestText(key) + (value.IsInteger ? LongestInteger : LongestText(value.TextForm)));
        if (scratch.Length < longest) scratch = new byte[Math.Max(longest, 2 * scratch.Length)];

        var into = scratch.AsSpan();
        var at = 0;
        into[at++] = (byte)'{';
        for (var i = 0; i < entries.Length; i++)
        {
            var (key, value) = entries[i];
            if (i > 0) into[at++] = (byte)',';
            at += WriteText(key, into[at..]);
            into[at++] = (byte)':';
            at += value.IsInteger ? WriteInteger(value.Integer, into[at..]) : WriteText(value.TextForm, into[at..]);
        }
        into[at++] = (byte)'}';
        return into[..at].ToArray();
    }

    private const int LongestInteger = 11; // "-2147483648"

    // At most six bytes a character (a \u escape), and the two quotation marks.
    private static int LongestText(string text) => checked(text.Length * 6 + 2);

    private static void WriteText(IBufferWriter<byte> json, string text) =>
        json.Advance(WriteText(text, json.GetSpan(LongestText(text))));

    private static void WriteInteger(IBufferWriter<byte> json, int n) =>
        json.Advance(WriteInteger(n, json.GetSpan(LongestInteger)));

    /// <summary>Writes the quoted, escaped text into room for <see cref="LongestText"/> bytes; returns the bytes written.</summary>
    private static int WriteText(string text, Span<byte> into)
    {
        var at = 0;
        into[at++] = (byte)'"';
        var rest = text.AsSpan();
        while (true)
        {
            var special = rest.IndexOfAnyExcept(Plain);
            var run = special < 0 ? rest : rest[..special];
            // The run is plain ASCII, so narrowing it is the whole encoding.
            Ascii.FromUtf16(run, into[at..], out var copied);
            at += copied;
            if (special < 0) break;
            at += WriteEscape(rest[special], into[at..]);
            rest = rest[(special + 1)..];
        }
        into[at++] = (byte)'"';
        return at;
    }

    private static int WriteEscape(char c, Span<byte> into)
    {
        into[0] = (byte)'\\';
        char? shortForm = c switch
        {
            '"' => '"',
            '\\' => '\\',
            '\b' => 'b',
            '\f' => 'f',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            _ => null,
        };
        if (shortForm is { } letter)
        {
            into[1] = (byte)letter;
            return 2;
        }
        into[1] = (byte)'u';
        ((ushort)c).TryFormat(into[2..6], out _, "x4", CultureInfo.InvariantCulture);
        return 6;
    }

    private static int WriteInteger(int n, Span<byte> into)
    {
        n.TryFormat(into, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
