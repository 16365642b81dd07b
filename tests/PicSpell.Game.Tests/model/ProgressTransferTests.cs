/*
 * Checks ProgressTransfer, which shows saved progress as text, exports it as JSON and imports JSON
 * or a progress file into a data folder. The tests build folders under one temporary root, make a
 * call, and compare its text or the bytes left on disk. Show and Export are lenient: they repair a
 * file or fall back on its backup, and say so. Import is strict: it refuses bad content with a
 * ProgressTransferException and leaves the old data.dat byte for byte as it was.
 */
using PicSpell.Game.Model;
using PicSpell.Tests.Shared;

namespace PicSpell.Game.Tests.Model;

public class ProgressTransferTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own root
    /// and folder names such as "target" can recur.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("picspell-transfer-").FullName;

    public void Dispose()
    {
        // A root that cannot be deleted because of an IOException must not fail a test that has
        // passed; other exceptions still surface.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// CreateDirectory accepts a folder that already exists, so asking twice for one name in a test
    /// gives the same folder.
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>
    /// The suggestion letters hold a non-ASCII letter and a line feed on purpose: Show must escape
    /// both, while an export keeps the é readable and escapes only the line feed.
    /// </summary>
    private static LogoRecord Record(string id, string status, int star)
    {
        var record = new LogoRecord();
        record.Set("Logo_ID", id);
        record.Set("Logo_Status", status);
        record.Set("Logo_Letters", "1|0");
        record.Set("Logo_Suggestion_Letters", "é|\n");
        record.Set("Logo_Star", star);
        return record;
    }

    /// <summary>
    /// Writes 12 hints and two records, one "Open" and one "Closed", and returns the folder, not
    /// the file. Tests that count on "1 of 2" or on (12, 2) depend on these values.
    /// </summary>
    private string SavedProgress(string name)
    {
        var folder = Folder(name);
        File.WriteAllBytes(Path.Combine(folder, "data.dat"), ProgressFile.Encode(12, [Record("1_1_1", "Open", 2), Record("1_1_2", "Closed", 1)]));
        return folder;
    }

    [Fact]
    public void Show_and_export_read_a_file_as_the_game_does_and_say_what_they_repaired()
    {
        var folder = Folder("repaired");
        // The file breaks two rules at once: the counter is negative and record 1 repeats the id
        // of record 0. After the repair there are 0 hints and one solved record, hence "1 of 1".
        File.WriteAllBytes(Path.Combine(folder, "data.dat"), ProgressBytes.Wrap(
            "{\"Hint\":-5,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\"},{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\"}]}"));

        var shown = ProgressTransfer.Show(folder);
        var json = ProgressTransfer.Export(folder, out var note);

        Assert.Contains("Hints: 0", shown);
        Assert.Contains("Solved: 1 of 1 records", shown);
        Assert.Contains("record 1 (1_1_1) has the \"Logo_ID\" of record 0; it is left out.", shown);
        // Show puts the repairs in its own text, but Export hands them over in the out parameter,
        // so that the JSON it returns stays importable.
        Assert.Contains("\"Hint\" must be 0 or more, not -5; it is read as 0.", note);
        // What an export writes, an import takes back.
        var file = Path.Combine(root, "repaired.json");
        File.WriteAllText(file, json);
        // Import refuses a negative counter and a repeated id, so its success proves that the
        // export holds the repaired values and not the raw ones.
        var imported = ProgressTransfer.Import(Folder("again"), file);
        Assert.Equal((0, 1), (imported.Hint, imported.Logos.Count));
    }

    [Fact]
    public void Show_lists_the_counter_the_solved_total_and_each_record()
    {
        var folder = SavedProgress("game");

        // The text ends with a line break, which would leave an empty last piece after the split;
        // RemoveEmptyEntries drops it.
        var lines = ProgressTransfer.Show(folder).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        // Only the "Open" record counts as solved. The line feed in the suggestion letters appears
        // as the two characters \n, which keeps a record on one line.
        Assert.Equal(
        [
            $"Progress file: {Path.Combine(folder, "data.dat")}",
            "Hints: 12",
            "Solved: 1 of 2 records",
            "Logo_ID=\"1_1_1\" Logo_Status=\"Open\" Logo_Letters=\"1|0\" Logo_Suggestion_Letters=\"\\u00e9|\\n\" Logo_Star=2",
            "Logo_ID=\"1_1_2\" Logo_Status=\"Closed\" Logo_Letters=\"1|0\" Logo_Suggestion_Letters=\"\\u00e9|\\n\" Logo_Star=1",
        ], lines);
    }

    [Fact]
    public void Show_of_a_folder_without_progress_says_so()
    {
        var folder = Folder("empty");

        // No progress is a normal answer for Show, but Export has nothing to return and throws.
        Assert.StartsWith("No progress saved yet:", ProgressTransfer.Show(folder));
        Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Export(folder));
    }

    [Fact]
    public void Show_without_progress_ends_its_line()
    {
        Assert.EndsWith(Environment.NewLine, ProgressTransfer.Show(Folder("none")));
    }

    /// <summary>
    /// The state names the folder and selects the damage: "missing" leaves no data.dat, "damaged"
    /// puts unreadable text there, and "folder" puts a directory on its name. The second value is
    /// the reason that the first line must give.
    /// </summary>
    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("damaged", "cannot be read")]
    [InlineData("folder", "cannot be read")]
    public void Show_and_export_read_the_backup_the_game_would_restore_when_the_file_is_missing_or_unreadable(string state, string why)
    {
        var folder = Folder(state);
        var path = Path.Combine(folder, "data.dat");
        // The values 42 and one solved record exist only in the backup, so finding them later
        // proves which file was read.
        File.WriteAllBytes(path + ".bak", ProgressFile.Encode(42, [Record("1_1_1", "Open", 3)]));
        if (state == "damaged") File.WriteAllText(path, "junk");
        if (state == "folder") Directory.CreateDirectory(path);

        // The notice comes first, so lines[0] is the reason and lines[1..4] takes the three lines
        // at indexes 1, 2 and 3.
        var lines = ProgressTransfer.Show(folder).Split(Environment.NewLine);
        var json = ProgressTransfer.Export(folder, out var note);

        Assert.StartsWith($"The progress file {path} ", lines[0]);
        Assert.Contains(why, lines[0]);
        Assert.EndsWith("this is its backup, which the game restores at its next start.", lines[0]);
        Assert.Equal([$"Progress file: {path}.bak", "Hints: 42", "Solved: 1 of 1 records"], lines[1..4]);
        // Export gives the same notice through its out parameter, without the line break.
        Assert.Equal(lines[0], note);
        Assert.Equal(42, ProgressFile.DecodeJson(json).Hint);
        // Reading leaves the folder as it was: the game, not a command, keeps a damaged file aside.
        Assert.Equal(state != "missing", Path.Exists(path));
    }

    [Fact]
    public void An_unreadable_file_and_an_unreadable_backup_report_the_file()
    {
        var folder = Folder("both");
        File.WriteAllText(Path.Combine(folder, "data.dat"), "junk");
        File.WriteAllText(Path.Combine(folder, "data.dat.bak"), "junk too");

        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Show(folder));

        // With both files unreadable the error is about the main file, since a backup that cannot
        // be read is no help to the player.
        Assert.StartsWith($"The progress file {Path.Combine(folder, "data.dat")} cannot be read: ", error.Message);
    }

    [Fact]
    public void A_missing_file_with_an_unreadable_backup_names_both()
    {
        var folder = Folder("lone-backup");
        File.WriteAllText(Path.Combine(folder, "data.dat.bak"), "junk");

        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Export(folder));

        // Here the main file is absent rather than damaged, so the reason at the end of the
        // message belongs to the backup, and both paths are needed to make sense of it.
        Assert.StartsWith($"The progress file {Path.Combine(folder, "data.dat")} does not exist, and its backup {Path.Combine(folder, "data.dat.bak")} cannot be read: ", error.Message);
    }

    [Fact]
    public void An_import_that_cannot_be_written_names_the_progress_file_not_the_temporary_one()
    {
        var target = SavedProgress("blocked");
        var before = File.ReadAllBytes(Path.Combine(target, "data.dat"));
        var file = Path.Combine(root, "blocked.json");
        File.WriteAllText(file, ProgressTransfer.Export(SavedProgress("source")));
        // A folder on the name of this process's next temporary file: the write fails.
        var blocker = Path.Combine(target, $".data.dat.{Environment.ProcessId}.new.tmp");
        // The inner folder makes the blocker non-empty, so a plain directory delete fails on it as
        // well. The blocker's name must match the one the writer picks; if that naming changes,
        // the import succeeds and Assert.Throws fails.
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));

        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(target, file));

        Assert.StartsWith($"Cannot write {Path.Combine(target, "data.dat")}: ", error.Message);
        Assert.EndsWith(". The old progress is unchanged.", error.Message);
        Assert.DoesNotContain(".tmp", error.Message);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(target, "data.dat")));
    }

    /// <summary>
    /// These texts are well-formed JSON by grammar but cannot become values: an unpaired high
    /// surrogate in a text, an unpaired low surrogate in a key, and 1e400, which is beyond the
    /// range of a double (about 1.8e308).
    /// </summary>
    public static TheoryData<string> ProgressThatStopsADecoder() =>
    [
        "{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Letters\":\"\\ud800\"}]}",
        "{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"\\udfff\":1}]}",
        "{\"Hint\":1e400,\"Logos\":[]}",
    ];

    [Theory]
    [MemberData(nameof(ProgressThatStopsADecoder))]
    public void Valid_JSON_that_cannot_be_decoded_gets_a_clear_message_from_show_and_import(string json)
    {
        var folder = Folder("odd");
        // The same JSON takes both routes: wrapped as a data.dat for Show, and further down as a
        // plain text file for Import.
        File.WriteAllBytes(Path.Combine(folder, "data.dat"), ProgressBytes.Wrap(json));
        var target = SavedProgress("target");
        var before = File.ReadAllBytes(Path.Combine(target, "data.dat"));
        var file = Path.Combine(root, "odd.json");
        File.WriteAllText(file, json);

        var shown = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Show(folder));
        var imported = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(target, file));

        Assert.StartsWith($"The progress file {Path.Combine(folder, "data.dat")} cannot be read: ", shown.Message);
        // The import error must name the file the player passed in, whereas the Show error names
        // the progress file.
        Assert.Contains(file, imported.Message);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(target, "data.dat")));
    }

    [Fact]
    public void A_FIFO_is_refused_by_show_and_import_without_hanging()
    {
        var folder = Folder("fifo");
        // Opening a FIFO for reading normally blocks until a writer appears, so a reader that does
        // not check the file type first would hang here.
        NonRegularFiles.Make(NonRegularFiles.Fifo, Path.Combine(folder, "data.dat"));
        var target = SavedProgress("target");

        // Xunit.Record is written in full because plain Record is this class's own helper method.
        // It catches the exception inside the guarded call, and its type is checked afterwards.
        var shown = NonRegularFiles.WithinSeconds(() => Xunit.Record.Exception(() => ProgressTransfer.Show(folder)));
        var imported = NonRegularFiles.WithinSeconds(() => Xunit.Record.Exception(() => ProgressTransfer.Import(target, Path.Combine(folder, "data.dat"))));

        Assert.Contains("not a regular file", Assert.IsType<ProgressTransferException>(shown).Message);
        Assert.Contains("not a regular file", Assert.IsType<ProgressTransferException>(imported).Message);
    }

    [Fact]
    public void A_damaged_file_is_reported_and_left_as_it_is()
    {
        var folder = Folder("damaged");
        File.WriteAllText(Path.Combine(folder, "data.dat"), "junk");

        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Show(folder));

        Assert.Contains("cannot be read", error.Message);
        // The listing must hold data.dat alone: a failed read neither renames the file nor sets a
        // copy beside it.
        Assert.Equal(["data.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Export_then_import_gives_the_same_file()
    {
        var source = SavedProgress("source");
        var exported = Path.Combine(root, "progress.json");
        File.WriteAllText(exported, ProgressTransfer.Export(source));
        var target = Folder("target");

        var imported = ProgressTransfer.Import(target, exported);

        Assert.Equal((12, 2), (imported.Hint, imported.Logos.Count));
        // Comparing bytes covers the counter, every field and the order of the records in one
        // check, which the counts above do not.
        Assert.Equal(File.ReadAllBytes(Path.Combine(source, "data.dat")), File.ReadAllBytes(Path.Combine(target, "data.dat")));
        // Line endings are made uniform first, because the export's line breaks may differ by
        // platform; the check then pins the two-space indent.
        Assert.Contains("\n  \"Hint\": 12,", File.ReadAllText(exported).ReplaceLineEndings("\n"));
        Assert.Contains("\"Logo_Suggestion_Letters\": \"é|\\n\"", File.ReadAllText(exported));
    }

    [Fact]
    public void A_progress_file_can_be_imported_and_the_old_one_is_kept_as_backup()
    {
        var source = SavedProgress("source");
        var target = Folder("target");
        // Three hints and no records differ from the source's 12 and two, so the new file and the
        // backup cannot be mistaken for each other.
        var old = ProgressFile.Encode(3, []);
        File.WriteAllBytes(Path.Combine(target, "data.dat"), old);

        // Import takes a progress file as it stands, not only exported JSON.
        ProgressTransfer.Import(target, Path.Combine(source, "data.dat"));

        Assert.Equal(File.ReadAllBytes(Path.Combine(source, "data.dat")), File.ReadAllBytes(Path.Combine(target, "data.dat")));
        Assert.Equal(old, File.ReadAllBytes(Path.Combine(target, "data.dat.bak")));
    }

    /// <summary>
    /// The reasons are fragments looked for anywhere in the message. A "Logo_ID" that is absent, a
    /// number or empty gives the same reason, so an import refuses an empty id even though the
    /// game's own load keeps one.
    /// </summary>
    [Theory]
    [InlineData("not json", "is not a progress file")]
    [InlineData("{\"Hint\":-1,\"Logos\":[]}", "\"Hint\" must be 0 or more")]
    [InlineData("{\"Hint\":1}", "\"Logos\" is missing")]
    [InlineData("{\"Hint\":1,\"Logos\":[7]}", "record 0 of \"Logos\" is not an object")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_Status\":\"Open\"}]}", "record 0 has no text \"Logo_ID\"")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\"},{\"Logo_ID\":5}]}", "record 1 has no text \"Logo_ID\"")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"\"}]}", "record 0 has no text \"Logo_ID\"")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Star\":\"many\"}]}", "\"Logo_Star\" that is not an integer: many")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Data_Version\":1.5}]}", "\"Logo_Data_Version\" that is not an integer: 1.5")]
    public void A_bad_import_is_refused_and_the_progress_stays(string content, string reason)
    {
        var target = SavedProgress("target");
        var before = File.ReadAllBytes(Path.Combine(target, "data.dat"));
        var file = Path.Combine(root, "bad.json");
        File.WriteAllText(file, content);

        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(target, file));

        Assert.Contains(reason, error.Message);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(target, "data.dat")));
        // A refused import must not create a backup either; a backup belongs to an import that
        // replaced the file.
        Assert.False(File.Exists(Path.Combine(target, "data.dat.bak")));
    }

    /// <summary>
    /// Rows test one fault each. 2147483648 is one more than the largest int, and a number given as
    /// digits in a text is held to the same range. The id follows the record number in brackets
    /// when a field's value is wrong or the id is a duplicate, but not when the id itself is bad, a
    /// key is bad or a key is given twice.
    /// </summary>
    [Theory]
    [InlineData("{\"Hint\":2147483648,\"Logos\":[]}", "\"Hint\" is out of range: 2147483648 (an integer from -2147483648 to 2147483647).")]
    [InlineData("{\"Hint\":\"99999999999\",\"Logos\":[]}", "\"Hint\" is out of range: 99999999999")]
    [InlineData("{\"Hint\":1.5,\"Logos\":[]}", "\"Hint\" is not an integer: 1.5")]
    [InlineData("{\"Hint\":true,\"Logos\":[]}", "\"Hint\" is true; it must be an integer.")]
    [InlineData("{\"Hint\":1,\"Hint\":2,\"Logos\":[]}", "the top level gives \"Hint\" twice.")]
    [InlineData("{\"Hint\":1,\"Logos\":[],\"Logos\":[]}", "the top level gives \"Logos\" twice.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":{\"a\":1}}]}", "record 0 (1_1_1) has a \"Logo_Status\" that is an object; it must be a text.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Letters\":[1,2]}]}", "record 0 (1_1_1) has a \"Logo_Letters\" that is an array; it must be a text.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Hint_1_Status\":true}]}", "record 0 (1_1_1) has a \"Logo_Hint_1_Status\" that is true; it must be a text.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Suggestion_Letters\":null}]}", "record 0 (1_1_1) has a \"Logo_Suggestion_Letters\" that is null; it must be a text.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":7}]}", "record 0 (1_1_1) has a \"Logo_Status\" that is the number 7; it must be a text.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Extra\":{}}]}", "record 0 (1_1_1) has a \"Extra\" that is an object; it must be a text.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\"},{\"Logo_ID\":\"1_1_2\",\"Logo_Star\":1,\"Logo_Star\":2}]}", "record 1 gives \"Logo_Star\" twice.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Star\":2147483648}]}", "record 0 (1_1_1) has a \"Logo_Star\" that is out of range: 2147483648")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Data_Version\":[]}]}", "record 0 (1_1_1) has a \"Logo_Data_Version\" that is an array; it must be an integer.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Letters\":\"a\\ud800\"}]}", "record 0 (1_1_1) has a \"Logo_Letters\" that is a text with an unpaired surrogate")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"\\udc00\":\"x\"}]}", "record 0 has a key with an unpaired surrogate")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"\\ud800\"}]}", "record 0 has a \"Logo_ID\" that is a text with an unpaired surrogate")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1_1\"},{\"Logo_ID\":\"1_1_2\"},{\"Logo_ID\":\"1_1_1\"}]}", "record 2 (1_1_1) has the \"Logo_ID\" of record 0.")]
    [InlineData("{\"Hint\":1,\"Logos\":[{\"Logo_ID\":\"1_1\\u00001\"}]}", "record 0 has a \"Logo_ID\" that holds a NUL character.")]
    public void An_import_is_held_to_what_the_game_writes_and_names_the_record_and_field(string content, string reason)
    {
        var target = SavedProgress("target");
        var before = File.ReadAllBytes(Path.Combine(target, "data.dat"));
        var file = Path.Combine(root, "strict.json");
        File.WriteAllText(file, content);

        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(target, file));

        // The reason must directly follow the file name, so a message that names the wrong record
        // or field fails. Some rows give only the start of the reason.
        Assert.StartsWith($"{file}: {reason}", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(target, "data.dat")));
    }

    /// <summary>
    /// The first row collects what is still allowed: digits in a text, with a leading space for
    /// "Hint", the smallest int as "Logo_Data_Version", and a number in the unknown field "Note".
    /// The second has the largest int as "Hint".
    /// </summary>
    [Theory]
    [InlineData("{\"Hint\":\" 7\",\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Star\":\"2\",\"Logo_Data_Version\":-2147483648,\"Note\":5}]}", 7)]
    [InlineData("{\"Hint\":2147483647,\"Logos\":[]}", 2147483647)]
    public void Integers_as_digits_and_the_edges_of_the_range_are_imported(string content, int hint)
    {
        var target = Folder("target");
        var file = Path.Combine(root, "edge.json");
        File.WriteAllText(file, content);

        // Only the counter is compared; the other fields are covered by Import not throwing.
        Assert.Equal(hint, ProgressTransfer.Import(target, file).Hint);
    }

    [Fact]
    public void Import_of_a_missing_or_undecodable_file_is_refused()
    {
        var target = Folder("target");
        var binary = Path.Combine(root, "binary.dat");
        // The byte 0xFF never occurs in valid UTF-8, so this file can be opened but not decoded as
        // text.
        File.WriteAllBytes(binary, [0x7B, 0xFF, 0x7D]);

        Assert.Contains("Cannot read", Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(target, Path.Combine(root, "absent.json"))).Message);
        Assert.Contains("is not a progress file", Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(target, binary)).Message);
        // Neither refusal may leave anything in the target, not even a temporary file.
        Assert.Empty(Directory.GetFiles(target));
    }

    [Fact]
    public void Import_into_an_unwritable_folder_is_refused()
    {
        var source = SavedProgress("source");
        var blocker = Path.Combine(root, "blocker");
        // A plain file stands where the data folder's parent should be, so the folder cannot be
        // created, whatever rights the test runs with.
        File.WriteAllText(blocker, "");

        // The source is a good progress file, so the failure can come only from the target.
        var error = Assert.Throws<ProgressTransferException>(() => ProgressTransfer.Import(Path.Combine(blocker, "data"), Path.Combine(source, "data.dat")));

        Assert.Contains("The old progress is unchanged", error.Message);
    }
}
