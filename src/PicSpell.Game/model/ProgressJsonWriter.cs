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
/// mostly copies bytes, and encodes only the records that changed since the last one.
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
    internal static void Write(IBufferWriter<byte> json, int hint, IEnumerable<LogoRecord> logos)
    {
        json.Write("{"u8);
        WriteText(json, Language.hint);
        json.Write(":"u8);
        WriteInteger(json, hint);
        json.Write(","u8);
        WriteText(json, Language.logos);
        json.Write(":["u8);
        WriteRecords(json, Records(logos));
        json.Write("]}"u8);
    }

    public static void AppendText(StringBuilder json, string text)
    {
        var escaped = new ArrayBufferWriter<byte>(text.Length + 2);
        WriteText(escaped, text);
        json.Append(Encoding.ASCII.GetString(escaped.WrittenSpan));
    }

    private static ReadOnlySpan<LogoRecord> Records(IEnumerable<LogoRecord> logos) => logos switch
    {
        List<LogoRecord> list => CollectionsMarshal.AsSpan(list),
        LogoRecord[] array => array,
        _ => logos.ToArray(),
    };

    private static void WriteRecords(IBufferWriter<byte> json, ReadOnlySpan<LogoRecord> records)
    {
        // Encode the records that changed since they were last written, then copy all of them in one go.
        ArrayBufferWriter<byte>? scratch = null;
        var size = 0;
        foreach (var record in records)
            size = checked(size + (record.SavedJson ??= EncodeRecord(record, scratch ??= new ArrayBufferWriter<byte>(256))).Length + 1);

        var into = json.GetSpan(size);
        var at = 0;
        foreach (var record in records)
        {
            if (at > 0) into[at++] = (byte)',';
            var saved = record.SavedJson!;
            saved.CopyTo(into[at..]);
            at += saved.Length;
        }
        json.Advance(at);
    }

    private static byte[] EncodeRecord(LogoRecord record, ArrayBufferWriter<byte> json)
    {
        json.ResetWrittenCount();
        json.Write("{"u8);
        for (var i = 0; i < record.Entries.Count; i++)
        {
            var (key, value) = record.Entries[i];
            if (i > 0) json.Write(","u8);
            WriteText(json, key);
            json.Write(":"u8);
            if (value.IsInteger) WriteInteger(json, value.Integer);
            else WriteText(json, value.TextForm);
        }
        json.Write("}"u8);
        return json.WrittenSpan.ToArray();
    }

    private static void WriteText(IBufferWriter<byte> json, string text)
    {
        // At most six bytes a character (a \u escape), and the two quotation marks.
        var into = json.GetSpan(checked(text.Length * 6 + 2));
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
        json.Advance(at);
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

    private static void WriteInteger(IBufferWriter<byte> json, int n)
    {
        var into = json.GetSpan(11); // "-2147483648"
        n.TryFormat(into, out var written, default, CultureInfo.InvariantCulture);
        json.Advance(written);
    }
}
