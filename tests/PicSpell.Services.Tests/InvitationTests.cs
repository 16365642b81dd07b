using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// Invitations as the invited player's grain holds them: reached at the doors its player is signed in at
/// (a dead silo's counts for nothing), out of date after ten minutes, and only so many at once.
/// </summary>
public class InvitationTests
{
    [Theory]
    // The ghost is signed in at a door on a live silo and at one on a dead silo, or at the dead one only.
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_invitation_reaches_the_invited_player_at_its_live_doors_only(bool alsoLive)
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Two Doors " + alsoLive);
        using var _a = a;
        using var dead = await OtherDoor.Publish(server, OtherDoor.DeadSilo);
        using var live = alsoLive ? await OtherDoor.Publish(server) : null;

        if (live is null)
        {
            Assert.Equal(FailureCode.UnknownPlayer, a.Ask<Failed>(id => new Invite(id, OtherDoor.Ghost.Id)).Code);
            return;
        }
        a.Ask<Done>(id => new Invite(id, OtherDoor.Ghost.Id));
        await live.Until(d => d.Delivered.Count > 0);
        Assert.Equal([OtherDoor.Ghost.Id], live.Delivered);
        Assert.Empty(dead.Delivered);
    }

    [Fact]
    public async Task A_player_who_signed_out_cannot_be_invited_and_one_who_signed_in_again_can()
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Out Inviter");
        using var _a = a;
        var (b, made) = await RawClient.SignedUp(server.Port, "Out Invitee");
        var gone = server.Events.Next<SignedOut>(e => e.PlayerId == made.PlayerId);
        b.Dispose();
        await gone;
        Assert.Equal(FailureCode.UnknownPlayer, a.Ask<Failed>(id => new Invite(id, made.PlayerId)).Code);

        using var again = await RawClient.Connect(server.Port);
        again.Ask<SignedIn>(id => new SignIn(id, made.Token));
        a.Ask<Done>(id => new Invite(id, made.PlayerId));
        Assert.Equal("Out Inviter", again.Expect<InvitationReceived>().InviterName);
    }

    [Fact]
    public async Task An_invitation_left_unanswered_for_ten_minutes_is_withdrawn()
    {
        var renewal = TimeSpan.FromSeconds(30);
        await using var server = await TestServer.Start(o => o with { PlayerRenewal = renewal }, heldClock: true);
        var (host, _) = await RawClient.SignedUp(server.Port, "Late Host");
        var (guest, made) = await RawClient.SignedUp(server.Port, "Late Guest");
        using var _h = host;
        using var _g = guest;
        host.Ask<Done>(id => new Invite(id, made.PlayerId));
        var invitation = guest.Expect<InvitationReceived>();
        var withdrawn = server.Events.Next<InvitationWithdrawal>(e => e.InvitationId == invitation.InvitationId);

        // The guest's door tells its grain again now and then that the guest is there (a tenth of the
        // door's players each tenth of the period): one of those finds the invitation out of date.
        await server.AdvanceUntil(withdrawn, renewal / 10);
        Assert.InRange(server.Clock!.GetUtcNow() - server.Clock.Start, TimeSpan.FromMinutes(10), TimeSpan.FromMinutes(10) + renewal * 2);
        Assert.Equal(new InvitationWithdrawn(invitation.InvitationId), guest.ExpectEventually<InvitationWithdrawn>());
        Assert.Equal(FailureCode.UnknownInvitation, guest.Ask<Failed>(id => new AcceptInvitation(id, invitation.InvitationId)).Code);
    }

    [Fact]
    public async Task A_player_holds_only_so_many_invitations_and_one_more_is_refused_until_one_is_answered()
    {
        await using var server = await TestServer.Start(o => o with { InvitationsHeld = 2 });
        var (guest, made) = await RawClient.SignedUp(server.Port, "Full Guest");
        using var _g = guest;
        var hosts = new List<RawClient>();
        try
        {
            for (int i = 0; i < 3; i++) hosts.Add((await RawClient.SignedUp(server.Port, $"Full Host {i}")).Client);
            void Invites(RawClient host)
            {
                host.Ask<Done>(id => new Invite(id, made.PlayerId));
                Assert.Equal(50, host.Expect<RoomProgress>().Percent);
            }
            Invites(hosts[0]);
            Invites(hosts[1]);
            var first = guest.Expect<InvitationReceived>();
            guest.Expect<InvitationReceived>();
            Assert.Equal(FailureCode.Limited, hosts[2].Ask<Failed>(id => new Invite(id, made.PlayerId)).Code);
            // An inviter asking again replaces its own, which is no more than it held.
            hosts[1].Send(new LeaveRoom());
            Invites(hosts[1]);

            guest.Send(new DeclineInvitation(first.InvitationId));
            Assert.False(hosts[0].ExpectEventually<RoomConnected>().Success);
            Invites(hosts[2]);
        }
        finally
        {
            foreach (var h in hosts) h.Dispose();
        }
    }

    [Fact]
    public async Task Two_players_inviting_each_other_at_once_are_both_answered()
    {
        await using var server = await TestServer.Start();
        var (a, madeA) = await RawClient.SignedUp(server.Port, "Cross A");
        var (b, madeB) = await RawClient.SignedUp(server.Port, "Cross B");
        using var _a = a;
        using var _b = b;
        var grains = server.Server.Grains;
        // Each grain waits on the other's while it sends: neither may hold the other up.
        var cardA = new PlayerCard(madeA.PlayerId, madeA.Name);
        var cardB = new PlayerCard(madeB.PlayerId, madeB.Name);
        var both = await Task.WhenAll(grains.GetGrain<IPlayerGrain>(cardA.Id).Invite(cardA, cardB.Id),
            grains.GetGrain<IPlayerGrain>(cardB.Id).Invite(cardB, cardA.Id)).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.All(both, answer => Assert.Equal(OfferOutcome.Held, answer.Outcome));
        Assert.Equal("Cross B", a.Expect<InvitationReceived>().InviterName);
        Assert.Equal("Cross A", b.Expect<InvitationReceived>().InviterName);
    }
}
