/*
 * Exercises the level list with 40 levels, far more than fit in the view, through a real game host
 * driven by wheel, drag, click and key input. LongList builds the pack, and each test opens the
 * list from the main menu, moves it, then inspects the scene objects. AssertFilledInView is the
 * shared check: it compares every block's world rectangle with that of the scroll view and demands
 * full content from those that overlap. The tests run it right after the input, with no spare
 * frame, so content that arrives a frame late fails.
 */
using System.Text.Json.Nodes;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

/// <summary>A list several screens long: its blocks are filled as they come near the view, never shown empty.</summary>
public sealed class LongLevelListTests
{
    private const int Count = 40;

    // The panel of an open block as it is drawn, back to front.
    private static readonly string[] OpenPanel =
        ["Shadow", "Card", "Title", "Points Caption", "Points", "Pics Caption", "Pics", "Start Shadow", "Start", "Progress", "Percent"];

    // 40 levels of 8 pictures: the odd ones open, the even ones locked behind 99 solved pictures.
    private static LevelPack LongList() => new(c =>
    {
        // Both arrays are indexed from 0 while levels are named from 1. Index 0 is level 1 and
        // requires 0 pictures, index 1 is level 2 and requires 99, so even indexes give the odd,
        // open levels.
        c["logoQuizLevelLogo"] = new JsonArray([.. Enumerable.Range(0, Count).Select(_ => (JsonNode?)8)]);
        c["logoQuizLevelRequireLogoCount"] = new JsonArray([.. Enumerable.Range(0, Count).Select(l => (JsonNode?)(l % 2 == 0 ? 0 : 99))]);
    });

    [Fact]
    public void Every_open_block_has_its_Start_from_the_first_frame_and_the_last_opens_its_grid_once_scrolled_to()
    {
        using var pack = LongList();
        using var game = pack.AtMainMenu();

        game.OpenLevels();

        // The pattern test binds tighter than ==, so this reads as "Start exists" equals "level is
        // odd". It therefore also fails when a locked level has a Start.
        for (var level = 1; level <= Count; level++)
            Assert.True(game.Find($"Level {level}/Start") is not null == (level % 2 == 1), $"level {level}");
        // Two large turns bring the end of the list into view, so that level 39 can be clicked.
        game.Wheel(100);
        game.Wheel(100);
        game.Host.Click("Level 39/Start");
        Assert.Equal(SceneNames.Level, game.Scene);
        Assert.Equal(39, game.Run(() => LevelLoader.instance!.level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(25)]
    [InlineData(100)]
    public void After_a_turn_of_the_wheel_every_block_in_view_is_filled_in_that_frame(float notches)
    {
        using var pack = LongList();
        using var game = pack.AtMainMenu();
        game.OpenLevels();
        AssertFilledInView(game);

        game.Wheel(notches);
        AssertFilledInView(game);
        // Half the distance back lands on a different stretch of the list: after 25 notches down,
        // 12.5 up. Blocks must be filled when approached from below too.
        game.Wheel(-notches / 2);
        AssertFilledInView(game);
    }

    [Fact]
    public void A_drag_fills_what_it_brings_into_view()
    {
        using var pack = LongList();
        using var game = pack.AtMainMenu();
        game.OpenLevels();
        var from = new Vec2(360, 100);

        game.Host.Frame(new InputFrame { Pointer = from, PointerWentDown = true, PointerHeld = true });
        // Ten strokes of 300, past the blocks filled as the list opened.
        for (var step = 1; step <= 10; step++)
        {
            // The pointer position is absolute, measured from the press: step 1 is 300 away and
            // step 10 is 3000, so each frame moves the pointer 300 further.
            game.Host.Frame(new InputFrame { Pointer = from + new Vec2(0, step * 300), PointerHeld = true });
            AssertFilledInView(game);
        }
        game.Host.Frame(new InputFrame { Pointer = from + new Vec2(0, 3000), PointerWentUp = true });
        // The pointer travelled 3000. The bound of 2500 proves that the list followed the drag
        // without fixing the exact offset.
        Assert.True(game.Component<ScrollArea>("Scroll View").Offset >= 2500);
        AssertFilledInView(game);
    }

    [Fact]
    public void Back_from_the_grid_of_a_level_far_down_the_list_its_block_is_filled_in_the_frame_the_list_jumps_there()
    {
        using var pack = LongList();
        using var game = pack.AtMainMenu();
        game.OpenLevels();
        game.Wheel(100);
        game.Wheel(100);
        game.Host.Click("Level 39/Start");
        game.Host.Frame();

        // The list comes back at its top; in its first update it jumps to level 39.
        game.Host.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Levels, game.Scene);
        game.Host.Frame();

        var view = game.Find("Scroll View")!.Rect.World.Rect;
        var block = game.Find("Level 39")!.Rect.World.Rect;
        // Top is the far edge on the Y axis, so both conditions together demand that the block
        // lies wholly inside the view, where AssertFilledInView accepts a partial overlap.
        Assert.True(block.Y >= view.Y && block.Top <= view.Top, $"level 39 at {block} is outside the view {view}");
        AssertFilledInView(game);
        Assert.Equal("0/8", game.TextOf("Level 39/Pics"));
    }

    [Fact]
    public void A_block_far_from_the_view_has_only_its_Start_until_it_comes_near_then_the_whole_panel_in_drawing_order()
    {
        using var pack = LongList();
        using var game = pack.AtMainMenu();
        game.OpenLevels();

        Assert.Equal(OpenPanel, Children(game, "Level 1/Open"));
        Assert.Equal(["Start Shadow", "Start"], Children(game, "Level 39/Open"));
        // The Locked object itself must already exist, since Children dereferences what it finds;
        // it just has no children yet.
        Assert.Empty(Children(game, "Level 40/Locked"));
        Assert.False(game.Component<LevelBlock>("Level 39").IsFilled);

        game.Wheel(100);
        game.Wheel(100);

        Assert.Equal(OpenPanel, Children(game, "Level 39/Open"));
        Assert.Equal(["Shadow", "Card", "Lock", "Title", "Locked Text"], Children(game, "Level 40/Locked"));
        Assert.Equal(("Level 40", "Answer 99 pics to unlock"), (game.TextOf("Level 40/Title"), game.TextOf("Level 40/Locked Text")));
        Assert.Empty(game.Host.Context.Errors);
    }

    /// <summary>
    /// Keeps the order of the children, which the callers compare as drawing order, back to front.
    /// </summary>
    private static string[] Children(ShellHost game, string path) => [.. game.Find(path)!.Children.Select(c => c.Name)];

    // What the scroll view shows of the list: each block in it has its face and its counts.
    private static void AssertFilledInView(ShellHost game)
    {
        var view = game.Find("Scroll View")!.Rect.World.Rect;
        var shown = 0;
        for (var level = 1; level <= Count; level++)
        {
            var rect = game.Find($"Level {level}")!.Rect.World.Rect;
            // Skips blocks wholly outside the view. A block whose edge only touches the view's
            // edge counts as outside, because no part of it shows.
            if (rect.Top <= view.Y || rect.Y >= view.Top) continue;
            shown++;
            Assert.True(game.Component<LevelBlock>($"Level {level}").IsFilled, $"level {level} is in view but not filled");
            Assert.Equal($"Level {level}", game.TextOf($"Level {level}/Title"));
            if (level % 2 == 1) Assert.Equal("0/8", game.TextOf($"Level {level}/Pics"));
            else Assert.Equal("Answer 99 pics to unlock", game.TextOf($"Level {level}/Locked Text"));
        }
        // Without this count the loop would pass when no block overlapped the view at all.
        Assert.True(shown >= 3, $"{shown} blocks in view");
    }
}
