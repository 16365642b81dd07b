using Orleans.Concurrency;

namespace PicSpell.Services.Grains;

/// <summary>A signed-in player as the grains pass it around.</summary>
[GenerateSerializer, Immutable]
public sealed record PlayerCard([property: Id(0)] long Id, [property: Id(1)] string Name);

/// <summary>
/// The front door's end of one connection: the grains send it encoded messages for its client. One-way,
/// so a grain never waits on a client: a door that is gone costs its own players only.
/// </summary>
public interface IClientObserver : IGrainObserver
{
    [OneWay]
    Task Deliver(byte[] message);

    /// <summary>
    /// A room message of <paramref name="sender"/> in <paramref name="room"/>, the <paramref name="number"/>th
    /// it sent there (from 1): straight from the sender's door or through the room's grain, so the two
    /// ways may cross and the number puts them back in order.
    /// </summary>
    [OneWay]
    Task Relay(Guid room, string sender, int number, byte[] data);

    /// <summary>The room filled: its other participants' connections, which this one's messages may go to directly.</summary>
    [OneWay]
    Task Seated(Guid room, IReadOnlyList<RoomPartner> partners);
}

/// <summary>A participant of a room and the connection that reaches its client.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomPartner([property: Id(0)] string ParticipantId, [property: Id(1)] IClientObserver Connection);

/// <summary>A front door as a player's grain reaches it: invitations go to the players signed in there through it. One-way, as above.</summary>
public interface IDoorObserver : IGrainObserver
{
    /// <summary>Sends to the player's newest connection at this door; dropped when the player is no longer signed in here.</summary>
    [OneWay]
    Task Deliver(long playerId, byte[] message);
}

/// <summary>A front door and the silo it runs on: its players go off the lists (and out of reach) once the cluster declares that silo dead.</summary>
[GenerateSerializer, Immutable]
public sealed record DoorCard([property: Id(0)] SiloAddress Silo, [property: Id(1)] IDoorObserver Door);
