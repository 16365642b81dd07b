/*
 * Breaks one file in a private copy of the game's content and then plays on that copy. The
 * constructor makes the copy, a test deletes a file or changes a tagged line with Rewrite, and
 * Board.Open then starts the game on the folder, so the damage has to be done before that call.
 * The results are read from the log, the visible slots and pool buttons, and the stored status.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;

namespace PicSpell.Game.Tests.Play;

/// <summary>A pack with a broken picture: the screen logs, shows what it can and stays playable where it can.</summary>
public sealed class BadContentTests : IDisposable
{
    private readonly string pack = Directory.CreateTempSubdirectory("picspell-pack-").FullName;

    /// <summary>
    /// The tests delete and rewrite files, so they need a copy; working in the shared content
    /// folder would break other tests.
    /// </summary>
    public BadContentTests()
    {
        foreach (var file in Directory.EnumerateFiles(ShellHost.ContentFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(pack, Path.GetRelativePath(ShellHost.ContentFolder, file));
            // File.Copy does not create folders, so the parent has to exist first. For a folder
            // that is already there this does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Level 1, picture 1, which is the picture Board.Open shows when it is given no numbers.
    /// </summary>
    private string Japan => Path.Combine(pack, "Levels", "Logos", "Level1", "1.txt");

    /// <summary>
    /// Replaces what follows the tag and keeps other lines. If no line starts with the tag, the
    /// content stays intact and the test runs on an unbroken picture.
    /// </summary>
    private void Rewrite(string tag, string value)
    {
        var lines = File.ReadAllLines(Japan).Select(l => l.StartsWith(tag, StringComparison.Ordinal) ? tag + value : l);
        File.WriteAllLines(Japan, lines);
    }

    [Fact]
    public void A_missing_content_file_opens_an_empty_screen_and_stores_nothing()
    {
        File.Delete(Japan);
        using var board = Board.Open(content: pack);

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.False(board.HasErrors);
        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("Cannot load logo text file", StringComparison.Ordinal));
        Assert.Equal("", board.Letters);
        // With no board there are no slots to fill, so the keys must pass without an error.
        board.Game.Host.Type("japan");
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_the_board_still_plays()
    {
        File.Delete(Path.Combine(pack, "Quizzes", "Logos", "Level1", "japan.png"));
        using var board = Board.Open(content: pack);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("Logo picture missing: Quizzes/Logos/Level1/japan.png", StringComparison.Ordinal));
        Assert.Null(board.Find("logoImage")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);
        board.Game.Host.Type("japan");
        Assert.Equal("Open", board.Status);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void An_answer_longer_than_the_board_shows_the_slots_there_are()
    {
        // Five letters, thirteen blanks and an x make 19 positions. The last three, x among them,
        // have no slot, which leaves the five typeable ones of "japan".
        Rewrite("LOGO TEXT: ", "j|a|p|a|n| | | | | | | | | | | | | |x");
        using var board = Board.Open(content: pack);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("the answer has 19 positions; the board has 16 slots", StringComparison.Ordinal));
        Assert.Equal(5, board.SlotLetters().Count);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void A_pool_longer_than_the_board_shows_the_buttons_there_are()
    {
        Rewrite("ENABLE TEXT: ", string.Join('|', Enumerable.Repeat("1", 16)));
        using var board = Board.Open(content: pack);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("the pool has 16 positions; the board has 14 buttons", StringComparison.Ordinal));
        Assert.Equal(14, board.PoolTiles().Count());
        board.Game.Host.Type("japan");
        Assert.False(board.HasErrors);
    }

    /// <summary>
    /// Three buttons cannot offer the five letters of the answer, so no board is built. The empty
    /// status shows that no record was stored for the picture.
    /// </summary>
    [Fact]
    public void Fewer_pool_buttons_than_letters_builds_no_board_and_stores_nothing()
    {
        Rewrite("ENABLE TEXT: ", "1|1|1");
        using var board = Board.Open(content: pack);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("5 letters but 3 suggestion buttons", StringComparison.Ordinal));
        Assert.Equal("", board.Status);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void Pool_positions_switched_off_show_no_button_there()
    {
        // The second of 14 positions is off, which leaves 13 buttons, still enough to place the
        // five letters.
        Rewrite("ENABLE TEXT: ", "1|0|1|1|1|1|1|1|1|1|1|1|1|1");
        using var board = Board.Open(content: pack);

        Assert.False(board.Visible("Letter 2"));
        Assert.Equal(13, board.PoolTiles().Count());
        board.Game.Host.Type("japan");
        Assert.Equal("Open", board.Status);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(pack, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
