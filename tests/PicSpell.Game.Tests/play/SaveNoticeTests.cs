using PicSpell.Game.Model;
using PicSpell.Game.Shell;

namespace PicSpell.Game.Tests.Play;

/// <summary>Letter taps on a data folder that cannot be written: the player is told once, plays on, and is told when saving works again.</summary>
public class SaveNoticeTests
{
    private static string? Notice(Board board) =>
        board.Game.Find("Save Notice")?.GetComponent<SaveNotice>()?.Showing;

    // Everything the writer thread finished is looked at in the next frame, as it would be a frame or two later in play.
    private static void SavesLand(Board board)
    {
        board.Game.Run(() => GameData.instance!.Flush());
        board.Game.Host.Frame();
    }

    // A folder on the name of this process's next temporary file: every save fails until it goes.
    private static string BlockSaves(Board board)
    {
        var blocker = Path.Combine(board.Game.DataFolder, $".data.dat.{Environment.ProcessId}.new.tmp");
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        return blocker;
    }

    [Fact]
    public void A_tap_that_cannot_be_saved_is_told_once_and_saving_again_is_told_too()
    {
        using var board = Board.Open();
        SavesLand(board);
        Assert.Null(Notice(board));
        var blocker = BlockSaves(board);

        board.ClickLetter(board.Answer[0]);
        SavesLand(board);
        var failed = Notice(board);
        board.Game.Host.Click("Save Notice OK");
        board.ClickLetter(board.Answer[1]);
        SavesLand(board);
        var afterSecondFailure = Notice(board);

        Directory.Delete(blocker, recursive: true);
        board.ClickLetter(board.Answer[2]);
        SavesLand(board);
        var works = Notice(board);
        board.Game.Host.Advance(SaveNotice.AllClearSeconds + 0.1);

        Assert.StartsWith("Progress cannot be saved: ", failed);
        Assert.Contains(board.Game.DataFolder, failed);
        Assert.Null(afterSecondFailure);
        Assert.Equal($"Progress is saved again in {board.Game.DataFolder}.", works);
        Assert.Null(Notice(board));
        Assert.Equal(3, board.SlotLetters().Count(l => l.Length > 0));
    }

    [Fact]
    public void A_save_the_disk_does_not_confirm_is_told_as_a_save_that_failed()
    {
        using var board = Board.Open();
        SavesLand(board);
        // The folder's fsync answers EIO, as a dying disk does.
        board.Game.Host.Context.Files.Faults.FolderSync = PicSpell.Platform.Storage.FolderSyncCalls.System with
        {
            Sync = _ =>
            {
                System.Runtime.InteropServices.Marshal.SetLastPInvokeError(5);
                return -1;
            },
        };

        board.ClickLetter(board.Answer[0]);
        SavesLand(board);

        Assert.Equal($"Progress cannot be saved: Input/output error; the disk did not confirm the save in {board.Game.DataFolder}. "
            + "PicSpell keeps it in memory and tries again at every change.", Notice(board));
    }

    [Fact]
    public void The_failure_notice_stays_up_while_saves_fail()
    {
        using var board = Board.Open();
        SavesLand(board);
        BlockSaves(board);

        board.ClickLetter(board.Answer[0]);
        SavesLand(board);
        board.Game.Host.Advance(SaveNotice.AllClearSeconds * 3);

        Assert.StartsWith("Progress cannot be saved: ", Notice(board));
    }

    [Fact]
    public void The_last_tap_before_quitting_is_on_disk_at_the_next_start()
    {
        using var board = Board.Open();
        board.ClickLetter(board.Answer[0]);
        board.ClickLetter(board.Answer[1]);
        var letters = board.Letters;

        // Quitting disposes the host at once, with no frame between the last tap and the end.
        board.Game.Host.Dispose();

        // Read past the store, so only the host's own wait at quitting can have put the tap there.
        var saved = ProgressFile.Decode(File.ReadAllBytes(Path.Combine(board.Game.DataFolder, "data.dat")));
        Assert.Equal(letters, saved.Logos.Single(r => r.Id == "1_1_1").GetText("Logo_Letters"));
    }
}
