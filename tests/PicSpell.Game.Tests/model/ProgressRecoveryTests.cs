/*
 * Puts damaged, missing or half-saved progress files into a data folder, loads them through
 * GameData and checks what is restored, kept aside, cleaned up and told to the player. Files are
 * written before LoadGameData, and a restart is played by a second ModelWorld on the same data
 * folder. ProgressStore.Read then shows what is on disk, apart from what the game holds in memory.
 * Failing saves are forced by BlockSaves, which lasts until its result is disposed.
 */
using PicSpell.Game.Model;
using PicSpell.Tests.Shared;

namespace PicSpell.Game.Tests.Model;

/// <summary>A data folder as a hostile machine leaves it: the game reads what it can, keeps the rest aside and never hangs.</summary>
public class ProgressRecoveryTests
{
    /// <summary>
    /// Built without the game's writer, so comparing files with these bytes also checks what the
    /// game writes. Hint 42 differs from the default 15, which tells a restore from a fresh start.
    /// </summary>
    private static readonly byte[] Backup = ProgressBytes.Wrap("{\"Hint\":42,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\"}]}");

    public static TheoryData<string> UnreadableFiles() =>
    [
        "lone surrogate in a text", "lone surrogate in a key", "Hint out of range", "nesting deeper than 64",
        NonRegularFiles.Fifo, NonRegularFiles.DeviceLink, NonRegularFiles.Folder, NonRegularFiles.Oversized,
    ];

    /// <summary>
    /// The text cases are wrapped in a correct stream, so only the JSON inside is at fault. Other
    /// kinds leave the text null and go to NonRegularFiles, which puts something other than a
    /// normal progress file on the path.
    /// </summary>
    private static void MakeUnreadable(string kind, string path)
    {
        // The surrogates are written as JSON escapes, so the file's bytes are still valid UTF-8.
        // 1e400 is beyond even a double, and 70 nested arrays exceed the limit of 64.
        var text = kind switch
        {
            "lone surrogate in a text" => "{\"Hint\":4,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Letters\":\"\\ud800\"}]}",
            "lone surrogate in a key" => "{\"Hint\":4,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"\\udc00\":\"a\"}]}",
            "Hint out of range" => "{\"Hint\":1e400,\"Logos\":[]}",
            "nesting deeper than 64" => "{\"Hint\":4,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"x\":" + new string('[', 70) + new string(']', 70) + "}]}",
            _ => null,
        };
        if (text is null) NonRegularFiles.Make(kind, path);
        else File.WriteAllBytes(path, ProgressBytes.Wrap(text));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_backup_restored(string kind)
    {
        using var world = new ModelWorld();
        MakeUnreadable(kind, world.ProgressPath);
        File.WriteAllBytes(world.ProgressPath + ".bak", Backup);

        // Opening a pipe that nobody writes to can block for good, so the load runs under a time
        // limit. It enters the host's context itself because the context is current per thread.
        NonRegularFiles.WithinSeconds(() =>
        {
            using (world.Host.Context.Enter()) world.Data.LoadGameData();
            return 0;
        });

        Assert.Equal(42, world.Data.GetHint());
        Assert.Equal(["1_1_1"], world.Data.logos.Select(r => r.Id));
        Assert.Single(Directory.GetFileSystemEntries(world.DataFolder!, "data.dat.damaged-*"));
        Assert.EndsWith("Your progress was restored from the backup.", world.Data.recoveryNotice);
        // The load has put a readable file back in place without the test asking for a save. The
        // backup must keep its bytes: if the unreadable file took its place, the last good copy
        // would be lost.
        Assert.Equal(42, ProgressStore.Read(world.ProgressPath).Hint);
        Assert.Equal(Backup, File.ReadAllBytes(world.ProgressPath + ".bak"));
    }

    /// <summary>
    /// A missing file alone does not mean a new player: the backup is looked at first. The notice
    /// says missing, not damaged, and both files end up with the backup's bytes.
    /// </summary>
    [Fact]
    public void A_missing_file_with_a_readable_backup_is_restored_not_started_afresh()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath + ".bak", Backup);

        world.Data.LoadGameData();

        Assert.Equal(42, world.Data.GetHint());
        Assert.Equal("Your progress file was missing. Your progress was restored from the backup.", world.Data.recoveryNotice);
        Assert.Equal(Backup, world.SavedProgressBytes());
        Assert.Equal(Backup, File.ReadAllBytes(world.ProgressPath + ".bak"));
    }

    [Fact]
    public void A_restore_whose_save_fails_is_restored_again_at_the_next_start()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, "junk"u8.ToArray());
        File.WriteAllBytes(world.ProgressPath + ".bak", Backup);
        using (BlockSaves(world.DataFolder!))
        {
            world.Data.LoadGameData();
            // The save fails but the restored state stays in memory, so the player can go on with
            // 42 hints.
            Assert.False(world.Data.Flush());
            Assert.Equal(42, world.Data.GetHint());

            // Starts while saves are still blocked. The backup must have survived the first failed
            // restore, or this start would find nothing to restore.
            using var restarted = new ModelWorld(dataFolder: world.DataFolder);
            restarted.Data.LoadGameData();
            Assert.Equal(42, restarted.Data.GetHint());
            Assert.Equal(["1_1_1"], restarted.Data.logos.Select(r => r.Id));
        }
        // With the block gone the next save succeeds. The backup then holds 42, the generation
        // before 43, and not the junk that was in data.dat.
        world.Data.SetHint(43);
        Assert.True(world.Data.Flush());
        Assert.Equal(43, ProgressStore.Read(world.ProgressPath).Hint);
        Assert.Equal(42, ProgressStore.Read(world.ProgressPath + ".bak").Hint);
    }

    // What a kill leaves after each step of a save: the temporary files and both generations as they stood.
    [Theory]
    [InlineData("killed while writing the new file", 5, "new", 4)]
    [InlineData("killed after the current file got its second name", 5, "old", 4)]
    // Between the two renames the previous generation has only its second name: it becomes the backup.
    [InlineData("killed after the new file was renamed in", 6, "old", 5)]
    public void What_a_kill_leaves_loads_as_the_old_or_new_state_and_the_leftovers_go(string step, int current, string leftover, int backup)
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, ProgressFile.Encode(current, []));
        File.WriteAllBytes(world.ProgressPath + ".bak", ProgressFile.Encode(4, []));
        // The process id in the name is the largest int, so the leftover does not carry the id of
        // this process.
        var stale = Path.Combine(world.DataFolder!, $".data.dat.2147483647.{leftover}.tmp");
        // The new file is cut to ten bytes and can only be thrown away. The old one is a whole
        // generation with 5 hints: with current 5 it is the current state and the backup stays 4,
        // with current 6 it is the generation before and replaces 4.
        File.WriteAllBytes(stale, leftover == "new" ? ProgressFile.Encode(6, [])[..10] : ProgressFile.Encode(5, []));

        // The store opens the folder when the holders start.
        using var restarted = new ModelWorld(dataFolder: world.DataFolder);
        restarted.Data.LoadGameData();

        Assert.Equal(current, restarted.Data.GetHint());
        Assert.False(File.Exists(stale), step);
        // A cut save loses nothing that was in place, so the player is told nothing.
        Assert.Null(restarted.Data.recoveryNotice);
        Assert.Equal(backup, ProgressStore.Read(world.ProgressPath + ".bak").Hint);
    }

    /// <summary>
    /// UTF-8 cannot carry half a surrogate pair. Each one becomes U+FFFD when it is stored, in
    /// memory as well as in the file, so both hold the same text.
    /// </summary>
    [Fact]
    public void A_text_with_a_lone_surrogate_is_stored_so_that_the_file_reads_back()
    {
        using var world = new ModelWorld();
        world.Data.LoadGameData();

        world.Data.SetLogoInfo("1_1_1", null, null, null, "a\ud800b", "\udc00|x", 1, 1);

        Assert.Equal("a\ufffdb", world.Data.GetLogoLetters("1_1_1"));
        var read = ProgressStore.Read(world.ProgressPath);
        Assert.Equal("\ufffd|x", read.Logos[0].GetText("Logo_Suggestion_Letters"));
    }

    [Fact]
    public void A_failing_save_is_told_once_and_so_is_saving_again()
    {
        using var world = new ModelWorld();
        world.Data.LoadGameData();
        // Lets the saves of the load land first, so that the first failure comes from the block.
        world.Data.Flush();
        var blocked = BlockSaves(world.DataFolder!);

        world.Data.SetHint(3);
        world.Data.Flush();
        var failed = world.Data.TakeSaveNotice();
        world.Data.SetHint(4);
        world.Data.Flush();
        // Taking a notice clears it, and a second failure in a row makes no new one. Only the
        // change from working to failing, or back, gives a notice.
        var again = world.Data.TakeSaveNotice();
        blocked.Dispose();
        world.Data.SetHint(5);
        world.Data.Flush();
        var works = world.Data.TakeSaveNotice();

        Assert.StartsWith("Progress cannot be saved: ", failed);
        Assert.Contains(world.DataFolder!, failed);
        Assert.Null(again);
        Assert.Equal($"Progress is saved again in {world.DataFolder}.", works);
        Assert.Null(world.Data.TakeSaveNotice());
        Assert.Equal(5, ProgressStore.Read(world.ProgressPath).Hint);
    }

    // A folder on the name of this process's next temporary file: every save fails until it goes.
    private static IDisposable BlockSaves(string dataFolder)
    {
        var blocker = Path.Combine(dataFolder, $".data.dat.{Environment.ProcessId}.new.tmp");
        // The inner folder keeps the blocker from being removed by a plain delete, which works
        // only on an empty folder. It is also why Unblock deletes recursively.
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        return new Unblock(blocker);
    }

    private sealed class Unblock(string blocker) : IDisposable
    {
        public void Dispose() => Directory.Delete(blocker, recursive: true);
    }
}
