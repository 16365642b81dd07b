using System.Runtime.CompilerServices;
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// A grain never waits on a client. A connection whose observer is gone (collected, or its door's
/// process dead) answers nothing, and a call that waited for it would hold a room, or a presence bucket,
/// for the whole response timeout (30 s on one silo): longer than any wait here.
/// </summary>
public class UnreachableClientTests
{
    private sealed class Vanished : IClientObserver, IDoorObserver
    {
        public Task Deliver(byte[] message) => Task.CompletedTask;
        public Task Deliver(long playerId, byte[] message) => Task.CompletedTask;
        public Task Relay(Guid room, string sender, int number, byte[] data) => Task.CompletedTask;
        public Task Seated(Guid room, IReadOnlyList<RoomPartner> partners) => Task.CompletedTask;
    }

    // A reference whose object nothing holds any more, as a door's would be once it is gone.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (IClientObserver Client, IDoorObserver Door, WeakReference Target) Unreachable(IGrainFactory grains)
    {
        var target = new Vanished();
        return (grains.CreateObjectReference<IClientObserver>(target), grains.CreateObjectReference<IDoorObserver>(target), new WeakReference(target));
    }

    [Fact]
    public async Task A_room_and_presence_serve_their_other_players_at_once_while_one_clients_door_is_unreachable()
    {
        await using var server = await TestServer.Start();
        var grains = server.Server.Grains;
        var presence = grains.GetGrain<IPresenceGrain>(PresenceBuckets.Of(OtherDoor.Ghost.Id));
        var ghost = OtherDoor.Ghost;
        var gone = Unreachable(grains);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.Target.IsAlive);

        // The ghost is listed through the unreachable door and waits for a quick match on it.
        await presence.Publish(new DoorCard(OtherDoor.LiveSilo, gone.Door), [ghost]);
        await grains.GetGrain<IPlayerGrain>(ghost.Id).SignedIn(new DoorCard(OtherDoor.LiveSilo, gone.Door), 1);
        var room = await grains.GetGrain<IMatchQueueGrain>(0).QuickMatch(ghost.Id, OtherDoor.LiveSilo);
        Assert.NotNull(await grains.GetGrain<IRoomGrain>(room).Join(ghost, gone.Client, OtherDoor.LiveSilo).WaitAsync(RawClient.Wait));

        // Its partner is connected, and its messages are relayed to the ghost without holding it up.
        var (c, _) = await RawClient.SignedUp(server.Port, "Unreached Mate A");
        using var _c = c;
        c.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(100, c.Expect<RoomProgress>().Percent);
        Assert.True(c.Expect<RoomConnected>().Success);
        c.Expect<PeersConnected>();
        for (int i = 0; i < 5; i++) c.Send(new SendRoomMessage([0x55, (byte)i]));
        c.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));

        // The ghost's grain invites through the unreachable door, and everyone else is served on.
        var (d, _) = await RawClient.SignedUp(server.Port, "Unreached Host");
        using var _d = d;
        d.Ask<Done>(id => new Invite(id, ghost.Id));
        var (e, made) = await RawClient.SignedUp(server.Port, "Unreached Lister");
        var (f, _) = await RawClient.SignedUp(server.Port, "Unreached Mate B");
        using var _e = e;
        using var _f = f;
        Assert.Contains(f.Ask<PlayerList>(id => new ListPlayers(id)).Players, p => p.PlayerId == made.PlayerId);
        e.Ask<Done>(id => new QuickMatch(id));
        f.Ask<Done>(id => new QuickMatch(id));
        Assert.True(e.ExpectEventually<RoomConnected>().Success);
        Assert.True(f.ExpectEventually<RoomConnected>().Success);

        // And the room lets its live player go.
        c.Send(new LeaveRoom());
        c.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, c.ExpectEventually<RoomProgress>().Percent);
    }
}
