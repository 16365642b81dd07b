using System.Security.Cryptography;
using PicSpell.Services.Observability;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Grains;

internal sealed class RoomGrain(ServerLog log, ServerEvents events, IClusterMembershipService membership, ServerMetrics metrics) : Grain, IRoomGrain
{
    public const int Capacity = 2;
    // How often the room looks whether a member's front door went down with its silo.
    private static readonly TimeSpan DoorCheck = TimeSpan.FromSeconds(1);
    // How long a room that is over stays in memory to turn away a late joiner (an inviter whose
    // invitation was declined before it sat down, a player a quick-match shard sent just as the first one left):
    // gone at once, the room would come up again empty and keep that player waiting for nobody.
    private static readonly TimeSpan ClosedMemory = TimeSpan.FromMinutes(1);

    private readonly List<Member> members = [];
    private readonly List<string> everyone = [];
    private bool closed;
    private IGrainTimer? doorWatch;

    private sealed record Member(PlayerCard Player, string ParticipantId, IClientObserver Connection, SiloAddress Door);

    private string Name => this.GetPrimaryKey().ToString("N")[..8];

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        metrics.RoomActivated();
        return Task.CompletedTask;
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        metrics.RoomDeactivated();
        return Task.CompletedTask;
    }

    public Task<string?> Join(PlayerCard player, IClientObserver connection, SiloAddress door)
    {
        if (closed || members.Count >= Capacity || members.Exists(m => m.Player.Id == player.Id)) return Task.FromResult<string?>(null);
        var member = new Member(player, "p" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)), connection, door);
        members.Add(member);
        everyone.Add(player.Name);
        doorWatch ??= this.RegisterGrainTimer(DropMembersOfDeadDoors, DoorCheck, DoorCheck);
        Send(member, new RoomProgress(members.Count < Capacity ? 50 : 100));
        if (members.Count < Capacity)
        {
            log.Info($"Room {Name}: {player.Name} waits");
            return Task.FromResult<string?>(member.ParticipantId);
        }
        log.Info($"Room {Name}: {string.Join(" and ", members.Select(m => m.Player.Name))} connected");
        var list = members.Select(m => new Participant(m.ParticipantId, m.Player.Name)).ToList();
        foreach (var m in members)
        {
            Send(m, new RoomConnected(true, m.ParticipantId, list));
            Send(m, new PeersConnected(members.Where(o => o != m).Select(o => o.ParticipantId).ToList()));
            // After the news above: a partner's door holds what arrives straight until its client has it.
            m.Connection.Seated(this.GetPrimaryKey(), members.Where(o => o != m).Select(o => new RoomPartner(o.ParticipantId, o.Connection)).ToList()).Ignore();
        }
        return Task.FromResult<string?>(member.ParticipantId);
    }

    public Task<bool> Relay(long playerId, int number, byte[] data)
    {
        var sender = members.Find(m => m.Player.Id == playerId);
        if (sender is null || members.Count < Capacity) return Task.FromResult(false);
        var room = this.GetPrimaryKey();
        foreach (var m in members)
            if (m != sender) m.Connection.Relay(room, sender.ParticipantId, number, data).Ignore();
        return Task.FromResult(true);
    }

    public Task Leave(long playerId)
    {
        if (members.Find(m => m.Player.Id == playerId) is { } leaving) Remove(leaving);
        return Task.CompletedTask;
    }

    private void Remove(Member leaving)
    {
        members.Remove(leaving);
        // Once someone has left, the room is over: nobody else may take the empty seat.
        closed = true;
        log.Info($"Room {Name}: {leaving.Player.Name} left");
        foreach (var m in members) Send(m, new PeersDisconnected([leaving.ParticipantId]));
        if (members.Count == 0) Close("closed");
    }

    public Task<RoomSeat> SeatOf(long playerId)
    {
        // Asked of a room that came up again knowing nobody (its silo died): nothing to keep in memory.
        if (members.Count == 0 && !closed) DeactivateOnIdle();
        if (!members.Exists(m => m.Player.Id == playerId)) return Task.FromResult(RoomSeat.Absent);
        return Task.FromResult(members.Count < Capacity && !closed ? RoomSeat.Waiting : RoomSeat.Seated);
    }

    // A member whose door died with its silo cannot say it left; the others hear it as a departure.
    private Task DropMembersOfDeadDoors()
    {
        var cluster = membership.CurrentSnapshot;
        foreach (var gone in members.Where(m => cluster.GetSiloStatus(m.Door) == SiloStatus.Dead).ToList())
        {
            log.Info($"Room {Name}: {gone.Player.Name}'s front door is gone with its silo");
            Remove(gone);
        }
        return Task.CompletedTask;
    }

    public Task Fail()
    {
        closed = true;
        if (members.Count < Capacity)
            foreach (var m in members) Send(m, new RoomConnected(false, m.ParticipantId, []));
        members.Clear();
        Close("closed, never filled");
        return Task.CompletedTask;
    }

    private void Close(string how)
    {
        log.Info($"Room {Name}: {how}");
        events.Raise(new RoomClosed(this.GetPrimaryKey(), everyone));
        doorWatch?.Dispose();
        doorWatch = null;
        this.RegisterGrainTimer(() =>
        {
            DeactivateOnIdle();
            return Task.CompletedTask;
        }, ClosedMemory, Timeout.InfiniteTimeSpan);
    }

    // One-way: a connection that went away is cleaned up by its own front door.
    private static void Send(Member m, IMessage message) => m.Connection.Deliver(Codec.Encode(message)).Ignore();
}
