/*
 * Runs the progress command through the program and checks its exit code, its messages and the
 * files it leaves. Tests that need saved progress call FirstRun, which has the game write
 * data.dat, and then Progress, which points the command at the same data folder. Where a command
 * must fail without damage, the bytes or the folder listing are taken before it and compared after
 * it. xUnit builds a new instance for every test case, so no case sees another's folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PicSpell.Tests.CommandLine;

/// <summary>progress show / export / import on progress files the game itself wrote.</summary>
public class ProgressCommandTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string data;

    /// <summary>
    /// With a name alone, File only yields a path; nothing exists there until the game or a test
    /// creates it, which the test without progress depends on.
    /// </summary>
    public ProgressCommandTests() => data = temp.File("data");

    private string ProgressFile => Path.Combine(data, "data.dat");

    /// <summary>Plays past the splash, which writes a first progress file with the starting hints.</summary>
    private void FirstRun()
    {
        var script = temp.File("first.script", "wait 1\nquit\n");
        // Checked here so that a failed setup run is not mistaken for a fault of the progress
        // command tested afterwards.
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]).ExitCode);
        Assert.True(File.Exists(ProgressFile));
    }

    /// <summary>
    /// Puts --data-dir last, so these tests also need the parser to take an option after the
    /// command and its file.
    /// </summary>
    private ProgramRun Progress(params string[] args) => ProgramRun.Of(["progress", .. args, "--data-dir", data]);

    [Fact]
    public void Show_tells_the_hints_of_a_first_run()
    {
        FirstRun();
        var run = Progress("show");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Hints: 15", run.Out);
        Assert.Contains("Solved: 0 of 0 records", run.Out);
    }

    [Fact]
    public void Export_then_import_of_edited_progress_replaces_the_file_and_keeps_the_old_one_as_backup()
    {
        FirstRun();
        // Taken before the import, because the backup must later match the old file byte for byte.
        var before = File.ReadAllBytes(ProgressFile);
        var exported = temp.File("progress.json");
        var export = Progress("export", exported);
        Assert.Equal(0, export.ExitCode);
        Assert.Contains("Progress exported to", export.Out);

        // Edits the parsed tree, so everything the test does not touch goes back as it was
        // exported.
        var json = JsonNode.Parse(File.ReadAllText(exported))!.AsObject();
        Assert.Equal(15, (int)json["Hint"]!);
        json["Hint"] = 42;
        // A first run has no records, so this one must make the import report 1 record and show
        // count 1 of 1 as solved.
        json["Logos"]!.AsArray().Add(new JsonObject
        {
            ["Logo_ID"] = "1_1_1", ["Logo_Status"] = "Open", ["Logo_Hint_1_Status"] = "Closed", ["Logo_Hint_2_Status"] = "Closed",
            ["Logo_Letters"] = "", ["Logo_Suggestion_Letters"] = "", ["Logo_Data_Version"] = 1, ["Logo_Star"] = 3,
        });
        File.WriteAllText(exported, json.ToJsonString());

        var import = Progress("import", exported);
        Assert.Equal(0, import.ExitCode);
        Assert.Contains("42 hints, 1 records", import.Out);
        Assert.Equal(before, File.ReadAllBytes(ProgressFile + ".bak"));

        // Reads the result back with a second command, which proves that the imported file can be
        // loaded, not just that the import reported success.
        var show = Progress("show");
        Assert.Contains("Hints: 42", show.Out);
        Assert.Contains("Solved: 1 of 1 records", show.Out);
        Assert.Contains("Logo_ID=\"1_1_1\"", show.Out);
    }

    [Fact]
    public void Export_to_standard_output_prints_the_json()
    {
        FirstRun();
        var run = Progress("export", "-");
        Assert.Equal(0, run.ExitCode);
        // Parses the whole output, so a status line printed beside the JSON on standard output
        // would fail the test.
        using var doc = JsonDocument.Parse(run.Out);
        Assert.Equal(15, doc.RootElement.GetProperty("Hint").GetInt32());
    }

    /// <summary>
    /// The cases fail at different depths: no JSON, a Hint of the wrong type, a negative Hint, a
    /// record without its Logo_ID, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Hint\": \"many\", \"Logos\": []}")]
    [InlineData("{\"Hint\": -3, \"Logos\": []}")]
    [InlineData("{\"Hint\": 3, \"Logos\": [{\"Logo_Status\": \"Open\"}]}")]
    [InlineData("")]
    public void A_bad_import_fails_clearly_and_leaves_the_progress_as_it_was(string content)
    {
        FirstRun();
        var before = File.ReadAllBytes(ProgressFile);
        var run = Progress("import", temp.File("bad.json", content));
        Assert.Equal(1, run.ExitCode);
        Assert.NotEqual("", run.Error.Trim());
        Assert.Equal(before, File.ReadAllBytes(ProgressFile));
        // No backup may appear either: a bad file has to be refused before the import starts
        // replacing anything.
        Assert.False(File.Exists(ProgressFile + ".bak"));
    }

    [Fact]
    public void A_missing_import_file_fails_clearly()
    {
        var run = Progress("import", Path.Combine(temp.Path, "nothing.json"));
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("Cannot read", run.Error);
    }

    [Fact]
    public void Without_progress_show_says_so_and_export_fails()
    {
        // Having no progress is a normal answer for show, with exit code 0, but a failure for
        // export, which has nothing to write.
        var show = Progress("show");
        Assert.Equal(0, show.ExitCode);
        Assert.Contains("No progress saved yet", show.Out);
        var export = Progress("export", temp.File("out.json"));
        Assert.Equal(1, export.ExitCode);
        Assert.Contains("No progress to export", export.Error);
    }

    [Fact]
    public void A_damaged_progress_file_is_reported_not_crashed_on()
    {
        Directory.CreateDirectory(data);
        File.WriteAllBytes(ProgressFile, [0, 1, 2, 3, 4, 5]);
        var run = Progress("show");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot be read", run.Error);
        // The damaged bytes must survive the command; show may not replace them with fresh
        // progress.
        Assert.Equal([0, 1, 2, 3, 4, 5], File.ReadAllBytes(ProgressFile));
    }

    [Fact]
    public void An_export_that_cannot_be_written_fails_clearly()
    {
        FirstRun();
        // A plain file used as a parent folder blocks the write whatever rights the test runs
        // with.
        var blocker = temp.File("file-not-folder", "x");
        var run = Progress("export", Path.Combine(blocker, "out.json"));
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("Cannot write", run.Error);
    }

    /// <summary>
    /// {0} is the target and {1} its parent folder; the last message uses only {0}, and
    /// string.Format ignores the spare argument.
    /// </summary>
    [Theory]
    [InlineData("file-not-folder/out.json", "Cannot write {0}: {1} is a file, not a folder.")]
    [InlineData("no-such-folder/out.json", "Cannot write {0}: the folder {1} does not exist.")]
    [InlineData("a-folder", "Cannot write {0}: it is a folder.")]
    public void An_export_that_cannot_be_written_names_the_target_and_leaves_nothing_behind(string relative, string expected)
    {
        FirstRun();
        temp.File("file-not-folder", "x");
        Directory.CreateDirectory(Path.Combine(temp.Path, "a-folder"));
        // Listed after the blocking file and folder are made, and sorted because the file system
        // promises no order.
        var before = Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories).Order().ToList();
        var target = Path.Combine(temp.Path, relative);
        var run = Progress("export", target);
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(string.Format(expected, target, Path.GetDirectoryName(target)), run.Error);
        // The user named only the target, so a message about a temporary file would point at
        // something unknown to them.
        Assert.DoesNotContain(".tmp", run.Error);
        Assert.Equal(before, Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories).Order().ToList());
    }

    /// <summary>
    /// anything.json is refused though the game has no such file here: the folder decides, not the
    /// name.
    /// </summary>
    [Theory]
    [InlineData("data.dat")]
    [InlineData("data.dat.bak")]
    [InlineData("preferences.json")]
    [InlineData("anything.json")]
    [InlineData("link-to-data/data.dat")]
    public void An_export_onto_the_data_folders_own_files_is_refused_and_the_progress_stays(string relative)
    {
        FirstRun();
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", temp.File("again.script", "wait 1\nquit\n")]).ExitCode);
        // The path through the link lies outside the data folder as text but leads into it, so
        // comparing path strings alone would let it pass.
        File.CreateSymbolicLink(Path.Combine(temp.Path, "link-to-data"), data);
        var before = Directory.GetFiles(data).Order().ToDictionary(f => f, File.ReadAllBytes);
        var target = relative.StartsWith("link-", StringComparison.Ordinal) ? Path.Combine(temp.Path, relative) : Path.Combine(data, relative);

        var run = Progress("export", target);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"Cannot write {target}: it is in the data folder {data}, among the game's own files; export to a file outside it.", run.Error);
        // Equal names rule out added or removed files; the next check compares the content of
        // each.
        Assert.Equal(before.Keys, Directory.GetFiles(data).Order());
        Assert.All(before, file => Assert.Equal(file.Value, File.ReadAllBytes(file.Key)));
        Assert.Contains("Hints: 15", Progress("show").Out);
    }

    [Fact]
    public void An_export_leaves_a_file_of_the_same_name_with_tmp_added_alone()
    {
        FirstRun();
        var target = temp.File("out.json");
        // An export that used the target's name plus .tmp as its scratch file would overwrite or
        // remove these notes.
        var mine = temp.File("out.json.tmp", "my notes");
        Assert.Equal(0, Progress("export", target).ExitCode);
        Assert.Equal("my notes", File.ReadAllText(mine));
        Assert.Contains("\"Hint\"", File.ReadAllText(target));
    }

    public void Dispose() => temp.Dispose();
}
