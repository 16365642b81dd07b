/*
 * Compares the progress bytes made by ProgressFile and ProgressStore with a slow, simple reference
 * built from ReferenceJson, ReferenceText and ProgressBytes.Wrap. Seeded random records feed both
 * sides, so a mismatch can be repeated. The store tests save, flush and then read the file, since
 * a save is written in the background and the file is certain to be current only after Flush. They
 * change, add, remove and shrink records between saves, which is where a reused buffer or a record
 * kept encoded could go stale.
 */
using System.Globalization;
using System.Text;
using PicSpell.Game.Model;
using PicSpell.Platform.Logging;

namespace PicSpell.Game.Tests.Model;

/// <summary>
/// The game's encoder (one reused buffer, records kept encoded between saves) against a plain
/// reference written here character by character, on large randomized progress.
/// </summary>
public sealed class ProgressEncodingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so they do not
    /// share a folder; Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-encoding-").FullName;

    /// <summary>
    /// A small set, so that SetRandom often hits a key the record already holds and not just new
    /// ones.
    /// </summary>
    private static readonly string[] Keys =
        ["Logo_ID", "Logo_Status", "Logo_Hint_1_Status", "Logo_Hint_2_Status", "Logo_Letters", "Logo_Suggestion_Letters", "Logo_Data_Version", "Logo_Star"];

    // Characters that need escaping, sprinkled among plain ones.
    private static readonly string[] Pieces =
        ["a", "Z", "0", "|", " ", "~", "/", "<", "\"", "\\", "\b", "\f", "\n", "\r", "\t", "\u0000", "\u001f", "\u007f", "é", "ß", "Ω", "中", "\U0001F600", "\uffff"];

    /// <summary>
    /// Writes Hint first, then the records in list order and their entries in stored order, with no
    /// white space. Hint 1 and no records give {"Hint":1,"Logos":[]}.
    /// </summary>
    private static string ReferenceJson(int hint, IEnumerable<LogoRecord> logos)
    {
        var json = new StringBuilder();
        json.Append("{\"Hint\":").Append(hint.ToString(CultureInfo.InvariantCulture)).Append(",\"Logos\":[");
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
                ReferenceText(json, key);
                json.Append(':');
                // The value's kind decides the quotes: the integer 3 is written as 3, the text "3"
                // as "3". The invariant culture keeps the minus sign the same on every machine.
                if (value.IsInteger) json.Append(value.Integer.ToString(CultureInfo.InvariantCulture));
                else ReferenceText(json, value.TextForm);
            }
            json.Append('}');
        }
        return json.Append("]}").ToString();
    }

    private static void ReferenceText(StringBuilder json, string text)
    {
        json.Append('"');
        foreach (var c in text)
        {
            if (c == '"') json.Append("\\\"");
            else if (c == '\\') json.Append("\\\\");
            else if (c == '\b') json.Append("\\b");
            else if (c == '\f') json.Append("\\f");
            else if (c == '\n') json.Append("\\n");
            else if (c == '\r') json.Append("\\r");
            else if (c == '\t') json.Append("\\t");
            else if (c >= ' ' && c <= '~') json.Append(c);
            else json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        json.Append('"');
    }

    /// <summary>
    /// ASCII loses nothing here, because ReferenceText escapes every unit outside the range from
    /// space to tilde.
    /// </summary>
    private static byte[] Reference(int hint, IEnumerable<LogoRecord> logos) => ProgressBytes.Wrap(Encoding.ASCII.GetBytes(ReferenceJson(hint, logos)));

    private static string RandomText(Random random)
    {
        // Mostly short board lists; now and then a long text that outgrows any small buffer.
        var length = random.Next(10) == 0 ? random.Next(500, 5000) : random.Next(0, 30);
        var text = new StringBuilder();
        // About a quarter of the steps add a piece from Pieces, the rest a printable character
        // from 32 to 126. Pieces go in whole, so surrogate pairs are never split, and a pair added
        // last can take the text one unit past the chosen length.
        while (text.Length < length)
            text.Append(random.Next(4) == 0 ? Pieces[random.Next(Pieces.Length)] : ((char)random.Next(32, 127)).ToString());
        return text.ToString();
    }

    /// <summary>
    /// Both 32-bit limits come up about once in six each, since they are the longest numbers to
    /// write and the likeliest to go wrong.
    /// </summary>
    private static int RandomInteger(Random random) => random.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => -random.Next(1000),
        _ => random.Next(100),
    };

    private static void SetRandom(Random random, LogoRecord record)
    {
        // Now and then a key of the player's own making, not one of the game's.
        var key = random.Next(20) == 0 ? RandomText(random) : Keys[random.Next(Keys.Length)];
        if (random.Next(3) == 0) record.Set(key, RandomInteger(random));
        else record.Set(key, RandomText(random));
    }

    /// <summary>
    /// A record gets 0 to 9 Set calls, so some records stay empty and are written as {}.
    /// </summary>
    private static List<LogoRecord> RandomRecords(Random random, int count)
    {
        var records = new List<LogoRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var record = new LogoRecord();
            var entries = random.Next(0, 10);
            for (var e = 0; e < entries; e++) SetRandom(random, record);
            records.Add(record);
        }
        return records;
    }

    [Fact]
    public void A_large_randomized_progress_encodes_exactly_as_the_reference()
    {
        var random = new Random(20260522);
        var records = RandomRecords(random, 2000);

        var bytes = ProgressFile.Encode(123, records);

        Assert.Equal(Reference(123, records), bytes);
        var read = ProgressFile.Decode(bytes);
        // Text forms alone would not tell the integer 3 from the text "3"; the byte comparison
        // above covers the kinds.
        Assert.Equal(records.Select(r => r.Entries.Select(e => (e.Key, e.Value.TextForm))), read.Logos.Select(r => r.Entries.Select(e => (e.Key, e.Value.TextForm))));
    }

    [Fact]
    public void Saves_through_the_store_follow_every_change_of_the_records()
    {
        var random = new Random(7);
        var records = RandomRecords(random, 300);
        using var store = new ProgressStore(Path.Combine(folder, "data.dat"), new GameLog(null, null));

        for (var round = 0; round < 150; round++)
        {
            // As in play: a few changed records a save, now and then a record more or fewer.
            for (var change = random.Next(4); change > 0; change--) SetRandom(random, records[random.Next(records.Count)]);
            if (random.Next(10) == 0) records.Add(RandomRecords(random, 1)[0]);
            if (random.Next(10) == 0 && records.Count > 0) records.RemoveAt(random.Next(records.Count));
            var hint = RandomInteger(random);

            // The records stay unchanged from here until the comparison, so the reference can be
            // built from the live list after the save.
            store.Save(hint, records);
            Assert.True(store.Flush());

            Assert.Equal(Reference(hint, records), File.ReadAllBytes(store.Path));
        }
    }

    /// <summary>
    /// A save must hold the state at the moment of the call. The test blocks the writer thread,
    /// queues a save, changes the records behind it, then lets the thread go on and looks at what
    /// was written.
    /// </summary>
    [Fact]
    public void A_save_writes_the_progress_as_it_was_when_saved_though_the_file_is_made_later()
    {
        var path = Path.Combine(folder, "data.dat");
        using var writer = new PicSpell.Platform.Storage.BackgroundFileWriter(path);
        using var store = new ProgressStore(path, new GameLog(null, null), writer);
        var random = new Random(11);
        var records = RandomRecords(random, 200);
        // A first complete save, so that the held one starts from records the store has already
        // encoded once.
        store.Save(1, records);
        Assert.True(store.Flush());
        // The writer thread is held after a write of its own, so the next save waits in its queue.
        using var writing = new ManualResetEventSlim();
        using var held = new ManualResetEventSlim();
        // The callback runs on the writer thread and blocks it there until held is set.
        writer.Write("busy"u8.ToArray(), () =>
        {
            writing.Set();
            held.Wait();
        });
        // Without this wait the next save could be written before the thread is held, and the test
        // would prove nothing.
        writing.Wait();

        for (var i = 0; i < 20; i++) SetRandom(random, records[i]);
        // Must be built before the later changes, as the reference reads the live records.
        var expected = Reference(2, records);
        store.Save(2, records);
        // Changed, added and removed after the save was asked for, before it is written.
        for (var i = 0; i < 20; i++) SetRandom(random, records[i]);
        records.Add(RandomRecords(random, 1)[0]);
        // With one record added, the count is back at 200, but the records after index 100 have
        // moved down one place.
        records.RemoveAt(100);
        held.Set();

        Assert.True(store.Flush());
        Assert.Equal(expected, File.ReadAllBytes(path));
        // The late changes must not be lost either: the next save has to carry them.
        store.Save(3, records);
        Assert.True(store.Flush());
        Assert.Equal(Reference(3, records), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_smaller_save_after_a_large_one_leaves_nothing_of_it_behind()
    {
        using var store = new ProgressStore(Path.Combine(folder, "data.dat"), new GameLog(null, null));
        var large = RandomRecords(new Random(3), 500);
        store.Save(9, large);
        Assert.True(store.Flush());

        store.Save(1, []);
        Assert.True(store.Flush());

        Assert.Equal(Reference(1, []), File.ReadAllBytes(store.Path));
        // The save before the last one becomes the backup, so the large progress is still there in
        // full.
        Assert.Equal(Reference(9, large), File.ReadAllBytes(store.BackupPath));
    }

    /// <summary>
    /// Each prefix byte carries seven bits of the length, so the rows sit on both sides of 2^7,
    /// 2^14 and 2^21.
    /// </summary>
    [Theory]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16383, 2)]
    [InlineData(16384, 3)]
    [InlineData(2097151, 3)]
    [InlineData(2097152, 4)]
    public void The_length_prefix_grows_at_each_seven_bits(int textLength, int prefixLength)
    {
        using var store = new ProgressStore(Path.Combine(folder, "data.dat"), new GameLog(null, null));
        // The JSON around the id takes 35 characters, so the row for 127 uses an id of 92. Each x
        // is one byte and needs no escape, which makes the text length exact.
        var empty = "{\"Hint\":0,\"Logos\":[{\"Logo_ID\":\"\"}]}".Length;
        var record = new LogoRecord();
        record.Set("Logo_ID", new string('x', textLength - empty));
        // A save of another size first, so the reused buffer holds a header of another length.
        store.Save(0, [new LogoRecord()]);
        Assert.True(store.Flush());

        store.Save(0, [record]);
        Assert.True(store.Flush());

        var bytes = File.ReadAllBytes(store.Path);
        // Header, prefix, text and one closing byte: for 127 that is 22 + 1 + 127 + 1 = 151 bytes,
        // for 128 it is 153.
        Assert.Equal(ProgressBytes.Header.Length + prefixLength + textLength + 1, bytes.Length);
        Assert.Equal(Reference(0, [record]), bytes);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
