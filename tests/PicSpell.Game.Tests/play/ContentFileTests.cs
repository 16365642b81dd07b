/*
 * Plays pictures whose content files were changed in a LevelPack, a folder handed to Board.Open as
 * the game's content. A test edits or deletes files first and opens the board afterwards, because
 * the game starts on the folder as it is at that moment. Besides broken files, it covers
 * neighbouring pictures, sign tokens in the answer and empty clue sentences. Results are read
 * through Board: the log, sprites, buttons, slots and the stored record.
 */
using PicSpell.Game.Model;

namespace PicSpell.Game.Tests.Play;

/// <summary>
/// Content files a test changes: broken ones are logged and the screen shows what it can, staying
/// playable where it can; sign tokens show as fixed pictures.
/// </summary>
public sealed class ContentFileTests : IDisposable
{
    private readonly LevelPack pack = new();

    private string Japan => pack.ContentFile(1, 1);

    /// <summary>
    /// Keeps the tag and replaces the rest of its line; lines that start otherwise pass through as
    /// they are. A tag that matches nothing leaves the picture intact, so it must be spelled as in
    /// the file, with the colon and the space.
    /// </summary>
    private void Rewrite(string tag, string value) =>
        pack.EditContent(1, 1, l => l.StartsWith(tag, StringComparison.Ordinal) ? tag + value : l);

    [Fact]
    public void A_missing_content_file_opens_an_empty_screen_and_stores_nothing()
    {
        File.Delete(Japan);
        using var board = Board.Open(content: pack.Folder);

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.False(board.HasErrors);
        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("Cannot load logo text file", StringComparison.Ordinal));
        Assert.Equal("", board.Letters);
        // Typing on a screen without slots must be ignored, not raise an error.
        board.Game.Host.Type("japan");
        Assert.False(board.HasErrors);
    }

    /// <summary>
    /// Opens picture 2, whose neighbours are 1 and 3, and removes the content of 3. This tests the
    /// preview on the next button first and then the screen reached by clicking it.
    /// </summary>
    [Fact]
    public void A_neighbour_whose_content_file_is_missing_shows_no_picture_and_opens_empty_without_a_record()
    {
        File.Delete(pack.ContentFile(1, 3));
        using var board = Board.Open(1, 2, content: pack.Folder);
        // Solves the picture with the letters from its own content, so the test does not depend on
        // what the answer is.
        board.Game.Host.Type(string.Concat(board.Answer));
        Assert.Equal("Open", board.Status);

        // Not the picture of logo 1, whose content the previous preview loaded.
        Assert.Null(board.Find("nextLogoButton")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);
        // The other neighbour still has its picture, which shows that the previews work and that
        // only the missing one is blank.
        Assert.NotNull(board.Find("prevLogoButton")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);

        board.Game.Host.Click("nextLogoButton");
        board.Game.Host.Frame();

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.Equal("1_1_3", board.Id);
        // Reads the record list directly and expects no entry, because a record made here would
        // describe a picture whose content could not be loaded.
        Assert.DoesNotContain("1_1_3", board.Game.Run(() => GameData.instance!.logos.Select(r => r.Id).ToList()));
        Assert.False(board.Visible("Answer 1"));
        Assert.Null(board.Find("openLogoImage")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_the_board_still_plays()
    {
        File.Delete(Path.Combine(pack.Folder, "Quizzes", "Logos", "Level1", "japan.png"));
        using var board = Board.Open(content: pack.Folder);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("Logo picture missing: Quizzes/Logos/Level1/japan.png", StringComparison.Ordinal));
        // The picture area stays without a sprite, but the slots and the pool come from the text
        // file, so the word can still be solved.
        Assert.Null(board.Find("logoImage")!.GetComponent<PicSpell.Platform.Ui.Image>()!.Sprite);
        board.Game.Host.Type("japan");
        Assert.Equal("Open", board.Status);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void An_answer_longer_than_the_board_shows_the_slots_there_are()
    {
        // The letters take positions 1 to 5, and the x is at 19, past the 16 slots. It is cut off
        // with the blanks before it, so five typeable slots remain.
        Rewrite("LOGO TEXT: ", "j|a|p|a|n| | | | | | | | | | | | | |x");
        using var board = Board.Open(content: pack.Folder);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("the answer has 19 positions; the board has 16 slots", StringComparison.Ordinal));
        Assert.Equal(5, board.SlotLetters().Count);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void A_pool_longer_than_the_board_shows_the_buttons_there_are()
    {
        // Sixteen positions are switched on for 14 buttons, so the last two are dropped and
        // logged.
        Rewrite("ENABLE TEXT: ", string.Join('|', Enumerable.Repeat("1", 16)));
        using var board = Board.Open(content: pack.Folder);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("the pool has 16 positions; the board has 14 buttons", StringComparison.Ordinal));
        Assert.Equal(14, board.PoolTiles().Count());
        board.Game.Host.Type("japan");
        Assert.False(board.HasErrors);
    }

    /// <summary>
    /// The pool must have room for the whole answer: 3 positions for 5 letters cannot work, so the
    /// board is refused as a whole and not built in part.
    /// </summary>
    [Fact]
    public void Fewer_pool_buttons_than_letters_builds_no_board_and_stores_nothing()
    {
        Rewrite("ENABLE TEXT: ", "1|1|1");
        using var board = Board.Open(content: pack.Folder);

        Assert.Contains(board.Game.Host.Log.Lines, l => l.Contains("5 letters but 3 suggestion buttons", StringComparison.Ordinal));
        Assert.Equal("", board.Status);
        Assert.False(board.HasErrors);
    }

    [Fact]
    public void Pool_positions_switched_off_show_no_button_there()
    {
        // The 0 switches off position 2 only. The later buttons keep their names, so "Letter 2" is
        // missing and 13 others remain.
        Rewrite("ENABLE TEXT: ", "1|0|1|1|1|1|1|1|1|1|1|1|1|1");
        using var board = Board.Open(content: pack.Folder);

        Assert.False(board.Visible("Letter 2"));
        Assert.Equal(13, board.PoolTiles().Count());
        board.Game.Host.Type("japan");
        Assert.Equal("Open", board.Status);
    }

    /// <summary>
    /// Tokens that start with an underscore are signs and not letters. In the third layout a and b
    /// stand in slots 2 and 4 of seven, and typing "ab" must fill those two and solve the picture.
    /// </summary>
    [Theory]
    [InlineData("a|_dash|b", "ab")]
    [InlineData("a|b|_plus", "ab")]
    [InlineData("_slash|a|_and|b|_quote|_exclamation|_enter", "ab")]
    public void Sign_slots_show_their_sign_take_no_letter_and_the_check_passes_over_them(string layout, string typed)
    {
        Rewrite("LOGO TEXT: ", layout);
        using var board = Board.Open(content: pack.Folder);
        // The stored list has an entry per letter and none for signs, so "a|_dash|b" gives two
        // entries for three slots.
        Assert.Equal(typed.Length, board.Letters.Split('|').Length);

        // The index is taken before the filter, so it is still the token's place in the layout.
        // Slots are named from 1, hence the i + 1 below.
        var signs = layout.Split('|').Select((t, i) => (t, i)).Where(p => p.t.StartsWith('_')).ToList();
        foreach (var (token, i) in signs) Assert.Equal("Letters/" + token, board.SlotPicture(i + 1));

        board.Game.Host.Type(typed);

        Assert.Equal("Open", board.Status);
    }

    /// <summary>
    /// The second button name is the control: it must stay usable, which shows that one empty
    /// sentence does not switch off both clues.
    /// </summary>
    [Theory]
    [InlineData("HINT CLUE 1: ", "hintShowClue1Button", "hintShowClue2Button")]
    [InlineData("HINT CLUE 2: ", "hintShowClue2Button", "hintShowClue1Button")]
    public void A_picture_without_a_clue_sentence_has_that_clue_button_switched_off(string tag, string off, string on)
    {
        Rewrite(tag, "");
        using var board = Board.Open(content: pack.Folder);

        Assert.False(board.Find(off)!.GetComponent<PicSpell.Platform.Ui.Button>()!.Interactable);
        Assert.True(board.Find(on)!.GetComponent<PicSpell.Platform.Ui.Button>()!.Interactable);
        // A click on the disabled button must have no effect at all, neither a popup nor a click
        // sound.
        board.Game.Host.Click(off);
        Assert.Null(board.Find("Button Popup"));
        Assert.Equal(0, board.Game.ClickSounds);
    }

    public void Dispose() => pack.Dispose();
}
