/*
 * Exercises how game progress moves between memory and the progress file: first run, ordinary
 * saves, restarts, resets, damaged files and failed writes. A test builds a ModelWorld, plants
 * file bytes where it needs them, and only then calls LoadGameData, since that call reads,
 * recovers or creates the file. Changes then go through the setters of GameData, and the result is
 * checked both in memory and on disk. Saves are queued, so a test calls Flush, or reads through
 * ReadFile, before it relies on what the file holds. A restart is played by a second ModelWorld on
 * the same data folder.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Model;

public class GameDataStoreTests
{
    // Through the store's reader, which lets this process's queued saves land first.
    private static ProgressSnapshot ReadFile(string path) => ProgressStore.Read(path);

    [Fact]
    public void First_run_writes_the_starting_hints_and_no_records()
    {
        using var world = new ModelWorld();

        world.Data.LoadGameData();

        Assert.Equal(15, world.Data.GetHint());
        // No setter has run yet, so loading alone must have created the file. Comparing whole
        // bytes with the encoder's output for 15 hints and an empty list also rules out any extra
        // content.
        Assert.Equal(ProgressFile.Encode(15, []), world.SavedProgressBytes());
        Assert.Null(world.Data.recoveryNotice);
    }

    [Fact]
    public void A_readable_file_is_read_into_memory()
    {
        using var world = new ModelWorld();
        // The hint count is given as the text "7" and must still read as the number 7. The second
        // record has nothing but its id and must be kept, not treated as damage.
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap(
            "{\"Hint\":\"7\",\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\"},{\"Logo_ID\":\"1_1_2\"}]}"));

        world.Data.LoadGameData();

        Assert.Equal(7, world.Data.GetHint());
        Assert.Equal(["1_1_1", "1_1_2"], world.Data.logos.Select(r => r.Id));
        Assert.Null(world.Data.recoveryNotice);
        Assert.Empty(Directory.GetFiles(world.DataFolder!, "data.dat.damaged-*"));
    }

    [Fact]
    public void SetHint_never_stores_a_negative_counter()
    {
        using var world = new ModelWorld();
        world.Data.LoadGameData();

        // The counter stops at zero: -3 is stored as 0, and both memory and file are checked so
        // that neither can hold the raw value.
        world.Data.SetHint(-3);

        Assert.Equal(0, world.Data.GetHint());
        Assert.Equal(0, ReadFile(world.ProgressPath).Hint);
    }

    [Fact]
    public void ResetGameData_removes_every_record_and_keeps_the_hints()
    {
        using var world = new ModelWorld();
        world.Data.LoadGameData();
        world.Select(QUIZ_TYPE.LOGO_QUIZ, 1, 1);
        for (var logo = 1; logo <= 12; logo++) world.Data.SetLogoStar(GameData.LogoId(QUIZ_TYPE.LOGO_QUIZ, 1, logo), 2);
        world.Data.SetHint(40);

        world.Data.ResetGameData();

        Assert.Empty(world.Data.logos);
        Assert.Equal(40, world.Data.GetHint());
        var file = ReadFile(world.ProgressPath);
        Assert.Empty(file.Logos);
        Assert.Equal(40, file.Hint);
        // Records made after a reset are found again.
        world.Data.SetLogoStar("1_1_1", 3);
        Assert.Equal(3, world.Data.GetLogoStar("1_1_1"));
    }

    [Fact]
    public void Progress_survives_a_restart_with_escaped_texts()
    {
        using var world = new ModelWorld();
        world.Data.LoadGameData();
        // The suggestion text mixes a non-ASCII letter, a line feed and a quote, which JSON has to
        // encode or escape, with the bar that separates letters in a list. It must come back
        // character for character.
        world.Data.SetLogoInfo("1_1_1", null, null, null, "1|0", "é|\n|\"", 2, 3);

        // The first world is still open and was not flushed, so this load has to see saves that
        // may still be queued in the process.
        using var restarted = new ModelWorld(dataFolder: world.DataFolder);
        restarted.Data.LoadGameData();

        Assert.Equal("é|\n|\"", restarted.Data.GetLogoSuggestionLetters("1_1_1"));
        Assert.Equal(3, restarted.Data.GetLogoStar("1_1_1"));
        Assert.Equal(15, restarted.Data.GetHint());
    }

    [Fact]
    public void Every_kind_of_change_reaches_the_file_across_restarts_and_resets()
    {
        // A save encodes only the records the game data was told changed: the file must still hold them all as they are.
        using var first = new ModelWorld();
        var folder = first.DataFolder;
        var world = first;
        world.Data.LoadGameData();
        // A fixed seed makes the run repeat the same steps, so a failing step can be reproduced.
        var random = new Random(5);
        // Next(4) gives 0 to 3, so this yields one to four random letters joined by bars, such as
        // "k|b|x".
        string Letters() => string.Join('|', Enumerable.Range(0, 1 + random.Next(4)).Select(_ => ((char)('a' + random.Next(26))).ToString()));
        for (var step = 0; step < 400; step++)
        {
            // Three levels of twelve logos give just 36 ids for 400 steps, so the same records are
            // created, changed again and changed after a reload, instead of each step meeting a
            // new id.
            var id = GameData.LogoId(QUIZ_TYPE.LOGO_QUIZ, 1 + random.Next(3), 1 + random.Next(12));
            var data = world.Data;
            // Values 0 to 7 call a setter and 8 falls to the default branch. There one in four
            // resets and the others restart, which makes about 11 resets and 33 restarts expected
            // over 400 steps.
            switch (random.Next(9))
            {
                case 0: data.SetLogoStatus(id, random.Next(2) == 0 ? "Open" : "Closed"); break;
                case 1: data.SetLogoHintStatus(id, "Open", 1 + random.Next(2)); break;
                case 2: data.SetLogoLetters(id, Letters()); break;
                case 3: data.SetLogoSuggestionLetters(id, Letters()); break;
                case 4: data.SetLogoStar(id, 1 + random.Next(3)); break;
                case 5: data.SetLogoDataVersion(id, random.Next(5)); break;
                case 6: data.SetLogoInfo(id, "Open", "Open", "Closed", Letters(), Letters(), 2, 3); break;
                case 7: data.SetHint(random.Next(100)); break;
                default:
                    if (random.Next(4) == 0) data.ResetGameData();
                    else
                    {
                        // A restart: the records come from the file, and later changes to them must land too.
                        if (world != first) world.Dispose();
                        // The new world shares the folder and so starts from what the earlier
                        // steps saved. The using declaration owns the first world, so only the
                        // later ones are disposed by hand, here and after the loop.
                        world = new ModelWorld(dataFolder: folder);
                        world.Data.LoadGameData();
                    }
                    break;
            }

            // Goes through world.Data again because a restart in this step has replaced the world,
            // leaving the local data pointing at the old one. The flush makes the file comparable
            // after each step, so a lost change shows at the step that lost it.
            world.Data.Flush();
            var file = ReadFile(world.ProgressPath);
            Assert.Equal(world.Data.GetHint(), file.Hint);
            Assert.Equal(Entries(world.Data.logos), Entries(file.Logos));
        }
        if (world != first) world.Dispose();
    }

    /// <summary>
    /// Flattens a record to one string of key=value pairs in entry order, for example
    /// "Logo_ID=1_1_1,Logo_Status=Open". Comparing the lists therefore checks record order, key
    /// order and values together, and a failure prints readable text.
    /// </summary>
    private static List<string> Entries(IEnumerable<LogoRecord> records) =>
        [.. records.Select(record => string.Join(",", record.Entries.Select(e => $"{e.Key}={e.Value.TextForm}")))];

    [Fact]
    public void Each_save_keeps_the_previous_generation_as_backup()
    {
        using var world = new ModelWorld();
        world.Data.LoadGameData();

        world.Data.SetHint(1);
        // Lets hint 1 reach the disk as a generation of its own before 2 is queued. The save of 2
        // then turns the file holding 1 into the backup, pushing out the one written at load.
        world.Data.Flush();
        world.Data.SetHint(2);

        Assert.Equal(2, ReadFile(world.ProgressPath).Hint);
        Assert.Equal(1, ReadFile(world.ProgressPath + ".bak").Hint);
    }

    [Fact]
    public void Without_a_data_folder_progress_stays_in_memory()
    {
        using var world = new ModelWorld(onDisk: false);

        world.Data.LoadGameData();
        world.Data.SetHint(9);

        Assert.Equal(9, world.Data.GetHint());
        // The pattern also matches backup and kept-aside names, and the search covers all
        // subfolders of the root, so no variant of the file may appear anywhere below it.
        Assert.Empty(Directory.GetFiles(world.Root, "data.dat*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_Configure_the_first_save_gives_no_hints_instead_of_minus_one()
    {
        using var world = new ModelWorld(attach: false);
        // GameData is added alone, with no Configure to supply the starting hints. The new file
        // must then hold 0.
        world.Host.World.CreateObject("Data").AddComponent<GameData>();

        GameData.instance!.LoadGameData();

        Assert.Equal(0, ReadFile(world.ProgressPath).Hint);
    }

    public static TheoryData<string, byte[]> DamagedFiles() => ProgressFileTests.DamagedFiles();

    /// <summary>
    /// The rows are shared with the decoder's tests, so each damage case known there is also run
    /// through recovery here. Enumeration is put off until the test runs, and kind is only a label
    /// for the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_fresh(string kind, byte[] bytes)
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, bytes);

        world.Data.LoadGameData();

        var kept = Assert.Single(Directory.GetFiles(world.DataFolder!, "data.dat.damaged-*"));
        // The kept copy must equal the planted bytes exactly, so the player's data is still there
        // for a later rescue. Its path also goes into the notice checked below.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Equal(15, world.Data.GetHint());
        Assert.Empty(world.Data.logos);
        var file = ReadFile(world.ProgressPath);
        Assert.Equal(15, file.Hint);
        Assert.Empty(file.Logos);
        Assert.Equal($"Your progress file could not be read. It was kept as {kept}. The game starts with new progress.", world.Data.recoveryNotice);
        Assert.Contains(world.Log, line => line.StartsWith($"Progress file {world.ProgressPath} cannot be read: ", StringComparison.Ordinal));
        Assert.False(string.IsNullOrEmpty(kind));
    }

    [Fact]
    public void A_damaged_file_is_replaced_by_the_backup_generation_without_any_of_its_own_records()
    {
        using var world = new ModelWorld();
        // The bare 5 in the list is what makes this file damaged. Hint 4 and record 1_1_9 before
        // it are well formed, so a loader that filled memory while parsing would leak them into
        // the restored state.
        File.WriteAllBytes(world.ProgressPath, ProgressBytes.Wrap(
            "{\"Hint\":4,\"Logos\":[{\"Logo_ID\":\"1_1_9\",\"Logo_Status\":\"Open\"},5]}"));
        var backup = ProgressBytes.Wrap("{\"Hint\":42,\"Logos\":[{\"Logo_ID\":\"1_1_1\",\"Logo_Status\":\"Open\"}]}");
        File.WriteAllBytes(world.ProgressPath + ".bak", backup);

        world.Data.LoadGameData();

        Assert.Equal(42, world.Data.GetHint());
        Assert.Equal(["1_1_1"], world.Data.logos.Select(r => r.Id));
        var kept = Assert.Single(Directory.GetFiles(world.DataFolder!, "data.dat.damaged-*"));
        Assert.Equal($"Your progress file could not be read. It was kept as {kept}. Your progress was restored from the backup.", world.Data.recoveryNotice);
        var file = ReadFile(world.ProgressPath);
        Assert.Equal(42, file.Hint);
        Assert.Equal(["1_1_1"], file.Logos.Select(r => r.Id));
        // Saving the restored progress must not rotate anything into the backup: it stays byte for
        // byte the generation that was just used for the rescue.
        Assert.Equal(backup, File.ReadAllBytes(world.ProgressPath + ".bak"));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, "junk"u8.ToArray());
        File.WriteAllBytes(world.ProgressPath + ".bak", "older junk"u8.ToArray());

        world.Data.LoadGameData();

        Assert.Equal(15, world.Data.GetHint());
        // This pattern does not match the kept backup, whose name has ".bak" before ".damaged-",
        // so the two files are counted separately.
        Assert.Single(Directory.GetFiles(world.DataFolder!, "data.dat.damaged-*"));
        var keptBackup = Assert.Single(Directory.GetFiles(world.DataFolder!, "data.dat.bak.damaged-*"));
        Assert.Equal("older junk"u8.ToArray(), File.ReadAllBytes(keptBackup));
        Assert.EndsWith("The game starts with new progress.", world.Data.recoveryNotice);
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_kept_one()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, "first"u8.ToArray());
        world.Data.LoadGameData();
        // The fresh progress saved by the load has to land before "second" is planted, or the
        // queued write could replace it. Deleting the backup then leaves the second load nothing
        // to restore from.
        world.Data.Flush();
        File.WriteAllBytes(world.ProgressPath, "second"u8.ToArray());
        File.Delete(world.ProgressPath + ".bak");

        using var restarted = new ModelWorld(dataFolder: world.DataFolder);
        restarted.Data.LoadGameData();

        var kept = Directory.GetFiles(world.DataFolder!, "data.dat.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void The_notice_is_given_once()
    {
        using var world = new ModelWorld();
        File.WriteAllBytes(world.ProgressPath, "junk"u8.ToArray());
        world.Data.LoadGameData();

        // Taking the notice returns it and clears it, so the second call gives null and the player
        // is not told twice.
        Assert.NotNull(world.Data.TakeRecoveryNotice());
        Assert.Null(world.Data.TakeRecoveryNotice());
        Assert.Null(world.Data.recoveryNotice);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        using var scratch = new ModelWorld(attach: false);
        // So deep that "data.dat" fits the system's path limit and every name it could be kept under does not.
        var folder = scratch.Root;
        // The folder ends up 4064 or 4065 characters long. "/data.dat" brings that to at most
        // 4074, and adding ".damaged-" leaves only 12 or 13 characters below the limit for the
        // rest of a kept name. The -1 terms count the separator and keep each added segment at
        // least one character long.
        const int pathLimit = 4095, longestFitting = pathLimit - 30;
        while (folder.Length < longestFitting - 1)
            folder = Path.Combine(folder, new string('d', Math.Min(200, longestFitting - folder.Length - 1)));
        Directory.CreateDirectory(folder);
        using var world = new ModelWorld(dataFolder: folder);
        File.WriteAllBytes(world.ProgressPath, "junk"u8.ToArray());

        world.Data.LoadGameData();
        world.Data.SetHint(3);

        // Neither the load nor SetHint(3) may write here, because the unreadable file is the only
        // copy. Progress goes on in memory, and not even a backup is made.
        Assert.Equal("junk"u8.ToArray(), world.SavedProgressBytes());
        Assert.False(File.Exists(world.ProgressPath + ".bak"));
        Assert.Equal(3, world.Data.GetHint());
        Assert.StartsWith("Your progress file could not be read, nor moved aside", world.Data.recoveryNotice);
    }

    [Fact]
    public void A_failed_write_keeps_memory_and_the_next_good_save_writes_everything()
    {
        using var scratch = new ModelWorld(attach: false);
        var blocker = Path.Combine(scratch.Root, "blocker");
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        // The parent of this folder is a regular file, so the folder cannot be created and each
        // save fails until the blocker is deleted.
        var dataFolder = Path.Combine(blocker, "data");

        using var world = new ModelWorld(dataFolder: dataFolder);
        world.Data.LoadGameData();
        world.Data.SetLogoInfo("1_1_1", null, null, null, "0|0", "a|b", 1, 2);
        world.Data.SetHint(20);
        // Flush reports the failure by returning false. It also makes sure the failed attempt is
        // over before the blocker goes away, so the later save has to carry the earlier changes
        // itself.
        Assert.False(world.Data.Flush());

        Assert.Equal(20, world.Data.GetHint());
        Assert.Equal(2, world.Data.GetLogoStar("1_1_1"));
        Assert.Contains(world.Log, line => line.StartsWith("Cannot save progress file ", StringComparison.Ordinal));

        File.Delete(blocker);
        Directory.CreateDirectory(dataFolder);
        // Only the status changes after the folder exists. Hint 20 and the letters "a|b" come from
        // saves that failed, so finding them in the file proves that those changes stayed pending.
        world.Data.SetLogoStatus("1_1_1", "Open");

        var file = ReadFile(Path.Combine(dataFolder, "data.dat"));
        Assert.Equal(20, file.Hint);
        var record = Assert.Single(file.Logos);
        Assert.Equal("Open", record.GetText("Logo_Status"));
        Assert.Equal("a|b", record.GetText("Logo_Suggestion_Letters"));
    }
}
