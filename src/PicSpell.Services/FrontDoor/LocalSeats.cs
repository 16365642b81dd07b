using System.Collections.Concurrent;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// Who sits in which room through this door, by participant id: a room message to a partner at the
/// same door goes straight to its connection, without the room's grain.
/// </summary>
internal sealed class LocalSeats
{
    private readonly ConcurrentDictionary<string, (Session Session, Guid Room)> seats = new(StringComparer.Ordinal);

    public void Sit(string participant, Session session, Guid room) => seats[participant] = (session, room);

    public void Stand(string participant, Session session, Guid room) => seats.TryRemove(KeyValuePair.Create(participant, (session, room)));

    /// <summary>The session of <paramref name="participant"/> when it sits in <paramref name="room"/> at this door.</summary>
    public Session? In(string participant, Guid room) => seats.TryGetValue(participant, out var s) && s.Room == room ? s.Session : null;
}
