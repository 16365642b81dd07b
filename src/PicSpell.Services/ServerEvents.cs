namespace PicSpell.Services;

/// <summary>
/// What happened in this server process, told after the fact on the thread that did it, to whoever
/// watches (the tests wait on these instead of on log lines or sleeps). A watcher must be quick and
/// must not throw.
/// </summary>
public sealed class ServerEvents
{
    public event Action<ServerEvent>? Raised;

    public void Raise(ServerEvent e) => Raised?.Invoke(e);
}

public abstract record ServerEvent;

/// <summary>A client connected to this door.</summary>
public sealed record ConnectionOpened(string Address) : ServerEvent;

/// <summary>A connection of this door ended; its player was signed out and left its room first.</summary>
public sealed record ConnectionEnded(string Address) : ServerEvent;

/// <summary>The door dropped a connection for what it sent.</summary>
public sealed record ConnectionDropped(string Address, string Why) : ServerEvent;

public sealed record SignedOut(long PlayerId, string Name) : ServerEvent;

/// <summary>This door renewed with the presence buckets: told them who came and went here, and heard who did elsewhere (or tried, and could not).</summary>
public sealed record PresenceTold(int Players, bool Reached) : ServerEvent;

/// <summary>A player idle in a room looked whether its room is still there (and, waiting for a quick match, reminded its queue shard).</summary>
public sealed record RoomChecked(long PlayerId) : ServerEvent;

/// <summary>A player's connection heard who the other participants of its filled room are: its room messages go straight to them from here on.</summary>
public sealed record PartnersKnown(long PlayerId) : ServerEvent;

/// <summary>A room message reached a connection before its client was told the room is connected, and waits for that.</summary>
public sealed record RoomMessageWaiting(string Sender, int Number) : ServerEvent;

/// <summary>A room of this silo is over and gone from memory; <paramref name="Players"/> are the names of everyone who was in it.</summary>
public sealed record RoomClosed(Guid Room, IReadOnlyList<string> Players) : ServerEvent;

/// <summary>An invitation <paramref name="InvitedPlayer"/> had not answered was taken back (by its grain), and that player told at its doors.</summary>
public sealed record InvitationWithdrawal(string InvitationId, long InvitedPlayer) : ServerEvent;

/// <summary>A score report of <paramref name="PlayerId"/> waits to be written with its batch, <paramref name="Waiting"/> reports (one per board and player) in it so far.</summary>
public sealed record ScoreQueued(string Board, long PlayerId, int Waiting) : ServerEvent;

/// <summary>A batch of <paramref name="Count"/> best scores (one per board and player) is in the database.</summary>
public sealed record ScoresWritten(int Count) : ServerEvent;
