/*
 * Runs real clients against an in-process server and compares the names and order its replies
 * carry. Each test starts its own server through Start, signs players up with RawClient, then
 * reads the list or a search through Listed and Found. Changes at this door are checked without
 * moving the clock. A player of another door is played by OtherDoor, and shows up only after the
 * test advances the held clock and awaits PresenceTold. PresenceHold stalls calls to the presence
 * grains for the last test.
 */
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// The online list and the search as a door serves them: its own players' sign-ins and sign-outs at
/// once, other doors' within a renewal period, and a sign-in never waits for presence. The clock is
/// held: other doors' changes arrive when the test moves it on a period.
/// </summary>
public class OnlineServiceTests
{
    /// <summary>
    /// Serves both as the server's OnlineRefresh and as the step by which tests advance the clock,
    /// so one Advance(Period) is one refresh. It is a fiftieth of the 10 s PresenceRenewal.
    /// </summary>
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(200);

    private static Task<TestServer> Start(Action<ISiloBuilder>? silo = null) =>
        TestServer.Start(o => o with { PresenceRenewal = TimeSpan.FromSeconds(10), OnlineRefresh = Period }, heldClock: true, silo: silo);

    /// <summary>
    /// Keeps the reply's order, so the asserts check the server's sorting too. Ask takes the very
    /// next message as the reply, so an unread message in the client's inbox would fail it.
    /// </summary>
    private static string[] Listed(RawClient c) => c.Ask<PlayerList>(id => new ListPlayers(id)).Players.Select(p => p.Name).ToArray();

    private static string[] Found(RawClient c, string prefix) =>
        c.Ask<FoundPlayers>(id => new FindPlayers(id, prefix)).Players.Select(p => p.Name).ToArray();

    [Fact]
    public async Task The_list_is_sorted_by_name_and_follows_sign_ins_and_sign_outs_at_this_door_at_once()
    {
        await using var server = await Start();
        var (asker, _) = await RawClient.SignedUp(server.Port, "Mid Asker");
        using var _a = asker;
        var (zed, _) = await RawClient.SignedUp(server.Port, "zed");
        var (abe, _) = await RawClient.SignedUp(server.Port, "Abe");
        using var _z = zed;
        // The asker is left out of its own list: "Mid Asker" would otherwise stand between the
        // two.
        Assert.Equal(["Abe", "zed"], Listed(asker));

        var (bea, _) = await RawClient.SignedUp(server.Port, "bea");
        using var _b = bea;
        Assert.Equal(["Abe", "bea", "zed"], Listed(asker));
        // Taken before the dispose, so a sign-out logged quickly is not missed.
        var gone = server.Events.Next<SignedOut>(e => e.Name == "Abe");
        abe.Dispose();
        await gone;
        Assert.Equal(["bea", "zed"], Listed(asker));
    }

    [Fact]
    public async Task A_player_of_another_door_is_listed_and_found_within_one_period_and_off_within_one_after_it_left()
    {
        await using var server = await Start();
        var (asker, _) = await RawClient.SignedUp(server.Port, "Stale Asker");
        using var _a = asker;
        // Lets a renewal pass before the ghost is published, so what the door heard last cannot
        // include it.
        await server.RenewedSinceNow(Period);
        using var other = await OtherDoor.Publish(server);
        // Served from what the door heard last: not yet.
        Assert.Empty(Listed(asker));

        // The wait is set up before the clock moves. Advance alone does not show that the door has
        // finished its round; the event does.
        var renewed = server.Events.Next<PresenceTold>();
        server.Advance(Period);
        await renewed;
        Assert.Equal([OtherDoor.Ghost.Name], Listed(asker));
        Assert.Equal([OtherDoor.Ghost.Name], Found(asker, "ghost of"));

        await other.SignOut();
        renewed = server.Events.Next<PresenceTold>();
        server.Advance(Period);
        await renewed;
        Assert.Empty(Listed(asker));
    }

    [Fact]
    public async Task A_search_finds_online_players_by_the_start_of_their_name_in_any_case_but_not_the_searcher()
    {
        await using var server = await Start();
        var (searcher, _) = await RawClient.SignedUp(server.Port, "Annie Searcher");
        using var _s = searcher;
        var clients = new List<RawClient>();
        try
        {
            foreach (var name in new[] { "annabel", "Ann", "ANDY", "Bea Ann" })
                clients.Add((await RawClient.SignedUp(server.Port, name)).Client);
            // Sorting ignores case as well: by character code "Bea Ann" would come before
            // "annabel" in the last assert below.
            Assert.Equal(["ANDY", "Ann", "annabel"], Found(searcher, "an"));
            Assert.Equal(["Ann", "annabel"], Found(searcher, "ANN"));
            Assert.Equal(["Bea Ann"], Found(searcher, "bea "));
            // Only the searcher's own name starts this way, so the result is empty.
            Assert.Empty(Found(searcher, "Annie"));
            Assert.Equal(["ANDY", "Ann", "annabel", "Bea Ann"], Found(searcher, ""));
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    [Fact]
    public async Task A_search_before_signing_in_is_refused()
    {
        await using var server = await Start();
        using var c = await RawClient.Connect(server.Port);
        Assert.Equal(FailureCode.NotSignedIn, c.Ask<Failed>(id => new FindPlayers(id, "a")).Code);
    }

    /// <summary>
    /// True stalls each presence call at the gate; false loses every bucket's grain while the gate
    /// stays open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_sign_in_is_answered_and_listed_at_once_while_presence_is_held_up_or_started_again(bool heldUp)
    {
        var hold = new PresenceHold();
        await using var server = await Start(s => s.AddIncomingGrainCallFilter(hold));
        try
        {
            var (watcher, _) = await RawClient.SignedUp(server.Port, "Lobby Watcher");
            using var _w = watcher;
            var (first, made) = await RawClient.SignedUp(server.Port, "Held Player");
            first.Dispose();
            // The first session must be over before the same token signs in again, or the test
            // would not start from a signed-out player.
            await server.Events.Any<SignedOut>(e => e.PlayerId == made.PlayerId);
            if (heldUp) hold.Close();
            else foreach (var bucket in Enumerable.Range(0, PresenceBuckets.Count)) await TestServer.Lose(server.Server.Grains.GetGrain<IPresenceGrain>(bucket));

            using var again = await RawClient.Connect(server.Port);
            // With the gate closed, a sign-in that waited for presence would get no reply within
            // RawClient.Wait and fail here.
            Assert.Equal(made.PlayerId, again.Ask<SignedIn>(id => new SignIn(id, made.Token)).PlayerId);
            Assert.Contains("Held Player", Listed(watcher));

            // Once presence answers again, it has heard of the player: an invitation reaches it.
            hold.Open();
            watcher.Ask<Done>(id => new Invite(id, made.PlayerId));
            Assert.Equal("Lobby Watcher", again.ExpectEventually<InvitationReceived>().InviterName);
        }
        finally
        {
            // Runs before the server is disposed, so a failed assert leaves no grain call stuck at
            // the gate. A second Open changes nothing, as TrySetResult just returns false.
            hold.Open();
        }
    }

    /// <summary>Holds every call to the presence buckets while closed, as a bucket busy for long would.</summary>
    private sealed class PresenceHold : IIncomingGrainCallFilter
    {
        /// <summary>
        /// Volatile because the test swaps the gate while grain calls read it. It starts completed,
        /// so calls pass until Close.
        /// </summary>
        private volatile TaskCompletionSource gate = Opened();

        private static TaskCompletionSource Opened()
        {
            var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            open.SetResult();
            return open;
        }

        /// <summary>
        /// Calls already waiting keep the old gate's task, so Open must come before another Close.
        /// </summary>
        public void Close() => gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Open() => gate.TrySetResult();

        public async Task Invoke(IIncomingGrainCallContext context)
        {
            // Other grains' calls pass straight through, which keeps sign-in and invitations
            // working while presence is held.
            if (context.Grain is IPresenceGrain) await gate.Task;
            await context.Invoke();
        }
    }
}
