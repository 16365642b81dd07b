/*
 * Pins down the progress file format in both directions, with small inputs and expected results
 * written out by hand. The writing tests fix the header, the length prefix, the escapes and the
 * order of keys. The reading tests wrap JSON with ProgressBytes, so ProgressFile.Decode also meets
 * forms the game's encoder would not write, such as extra spaces or Hint as a text. The damage
 * tests require InvalidDataException for each broken file, whatever layer the damage is in.
 */
using System.Text;
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Model;

public class ProgressFileTests
{
    /// <summary>
    /// Picks the Set overload by the runtime type: an int is stored as an integer, anything else
    /// must be a string or the cast throws.
    /// </summary>
    private static LogoRecord Record(params (string Key, object Value)[] entries)
    {
        var record = new LogoRecord();
        foreach (var (key, value) in entries)
        {
            if (value is int n) record.Set(key, n);
            else record.Set(key, (string)value);
        }
        return record;
    }

    [Fact]
    public void Tiny_file_is_byte_exact()
    {
        var bytes = ProgressFile.Encode(5, []);

        // Spelled out in full rather than taken from ProgressBytes, so a mistake in that helper
        // cannot hide one in the encoder. The 21 is the length of the JSON text and fits in one
        // byte.
        byte[] expected =
        [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x06, 0x01, 0x00, 0x00, 0x00, 21, .. "{\"Hint\":5,\"Logos\":[]}"u8, 0x0B,
        ];
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void Text_over_127_bytes_takes_a_two_byte_length_prefix()
    {
        var id = new string('a', 150);
        var bytes = ProgressFile.Encode(-7, [Record(("Logo_ID", id), ("Logo_Star", 3))]);

        var json = "{\"Hint\":-7,\"Logos\":[{\"Logo_ID\":\"" + id + "\",\"Logo_Star\":3}]}";
        // The JSON is 200 characters long. The low seven bits, 72, with the continue bit 0x80 give
        // 0xC8, and 200 >> 7 gives 1, so the prefix is C8 01. Two bytes are enough only up to
        // 16383.
        var length = json.Length;
        Assert.True(length > 127);
        byte[] expected = [.. ProgressBytes.Header, (byte)(length & 0x7F | 0x80), (byte)(length >> 7), .. Encoding.ASCII.GetBytes(json), 0x0B];
        Assert.Equal(expected, bytes);
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001f\"")]
    [InlineData("~\u007f", "\"~\\u007f\"")]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("Ωß", "\"\\u03a9\\u00df\"")]
    [InlineData("\U0001F600", "\"\\ud83d\\ude00\"")]
    [InlineData("a/b <c>", "\"a/b <c>\"")]
    public void Texts_are_escaped_to_plain_ascii(string text, string expected)
    {
        var builder = new StringBuilder();
        ProgressJsonWriter.AppendText(builder, text);
        Assert.Equal(expected, builder.ToString());
    }

    [Fact]
    public void Records_keep_their_key_order_and_value_kinds()
    {
        // The id is not first and the star is a text, so a writer that sorted the keys or turned
        // digits into numbers would fail.
        var record = Record(("Logo_Star", "2"), ("Logo_ID", "1_1_1"), ("Logo_Data_Version", 4));

        var json = ProgressJsonWriter.Write(3, [record]);

        Assert.Equal("{\"Hint\":3,\"Logos\":[{\"Logo_Star\":\"2\",\"Logo_ID\":\"1_1_1\",\"Logo_Data_Version\":4}]}", json);
    }

    [Fact]
    public void Non_ascii_and_control_texts_round_trip()
    {
        var text = "é\nü\t\"x\"\\ \U0001F600 \u0000";
        var bytes = ProgressFile.Encode(1, [Record(("Logo_ID", "1_1_1"), ("Logo_Letters", text))]);

        // The slice drops the 22 header bytes and the closing byte. It still begins with the
        // length prefix, a single byte of 101 for this text, which lies within the range as well.
        Assert.All(bytes[22..^1], b => Assert.InRange(b, (byte)32, (byte)126));
        var read = ProgressFile.Decode(bytes);
        Assert.Equal(text, read.Logos[0].GetText("Logo_Letters"));
    }

    /// <summary>
    /// A number and a text holding the same digits give the same hint, and neither the order of the
    /// keys nor white space matters.
    /// </summary>
    [Theory]
    [InlineData("{\"Hint\":7,\"Logos\":[]}", 7)]
    [InlineData("{\"Hint\":\"7\",\"Logos\":[]}", 7)]
    [InlineData("{ \"Logos\" : [ ] , \"Hint\" : -2 }", -2)]
    [InlineData("{\"Hint\":2147483647,\"Logos\":[]}", int.MaxValue)]
    public void Hint_is_read_through_its_text_form(string json, int hint)
    {
        Assert.Equal(hint, ProgressFile.Decode(ProgressBytes.Wrap(json)).Hint);
    }

    [Fact]
    public void Records_read_from_a_file_keep_the_file_order_and_text_forms()
    {
        var json = "{\"Hint\":1,\"Logos\":[{\"Logo_Star\":\"3\",\"Logo_ID\":12,\"Logo_Status\":\"Open\"},{\"Logo_ID\":\"1_1_2\"}]}";

        var read = ProgressFile.Decode(ProgressBytes.Wrap(json));

        Assert.Equal(2, read.Logos.Count);
        Assert.Equal(["Logo_Star", "Logo_ID", "Logo_Status"], read.Logos[0].Entries.Select(e => e.Key));
        // The id was written as the number 12 and is read as text; the star was written as the
        // text "3" and is read as an integer.
        Assert.Equal("12", read.Logos[0].Id);
        Assert.True(read.Logos[0].TryGet("Logo_Star", out var star) && star.TryGetInteger(out var n) && n == 3);
        Assert.Equal("1_1_2", read.Logos[1].Id);
    }

    // A row holds megabytes: theories that use these rows enumerate them when they run, since test
    // discovery would serialize every byte of every row (gigabytes of test host memory).
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The truncated row loses the closing byte and the last two JSON characters while its
        // prefix still says 21. The row with a length far past the end claims 2147483647 bytes, so
        // the length has to be checked before it is relied on. The nesting row must end in the
        // exception too: .NET code cannot catch a stack overflow, which would end the test
        // process.
        var valid = ProgressFile.Encode(4, []);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", valid[..^3] },
            { "not NRBF", "Hint=4"u8.ToArray() },
            { "root not a string", [.. ProgressBytes.Header[..17], 0x0F, 0x01, 0, 0, 0, 0x01, 0, 0, 0, 0x08, 0x05, 0, 0, 0, 0x0B] },
            { "invalid UTF-8", ProgressBytes.Wrap([0x7B, 0xFF, 0xFE, 0x7D]) },
            { "not JSON", ProgressBytes.Wrap("Hint: 4") },
            { "JSON not an object", ProgressBytes.Wrap("[4]") },
            { "Hint missing", ProgressBytes.Wrap("{\"Logos\":[]}") },
            { "Hint a word", ProgressBytes.Wrap("{\"Hint\":\"four\",\"Logos\":[]}") },
            { "Hint a fraction", ProgressBytes.Wrap("{\"Hint\":4.5,\"Logos\":[]}") },
            { "Hint beyond 32 bits", ProgressBytes.Wrap("{\"Hint\":3000000000,\"Logos\":[]}") },
            { "Hint true", ProgressBytes.Wrap("{\"Hint\":true,\"Logos\":[]}") },
            { "Logos missing", ProgressBytes.Wrap("{\"Hint\":4}") },
            { "Logos not an array", ProgressBytes.Wrap("{\"Hint\":4,\"Logos\":{}}") },
            { "element not an object", ProgressBytes.Wrap("{\"Hint\":4,\"Logos\":[{\"Logo_ID\":\"1_1_1\"},5]}") },
            { "a length far past the end", [.. ProgressBytes.Header, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. "{}"u8, 0x0B] },
            { "megabytes of nesting", ProgressBytes.Wrap("{\"Hint\":4,\"Logos\":[" + new string('[', 2_000_000) + new string(']', 2_000_000) + "]}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void Every_kind_of_damage_is_reported_as_invalid_data(string kind, byte[] bytes)
    {
        // Assert.Throws accepts this exact type only, so a JSON or decoding exception that escapes
        // unwrapped fails the row.
        var error = Assert.Throws<InvalidDataException>(() => ProgressFile.Decode(bytes));
        Assert.False(string.IsNullOrEmpty(error.Message), kind);
    }

    [Fact]
    public void A_root_object_other_than_a_text_is_named_as_such()
    {
        // Keeps the first 17 header bytes and puts another kind of record where the text record
        // would begin.
        byte[] arrayRoot = [.. ProgressBytes.Header[..17], 0x0F, 0x01, 0, 0, 0, 0x01, 0, 0, 0, 0x08, 0x05, 0, 0, 0, 0x0B];

        var error = Assert.Throws<InvalidDataException>(() => ProgressFile.Decode(arrayRoot));
        Assert.Contains("root object is not a text", error.Message);
    }
}
