/*
 * Runs a real server with one limit turned down low, goes up to it with raw clients over sockets,
 * and checks the refusal; several tests then let the limit expire and check that the same request
 * passes. Most servers come from Start, which empties the trusted addresses and holds the clock,
 * so time windows run out only when a test calls Advance. Requests are answered in order on a
 * client, while effects that come later are awaited as server events or polled with Until. Lines
 * reads the server's log for the test about logging.
 */
using System.Diagnostics;
using LiteNetLib;
using PicSpell.Services.Protocol;
using Xunit.Abstractions;

namespace PicSpell.Services.Tests;

/// <summary>
/// What one address, or one player, may do, through real sockets. The test server trusts loopback
/// (every test client is on it); these tests clear that, so the limits apply to them.
/// </summary>
public class LimitTests(ITestOutputHelper output)
{
    /// <summary>
    /// Trusted is emptied before the test's own options are applied. With the clock held, a slow
    /// test run cannot carry requests over into the next minute or second.
    /// </summary>
    private static Task<TestServer> Start(Func<ServerOptions, ServerOptions> limits) =>
        TestServer.Start(o => limits(o with { Trusted = [] }), heldClock: true);

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 8)]
    public async Task An_address_holds_so_many_connections_at_once_unless_it_is_trusted(bool trusted, int accepted)
    {
        await using var server = await TestServer.Start(o => o with { MaxConnectionsPerAddress = 3, Trusted = trusted ? TestServer.Loopback : [] });
        var open = new List<RawClient>();
        try
        {
            for (int i = 0; i < accepted; i++) open.Add(await RawClient.Connect(server.Port));
            // Eight open connections against a limit of three already prove the exemption; there
            // is no refusal to look for.
            if (trusted) return;
            await Assert.ThrowsAsync<InvalidOperationException>(() => RawClient.Connect(server.Port));
            // One goes, and another may come.
            var ended = server.Events.Next<ConnectionEnded>();
            open[0].Dispose();
            // Out of the list, so that the finally block does not dispose it a second time.
            open.RemoveAt(0);
            // The server must have noticed the departure first; connecting sooner would race with
            // its count and could be refused.
            await ended;
            open.Add(await RawClient.Connect(server.Port));
        }
        finally
        {
            foreach (var c in open) c.Dispose();
        }
    }

    [Fact]
    public async Task An_address_makes_so_many_accounts_an_hour_whatever_connections_it_uses()
    {
        await using var server = await Start(o => o with { AccountsPerAddressPerHour = 2 });
        // Each account gets a connection of its own, closed at once, so the refusal that follows
        // can only come from a count kept across connections.
        for (int i = 0; i < 2; i++) (await RawClient.SignedUp(server.Port, $"Hourly {i}")).Client.Dispose();
        using (var third = await RawClient.Connect(server.Port))
            Assert.Equal(FailureCode.Limited, third.Ask<Failed>(id => new SignUp(id, "Hourly 2")).Code);
        server.Advance(TimeSpan.FromHours(1));
        using var later = await RawClient.Connect(server.Port);
        // The same name as in the refused attempt: being refused did not use it up.
        Assert.Equal("Hourly 2", later.Ask<SignedIn>(id => new SignUp(id, "Hourly 2")).Name);
    }

    [Fact]
    public async Task Failed_sign_ins_bar_the_address_for_a_minute_then_twice_as_long()
    {
        await using var server = await Start(o => o with { SignInFailuresPerMinute = 3 });
        var (owner, made) = await RawClient.SignedUp(server.Port, "Barred Owner");
        owner.Dispose();
        using var c = await RawClient.Connect(server.Port);
        const string guess = "999.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";

        // The third failure reaches the limit but is still answered as a bad token; the bar shows
        // from the next attempt on.
        for (int i = 0; i < 3; i++) Assert.Equal(FailureCode.BadToken, c.Ask<Failed>(id => new SignIn(id, guess)).Code);
        // Barred: even the right token waits.
        Assert.Equal(FailureCode.Limited, c.Ask<Failed>(id => new SignIn(id, made.Token)).Code);
        server.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(made.PlayerId, c.Ask<SignedIn>(id => new SignIn(id, made.Token)).PlayerId);

        // Tripping again soon after bars it for two minutes.
        for (int i = 0; i < 3; i++) Assert.Equal(FailureCode.BadToken, c.Ask<Failed>(id => new SignIn(id, guess)).Code);
        // Only 60 of the 120 seconds have gone, so the right token is still refused.
        server.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(FailureCode.Limited, c.Ask<Failed>(id => new SignIn(id, made.Token)).Code);
        server.Advance(TimeSpan.FromMinutes(1));
        // The attempt refused halfway did not prolong the bar: it ends 120 seconds after the
        // failures that set it.
        Assert.Equal(made.PlayerId, c.Ask<SignedIn>(id => new SignIn(id, made.Token)).PlayerId);
    }

    [Fact]
    public async Task A_player_sends_so_many_invitations_a_minute()
    {
        await using var server = await Start(o => o with { InvitationsPerMinute = 2 });
        var (host, _) = await RawClient.SignedUp(server.Port, "Eager Host");
        var (guest, card) = await RawClient.SignedUp(server.Port, "Eager Guest");
        using var _h = host;
        using var _g = guest;
        // Returns the reply whichever way it went, leaving the caller to assert Done or Failed.
        IMessage Invite()
        {
            host.Send(new Invite(host.NextRequest(), card.PlayerId));
            // The inviter's room reports its progress too; the answer is what counts.
            return host.ExpectEventually<IReply>();
        }
        for (int i = 0; i < 2; i++)
        {
            Assert.IsType<Done>(Invite());
            // Leaves the room the invitation opened, so the next one starts from the same state
            // and only the number sent differs.
            host.Send(new LeaveRoom());
        }
        Assert.Equal(FailureCode.Limited, Assert.IsType<Failed>(Invite()).Code);
        // A minute on, once the door has told the lobby again that the guest is online (its lease is shorter).
        var renewed = server.Events.Next<PresenceTold>();
        server.Advance(TimeSpan.FromMinutes(1));
        await renewed;
        Assert.IsType<Done>(Invite());
    }

    [Fact]
    public async Task A_player_reports_so_many_scores_a_second()
    {
        await using var server = await Start(o => o with { ScoreReportsPerSecond = 3 });
        var (c, _) = await RawClient.SignedUp(server.Port, "Quick Scorer");
        using var _c = c;
        // All three fall within the same held second, however long the round trips really take, so
        // the fourth is surely over the limit.
        for (int i = 1; i <= 3; i++) c.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, i));
        Assert.Equal(FailureCode.Limited, c.Ask<Failed>(id => new ReportScore(id, ServerOptions.DefaultBoard, 4)).Code);
        server.Advance(TimeSpan.FromSeconds(1));
        c.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 5));
    }

    [Fact]
    public async Task Refusals_of_one_kind_are_logged_once_a_minute_with_a_count_of_the_rest()
    {
        await using var server = await Start(o => o with { MaxConnectionsPerAddress = 1 });
        using var first = await RawClient.Connect(server.Port);
        // The first client holds the only place, so these twenty are all turned away: one gets its
        // own log line, the other nineteen are left for the summary.
        for (int i = 0; i < 20; i++) await Assert.ThrowsAsync<InvalidOperationException>(() => RawClient.Connect(server.Port));
        Assert.Single(Lines(server, "Connection refused from "));
        // The door flushes the counts every 10 s of its clock. A refused client may ask again before it
        // hears the refusal, so there are at least 19 more.
        server.Advance(TimeSpan.FromMinutes(1));
        // Polled, because the summary is written by the server in its own time after the clock has
        // moved.
        await Until(() => Lines(server, " more refused in the last 60 s").Count == 1);
        var more = Lines(server, " more refused")[0];
        Assert.Contains("Connections refused from 127.0.0.1: ", more, StringComparison.Ordinal);
        // Takes what follows the last colon and space, then its first word: "...127.0.0.1: 19 more
        // refused in the last 60 s" gives 19.
        Assert.InRange(int.Parse(more.Split(": ")[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), 19, 200);
    }

    [Fact]
    public async Task Sign_ins_for_ids_nobody_has_leave_nothing_behind()
    {
        // Started without Start, so loopback stays trusted and fifty failures in a row are each
        // answered as a bad token instead of tripping the bar.
        await using var server = await TestServer.Start();
        using var c = await RawClient.Connect(server.Port);
        for (int i = 0; i < 50; i++)
            Assert.Equal(FailureCode.BadToken, c.Ask<Failed>(id => new SignIn(id, $"{800_000 + i}.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")).Code);
        var management = server.Server.Grains.GetGrain<IManagementGrain>(0);
        // Sums the activations of player grains over the statistics returned; no entry at all also
        // gives 0. Polled, since a grain may take a moment to go after its reply.
        await Until(async () => (await management.GetSimpleGrainStatistics()).Where(s => s.GrainType.Contains("PlayerGrain", StringComparison.Ordinal)).Sum(s => s.ActivationCount) == 0);
    }

    [Fact]
    public async Task A_message_longer_than_the_protocol_allows_drops_its_connection_before_it_is_reassembled()
    {
        await using var server = await Start(o => o);
        var (good, _) = await RawClient.SignedUp(server.Port, "Small Talker");
        using var _g = good;
        using var bad = await RawClient.Connect(server.Port);
        long before = Memory();
        // 8 MiB in one message, sent by a client that has not signed in.
        bad.SendBytes(new byte[8 * 1024 * 1024]);
        Assert.Equal(DisconnectReason.RemoteConnectionClose, await bad.Disconnected.WaitAsync(RawClient.Wait));
        // The client sees only a closed connection; the event's reason shows that the length was
        // the cause.
        Assert.Equal($"a message longer than {Wire.MaxPacketBytes} bytes", (await server.Events.Any<ConnectionDropped>()).Why);
        // Another player on the same server is still served after the drop.
        good.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        long after = Memory();
        // Written out and not asserted, since a process's working set moves for many other
        // reasons.
        output.WriteLine($"server process memory before {before / 1048576.0:0.0} MB, after {after / 1048576.0:0.0} MB");
    }

    private static long Memory()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <summary>
    /// Splits the log afresh on every call, so a polling caller sees lines added since the last
    /// look.
    /// </summary>
    private static List<string> Lines(TestServer server, string part) =>
        server.LogText.Split('\n').Where(l => l.Contains(part, StringComparison.Ordinal)).ToList();

    private static Task Until(Func<bool> condition) => Until(() => Task.FromResult(condition()));

    /// <summary>
    /// The deadline runs on real time, not the server's held clock, which would never reach it. The
    /// condition is tried before the deadline is looked at, so one that already holds returns at
    /// once, and one that throws ends the wait with its own exception.
    /// </summary>
    private static async Task Until(Func<Task<bool>> condition)
    {
        var until = DateTime.UtcNow + ServerEventLog.Wait;
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < until, "the condition never held");
            await Task.Delay(20);
        }
    }
}
