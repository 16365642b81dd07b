/*
 * Runs the drawn rate popup in a headless host and checks when it asks by itself, what each answer
 * stores and how it closes. Start boots a host on the test's temporary data folder, so a later
 * Start in the same test reads the counters an earlier one wrote. Show opens the popup and runs a
 * frame; the tests then click by object path and read the counters, the toast and the opened
 * addresses. Calls that count events or show the popup are made inside host.Context.Enter(), and a
 * frame follows before the scene is searched.
 */
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns;
using PicSpell.Platform.StandIns.Rating;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.StandIns;

/// <summary>The desktop's rate popup: its own rule, its counters across starts, and what each answer does.</summary>
public sealed class RatePopupTests : IDisposable
{
    private const string Store = "https://picspell.example/store";

    private readonly string folder = Directory.CreateTempSubdirectory("picspell-rate-").FullName;
    /// <summary>
    /// Holds the hosts a test started, so that Dispose can end those the test left running. One
    /// already ended by Quit is disposed a second time there, so disposing a host twice has to be
    /// harmless.
    /// </summary>
    private readonly List<HeadlessHost> hosts = [];

    private string DataFolder => Path.Combine(folder, "data");
    private string CounterFile => Path.Combine(DataFolder, DrawnRatePopup.FileName);

    /// <summary>A start of the program on the same data folder, with the toast and the rate popup made as the game makes them.</summary>
    private (HeadlessHost Host, DrawnRatePopup Popup) Start(string store = Store)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        var host = HeadlessHost.Create(content, DataFolder);
        hosts.Add(host);
        // Filled in by the callback below, which Boot has to run before it returns: the popup! in
        // the return statement relies on that.
        DrawnRatePopup? popup = null;
        host.Boot(context =>
        {
            context.World.Scenes.Register("Test", _ => { });
            context.SetService<IToast>(new DrawnToast(context));
            popup = new DrawnRatePopup(context, () => store);
            context.SetService<IRatePopup>(popup);
        }, "Test");
        host.Frame();
        return (host, popup!);
    }

    /// <summary>Quits a game as the window does: its last writes land first.</summary>
    private static void Quit(HeadlessHost host) => host.Dispose();

    /// <summary>
    /// Opens the popup whatever the counters say. A fresh start has 1 start and 0 events, which the
    /// rule for asking by itself would refuse, yet ShowNow shows it.
    /// </summary>
    private static void Show(HeadlessHost host, DrawnRatePopup popup)
    {
        using (host.Context.Enter()) popup.ShowNow();
        host.Frame();
    }

    /// <summary>
    /// Gives null both when the object is missing and when it has no Text, so an expected toast of
    /// null means that no toast text was found.
    /// </summary>
    private static string? TextOf(HeadlessHost host, string path) => host.Find(path)?.GetComponent<Text>()?.Value;

    /// <summary>
    /// The rows hold the limits from both sides: 3 starts pass and 2 do not, 10 events pass and 9
    /// do not. After Later, 5 more events are needed: from 10 to 15 asks, from 10 to 14 does not.
    /// The row 3, 10, 6 has enough events in all but only 4 since Later. Never and Rate refuse
    /// whatever the counts are.
    /// </summary>
    public static TheoryData<int, int, int?, bool, bool, bool> Rule => new()
    {
        // starts, events, events when Later was chosen (none: null), Never chosen, Rate chosen → asks by itself
        { 3, 10, null, false, false, true },
        { 2, 10, null, false, false, false },
        { 3, 9, null, false, false, false },
        { 7, 40, null, false, false, true },
        { 3, 10, null, true, false, false },
        { 9, 99, null, true, false, false },
        { 3, 10, null, false, true, false },
        { 3, 14, 10, false, false, false },
        { 3, 15, 10, false, false, true },
        { 3, 12, 3, false, false, true },
        { 3, 10, 6, false, false, false },
        { 3, 15, 10, true, false, false },
        { 2, 30, 10, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Rule))]
    public void The_popup_asks_by_itself_after_enough_starts_and_events_never_after_Never_or_Rate_nor_soon_after_Later(
        int starts, int events, int? laterAt, bool never, bool rated, bool asks)
    {
        var counters = new RateCounters(starts, events, laterAt, never, rated);
        Assert.Equal(asks, counters.MayAsk);

        // The same through the package, as the game's solve path calls it: the counters come from the file.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(DataFolder).FullName, DrawnRatePopup.FileName),
            $$"""{"starts":{{starts - 1}},"events":{{events - 1}},"laterAtEvent":{{(laterAt is { } l ? l.ToString() : "null")}},"never":{{(never ? "true" : "false")}},"rated":{{(rated ? "true" : "false")}}}""");
        // Start adds one start and CountEvent one event, which is why the file was written with
        // one fewer of each: for the row 3, 10 it says 2 and 9, and the counters are back at 3 and
        // 10 when ShowIfConditionsMet looks at them.
        var (host, popup) = Start();
        using (host.Context.Enter())
        {
            popup.CountEvent();
            popup.ShowIfConditionsMet();
        }
        host.Frame();
        Assert.Equal(asks, host.Find(DrawnRatePopup.Name) is not null);
    }

    [Fact]
    public void The_popup_asks_Enjoying_PicSpell_with_five_stars_Rate_Later_and_Never()
    {
        var (host, popup) = Start();
        Show(host, popup);

        Assert.Equal("Enjoying PicSpell?", TextOf(host, "Rate Popup/Heading"));
        Assert.Equal(5, host.Find("Rate Popup/Stars")!.ChildCount);
        foreach (var button in new[] { "Rate", "Later", "Never" }) Assert.Equal(button, TextOf(host, $"Rate Popup/{button}/Caption"));
        Assert.True(popup.IsShowing);
    }

    [Fact]
    public void Each_start_counts_once_and_the_counters_survive_a_restart()
    {
        var (host, popup) = Start();
        using (host.Context.Enter())
        {
            popup.CountEvent();
            popup.CountEvent();
        }
        Show(host, popup);
        host.Click("Rate Popup/Later");
        Quit(host);

        // The first run left 1 start, 2 events and Later chosen at event 2; this start raises the
        // first number only, which gives 2, 2, 2.
        var (_, again) = Start();
        Assert.Equal(new RateCounters(2, 2, 2), again.Counters);
        // The second host has not been quit here, so seeing 3 starts also shows that a start is on
        // disk by the time Start returns, not just after a clean exit.
        var (_, third) = Start();
        Assert.Equal(3, third.Counters.Starts);
    }

    /// <summary>
    /// The rows fail at different depths: text that is no JSON, valid JSON that holds no object,
    /// and an object whose starts is a string instead of a number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{\"starts\":\"three\"}")]
    public void A_damaged_counter_file_is_kept_aside_and_the_counters_start_afresh(string damaged)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(CounterFile, damaged);

        var (host, popup) = Start();
        Quit(host);

        // The start that found the damage still counts, so afresh means 1 start, not 0.
        Assert.Equal(new RateCounters(1), popup.Counters);
        var aside = Assert.Single(Directory.GetFiles(DataFolder, DrawnRatePopup.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains("\"starts\":1", File.ReadAllText(CounterFile));
        Assert.Contains(host.Log.Lines, l => l.Contains("The rate popup's counters could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Later stores the event count at which it was chosen, here 3, while Rate and Never leave it
    /// null and set their own flag. An address and a toast come with Rate alone.
    /// </summary>
    public static TheoryData<string, RateCounters, string[], string?> Answers => new()
    {
        // button, the counters after it (one start, three events), addresses opened, the toast
        { "Rate", new RateCounters(1, 3, null, false, true), [Store], DrawnRatePopup.OpeningStore },
        { "Later", new RateCounters(1, 3, 3), [], null },
        { "Never", new RateCounters(1, 3, null, true), [], null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_button_answers_once_closes_the_popup_and_is_remembered(string button, RateCounters after, string[] opened, string? toast)
    {
        var (host, popup) = Start();
        using (host.Context.Enter())
            for (int i = 0; i < 3; i++) popup.CountEvent();
        Show(host, popup);

        host.Click($"Rate Popup/{button}");
        Assert.False(popup.IsShowing);
        // A second click on the closing popup changes nothing.
        if (host.Find($"Rate Popup/{button}") is not null) host.Click($"Rate Popup/{button}");
        // Gives the closing popup time to leave the scene: IsShowing turns false at the click, but
        // the object can stay a little longer.
        host.Advance(0.6);

        Assert.Null(host.Find(DrawnRatePopup.Name));
        Assert.Equal(after, popup.Counters);
        Assert.Equal(opened, host.Device.OpenedUrls);
        Assert.Equal(toast, TextOf(host, DrawnToast.TextName));
        Quit(host);
        // Only the start count may differ after a restart, from 1 to 2. Quit has to come first so
        // that the answer is in the file when the new host reads it.
        Assert.Equal(after with { Starts = 2 }, Start().Popup.Counters);
    }

    [Fact]
    public void Rate_with_an_address_the_opener_refuses_opens_nothing_and_says_so()
    {
        var (host, popup) = Start(store: "file:///etc/passwd");
        Show(host, popup);

        host.Click("Rate Popup/Rate");

        Assert.Empty(host.Device.OpenedUrls);
        Assert.Equal(DrawnRatePopup.StoreUnavailable, TextOf(host, DrawnToast.TextName));
        // The answer is stored although no page opened, so the popup will not ask by itself again.
        Assert.True(popup.Counters.Rated);
    }

    [Fact]
    public void Escape_is_Later_and_reaches_nothing_behind_the_popup()
    {
        var (host, popup) = Start();
        Show(host, popup);

        host.PressKey(Key.Escape);
        // Read before Advance runs more frames, so that it shows what this key press left for the
        // screen behind.
        var reachedScreen = host.Context.Input.BackPressed;
        host.Advance(0.6);

        Assert.False(reachedScreen);
        Assert.Null(host.Find(DrawnRatePopup.Name));
        // No event was counted, so Later is stored at 0; null would mean that Later was not
        // chosen.
        Assert.Equal(0, popup.Counters.LaterAtEvent);
    }

    [Fact]
    public void Asked_again_while_it_shows_it_stays_one_popup()
    {
        var (host, popup) = Start();
        Show(host, popup);
        Show(host, popup);

        // Counts over the persistent objects by name, because Find returns a single object and
        // would not reveal a second popup.
        Assert.Single(host.World.Persistent.AllObjects(), o => o.Name == DrawnRatePopup.Name);
    }

    [Fact]
    public void Once_answered_it_can_be_shown_again_at_once_on_request()
    {
        var (host, popup) = Start();
        Show(host, popup);
        host.Click("Rate Popup/Never");
        Show(host, popup);

        Assert.True(popup.IsShowing);
        // The popup answered with Never is still closing beside the new one, hence two objects;
        // after 0.6 seconds the new one remains. Never stops the popup from asking by itself, not
        // from being shown with ShowNow.
        Assert.Equal(2, host.World.Persistent.AllObjects().Count(o => o.Name == DrawnRatePopup.Name));
        host.Advance(0.6);
        Assert.Single(host.World.Persistent.AllObjects(), o => o.Name == DrawnRatePopup.Name);
    }

    public void Dispose()
    {
        // Hosts go first because their last writes land in the folder on disposal. An IOException
        // while deleting is ignored, so that cleaning up cannot fail a test that passed.
        foreach (var host in hosts) host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
