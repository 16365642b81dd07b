/*
 * Checks that a data folder serves one game at a time, by holding DataFolderLock in the test and
 * running the program against the same folder. The held lock plays the part of the first game, and
 * leaving its using block releases it. Each refused command is run again after the release and
 * must then succeed, so the lock alone explains the refusal. IsHeld is tested apart, on a folder
 * that does not exist yet.
 */
using PicSpell.Desktop.Running;

namespace PicSpell.Tests.Running;

public class DataFolderLockTests
{
    /// <summary>
    /// A folder that does not exist counts as empty. The names are sorted because the order of
    /// enumeration is not guaranteed, and two lists are compared.
    /// </summary>
    private static string[] FilesIn(string folder) =>
        Directory.Exists(folder) ? [.. Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order()!] : [];

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_how_to_start_a_second_player_and_writes_nothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("play.script", "wait 6\nquit\n");
        using (var first = DataFolderLock.TryTake(data))
        {
            Assert.NotNull(first);
            // Listed after the lock is taken, so anything the lock itself puts in the folder is
            // included and only writes by the second game would show.
            var before = FilesIn(data);
            var run = ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("already running on the data folder", run.Error, StringComparison.Ordinal);
            Assert.Contains("--data-dir", run.Error, StringComparison.Ordinal);
            Assert.Equal(before, FilesIn(data));
        }
        // Once the first game is gone, the folder is free again.
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]).ExitCode);
    }

    [Fact]
    public void Progress_import_refuses_while_a_game_runs_on_the_folder()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("play.script", "wait 6\nquit\n");
        // A complete run comes first because it creates data.dat, which the export and the byte
        // comparison below rely on.
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]).ExitCode);
        var exported = temp.File("progress.json");
        Assert.Equal(0, ProgramRun.Of(["progress", "export", exported, "--data-dir", data]).ExitCode);
        var saved = File.ReadAllBytes(Path.Combine(data, "data.dat"));

        using (DataFolderLock.TryTake(data))
        {
            var run = ProgramRun.Of(["progress", "import", exported, "--data-dir", data]);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("close it before importing", run.Error, StringComparison.Ordinal);
            Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "data.dat")));
        }
        Assert.Equal(0, ProgramRun.Of(["progress", "import", exported, "--data-dir", data]).ExitCode);
    }

    [Fact]
    public void Looking_at_a_folder_nobody_runs_on_creates_nothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Assert.False(DataFolderLock.IsHeld(data));
        Assert.False(Directory.Exists(data));
    }
}
