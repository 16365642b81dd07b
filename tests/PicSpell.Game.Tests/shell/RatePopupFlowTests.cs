/*
 * Plays the drawn rate popup inside the full game, opened from the main menu or after a solved
 * puzzle. DrawnPopup replaces the recording popup before the boot and can seed the counters file;
 * the tests then press the popup's buttons and read its counters back through Popup. Menu taps
 * show it regardless of its rule, while solves count an event and show it only when the starts and
 * events allow.
 */
using PicSpell.Game.Tests.Play;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Rating;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The desktop's rate popup in the game, as a player meets it: from the main menu's button and after solves.</summary>
public sealed class RatePopupFlowTests
{
    /// <summary>The game's own rate popup instead of the recorder, over a data folder holding <paramref name="counters"/> when given.</summary>
    private static Action<HeadlessHost> DrawnPopup(string? counters = null) => host =>
    {
        // The file has to be in the data folder before the popup is created on the next statement,
        // so that the seeded counts are there for it to load.
        if (counters is not null) File.WriteAllText(Path.Combine(host.Context.DataFolder!, DrawnRatePopup.FileName), counters);
        host.Context.SetService(PicSpellGame.DrawnRatePopupFor(host.Context));
    };

    /// <summary>
    /// The cast holds only for games started with DrawnPopup; with another popup registered it
    /// throws.
    /// </summary>
    private static DrawnRatePopup Popup(ShellHost game) => (DrawnRatePopup)game.Host.Context.GetService<IRatePopup>();

    private static bool Showing(ShellHost game) => game.Find(DrawnRatePopup.Name) is not null;

    private static void OpenFromMenu(ShellHost game)
    {
        game.Host.Click("Rate");
        // The popup comes with a delay after the tap, and 0.55 seconds is enough for it to be on
        // screen.
        game.Host.Advance(0.55);
        Assert.True(Showing(game));
        Assert.Equal("Enjoying PicSpell?", game.Find("Rate Popup/Heading")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_main_menus_rate_button_shows_the_popup_whatever_its_rule_says_and_Later_puts_it_away()
    {
        using var game = ShellHost.AtMainMenu(DrawnPopup());
        // The rule refuses at this point, which makes the popup's appearance below proof that the
        // menu button bypasses it.
        Assert.False(Popup(game).Counters.MayAsk);

        OpenFromMenu(game);
        // Nothing of the menu can be clicked under it.
        game.Host.Click("Play");
        Assert.Equal("Main", game.Scene);

        game.Host.Click("Rate Popup/Later");
        game.Host.Advance(0.6);
        Assert.False(Showing(game));
        // No event has been counted yet, so Later is noted at event 0.
        Assert.Equal(0, Popup(game).Counters.LaterAtEvent);
        game.Host.Click("Play");
        Assert.Equal("Levels", game.Scene);
    }

    [Fact]
    public void Rate_opens_the_configured_store_page_through_the_checked_opener()
    {
        using var game = ShellHost.AtMainMenu(DrawnPopup());
        OpenFromMenu(game);

        game.Host.Click("Rate Popup/Rate");
        game.Host.Advance(0.6);

        Assert.Equal(["https://picspell.example/store"], game.Host.Device.OpenedUrls);
        Assert.Equal(DrawnRatePopup.OpeningStore, game.Find(DrawnToast.TextName)!.GetComponent<Text>()!.Value);
        Assert.False(Showing(game));
        Assert.True(Popup(game).Counters.Rated);
    }

    [Fact]
    public void Never_and_Escape_close_it_and_the_menu_is_as_it_was()
    {
        using var game = ShellHost.AtMainMenu(DrawnPopup());
        OpenFromMenu(game);
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.6);
        // Escape went to the popup, not to the menu's quit question.
        Assert.False(Showing(game));
        Assert.False(game.Find("PopUp")?.ActiveSelf ?? false);

        game.Host.Advance(0.5);
        OpenFromMenu(game);
        game.Host.Click("Rate Popup/Never");
        game.Host.Advance(0.6);

        Assert.False(Showing(game));
        // The whole record is compared, so it also shows that the earlier Escape left no mark:
        // Never is the only answer in it.
        Assert.Equal(new RateCounters(1, 0, 0, Never: true), Popup(game).Counters);
        Assert.Empty(game.Host.Device.OpenedUrls);
    }

    /// <summary>
    /// This start and this solve each add one. The first row becomes 3 starts and 10 events and
    /// asks; the second stops at 9 events; the third has 21 events but only 2 starts, so plenty of
    /// events do not make up for missing starts.
    /// </summary>
    [Theory]
    // counters before this start (starts, events) → shown after one more solve
    [InlineData(2, 9, true)]
    [InlineData(2, 8, false)]
    [InlineData(1, 20, false)]
    public void A_solve_counts_an_event_and_shows_the_popup_only_when_its_rule_allows(int starts, int events, bool shown)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as the
        // JSON object's own.
        using var board = Board.Open(beforeBoot: DrawnPopup($$"""{"starts":{{starts}},"events":{{events}}}"""));

        board.ClickWord(board.Answer);
        board.Game.Host.Frame();

        Assert.Equal(events + 1, Popup(board.Game).Counters.Events);
        Assert.Equal(shown, Showing(board.Game));
    }

    /// <summary>
    /// The solve makes the tenth event, at which the popup asks and Later is pressed. Events 11 to
    /// 14 stay quiet and event 15, five further on, asks again.
    /// </summary>
    [Fact]
    public void After_Later_the_next_solves_ask_again_only_five_events_on()
    {
        using var board = Board.Open(beforeBoot: DrawnPopup("""{"starts":2,"events":9}"""));
        board.ClickWord(board.Answer);
        board.Game.Host.Frame();
        board.Game.Host.Click("Rate Popup/Later");
        board.Game.Host.Advance(0.6);

        var popup = Popup(board.Game);
        var asked = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // The popup is driven directly instead of solving five more boards; it counts first
            // and asks second, so the fifth event is already included when the rule is checked.
            board.Game.Run(() =>
            {
                popup.CountEvent();
                popup.ShowIfConditionsMet();
            });
            board.Game.Host.Frame();
            asked.Add(Showing(board.Game));
        }

        Assert.Equal([false, false, false, false, true], asked);
    }
}
