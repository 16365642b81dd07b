/*
 * Drives a connection whose name lookup is held back by an event, so each test decides what
 * happens before the lookup answers. HeldBack builds the pair; a test opens the link, ends it or
 * not, sets the event and awaits Opening before it looks at the state.
 */
using System.Net;
using PicSpell.Platform.GameServices;

namespace PicSpell.Platform.Tests.GameServices;

/// <summary>A connection closed or disposed while its worker still looks the server up.</summary>
public sealed class ServicesConnectionTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    // A name lookup that answers loopback once the test lets it.
    private static (ServicesConnection Link, ManualResetEventSlim Answer) HeldBack()
    {
        var answer = new ManualResetEventSlim();
        // The wait is bounded, so a test that never sets the event cannot hold a worker for good.
        var link = new ServicesConnection(TimeSpan.FromSeconds(2), _ =>
        {
            answer.Wait(Bound);
            return [IPAddress.Loopback];
        });
        return (link, answer);
    }

    [Theory]
    [InlineData("dispose")]
    [InlineData("close")]
    public async Task A_lookup_that_answers_after_the_end_starts_nothing(string end)
    {
        var (link, answer) = HeldBack();
        using var _ = answer;
        // Declared after the event and so disposed before it. In the "dispose" case this is a
        // second Dispose, which must not throw.
        using var __ = link;
        var lost = 0;
        link.Lost += (_, _) => lost++;
        link.Open(new ServerAddress("picspell.test", 9), attempts: 1);

        if (end == "dispose") link.Dispose();
        else link.Close();
        answer.Set();
        await link.Opening.WaitAsync(Bound);
        // Polled before the count is read, so that a loss reported by the poll would be counted.
        link.Poll();

        Assert.False(link.ManagerRunning);
        Assert.Equal(ServicesConnection.LinkState.Closed, link.State);
        Assert.Equal(0, lost);
    }

    [Fact]
    public async Task A_lookup_that_answers_while_open_starts_the_manager_and_dispose_stops_it()
    {
        var (link, answer) = HeldBack();
        using var _ = answer;
        link.Open(new ServerAddress("picspell.test", 9), attempts: 1);

        answer.Set();
        await link.Opening.WaitAsync(Bound);
        // Read before Dispose, which changes it.
        var running = link.ManagerRunning;
        link.Dispose();

        Assert.True(running);
        Assert.False(link.ManagerRunning);
    }

    [Fact]
    public void A_disposed_connection_opens_no_more()
    {
        var (link, answer) = HeldBack();
        using var _ = answer;
        link.Dispose();

        link.Open(new ServerAddress("picspell.test", 9), attempts: 1);

        Assert.Equal(ServicesConnection.LinkState.Closed, link.State);
        // The event is never set here, so a lookup begun by Open would still be waiting and
        // Opening would not be complete.
        Assert.True(link.Opening.IsCompleted);
        Assert.False(link.ManagerRunning);
    }
}
