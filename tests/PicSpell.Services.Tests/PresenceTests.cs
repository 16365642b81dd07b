/*
 * Tests how the lease of a front door decides who is listed, invited and matched. Each test starts
 * a server of its own, usually with a 200 ms renewal so that a lease can run out during the test,
 * and signs real players in through RawClient. OtherDoor plays the second door: it publishes the
 * Ghost player, can queue it for a quick match, and notes in Delivered whom an invitation was
 * passed to. The Ghost is published once and then expires, unless the Renew loop keeps publishing
 * it.
 */
using Orleans.Runtime;
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// Players follow the front door they came through: the online list keeps the doors that renew it,
/// and a door whose silo the cluster declared dead takes its players off the list and out of their
/// rooms. A door on another silo is played here through the grains.
/// </summary>
public class PresenceTests
{
    private static readonly TimeSpan Renewal = TimeSpan.FromMilliseconds(200);
    // Past the lease of three renewals, with room for a loaded machine.
    private static readonly TimeSpan PastLease = TimeSpan.FromMilliseconds(1500);
    /// <summary>
    /// Only the renewal interval changes; the other options stay as TestServer sets them.
    /// </summary>
    private static Task<TestServer> Start() => TestServer.Start(o => o with { PresenceRenewal = Renewal });

    private static readonly PlayerCard Ghost = OtherDoor.Ghost;
    private static readonly SiloAddress OtherSilo = OtherDoor.LiveSilo;
    private static readonly SiloAddress DeadSilo = OtherDoor.DeadSilo;

    private static Task<OtherDoor> PublishGhost(TestServer server, SiloAddress? silo = null) => OtherDoor.Publish(server, silo);

    [Fact]
    public async Task A_signed_in_player_stays_listed_while_its_door_renews()
    {
        await using var server = await Start();
        var (a, madeA) = await RawClient.SignedUp(server.Port, "Renewed A");
        var (b, _) = await RawClient.SignedUp(server.Port, "Renewed B");
        using var _a = a;
        using var _b = b;
        // The wait is far longer than the 600 ms lease, so an entry written only at sign-in would
        // be gone by now.
        await Task.Delay(PastLease);
        Assert.Contains(b.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == madeA.PlayerId);
    }

    [Fact]
    public async Task Players_of_a_door_that_stops_renewing_go_off_the_list_and_cannot_be_invited()
    {
        await using var server = await Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Lister A");
        using var _a = a;
        var door = await PublishGhost(server);
        // The Ghost has to be listed first, or its absence after the wait would prove nothing
        // about the lease.
        Assert.Contains(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id && p.Name == Ghost.Name);

        await Task.Delay(PastLease);
        Assert.DoesNotContain(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id);
        Assert.Equal(FailureCode.UnknownPlayer, a.Ask<Failed>(id => new Invite(id, Ghost.Id)).Code);
        // The refusal comes without the lapsed door having been asked to deliver anything.
        Assert.Empty(door.Delivered);
    }

    [Fact]
    public async Task Players_of_a_door_on_a_dead_silo_are_not_listed_even_before_their_lease_ends()
    {
        // Started without the short renewal, so that the state of the silo and not a lapsed lease
        // is what hides the Ghost.
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Dead Lister");
        using var _a = a;
        await PublishGhost(server, DeadSilo);
        Assert.DoesNotContain(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id);
    }

    [Fact]
    public async Task A_room_partner_whose_door_died_with_its_silo_is_seen_leaving()
    {
        await using var server = await Start();
        var door = await PublishGhost(server);
        // The Ghost queues under the dead silo, so the newcomer below is first paired with it and
        // then told that it left.
        await door.QuickMatch(server, DeadSilo);

        var (c, _) = await RawClient.SignedUp(server.Port, "Left Alone");
        using var _c = c;
        c.Ask<Done>(id => new QuickMatch(id));
        var room = c.ExpectEventually<RoomConnected>();
        // The room knows the Ghost by a participant id, found here through its display name, and
        // the departure must name that same id.
        var ghostId = Assert.Single(room.Participants, p => p.DisplayName == Ghost.Name).ParticipantId;
        Assert.Equal([ghostId], c.ExpectEventually<PeersDisconnected>().ParticipantIds);
    }

    [Fact]
    public async Task An_invitation_to_a_player_of_another_door_goes_through_that_door()
    {
        await using var server = await Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Inviter A");
        using var _a = a;
        var door = await PublishGhost(server);
        a.Ask<Done>(id => new Invite(id, Ghost.Id));
        Assert.Equal([Ghost.Id], door.Delivered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Quick_match_pairs_with_a_waiting_player_only_while_its_door_is_up(bool doorUp)
    {
        await using var server = await Start();
        var door = await PublishGhost(server);
        // The Ghost queues before the newcomer signs up, which is why it comes first in the
        // participants expected below.
        await door.QuickMatch(server);
        using var renewing = new CancellationTokenSource();
        // Renewing has to start before the wait, or the lease would lapse in both cases. The
        // completed task lets the end of the test await either case alike.
        var renew = doorUp ? Renew(server, renewing.Token) : Task.CompletedTask;
        await Task.Delay(PastLease);

        var (c, _) = await RawClient.SignedUp(server.Port, "Matcher " + doorUp);
        using var _c = c;
        c.Ask<Done>(id => new QuickMatch(id));
        if (doorUp)
        {
            // The Ghost holds one of two seats, so the newcomer fills the room and goes straight
            // to 100 percent.
            Assert.Equal(100, c.Expect<RoomProgress>().Percent);
            Assert.Equal([Ghost.Name, "Matcher True"], c.Expect<RoomConnected>().Participants.Select(p => p.DisplayName));
        }
        else
        {
            // A room of its own, waiting for a live partner.
            Assert.Equal(50, c.Expect<RoomProgress>().Percent);
            Assert.True(c.StaysQuiet(TimeSpan.FromMilliseconds(300)));
        }
        // Renew loops until its token is cancelled, so cancelling comes before awaiting. Awaiting
        // it here also keeps it from publishing to a server that is already being disposed.
        await renewing.CancelAsync();
        await renew;
    }

    /// <summary>
    /// Publishes at once and then after each 200 ms pause, well inside the 600 ms lease. Cancelling
    /// ends the pause with an exception that is taken as the normal end; other failures reach the
    /// test when it awaits the task.
    /// </summary>
    private static async Task Renew(TestServer server, CancellationToken stop)
    {
        try
        {
            while (true)
            {
                await PublishGhost(server);
                await Task.Delay(Renewal, stop);
            }
        }
        catch (OperationCanceledException) { }
    }
}
