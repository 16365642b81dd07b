using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// Players follow the front door they came through: the online list keeps the doors that renew it,
/// and a door whose silo the cluster declared dead takes its players off the list and out of their
/// rooms. A door on another silo is played here through the grains; the server's clock is held, so
/// a lease ends when the test moves the clock past it.
/// </summary>
public class PresenceTests
{
    private static readonly TimeSpan Renewal = TimeSpan.FromMilliseconds(200);
    private static Task<TestServer> Start() => TestServer.Start(o => o with { PresenceRenewal = Renewal, PlayerRenewal = Renewal }, heldClock: true);

    private static readonly PlayerCard Ghost = OtherDoor.Ghost;
    private static readonly SiloAddress DeadSilo = OtherDoor.DeadSilo;

    /// <summary>
    /// Moves the clock past the lease of three renewals, a renewal at a time, each time until this
    /// server's door has told the presence buckets again; <paramref name="other"/>, when given, renews too.
    /// </summary>
    private static async Task PassLease(TestServer server, OtherDoor? other = null)
    {
        for (int i = 0; i < 4; i++)
        {
            var told = server.Events.Next<PresenceTold>();
            server.Advance(Renewal);
            await told;
            if (other is not null) await other.Renew();
        }
    }

    [Fact]
    public async Task A_signed_in_player_stays_listed_while_its_door_renews_and_one_that_stops_renewing_does_not()
    {
        await using var server = await Start();
        var (a, madeA) = await RawClient.SignedUp(server.Port, "Renewed A");
        var (b, _) = await RawClient.SignedUp(server.Port, "Renewed B");
        using var _a = a;
        using var _b = b;
        using var door = await OtherDoor.Publish(server);
        await PassLease(server);
        var listed = b.Ask<PlayerList>(id => new ListPlayers(id)).Players;
        Assert.Contains(listed, p => p.PlayerId == madeA.PlayerId);
        Assert.DoesNotContain(listed, p => p.PlayerId == Ghost.Id);
    }

    [Fact]
    public async Task Players_of_a_door_that_stops_renewing_go_off_the_list_and_cannot_be_invited()
    {
        await using var server = await Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Lister A");
        using var _a = a;
        using var door = await OtherDoor.Publish(server);
        await server.RenewedSinceNow(Renewal);
        Assert.Contains(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id && p.Name == Ghost.Name);

        await PassLease(server);
        Assert.DoesNotContain(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id);
        Assert.Equal(FailureCode.UnknownPlayer, a.Ask<Failed>(id => new Invite(id, Ghost.Id)).Code);
        Assert.Empty(door.Delivered);
    }

    [Fact]
    public async Task Players_of_a_door_on_a_dead_silo_are_not_listed_even_before_their_lease_ends()
    {
        await using var server = await Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Dead Lister");
        using var _a = a;
        using var door = await OtherDoor.Publish(server, DeadSilo);
        await server.RenewedSinceNow(Renewal);
        Assert.DoesNotContain(a.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == Ghost.Id);
    }

    [Fact]
    public async Task A_room_partner_whose_door_died_with_its_silo_is_seen_leaving()
    {
        await using var server = await Start();
        using var door = await OtherDoor.Publish(server);
        await door.QuickMatch(DeadSilo);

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
        using var door = await OtherDoor.Publish(server);
        a.Ask<Done>(id => new Invite(id, Ghost.Id));
        await door.Until(d => d.Delivered.Count > 0);
        Assert.Equal([Ghost.Id], door.Delivered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Quick_match_pairs_with_a_waiting_player_only_while_its_door_is_up(bool doorUp)
    {
        await using var server = await Start();
        // A door down is one whose silo the cluster declared dead.
        using var door = await OtherDoor.Publish(server, doorUp ? null : DeadSilo);
        await door.QuickMatch();
        await PassLease(server, doorUp ? door : null);

        var (c, _) = await RawClient.SignedUp(server.Port, "Matcher " + doorUp);
        using var _c = c;
        c.Ask<Done>(id => new QuickMatch(id));
        if (doorUp)
        {
            Assert.Equal(100, c.Expect<RoomProgress>().Percent);
            Assert.Equal([Ghost.Name, "Matcher True"], c.Expect<RoomConnected>().Participants.Select(p => p.DisplayName));
            // And the waiting player hears of it through its own door.
            await door.Until(d => d.Received.OfType<RoomConnected>().Any());
        }
        else
        {
            // A room of its own, waiting for a live partner.
            Assert.Equal(50, c.Expect<RoomProgress>().Percent);
            Assert.True(c.StaysQuiet(TimeSpan.FromMilliseconds(300)));
        }
    }
}
