/*
 * Checks that one data folder serves one game at a time, and that progress import keeps off a
 * folder in use. A test takes the lock itself through DataFolderLock.TryTake and then starts the
 * program in the same process with ProgramRun, so the lock has to hold within one process too.
 * Disposing the lock frees the folder, and most tests end with a run that succeeds to prove it.
 * The harder cases are a lock file that cannot be written and a lock path taken by a folder.
 */
using PicSpell.Desktop.Running;
using PicSpell.Tests.Shared;

namespace PicSpell.Tests.Running;

public class DataFolderLockTests
{
    /// <summary>
    /// Sorted, because the file system promises no order and the lists are compared item by item. A
    /// missing folder counts as empty.
    /// </summary>
    private static string[] FilesIn(string folder) =>
        Directory.Exists(folder) ? [.. Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order()!] : [];

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_how_to_start_a_second_player_and_writes_nothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("play.script", "wait 6\nquit\n");
        using (var first = DataFolderLock.TryTake(data, out _))
        {
            Assert.NotNull(first);
            // Listed after the lock is taken, so that whatever taking it leaves in the folder is
            // not blamed on the second game.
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

    /// <summary>A folder a game played on and quit, its progress exported beside it.</summary>
    private static (string Data, string Script, string Exported) PlayedAndExported(TempFolder temp)
    {
        // The run has to come first: it leaves the folder with the saved progress that the export
        // and ImportIsRefused read.
        var data = temp.File("data");
        var script = temp.File("play.script", "wait 6\nquit\n");
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]).ExitCode);
        var exported = temp.File("progress.json");
        Assert.Equal(0, ProgramRun.Of(["progress", "export", exported, "--data-dir", data]).ExitCode);
        return (data, script, exported);
    }

    private static void ImportIsRefused(string data, string exported)
    {
        // The bytes are read before and after, since an import that printed its refusal but had
        // already written would pass the other checks. The caller must hold the lock, and data.dat
        // must exist.
        var saved = File.ReadAllBytes(Path.Combine(data, "data.dat"));
        var run = ProgramRun.Of(["progress", "import", exported, "--data-dir", data]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("close it before importing", run.Error, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "data.dat")));
    }

    [Fact]
    public void Progress_import_refuses_while_a_game_runs_on_the_folder()
    {
        using var temp = new TempFolder();
        var (data, _, exported) = PlayedAndExported(temp);

        // The lock is released at the end of this statement. The same import then succeeds, so the
        // lock was the reason for the refusal and not the exported file.
        using (DataFolderLock.TryTake(data, out _)) ImportIsRefused(data, exported);
        Assert.Equal(0, ProgramRun.Of(["progress", "import", exported, "--data-dir", data]).ExitCode);
    }

    [Fact]
    public void Looking_at_a_folder_nobody_runs_on_creates_nothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The folder does not exist yet. Looking must report it free without making it, unlike
        // taking the lock.
        Assert.Equal(LockState.Free, DataFolderLock.Look(data).State);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_written_still_keeps_a_second_game_and_an_import_off_the_folder()
    {
        using var temp = new TempFolder();
        var (data, script, exported) = PlayedAndExported(temp);

        // As a run by another user leaves it, or a mode of 444.
        using (new Unwritable(DataFolderLock.LockPath(data)))
        {
            // Failing to write the lock file is no reason to refuse the first game: the lock is
            // still taken, and it still turns others away.
            using (var first = DataFolderLock.TryTake(data, out var refusal))
            {
                Assert.NotNull(first);
                Assert.Null(refusal);
                var second = ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]);
                Assert.Equal(1, second.ExitCode);
                Assert.Contains("already running on the data folder", second.Error, StringComparison.Ordinal);
                ImportIsRefused(data, exported);
            }
            // The lock file is still unwritable here, but its holder is gone, so a new game may
            // start.
            Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]).ExitCode);
        }
    }

    [Fact]
    public void A_lock_that_can_be_neither_taken_nor_looked_at_stops_the_game_and_the_import_and_says_how_to_fix_it()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("play.script", "wait 6\nquit\n");
        // Written by hand, as no game has played on this folder to export from.
        var exported = temp.File("progress.json", "{\"Hint\":3,\"Logos\":[]}");
        var lockPath = DataFolderLock.LockPath(data);
        // A folder in the lock's place can be neither opened nor locked as a file. This call makes
        // the data folder too, as its parent.
        Directory.CreateDirectory(lockPath);

        var run = ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"cannot tell whether a game runs on the data folder {data}", run.Error, StringComparison.Ordinal);
        Assert.Contains($"remove {lockPath}", run.Error, StringComparison.Ordinal);
        Assert.Contains("--data-dir OTHER-FOLDER", run.Error, StringComparison.Ordinal);
        // The folder made above is the sole entry: the refused game left no log and no save.
        Assert.Equal(["picspell.lock"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName));

        var import = ProgramRun.Of(["progress", "import", exported, "--data-dir", data]);
        Assert.Equal(1, import.ExitCode);
        Assert.Contains($"its lock file {lockPath} cannot be opened (it is a folder, not a file)", import.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "data.dat")));

        // Follows the advice in the message. Directory.Delete without the recursive flag also
        // throws if anything was put inside.
        Directory.Delete(lockPath);
        Assert.Equal(0, ProgramRun.Of(["--headless", "--data-dir", data, "--script", script]).ExitCode);
    }
}
