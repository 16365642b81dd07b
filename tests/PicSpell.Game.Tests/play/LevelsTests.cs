/*
 * Drives the level list through a running game: a test starts at the main menu, seeds progress or
 * configuration, opens the list, and then reads texts, panels and positions by object path.
 * ShellHost.AtMainMenu plays the shipped pack, while a LevelPack changes configuration values
 * first and then starts the game on them. Progress has to be seeded before the list opens, because
 * the assertions read what the blocks show on opening. LevelLoader and GameData are reached inside
 * game.Run. Expected click-sound counts include the click that opened the list.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

public sealed class LevelsTests
{
    [Fact]
    public void Play_shows_one_block_per_level_the_first_open_the_others_locked()
    {
        using var game = ShellHost.AtMainMenu();

        game.OpenLevels();

        Assert.Equal("Levels", game.TextOf("Title"));
        Assert.Equal("Level 1", game.TextOf("Level 1/Title"));
        Assert.Equal("0/16", game.TextOf("Level 1/Pics"));
        Assert.Equal("0%", game.TextOf("Level 1/Percent"));
        Assert.Equal(("Points", "Pics", "Start"), (game.TextOf("Level 1/Points Caption"), game.TextOf("Level 1/Pics Caption"), game.TextOf("Level 1/Start")));
        // The shipped pack opens levels 2 to 12 after 10, 24, 40, 56 and then every further 16 solved pictures.
        Assert.Equal("Answer 10 pics to unlock", game.TextOf("Level 2/Locked Text"));
        Assert.Equal("Answer 56 pics to unlock", game.TextOf("Level 5/Locked Text"));
        // game.Find returns only active objects, so null means that the locked block shows no
        // Start button. The placeholder check below relies on the same rule.
        Assert.Null(game.Find("Level 2/Start"));
        Assert.False(game.Find("Placeholder") is not null, "the placeholder block is hidden");

        // A block is filled as it scrolls into view.
        game.Wheel(1000);
        Assert.Equal("Answer 168 pics to unlock", game.TextOf("Level 12/Locked Text"));
        Assert.Null(game.Find("Level 13"));
    }

    [Fact]
    public void A_player_goes_from_the_main_menu_to_a_puzzle()
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenLevels();

        game.Host.Click("Level 1/Start");
        game.Host.Frame();
        Assert.Equal(SceneNames.Level, game.Scene);
        Assert.Equal("Level 1", game.TextOf("Title"));

        game.Host.Click("Logo 3");
        Assert.Equal(SceneNames.Logo, game.Scene);
        Assert.Equal((QUIZ_TYPE.LOGO_QUIZ, 1, 3), game.Run(() => (LevelLoader.instance!.quizType, LevelLoader.instance.level, LevelLoader.instance.logo)));
        // One sound for opening the list, one for Start and one for the picture.
        Assert.Equal(3, game.ClickSounds);
        Assert.Empty(game.Host.Context.Errors);
    }

    [Fact]
    public void Opening_the_list_clears_level_and_logo_but_keeps_the_kind()
    {
        using var game = ShellHost.AtMainMenu();
        // Leftovers of an earlier visit: level 3 and picture 4 must both be back at 0 once the
        // list is open, while the kind must survive.
        game.Run(() => (LevelLoader.instance!.level, LevelLoader.instance.logo, LevelLoader.instance.quizType) = (3, 4, QUIZ_TYPE.LOGO_QUIZ));

        game.Open(SceneNames.Levels);

        Assert.Equal((QUIZ_TYPE.LOGO_QUIZ, 0, 0), game.Run(() => (LevelLoader.instance!.quizType, LevelLoader.instance.level, LevelLoader.instance.logo)));
    }

    /// <summary>
    /// The rows sit around the unlock count of 10: with 9 solved one picture is missing and the
    /// block stays locked, 10 opens it, and 12 shows that passing the count keeps it open. A null
    /// lockedText marks the open cases, where the block's picture count is read instead.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Answer 10 pics to unlock")]
    [InlineData(9, false, "Answer 1 pics to unlock")]
    [InlineData(10, true, null)]
    [InlineData(12, true, null)]
    public void Level_2_opens_once_enough_pictures_of_the_whole_kind_are_solved(int solved, bool open, string? lockedText)
    {
        using var game = ShellHost.AtMainMenu();
        game.SolveFirst(Math.Min(solved, 8), level: 1);
        // Solves the pictures after the eighth: 9 to 12 when solved is 12, only 9 when it is 9.
        // For 0 the upper bound is -8, so the loop does not run.
        for (var logo = 1; logo <= solved - 8; logo++) game.Solve(1, 8 + logo);

        game.OpenLevels();

        var block = game.Component<LevelBlock>("Level 2");
        Assert.Equal(open, block.levelOpen);
        Assert.Equal(open, game.Find("Level 2/Start") is not null);
        if (lockedText is not null) Assert.Equal(lockedText, game.TextOf("Level 2/Locked Text"));
        else Assert.Equal("0/16", game.TextOf("Level 2/Pics"));
        // Level 3 needs 24: what is still missing counts the solved pictures of every level.
        Assert.Equal($"Answer {24 - solved} pics to unlock", game.TextOf("Level 3/Locked Text"));
    }

    /// <summary>
    /// The prefix is the start of a picture id, kind and then level, so "1_3_" fills level 3 of the
    /// list's own kind. Ten solved there open level 2 although level 1 is untouched, nine do not,
    /// and sixteen of kind 2 add nothing.
    /// </summary>
    [Theory]
    [InlineData("1_3_", 10, true)]
    [InlineData("1_5_", 10, true)]
    [InlineData("1_3_", 9, false)]
    [InlineData("2_1_", 16, false)]
    public void The_unlock_counts_solved_pictures_of_any_level_of_the_kind_and_of_no_other_kind(string prefix, int solved, bool open)
    {
        using var game = ShellHost.AtMainMenu();
        game.Run(() =>
        {
            for (var logo = 1; logo <= solved; logo++)
            {
                // Both calls use the same id, such as 1_3_7: the first writes the picture's
                // record, the second sets the open status that makes it count as solved.
                GameData.instance!.SetLogoInfo(prefix + logo, null, null, null, "0", "a", 1, 1);
                GameData.instance!.SetLogoStatus(prefix + logo, Language.statusOpen);
            }
        });

        game.OpenLevels();

        Assert.Equal(open, game.Component<LevelBlock>("Level 2").levelOpen);
        Assert.Equal(open, game.Find("Level 2/Start") is not null);
    }

    [Fact]
    public void Debug_mode_opens_every_level()
    {
        using var pack = new LevelPack(c => c["debugOn"] = true);
        using var game = pack.AtMainMenu();

        game.OpenLevels();

        // levelOpen is already set on blocks that are still out of view, so this loop needs no
        // scrolling. Only the click on level 12 below does.
        for (var level = 1; level <= 12; level++) Assert.True(game.Component<LevelBlock>($"Level {level}").levelOpen, $"level {level}");
        game.Wheel(1000);
        game.Host.Click("Level 12/Start");
        Assert.Equal(SceneNames.Level, game.Scene);
        Assert.Equal(12, game.Run(() => LevelLoader.instance!.level));
    }

    /// <summary>
    /// With no progress level 1 is open and level 2 locked, so the two rows cover both panels, each
    /// once as the one shown and once as the one hidden.
    /// </summary>
    [Theory]
    [InlineData("Level 1", "Open", "Locked")]
    [InlineData("Level 2", "Locked", "Open")]
    public void A_block_builds_only_the_panel_it_shows_with_its_card_beneath(string level, string shown, string hidden)
    {
        using var game = ShellHost.AtMainMenu();

        game.OpenLevels();

        var block = game.Find(level)!;
        var panel = block.Find(shown)!;
        Assert.True(panel.ActiveSelf);
        // Order matters here: shadow and card must be the first two children, so that the rest of
        // the panel comes after them.
        Assert.Equal(["Shadow", "Card"], panel.Children.Take(2).Select(c => c.Name));
        Assert.True(panel.ChildCount > 4, $"{level}'s {shown} panel has {panel.ChildCount} children");
        // Unlike game.Find, Find on the block also returns inactive children. The hidden panel
        // therefore exists, but it must have been left empty.
        Assert.False(block.Find(hidden)!.ActiveSelf);
        Assert.Equal(0, block.Find(hidden)!.ChildCount);
    }

    /// <summary>
    /// Each solved picture of level 2 carries 2 stars, so 3 of 8 give 6 points. The slider follows
    /// the rounded percentage and not the raw fraction: 1 of 8 is 12.5 %, shown as 12 % and 0.12.
    /// </summary>
    [Theory]
    [InlineData(0, "0/8", 0f, "0%", "0")]
    [InlineData(1, "1/8", 0.12f, "12%", "2")]
    [InlineData(3, "3/8", 0.38f, "38%", "6")]
    [InlineData(8, "8/8", 1f, "100%", "16")]
    public void An_open_block_shows_points_solved_count_and_progress(int solved, string count, float slider, string percent, string points)
    {
        // Two levels of eight pictures, both with an unlock count of 0, so level 2 is open even in
        // the row where nothing in it is solved.
        using var pack = new LevelPack(c =>
        {
            c["logoQuizLevelLogo"] = new System.Text.Json.Nodes.JsonArray(8, 8);
            c["logoQuizLevelRequireLogoCount"] = new System.Text.Json.Nodes.JsonArray(0, 0);
        });
        using var game = pack.AtMainMenu();
        for (var logo = 1; logo <= solved; logo++) game.Solve(2, logo, star: 2);
        // A solved picture in level 1 with a different star count: if the block summed over all
        // levels, every row would be 3 points and one picture too high.
        game.Solve(1, 1, star: 3);

        game.OpenLevels();

        Assert.Equal(count, game.TextOf("Level 2/Pics"));
        Assert.Equal(points, game.TextOf("Level 2/Points"));
        Assert.Equal(percent, game.TextOf("Level 2/Percent"));
        Assert.Equal(slider, game.Component<Slider>("Level 2/Progress").Value, 5);
    }

    /// <summary>
    /// Eighths produce exact halves: 12.5 goes down to 12 and 37.5 up to 38, 62.5 down to 62 and
    /// 87.5 up to 88. Thirds round to the nearest number as usual, and a level with no pictures at
    /// all gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(5, 8, 62)]
    [InlineData(7, 8, 88)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 67)]
    [InlineData(8, 8, 100)]
    [InlineData(0, 8, 0)]
    [InlineData(0, 0, 0)]
    public void The_percentage_rounds_halves_to_the_even_neighbour(int solved, int total, int percent)
    {
        Assert.Equal(percent, LevelBlock.Percent(solved, total));
    }

    /// <summary>
    /// With the gap of 50 the tops are -20, then -20 - 300 - 50 = -370, then -370 - 260 - 50 =
    /// -680. The last block ends 980 down, and 50 more below it make the content 1030 high; the
    /// banner adds another 120.
    /// </summary>
    [Theory]
    [InlineData(false, 1030)]
    [InlineData(true, 1150)]
    public void Blocks_stack_by_the_height_of_the_block_above_and_the_gap(bool banner, float height)
    {
        using var pack = new LevelPack(c =>
        {
            c["logoQuizLevelLogo"] = new System.Text.Json.Nodes.JsonArray(8, 8, 8);
            // Level 2 stays locked, so the three blocks are 300, 260 and 300 high.
            c["logoQuizLevelRequireLogoCount"] = new System.Text.Json.Nodes.JsonArray(0, 99, 0);
            c["enableGoogleBanner"] = banner;
        });
        using var game = pack.AtMainMenu();
        // The template has to be registered before the list opens, since the blocks are built from
        // it at that moment.
        game.Run(() => game.Host.Context.Resources.RegisterTemplate(ResourceObject.levelObject, SizedBlock));

        game.OpenLevels();

        Assert.Equal([-20f, -370f, -680f], [.. Enumerable.Range(1, 3).Select(l => game.Find($"Level {l}")!.Rect.LocalPosition.Y)]);
        Assert.Equal(height, game.Find("Content")!.Rect.Size.Y);
    }

    // A block of the described heights: open 300, locked 260, the first at y −20.
    private static GameObject SizedBlock(GameObject parent)
    {
        // The root is 300 high whether the level is open or locked, and only the locked panel
        // measures 260. Level 3 can thus land at -680 only if the list uses the height of the
        // panel shown, not that of the root.
        var root = new GameObject("Level", parent);
        root.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -20), new Vec2(600, 300), new Vec2(0.5f, 1));
        var block = root.AddComponent(new LevelBlock());
        block.openPanel = new GameObject("Open", root);
        block.openPanel.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(600, 300), new Vec2(0.5f, 1));
        block.closedPanel = new GameObject("Locked", root);
        block.closedPanel.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(600, 260), new Vec2(0.5f, 1));
        return root;
    }

    /// <summary>
    /// Zero is a valid gap and must not be logged. A negative number or a text is refused with a
    /// log line, and 50 is used in its place.
    /// </summary>
    [Theory]
    [InlineData("12", 12f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("-5", 50f, true)]
    [InlineData("\"wide\"", 50f, true)]
    public void The_gap_comes_from_the_configuration(string value, float gap, bool refused)
    {
        // The value is pasted in as raw JSON, which is why the text case brings its own quotation
        // marks.
        using var pack = new LevelPack(root: r => r["Levels"] = System.Text.Json.Nodes.JsonNode.Parse($"{{\"gap\":{value}}}"));
        using var game = pack.AtMainMenu();

        game.OpenLevels();

        var first = game.Find("Level 1")!;
        var above = game.Component<LevelBlock>("Level 1").blockHeight;
        // Positions fall going down the list, so the height of the block above and the gap are
        // both subtracted.
        Assert.Equal(first.Rect.LocalPosition.Y - above - gap, game.Find("Level 2")!.Rect.LocalPosition.Y);
        Assert.Equal(refused, game.Host.Log.Lines.Any(l => l.Contains("config.json: Levels.gap must be a number, 0 or more; 50 is used.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_taps_on_Start_open_the_grid_once_with_one_click_sound()
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenLevels();
        var block = game.Component<LevelBlock>("Level 1");

        // Both taps land in one Run with no frame between them, so the second arrives before the
        // scene change of the first has been played out.
        game.Run(() =>
        {
            block.PlayButtonClick();
            block.PlayButtonClick();
        });
        // Two frames leave room for a second load to show up in the log if the second tap had
        // asked for one.
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal(SceneNames.Level, game.Scene);
        Assert.Equal(1, game.LogCount("Scene loaded: Level"));
        // One sound for opening the list and one for the first tap; the second tap must stay
        // silent.
        Assert.Equal(2, game.ClickSounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_key_and_back_button_return_to_the_main_menu_with_the_click_sound(bool key)
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenLevels();

        if (key) game.Host.PressKey(Key.Escape);
        else game.Host.Click("Back");
        game.Host.Frame();

        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Equal(2, game.ClickSounds);
    }

    [Fact]
    public void The_banner_follows_the_level_list_switch()
    {
        using var pack = new LevelPack(c => c["showBannerOnLevelsScene"] = false);
        using var game = pack.AtMainMenu();
        // The banner starts on screen, so that its absence at the end can only come from the list
        // hiding it.
        game.Adverts.BannerOnScreen = true;

        game.OpenLevels();

        Assert.Contains("hide banner", game.Adverts.Calls);
        Assert.False(game.Adverts.BannerOnScreen);
    }

    [Fact]
    public void The_list_scrolls_by_wheel_and_by_drag_also_over_the_gap_between_blocks()
    {
        using var game = ShellHost.AtMainMenu();
        game.OpenLevels();
        var area = game.Component<ScrollArea>("Scroll View");
        // A point 25 below the lower edge of block 1, between it and block 2. It is worked out
        // anew at each call because the blocks move as the list scrolls.
        Vec2 Gap() => new(360, game.Find("Level 1")!.Rect.World.Rect.Y - 25);
        Assert.Same(game.Find("Scroll View"), game.Host.HitTest(Gap()));

        // The start is kept in a variable, because calling Gap again during the drag would follow
        // the moving block.
        var from = Gap();
        // Press, ten moves of 15 each and a release at 150 above the start. The check accepts 100
        // or more, so up to 50 of the way may be lost.
        game.Host.Frame(new InputFrame { Pointer = from, PointerWentDown = true, PointerHeld = true });
        for (var step = 1; step <= 10; step++)
            game.Host.Frame(new InputFrame { Pointer = from + new Vec2(0, step * 15), PointerHeld = true });
        game.Host.Frame(new InputFrame { Pointer = from + new Vec2(0, 150), PointerWentUp = true });
        var dragged = area.Offset;
        Assert.True(dragged >= 100, $"a drag of 150 over a gap scrolled {dragged}");
        Assert.Equal(SceneNames.Levels, game.Scene);

        game.Host.Frame(new InputFrame { Pointer = Gap(), Wheel = -1 });
        Assert.True(area.Offset < dragged, "the wheel over a gap scrolls back");

        // Far more wheel than the list is long: the offset must stop at its maximum, and at 0 on
        // the way back.
        game.Wheel(1000);
        Assert.Equal(area.MaxOffset, area.Offset);
        game.Wheel(-1000);
        Assert.Equal(0, area.Offset);
    }

    /// <summary>
    /// The list is placed on the level just left only when the player returns from its grid.
    /// Entered from the main menu, it starts at the top again.
    /// </summary>
    [Fact]
    public void Back_from_a_grid_the_list_shows_the_block_of_that_level()
    {
        using var pack = new LevelPack(c => c["debugOn"] = true);
        using var game = pack.AtMainMenu();
        game.OpenLevels();
        game.Wheel(1000);
        game.Host.Click("Level 12/Start");
        game.Host.Frame();

        game.Host.PressKey(Key.Escape);
        game.Host.Frame();

        Assert.Equal(SceneNames.Levels, game.Scene);
        var view = game.Find("Scroll View")!.Rect.World.Rect;
        var block = game.Find("Level 12")!.Rect.World.Rect;
        // Both edges are compared, so a block that is only partly visible fails.
        Assert.True(block.Y >= view.Y && block.Top <= view.Top, $"level 12 at {block} is outside the view {view}");
        Assert.True(game.Component<ScrollArea>("Scroll View").Offset > 0);

        game.Host.Click("Back");
        game.OpenLevels();
        Assert.Equal(0, game.Component<ScrollArea>("Scroll View").Offset);
    }

    /// <summary>
    /// Three levels but a single unlock count, so levels 2 and 3 have none. Debug mode still opens
    /// them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_without_an_unlock_count_stays_locked_and_the_list_goes_on(bool debug)
    {
        using var pack = new LevelPack(c =>
        {
            c["logoQuizLevelLogo"] = new System.Text.Json.Nodes.JsonArray(16, 16, 16);
            c["logoQuizLevelRequireLogoCount"] = new System.Text.Json.Nodes.JsonArray(0);
            c["debugOn"] = debug;
        });
        using var game = pack.AtMainMenu();

        game.OpenLevels();

        Assert.Equal([true, debug, debug], [.. Enumerable.Range(1, 3).Select(l => game.Component<LevelBlock>($"Level {l}").levelOpen)]);
        // One log line for each of the two levels without a count; in debug mode the log is left
        // unchecked.
        if (!debug) Assert.Equal(2, game.Host.Log.Lines.Count(l => l.Contains("has no unlock count in config.json; it stays locked.", StringComparison.Ordinal)));
        // More than 100 of height per level shows that the list was laid out to its end and did
        // not stop at the first missing count.
        Assert.True(game.Find("Content")!.Rect.Size.Y > 3 * 100);
        Assert.Empty(game.Host.Context.Errors);
    }
}
