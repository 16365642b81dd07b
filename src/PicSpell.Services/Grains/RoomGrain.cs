/*
 * Seats up to two players and relays messages between them through their connections. Join fills
 * the seats and tells both when the room is full; from then on Relay passes data across. Leave and
 * Fail close the room for good, and a timer calls Leave for members whose front door died with its
 * silo. Membership lives only in memory, so a room that comes up again on another silo is empty
 * and Has answers false.
 */
using System.Security.Cryptography;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Grains;

internal sealed class RoomGrain(ServerLog log, IClusterMembershipService membership) : Grain, IRoomGrain
{
    public const int Capacity = 2;
    // How often the room looks whether a member's front door went down with its silo.
    private static readonly TimeSpan DoorCheck = TimeSpan.FromSeconds(1);

    private readonly List<Member> members = [];
    private bool closed;
    private IGrainTimer? doorWatch;

    private sealed record Member(PlayerCard Player, string ParticipantId, IClientObserver Connection, SiloAddress Door);

    /// <summary>
    /// First eight hex digits of the room's key, used in log lines.
    /// </summary>
    private string Name => this.GetPrimaryKey().ToString("N")[..8];

    public async Task<string?> Join(PlayerCard player, IClientObserver connection, SiloAddress door)
    {
        // A player already seated is refused too, so one account cannot take both seats.
        if (closed || members.Count >= Capacity || members.Exists(m => m.Player.Id == player.Id)) return null;
        var member = new Member(player, "p" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)), connection, door);
        members.Add(member);
        doorWatch ??= this.RegisterGrainTimer(DropMembersOfDeadDoors, DoorCheck, DoorCheck);
        // The first player to join is sent 50, the second 100.
        await Send(member, new RoomProgress(members.Count < Capacity ? 50 : 100));
        if (members.Count < Capacity)
        {
            log.Info($"Room {Name}: {player.Name} waits");
            return member.ParticipantId;
        }
        log.Info($"Room {Name}: {string.Join(" and ", members.Select(m => m.Player.Name))} connected");
        var list = members.Select(m => new Participant(m.ParticipantId, m.Player.Name)).ToList();
        foreach (var m in members.ToList())
        {
            // Each player learns its own participant id and the full list before it hears which
            // peers are connected.
            await Send(m, new RoomConnected(true, m.ParticipantId, list));
            await Send(m, new PeersConnected(members.Where(o => o != m).Select(o => o.ParticipantId).ToList()));
        }
        return member.ParticipantId;
    }

    public async Task<bool> Relay(long playerId, byte[] data)
    {
        var sender = members.Find(m => m.Player.Id == playerId);
        // Also false while the sender is alone, since there is nobody to relay to.
        if (sender is null || members.Count < Capacity) return false;
        // The participant id comes from the member list, not from the sender's data, and the
        // message is encoded once for all receivers.
        var bytes = Codec.Encode(new RoomMessage(sender.ParticipantId, data));
        foreach (var m in members)
            if (m != sender) await Deliver(m, bytes);
        return true;
    }

    public async Task Leave(long playerId)
    {
        var leaving = members.Find(m => m.Player.Id == playerId);
        if (leaving is null) return;
        members.Remove(leaving);
        // Once someone has left, the room is over: nobody else may take the empty seat.
        closed = true;
        log.Info($"Room {Name}: {leaving.Player.Name} left");
        foreach (var m in members.ToList()) await Send(m, new PeersDisconnected([leaving.ParticipantId]));
        if (members.Count == 0)
        {
            log.Info($"Room {Name}: closed");
            DeactivateOnIdle();
        }
    }

    public Task<bool> Has(long playerId)
    {
        bool known = members.Exists(m => m.Player.Id == playerId);
        // Asked of a room that is no more: nothing to keep in memory.
        if (members.Count == 0) DeactivateOnIdle();
        return Task.FromResult(known);
    }

    // A member whose door died with its silo cannot say it left; the others hear it as a departure.
    private async Task DropMembersOfDeadDoors()
    {
        var cluster = membership.CurrentSnapshot;
        // Copied to a list first, because Leave removes from members during the loop.
        foreach (var gone in members.Where(m => cluster.GetSiloStatus(m.Door) == SiloStatus.Dead).ToList())
        {
            log.Info($"Room {Name}: {gone.Player.Name}'s front door is gone with its silo");
            await Leave(gone.Player.Id);
        }
    }

    public async Task Fail()
    {
        // Set before the first await, so that a later Join is refused.
        closed = true;
        foreach (var m in members.ToList())
            if (members.Count < Capacity) await Send(m, new RoomConnected(false, m.ParticipantId, []));
        members.Clear();
        log.Info($"Room {Name}: closed, never filled");
        DeactivateOnIdle();
    }

    private static Task Send(Member m, IMessage message) => Deliver(m, Codec.Encode(message));

    /// <summary>
    /// A failed delivery is swallowed so that the caller goes on to the other members and finishes
    /// its own work; the member keeps its seat until Leave, Fail or the door check removes it.
    /// </summary>
    private static async Task Deliver(Member m, byte[] bytes)
    {
        try
        {
            await m.Connection.Deliver(bytes);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A connection that went away is cleaned up by its own front door.
        }
    }
}
