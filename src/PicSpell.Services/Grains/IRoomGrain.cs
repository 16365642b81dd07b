namespace PicSpell.Services.Grains;

/// <summary>One two-player room, keyed by a server-made id: who is in it, and the relay of their messages.</summary>
public interface IRoomGrain : IGrainWithGuidKey
{
    /// <summary>
    /// Adds the player, reached through <paramref name="connection"/> at the front door on silo
    /// <paramref name="door"/>; its participant id (made here), or null when the room is full or closed.
    /// </summary>
    Task<string?> Join(PlayerCard player, IClientObserver connection, SiloAddress door);

    /// <summary>
    /// Sends <paramref name="data"/>, the sender's <paramref name="number"/>th message in the room, to the
    /// other participants; false when the sender is not in a room that filled.
    /// </summary>
    Task<bool> Relay(long playerId, int number, byte[] data);

    Task Leave(long playerId);

    /// <summary>Where the player is in this room; absent too when the room came up again knowing nobody (its silo died).</summary>
    Task<RoomSeat> SeatOf(long playerId);

    /// <summary>The room will never fill (its invitation was declined): whoever waits in it is told so.</summary>
    Task Fail();
}

public enum RoomSeat
{
    Absent,
    /// <summary>Alone in a room that may still fill.</summary>
    Waiting,
    /// <summary>In a room that filled (its partner may have left since).</summary>
    Seated,
}
