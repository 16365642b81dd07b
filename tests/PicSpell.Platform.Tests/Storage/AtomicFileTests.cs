/*
 * Checks on real temporary folders how AtomicFile replaces a file, what is left when a step fails,
 * and how TemporaryFiles clears up after killed saves. A successful write normally leaves the new
 * content at the path and the previous content at BackupPath. Failures are brought about through
 * ReplaceFaults, whose hooks throw at a rename or replace the folder sync calls, or by putting
 * folders and other non-regular files in the way. The clean-up tests plant files named as a save
 * names them, where the process id in the name tells whether the writer can still be running.
 */
using PicSpell.Platform.Storage;
using PicSpell.Tests.Shared;

namespace PicSpell.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one begins with an empty folder and
    /// can compare exact file counts.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-atomic-").FullName;

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_generation()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);
        AtomicFile.Write(path, "three"u8);
        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(AtomicFile.BackupPath(path)));
        // Three generations were written, but just the current file and one backup remain: "one"
        // is gone and no temporary file is left.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_write_that_cannot_happen_throws_and_leaves_the_old_file()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "kept"u8);
        // A folder in place of the file cannot be replaced by a rename.
        var blocked = Path.Combine(folder, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(blocked, "x"u8));
        Assert.Equal("kept", File.ReadAllText(path));
        // The failed write has removed its own temporary file. The folder named blocked does not
        // show up here, as GetFiles lists files only.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fault_at_the_rename_fails_the_write_and_leaves_both_generations()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);
        var faults = new ReplaceFaults();
        string? seen = null;
        // Called when the new file is about to be renamed in. Throwing here acts like a disk that
        // fails at the last moment, with both older generations still in place.
        faults.AtRename = p =>
        {
            seen = p;
            throw new IOException("No space left on device", 28);
        };

        var error = Assert.Throws<IOException>(() => AtomicFile.Write(path, "three"u8, faults: faults));

        Assert.Equal(28, error.HResult);
        // The hook gets the full path of the file being replaced, not the temporary name.
        Assert.Equal(Path.GetFullPath(path), seen);
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(AtomicFile.BackupPath(path)));
        // Two files means that the temporary one was removed after the fault. The backup still
        // says "one", so the old file was not moved to the backup name before the new one was in.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    // A folder sync whose fsync and close answer with these error numbers (0: success), as a dying disk does.
    private static (ReplaceFaults Faults, List<int> Closed) FolderSyncFailing(int syncError, int closeError)
    {
        // Records the descriptors passed to Close, so that a test can check that the folder was
        // closed exactly once, even after a failed sync.
        var closed = new List<int>();
        // Answers as a C call does: 0 for success, otherwise -1 with the error number left where
        // Marshal.GetLastPInvokeError finds it.
        int Answer(int error)
        {
            if (error == 0) return 0;
            System.Runtime.InteropServices.Marshal.SetLastPInvokeError(error);
            return -1;
        }
        // Copies the system's calls and replaces two of them, so the descriptor that reaches Close
        // is a real one. Sync does not touch the disk; it just gives the chosen answer.
        var calls = FolderSyncCalls.System with
        {
            Sync = fd => Answer(syncError),
            Close = fd =>
            {
                closed.Add(fd);
                // The descriptor is really closed whatever the answer will be, or the failing
                // cases would leak it. This has to happen before Answer, because a real call made
                // afterwards could overwrite the error number just set.
                FolderSyncCalls.System.Close(fd);
                return Answer(closeError);
            },
        };
        return (new ReplaceFaults { FolderSync = calls }, closed);
    }

    [Theory]
    [InlineData(5, 0)]    // EIO from fsync
    [InlineData(28, 0)]   // ENOSPC from fsync
    [InlineData(0, 5)]    // EIO from close
    [InlineData(122, 0)]  // EDQUOT from fsync
    public void A_folder_sync_the_disk_does_not_confirm_fails_the_write_with_the_systems_error(int syncError, int closeError)
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        var (faults, closed) = FolderSyncFailing(syncError, closeError);

        var error = Assert.Throws<IOException>(() => AtomicFile.Write(path, "two"u8, faults: faults));

        // A row sets one of the two errors and leaves the other 0, and the one set has to come out
        // as HResult: 5, 0 gives 5 from the sync, and 0, 5 gives 5 from the close.
        Assert.Equal(syncError != 0 ? syncError : closeError, error.HResult);
        // The message names the folder rather than the file, since syncing the folder is the step
        // that failed.
        Assert.EndsWith($" : '{folder}'", error.Message);
        // The folder's descriptor is closed all the same, and the next write replaces the file again.
        Assert.Single(closed);
        AtomicFile.Write(path, "three"u8);
        Assert.Equal("three", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(22, 0)]   // EINVAL: this file system syncs no folder
    [InlineData(95, 0)]   // ENOTSUP
    [InlineData(30, 0)]   // EROFS
    [InlineData(0, 4)]    // EINTR from close: the descriptor is gone and nothing was lost
    public void A_file_system_that_cannot_sync_a_folder_does_not_fail_the_write(int syncError, int closeError)
    {
        var path = Path.Combine(folder, "data.dat");
        var (faults, closed) = FolderSyncFailing(syncError, closeError);

        // Must not throw. These numbers say that the folder cannot be synced here or that the
        // close was interrupted, not that data was lost; treating them like error 5 or 28 would
        // make saving impossible on such a file system.
        AtomicFile.Write(path, "one"u8, faults: faults);

        Assert.Equal("one", File.ReadAllText(path));
        Assert.Single(closed);
    }

    [Fact]
    public void A_folder_sync_failure_reads_to_the_player_without_the_path()
    {
        var path = Path.Combine(folder, "data.dat");
        var (faults, _) = FolderSyncFailing(5, 0);

        var error = Assert.Throws<IOException>(() => AtomicFile.Write(path, "one"u8, faults: faults));

        // The exception's own message ends with the folder's path, as the test of the failing
        // syncs shows; Reason has to turn it into a text without that path.
        Assert.Equal("Input/output error; the disk did not confirm the save", SaveStatus.Reason(error));
    }

    [Fact]
    public void Once_the_new_file_is_in_place_a_backup_that_cannot_be_renamed_does_not_fail_the_write()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        // A folder with something in it on the backup's name: no rename can replace it.
        Directory.CreateDirectory(Path.Combine(AtomicFile.BackupPath(path), "inside"));

        // The new file is renamed in before the old one goes to the backup name. When that second
        // rename fails, "two" is already in place, so the save has succeeded and reporting an
        // error would mislead the caller.
        AtomicFile.Write(path, "two"u8);

        Assert.Equal("two", File.ReadAllText(path));
        Assert.True(Directory.Exists(Path.Combine(AtomicFile.BackupPath(path), "inside")));
        // The previous generation, "one", is given up along with its temporary name instead of
        // being left behind as a stray file.
        Assert.Equal(["data.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Files_kept_aside_never_overwrite_each_other()
    {
        var path = Path.Combine(folder, "data.dat");
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        File.WriteAllText(path, "first");
        var a = AtomicFile.KeepAside(path, now);
        File.WriteAllText(path, "second");
        // The same time is passed twice on purpose, so the time stamp alone would give both files
        // one name and the second would replace the first.
        var b = AtomicFile.KeepAside(path, now);
        Assert.NotEqual(a, b);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
        // Keeping aside moves the file and does not copy it, so the path is free for a fresh one.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_backup_is_a_file_of_its_own_not_a_second_name_of_the_current_one()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);

        // Were the two names one file, a change through one would show through the other.
        File.AppendAllText(path, " changed");

        Assert.Equal("one", File.ReadAllText(AtomicFile.BackupPath(path)));
    }

    [Theory]
    [InlineData(NonRegularFiles.Fifo)]
    [InlineData(NonRegularFiles.DeviceLink)]
    public void What_is_no_regular_file_never_becomes_the_backup(string kind)
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "older"u8);
        AtomicFile.Write(path, "old"u8);
        // Two writes have left "old" at the path and "older" in the backup. The regular file makes
        // way here for a pipe or a device link of the same name.
        File.Delete(path);
        NonRegularFiles.Make(kind, path);

        // Opening a pipe with nobody at its other end can block for good, so the write runs under
        // a time limit and fails the test instead of hanging it. The 0 is there because the helper
        // takes a function with a result.
        NonRegularFiles.WithinSeconds(() =>
        {
            AtomicFile.Write(path, "new"u8);
            return 0;
        });

        Assert.Equal("new", File.ReadAllText(path));
        // The backup keeps the last regular generation: the pipe or link is replaced by the new
        // file but not carried over.
        Assert.Equal("older", File.ReadAllText(AtomicFile.BackupPath(path)));
    }

    [Fact]
    public void A_folder_is_kept_aside_like_a_file()
    {
        var path = Path.Combine(folder, "data.dat");
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var kept = AtomicFile.KeepAside(path, new DateTime(2026, 12, 22, 10, 0, 0));

        Assert.False(Path.Exists(path));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
    }

    [Fact]
    public void A_name_taken_by_a_folder_is_skipped_when_keeping_aside()
    {
        var path = Path.Combine(folder, "data.dat");
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        // Takes the name KeepAside would choose first: the path, ".damaged-" and the given time as
        // year, month, day, then hour, minute, second. With that name in use, even by a folder,
        // the next one tried ends in "-2".
        Directory.CreateDirectory($"{path}.damaged-20261222-100000");
        File.WriteAllText(path, "damaged");

        var kept = AtomicFile.KeepAside(path, now);

        Assert.Equal($"{path}.damaged-20261222-100000-2", kept);
        Assert.Equal("damaged", File.ReadAllText(kept));
    }

    /// <summary>
    /// A name is removed when it has the leading dot, this very file's name, a process id,
    /// optionally .new or .old, and .tmp. The id 2147483647 is the largest int and above what Linux
    /// gives out, so its process counts as gone. The rows that stay break one part each: an unknown
    /// middle word, no number, another file's name or no leading dot.
    /// </summary>
    [Theory]
    [InlineData(".data.dat.2147483647.tmp", true)]
    [InlineData(".data.dat.2147483647.new.tmp", true)]
    [InlineData(".data.dat.2147483647.old.tmp", true)]
    [InlineData(".data.dat.2147483647.other.tmp", false)]
    [InlineData(".data.dat.notapid.tmp", false)]
    [InlineData(".data.dat.bak.2147483647.tmp", false)]
    [InlineData("data.dat.2147483647.tmp", false)]
    [InlineData(".preferences.json.2147483647.tmp", false)]
    public void Only_temporary_files_of_the_games_own_naming_from_a_gone_process_are_removed(string name, bool removed)
    {
        var path = Path.Combine(folder, "data.dat");
        File.WriteAllText(Path.Combine(folder, name), "left by a kill");

        TemporaryFiles.RemoveStale(path);

        Assert.Equal(removed, !File.Exists(Path.Combine(folder, name)));
    }

    [Fact]
    public void Opening_a_data_folder_removes_what_killed_saves_of_any_file_left()
    {
        string[] stale = [".data.dat.2147483647.new.tmp", ".preferences.json.2147483647.tmp", ".journal.json.2147483647.old.tmp"];
        // None of these may be removed: two temporary names without a process id, one with the id
        // of this running test process, and the data file itself.
        string[] kept = ["notes.tmp", ".hidden.tmp", $".data.dat.{Environment.ProcessId}.new.tmp", "data.dat"];
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(folder, name), "x");

        // Creating the host does the clean-up. It covers leftovers of any file in the data folder,
        // where RemoveStale above looks at one path.
        using var host = PicSpell.Platform.Hosting.HeadlessHost.Create(folder, folder);

        // The host writes its log into the same folder, so that name is expected beside the kept
        // ones.
        Assert.Equal(kept.Append("picspell.log").Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    // What a kill leaves under the second name of a save, against the backup: only a generation the backup lacks is kept.
    [Theory]
    [InlineData("between the two renames", "two", "one", 0, "two")]
    [InlineData("between the two renames, with no backup yet", "two", null, 0, "two")]
    [InlineData("before the new file was renamed in", "three", "two", 0, "two")]
    [InlineData("long before the backup was written", "zero", "two", -3600, "two")]
    public void A_killed_saves_second_name_becomes_the_backup_only_when_it_holds_a_newer_generation(string when, string second, string? backup, int secondsOlder, string expected)
    {
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllText(path, "three");
        if (backup is not null) File.WriteAllText(AtomicFile.BackupPath(path), backup);
        var stale = Path.Combine(folder, ".preferences.json.2147483647.old.tmp");
        File.WriteAllText(stale, second);
        // With no backup to compare against, the current file's time serves as the base for the
        // stale file's time.
        var backupTime = File.GetLastWriteTimeUtc(backup is null ? path : AtomicFile.BackupPath(path));
        // The number is added, so -3600 makes the stale file an hour older than the backup and it
        // is discarded. At 0 the times are equal, which is not older: "two" then replaces the
        // backup "one". In the row where it holds "three", the same as the current file, the
        // backup "two" stays, since taking it would lose the previous generation.
        File.SetLastWriteTimeUtc(stale, backupTime.AddSeconds(secondsOlder));

        // The count is 1 in every row, whether the stale file was deleted or became the backup.
        Assert.Equal(1, TemporaryFiles.RemoveStaleIn(folder));

        Assert.False(File.Exists(stale), when);
        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal(expected, File.ReadAllText(AtomicFile.BackupPath(path)));
    }

    [Fact]
    public void A_fault_at_the_backup_rename_leaves_the_new_file_and_does_not_fail_the_write()
    {
        var path = Path.Combine(folder, "data.dat");
        AtomicFile.Write(path, "one"u8);
        AtomicFile.Write(path, "two"u8);
        var faults = new ReplaceFaults { AtBackup = _ => throw new IOException("Read-only file system", 30) };

        AtomicFile.Write(path, "three"u8, faults: faults);

        Assert.Equal("three", File.ReadAllText(path));
        // The backup stays at "one" and so falls two generations behind: "two" is dropped when it
        // cannot be renamed, and the count below shows that its temporary file is gone too.
        Assert.Equal("one", File.ReadAllText(AtomicFile.BackupPath(path)));
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void Temporary_files_of_a_running_process_stay()
    {
        var path = Path.Combine(folder, "data.dat");
        // The name carries the id of the test's own process, which is certain to be running.
        // Removing such a file could break a save still in progress.
        var live = Path.Combine(folder, $".data.dat.{Environment.ProcessId}.new.tmp");
        File.WriteAllText(live, "being written");

        Assert.Equal(0, TemporaryFiles.RemoveStale(path));
        Assert.True(File.Exists(live));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
