using System.Net;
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
    private static readonly PlayerCard Ghost = new(900_000_001, "Ghost Of Door 2");
    // A silo started after this one, which the cluster has not seen yet (an older one would count as dead).
    private static readonly SiloAddress OtherSilo = SiloAddress.New(IPAddress.Loopback, 1, SiloAddress.AllocateNewGeneration());
    // A silo of long ago, which the cluster counts as dead.
    private static readonly SiloAddress DeadSilo = SiloAddress.New(IPAddress.Loopback, 2, 1);

    private static Task<TestServer> Start() => TestServer.Start(o => o with { PresenceRenewal = Renewal });

    private sealed class OtherDoor : IDoorObserver, IClientObserver
    {
        public List<long> Delivered { get; } = [];

        public Task<bool> Deliver(long playerId, byte[] message)
        {
            lock (Delivered) Delivered.Add(playerId);
            return Task.FromResult(true);
        }

        public Task Deliver(byte[] message) => Task.CompletedTask;
    }

    /// <summary>Says once, as a door on another silo would, that <see cref="Ghost"/> is signed in there.</summary>
    private static async Task<OtherDoor> PublishGhost(TestServer server, SiloAddress? silo = null)
    {
        var door = new OtherDoor();
        var card = new DoorCard(silo ?? OtherSilo, server.Server.Grains.CreateObjectReference<IDoorObserver>(door));
        await server.Server.Grains.GetGrain<ILobbyGrain>(0).Publish(card, [Ghost]);
        return door;
    }

    [Fact]
    public async Task A_signed_in_player_stays_listed_while_its_door_renews()
    {
        await using var server = await Start();
        var (a, madeA) = await RawClient.SignedUp(server.Port, "Renewed A");
        var (b, _) = await RawClient.SignedUp(server.Port, "Renewed B");
        using var _a = a;
        using var _b = b;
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
        Assert.Contains(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id && p.Name == Ghost.Name);

        await Task.Delay(PastLease);
        Assert.DoesNotContain(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id);
        Assert.Equal(FailureCode.UnknownPlayer, a.Ask<Failed>(id => new Invite(id, Ghost.Id)).Code);
        Assert.Empty(door.Delivered);
    }

    [Fact]
    public async Task Players_of_a_door_on_a_dead_silo_are_not_listed_even_before_their_lease_ends()
    {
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
        var ghostRoom = await server.Server.Grains.GetGrain<ILobbyGrain>(0).QuickMatch(Ghost.Id);
        await server.Server.Grains.GetGrain<IRoomGrain>(ghostRoom).Join(Ghost, server.Server.Grains.CreateObjectReference<IClientObserver>(door), DeadSilo);

        var (c, _) = await RawClient.SignedUp(server.Port, "Left Alone");
        using var _c = c;
        c.Ask<Done>(id => new QuickMatch(id));
        var room = c.ExpectEventually<RoomConnected>();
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
        var lobby = server.Server.Grains.GetGrain<ILobbyGrain>(0);
        var ghostRoom = await lobby.QuickMatch(Ghost.Id);
        await server.Server.Grains.GetGrain<IRoomGrain>(ghostRoom).Join(Ghost, server.Server.Grains.CreateObjectReference<IClientObserver>(door), OtherSilo);
        using var renewing = new CancellationTokenSource();
        var renew = doorUp ? Renew(server, renewing.Token) : Task.CompletedTask;
        await Task.Delay(PastLease);

        var (c, _) = await RawClient.SignedUp(server.Port, "Matcher " + doorUp);
        using var _c = c;
        c.Ask<Done>(id => new QuickMatch(id));
        if (doorUp)
        {
            Assert.Equal(100, c.Expect<RoomProgress>().Percent);
            Assert.Equal([Ghost.Name, "Matcher True"], c.Expect<RoomConnected>().Participants.Select(p => p.DisplayName));
        }
        else
        {
            // A room of its own, waiting for a live partner.
            Assert.Equal(50, c.Expect<RoomProgress>().Percent);
            Assert.True(c.StaysQuiet(TimeSpan.FromMilliseconds(300)));
        }
        await renewing.CancelAsync();
        await renew;
    }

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
