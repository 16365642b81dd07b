/*
 * Tests the grid of pictures of one level: what its cells show, which of them open a puzzle, how
 * tall the content gets and how the player leaves and returns. A test may first change a temporary
 * copy of the shipped pack or store solved pictures in GameData, then starts at the main menu and
 * reaches the grid through the level list. Pack changes come before the game starts, and records
 * that cells should show are stored before the grid opens. Checks read the active scene objects,
 * the log and LevelLoader, which holds the chosen level and picture.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

public sealed class LevelTests
{
    /// <summary>
    /// Gives null when the image has no sprite, but throws when the part is not active or has no
    /// Image, so a missing cell cannot pass for an empty picture.
    /// </summary>
    private static string? PictureOf(ShellHost game, string cell, string part) => game.Component<Image>($"{cell}/{part}").Sprite?.Path;

    [Fact]
    public void The_grid_shows_every_picture_of_the_level_in_logo_order()
    {
        // Debug mode opens level 2 without the solved pictures it normally asks for.
        using var pack = new LevelPack(c => c["debugOn"] = true);
        using var game = pack.AtMainMenu();

        game.OpenGrid(2);

        Assert.Equal("Level 2", game.TextOf("Title"));
        for (var logo = 1; logo <= 16; logo++)
        {
            var cell = game.Component<LevelLogo>($"Logo {logo}");
            Assert.Equal((logo, true), (cell.order, cell.clickable));
            Assert.Equal("Quizzes/Logos/Level2/" + pack.LogoImage(2, logo), PictureOf(game, $"Logo {logo}", "Picture"));
        }
        Assert.Null(game.Find("Logo 17"));
        // Filling the grid must leave no picture selected in the loader; only a tap on a cell
        // chooses one.
        Assert.Equal(0, game.Run(() => LevelLoader.instance!.logo));
    }

    [Fact]
    public void Showing_the_grid_creates_the_record_and_board_of_every_picture()
    {
        using var game = ShellHost.AtMainMenu();

        game.OpenGrid(1);

        var records = game.Run(() => GameData.instance!.logos.Select(r => r.Id).ToList());
        Assert.Equal(Enumerable.Range(1, 16).Select(l => $"1_1_{l}"), records);
        // An empty letter pool would mean a record was stored without its board being made.
        Assert.All(game.Run(() => GameData.instance!.logos.Select(r => r.GetText(Language.logoSuggestionLetters)).ToList()), pool => Assert.NotEqual("", pool));
    }

    [Theory]
    [InlineData(false, 2, "Textures/Star_2")]
    [InlineData(true, 2, "Textures/Star_complete_2")]
    [InlineData(false, 3, "Textures/Star_3")]
    [InlineData(true, 1, "Textures/Star_complete_1")]
    public void A_cell_shows_its_stars_and_a_check_mark_once_solved(bool solved, int star, string picture)
    {
        using var game = ShellHost.AtMainMenu();
        // The record is stored without the solved status, so an unsolved cell has a star value to
        // show as well. Solve then writes the same stars and adds the status.
        game.Run(() => GameData.instance!.SetLogoInfo("1_1_4", null, null, null, "0", "a", 1, star));
        if (solved) game.Solve(1, 4, star);

        game.OpenGrid(1);

        Assert.Equal(picture, PictureOf(game, "Logo 4", "Stars"));
        Assert.Equal(solved, game.Find("Logo 4/Check") is not null);
        // The neighbour was never solved, so a check mark shown on all cells would be caught here.
        Assert.Null(game.Find("Logo 5/Check"));
    }

    [Fact]
    public void A_cell_whose_content_file_is_missing_keeps_the_template_picture_does_not_open_and_stores_nothing()
    {
        using var pack = new LevelPack();
        File.Delete(pack.ContentFile(1, 3));
        using var game = pack.AtMainMenu();

        game.OpenGrid(1);

        // Not the picture of the cell before it, whose content is still the one loaded last.
        Assert.Equal("Textures/UI/Icon_Hint", PictureOf(game, "Logo 3", "Picture"));
        Assert.False(game.Component<LevelLogo>("Logo 3").clickable);
        // The cell after the gap still gets its own picture, so one missing file does not stop or
        // shift the rest.
        Assert.Equal("Quizzes/Logos/Level1/" + pack.LogoImage(1, 4), PictureOf(game, "Logo 4", "Picture"));
        Assert.Equal(1, game.LogCount("Cannot load logo text file: 3.txt"));
        // No record made from another picture's board.
        Assert.DoesNotContain("1_1_3", game.Run(() => GameData.instance!.logos.Select(r => r.Id).ToList()));

        game.Host.Click("Logo 3");
        game.Host.Frame();
        Assert.Equal(SceneNames.Level, game.Scene);
    }

    [Fact]
    public void A_cell_without_a_picture_keeps_the_template_picture_and_does_not_open()
    {
        using var pack = new LevelPack();
        // Only the picture line is dropped; the content file still exists, unlike in the test
        // above.
        pack.EditContent(1, 5, line => line.StartsWith(LogoContentFile.LogoImageTag, StringComparison.Ordinal) ? null : line);
        using var game = pack.AtMainMenu();
        game.OpenGrid(1);
        var clicks = game.ClickSounds;

        game.Host.Click("Logo 5");
        // The handler is called directly too, so the refusal has to come from the cell's own code
        // and not just from a press that finds no target.
        game.Run(() => game.Component<LevelLogo>("Logo 5").OnLevelLogoClick());
        game.Host.Frame();

        Assert.False(game.Component<LevelLogo>("Logo 5").clickable);
        Assert.Equal("Textures/UI/Icon_Hint", PictureOf(game, "Logo 5", "Picture"));
        Assert.Equal(SceneNames.Level, game.Scene);
        // The count was taken after the grid opened, so neither the press nor the direct call may
        // add a sound.
        Assert.Equal(clicks, game.ClickSounds);
    }

    /// <summary>
    /// Four rows take 4 × 200 + 3 × 20 = 860. The expected 880 leaves 20 beyond that, and the
    /// banner adds another 120 to make 1000.
    /// </summary>
    [Theory]
    [InlineData(false, 880)]
    [InlineData(true, 1000)]
    public void The_grid_is_as_tall_as_its_rows_plus_the_banner_room(bool banner, float height)
    {
        using var pack = new LevelPack(c =>
        {
            c["logoQuizLevelLogo"] = new System.Text.Json.Nodes.JsonArray(10);
            c["logoQuizLevelRequireLogoCount"] = new System.Text.Json.Nodes.JsonArray(0);
            c["enableGoogleBanner"] = banner;
        });
        using var game = pack.AtMainMenu();
        game.OpenGrid(1);
        var logos = game.Component<Logos>("Content");

        // 10 cells of 200 in 3 columns with spacing 20: 4 rows, the grid at the top of its content.
        game.Run(() =>
        {
            // With the grid's own offset set to zero, the height depends on the rows and the
            // banner room alone. ShowLogos has to run again to measure with the new position.
            logos.gameObject.GetChild(0).Rect.LocalPosition = Vec2.Zero;
            logos.ShowLogos();
        });
        game.Host.Frame();

        Assert.Equal(height, logos.gameObject.Rect.Size.Y);
        // The cells were already built once when the grid opened, so 10 children and not 20 shows
        // that a second ShowLogos replaces them.
        Assert.Equal(10, logos.gameObject.GetChild(0).ChildCount);
        Assert.NotNull(game.Find("Logo 10"));
    }

    [Fact]
    public void Two_taps_on_a_cell_open_the_puzzle_once_with_one_click_sound()
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenGrid(1);
        var cell = game.Component<LevelLogo>("Logo 2");
        var clicks = game.ClickSounds;

        // Both taps fall in one Run with no frame requested between them, as when a second tap
        // arrives before the scene has changed.
        game.Run(() =>
        {
            cell.OnLevelLogoClick();
            cell.OnLevelLogoClick();
        });
        // A second frame gives a wrongly queued second load the chance to appear in the log.
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal(SceneNames.Logo, game.Scene);
        Assert.Equal(1, game.LogCount("Scene loaded: Logo"));
        Assert.Equal(clicks + 1, game.ClickSounds);
        Assert.Equal(2, game.Run(() => LevelLoader.instance!.logo));
    }

    [Fact]
    public void Two_taps_on_the_back_button_leave_once()
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenGrid(1);
        var screen = game.Component<LevelSceneController>("Level Scene Controller");
        var clicks = game.ClickSounds;

        game.Run(() =>
        {
            screen.BackButtonClick();
            screen.BackButtonClick();
        });
        game.Host.Frame();

        Assert.Equal(SceneNames.Levels, game.Scene);
        // The list was loaded once on the way to the grid and once by going back; a third load
        // would mean the second tap counted.
        Assert.Equal(2, game.LogCount("Scene loaded: Levels"));
        Assert.Equal(clicks + 1, game.ClickSounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_key_and_back_button_return_to_the_level_list(bool key)
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenGrid(1);
        var clicks = game.ClickSounds;

        if (key) game.Host.PressKey(Key.Escape);
        else game.Host.Click("Back");
        game.Host.Frame();

        Assert.Equal(SceneNames.Levels, game.Scene);
        Assert.Equal(clicks + 1, game.ClickSounds);
        // Back on the list no level is selected any more.
        Assert.Equal(0, game.Run(() => LevelLoader.instance!.level));
    }

    [Fact]
    public void A_solved_picture_shows_in_the_level_list_after_the_grid()
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenGrid(1);
        // Solved after the grid was built, so the list has to read the stored data afresh when it
        // opens.
        game.Solve(1, 2, star: 3);

        game.Host.Click("Back");
        game.Host.Frame();

        // One of 16 is 6.25 percent, shown as 6%, and the points are the picture's 3 stars.
        Assert.Equal(("1/16", "3", "6%"), (game.TextOf("Level 1/Pics"), game.TextOf("Level 1/Points"), game.TextOf("Level 1/Percent")));
    }
    [Theory]
    [InlineData("Escape")]
    [InlineData("Back")]
    [InlineData("closeButton")]
    public void Back_from_a_picture_the_grid_shows_its_cell(string way)
    {
        using var game = ShellHost.AtMainMenu();
        game.Solve(1, 16);
        game.OpenGrid(1);
        // The last picture lies far down the grid and must be scrolled into view before the host
        // can click it.
        game.Wheel(20);
        game.Host.Click("Logo 16");
        game.Host.Frame();
        Assert.Equal(SceneNames.Logo, game.Scene);

        if (way == "Escape") game.Host.PressKey(Key.Escape);
        else game.Host.Click(way);
        game.Host.Frame();

        Assert.Equal(SceneNames.Level, game.Scene);
        var view = game.Find("Scroll View")!.Rect.World.Rect;
        var cell = game.Find("Logo 16")!.Rect.World.Rect;
        // Y is the lower edge and Top the upper one, so the whole height of the cell must lie
        // inside the view.
        Assert.True(cell.Y >= view.Y && cell.Top <= view.Top, $"logo 16 at {cell} is outside the view {view}");

        // Opened from the level list, the grid starts at its top.
        game.Host.Click("Back");
        game.Host.Frame();
        game.Host.Click("Level 1/Start");
        game.Host.Frame();
        Assert.Equal(0, game.Component<ScrollArea>("Scroll View").Offset);
    }
}
