/*
 * Checks what a solved picture shows and where its buttons lead. Solved opens a board, solves it
 * through SkipRiddle and shows the same picture again, so that most tests start from the view as
 * built for an already solved picture. They then read visibility, text and layout from the scene
 * objects, or press a button and look at the scene and the current picture number in LevelLoader.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>The solved view: the answer, the clues, the points and the neighbours of the level.</summary>
public sealed class OpenViewTests
{
    private static Board Solved(int logo)
    {
        var board = Board.Open(1, logo);
        // Skipping solves the picture without depending on its answer, so the helper works for
        // whichever picture number is passed.
        board.Game.Run(() => board.Logo.SkipRiddle());
        board.Show(1, logo);
        return board;
    }

    /// <summary>
    /// The cases take both ends of the level and one picture between: 1 has no previous one, 16 has
    /// no next one, 8 has both.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(8, true, true)]
    [InlineData(16, true, false)]
    public void The_neighbour_previews_show_only_where_the_level_has_a_neighbour(int logo, bool previous, bool next)
    {
        using var board = Solved(logo);

        Assert.Equal(previous, board.Visible("prevLogoButton"));
        Assert.Equal(next, board.Visible("nextLogoButton"));
        Assert.Equal(logo, board.Game.Run(() => LevelLoader.instance!.logo));
    }

    [Fact]
    public void A_level_of_one_picture_shows_neither_neighbour()
    {
        // Entry 0 is the picture count of level 1. It is changed before the board opens, so the
        // view is built with a count of one.
        using var board = Board.Open(before: g => g.Run(() => Configure.instance!.logoQuizLevelLogo[0] = 1));
        board.Game.Run(() => board.Logo.SkipRiddle());
        board.Game.Host.Frame();

        Assert.False(board.Visible("prevLogoButton"));
        Assert.False(board.Visible("nextLogoButton"));
    }

    [Theory]
    [InlineData("nextLogoButton", 9)]
    [InlineData("prevLogoButton", 7)]
    public void A_neighbour_opens_its_picture_and_two_quick_clicks_move_one_picture(string button, int expected)
    {
        using var board = Solved(8);
        var target = board.Find(button)!.Rect.World.Rect.Center;
        var host = board.Game.Host;

        // Both presses land before the scene changes at the end of the frame.
        host.Frame(new() { Pointer = target, PointerWentDown = true, PointerHeld = true });
        // The handler is called directly between press and release, so it runs once here and the
        // release completes a click on the same button. From picture 8 the result must be 9 or 7,
        // not 10 or 6.
        board.Game.Run(() => { if (button == "nextLogoButton") board.Logo.NextLogoButtonClick(); else board.Logo.PrevLogoButtonClick(); });
        host.Frame(new() { Pointer = target, PointerWentUp = true });
        host.Frame();

        Assert.Equal(SceneNames.Logo, board.Game.Scene);
        Assert.Equal(expected, board.Game.Run(() => LevelLoader.instance!.logo));
        Assert.True(board.Visible("closedLogoPanel"));
        Assert.Equal($"1_1_{expected}", board.Id);
    }

    [Fact]
    public void The_view_shows_the_clues_the_points_and_the_close_caption_of_the_current_picture()
    {
        using var board = Solved(8);
        // The expected texts come from the picture's own content file, so the test holds when the
        // clues or points are edited.
        var content = board.Game.Run(() => LogoContentFile.Parse(board.Game.Host.Context.Resources.LoadText("Levels/Logos/Level1/8")!));
        var (clue1, clue2, star) = (content.HintClue1, content.HintClue2, content.Star);

        Assert.Equal(clue1 + " " + clue2, board.Find("openLogoInfo")!.GetComponent<Text>()!.Value);
        Assert.Equal($"Points: +{star}", board.Find("pointPlus")!.GetComponent<Text>()!.Value);
        Assert.Equal("Close", board.Find("closeButton")!.GetComponentInChildren<Text>()!.Value);
        // The neighbours' content is loaded after the view is built; the picture stays the current one's.
        Assert.Equal("Quizzes/Logos/Level1/" + content.LogoImage, board.Find("openLogoImage")!.GetComponent<Image>()!.Sprite!.Path);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 2)]
    public void The_information_text_starts_30_below_the_last_letter_row(int logo, int rows)
    {
        using var board = Solved(logo);
        board.Game.Host.Frame();

        var info = board.Find("openLogoInfo")!.Rect;
        var content = board.Find("scrollContent")!.Rect;
        // Each letter row takes 80 and the gap is 30, with Y negative going down: one row gives
        // -110, two rows give -190.
        Assert.Equal(-(rows * 80 + 30), info.LocalPosition.Y);
        // The scrollable height must be the letter rows, the gap and the text together, or the end
        // of a long text could not be scrolled to.
        Assert.Equal(info.Size.Y + rows * 80 + 30, content.Size.Y, 0.01);
        Assert.True(info.Size.Y > 30, "the text's rectangle follows its text");
    }

    [Fact]
    public void Close_leads_back_to_the_logo_grid()
    {
        using var board = Solved(3);

        board.Game.Host.Click("closeButton");

        Assert.Equal(SceneNames.Level, board.Game.Scene);
    }
}
