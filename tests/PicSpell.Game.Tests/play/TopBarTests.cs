/*
 * Checks the bar with the hint and solved-picture counters, and the icon on it that a tap
 * switches. The bar reads its numbers when it is built and keeps them until RefreshHint or
 * RefreshCounters is called, so tests change GameData first and then look at the bar before and
 * after a refresh. Tests at the main menu must call PlaceBar before reading anything, while the
 * puzzle screen brings its own bar. The chosen icon is kept in the preferences under
 * "TopBarIconHint".
 */
using PicSpell.Game.Layouts;
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Play;

public sealed class TopBarTests
{
    // The bar as any screen places it; the main menu's canvas stands in for a screen that carries one.
    private static TopBarIcon PlaceBar(ShellHost game)
    {
        var bar = game.Run(() => TopBarLayout.Build(game.Host.World.Find("Canvas")!));
        game.Host.Frame();
        return bar;
    }

    private static string TextOf(ShellHost game, string name) => game.Find("Top Bar Icon/" + name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Exactly one icon may be found. With both or neither, the result is a "broken" text that
    /// equals no expected value, so the failure message shows what was there.
    /// </summary>
    private static string Shown(ShellHost game) =>
        (game.Find("Top Bar Icon/iconHintButton"), game.Find("Top Bar Icon/iconLogoButton")) switch
        {
            ({ }, null) => "hint",
            (null, { }) => "logo",
            var both => $"broken: {both}",
        };

    [Fact]
    public void First_start_shows_the_captions_the_counters_and_the_hint_icon()
    {
        using var game = ShellHost.AtMainMenu();
        PlaceBar(game);

        Assert.Equal(("Hints", "15", "Pics", "0"), (TextOf(game, "Hints/hintText"), TextOf(game, "Hints/hintNumber"), TextOf(game, "Pics/logoText"), TextOf(game, "Pics/logoNumber")));
        Assert.Equal("hint", Shown(game));
    }

    [Fact]
    public void Tapping_the_shown_icon_switches_to_the_other_and_the_choice_survives_a_restart()
    {
        // Restart returns another host, so the variable has to be assignable, which a using
        // declaration forbids; the finally block disposes whichever host is current.
        var game = ShellHost.AtMainMenu();
        try
        {
            PlaceBar(game);
            game.Host.Click("iconHintButton");
            Assert.Equal("logo", Shown(game));
            // The fallback of -1 tells a stored 0 from a missing entry.
            Assert.Equal(0, game.Host.Context.Preferences.GetInt("TopBarIconHint", -1));
            Assert.Equal(1, game.ClickSounds);

            game = game.Restart();
            PlaceBar(game);
            Assert.Equal("logo", Shown(game));

            game.Host.Click("iconLogoButton");
            Assert.Equal("hint", Shown(game));
            Assert.Equal(1, game.Host.Context.Preferences.GetInt("TopBarIconHint", -1));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Any_stored_choice_other_than_one_shows_the_logo_icon(int stored)
    {
        using var game = ShellHost.AtMainMenu();
        // The value is stored before the bar is built, since the bar picks its icon at that point.
        game.Host.Context.Preferences.SetInt("TopBarIconHint", stored);
        PlaceBar(game);

        Assert.Equal("logo", Shown(game));
    }

    [Fact]
    public void The_bar_keeps_what_it_read_until_a_refresh_shows_the_new_counters()
    {
        using var game = ShellHost.AtMainMenu();
        PlaceBar(game);
        game.Run(() =>
        {
            var data = GameData.instance!;
            data.SetHint(4);
            LevelLoader.instance!.quizType = QUIZ_TYPE.LOGO_QUIZ;
            LevelLoader.instance.level = 1;
            LevelLoader.instance.logo = 2;
            // The first call creates the record (unsolved), the second solves it.
            data.SetLogoStatus(null, Language.statusOpen);
            data.SetLogoStatus(null, Language.statusOpen);
        });
        Assert.Equal(("15", "0"), (TextOf(game, "Hints/hintNumber"), TextOf(game, "Pics/logoNumber")));

        // Only the hint number moves, from 15 to 4; the solved count stays at 0 until
        // RefreshCounters updates it.
        game.Run(() => TopBarIcon.RefreshHint(game.Host.World));
        Assert.Equal(("4", "0"), (TextOf(game, "Hints/hintNumber"), TextOf(game, "Pics/logoNumber")));

        game.Run(() => TopBarIcon.RefreshCounters(game.Host.World));
        Assert.Equal(("4", "1"), (TextOf(game, "Hints/hintNumber"), TextOf(game, "Pics/logoNumber")));
    }

    [Fact]
    public void A_bonus_from_a_solve_shows_on_the_puzzle_screens_bar_at_once_with_the_new_solved_count()
    {
        // Every 5th solve adds 2 hints (shipped tuning); four are solved before.
        using var board = Board.Open(1, 5, game => game.SolveFirst(4));
        Assert.Equal(("15", "4"), (board.BarHints(), board.BarSolved()));

        board.ClickWord(board.Answer);

        Assert.True(board.Visible("bonusHint"));
        // The fifth solve lifts the hints from 15 to 17 and the count from 4 to 5, with no refresh
        // called by the test.
        Assert.Equal(("17", "5"), (board.BarHints(), board.BarSolved()));
    }

    [Fact]
    public void A_screen_without_a_bar_skips_the_refresh()
    {
        using var game = ShellHost.AtMainMenu();

        game.Run(() =>
        {
            TopBarIcon.RefreshHint(game.Host.World);
            TopBarIcon.RefreshCounters(game.Host.World);
        });

        // Confirms that the screen had no bar, so both calls above ran with nothing to update and
        // added none.
        Assert.Null(game.Find("Top Bar Icon"));
    }
}
