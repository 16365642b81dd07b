using System.Net;
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// A front door on another silo of the cluster, played through the grains of a test server: it says
/// that <see cref="Ghost"/> is signed in there, to its presence bucket and to the ghost's own grain, and keeps what
/// reaches that player. Like a real door it
/// owns its observers for as long as it lives (an observer nothing holds is collected, and its calls
/// go nowhere); dispose it to take them back.
/// </summary>
public sealed class OtherDoor : IDoorObserver, IClientObserver, IDisposable
{
    public static readonly PlayerCard Ghost = new(900_000_001, "Ghost Of Door 2");
    /// <summary>A silo started after the test's, which the cluster has not seen yet (an older one would count as dead).</summary>
    public static readonly SiloAddress LiveSilo = SiloAddress.New(IPAddress.Loopback, 1, SiloAddress.AllocateNewGeneration());
    /// <summary>A silo of long ago, which the cluster counts as dead.</summary>
    public static readonly SiloAddress DeadSilo = SiloAddress.New(IPAddress.Loopback, 2, 1);

    private readonly TestServer server;
    private readonly IDoorObserver doorReference;
    private readonly IClientObserver clientReference;
    private readonly List<long> invited = [];
    private readonly List<IMessage> received = [];
    private readonly List<(Guid Room, int Number)> relayed = [];
    private (Guid Room, IReadOnlyList<RoomPartner> Partners)? seated;
    private TaskCompletionSource changed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long notes;

    private OtherDoor(TestServer server)
    {
        this.server = server;
        doorReference = server.Server.Grains.CreateObjectReference<IDoorObserver>(this);
        clientReference = server.Server.Grains.CreateObjectReference<IClientObserver>(this);
    }

    /// <summary>The players an invitation reached through this door.</summary>
    public IReadOnlyList<long> Delivered
    {
        get
        {
            lock (invited) return invited.ToList();
        }
    }

    /// <summary>What reached <see cref="Ghost"/>'s connection, in order.</summary>
    public IReadOnlyList<IMessage> Received
    {
        get
        {
            lock (received) return received.ToList();
        }
    }

    /// <summary>The silo this door runs on.</summary>
    public SiloAddress Silo { get; private set; } = LiveSilo;

    /// <summary>The room and number of each room message that reached <see cref="Ghost"/>, in the order they came.</summary>
    public IReadOnlyList<(Guid Room, int Number)> Relayed
    {
        get
        {
            lock (received) return relayed.ToList();
        }
    }

    /// <summary>The other participants' connections, once the room filled and said so.</summary>
    public IReadOnlyList<RoomPartner>? Partners => Seating?.Partners;

    /// <summary>
    /// Sends <paramref name="data"/> as <see cref="Ghost"/>'s <paramref name="number"/>th room message, straight
    /// to its partners' connections as its door would once seated, or through the room's grain (<paramref name="throughRoom"/>).
    /// </summary>
    public async Task SendRoomMessage(string self, int number, byte[] data, bool throughRoom = false)
    {
        var (room, partners) = Seating ?? throw new InvalidOperationException("not seated in a room that filled");
        if (throughRoom) Assert.True(await server.Server.Grains.GetGrain<IRoomGrain>(room).Relay(Ghost.Id, number, data));
        else
            foreach (var p in partners) await p.Connection.Relay(room, self, number, data);
    }

    /// <summary>The id of <see cref="Ghost"/>'s connection, as calls to it name their target.</summary>
    public GrainId ConnectionId => clientReference.GetGrainId();

    private (Guid Room, IReadOnlyList<RoomPartner> Partners)? Seating
    {
        get
        {
            lock (received) return seated;
        }
    }

    /// <summary>A door on <paramref name="silo"/> that has said once that <see cref="Ghost"/> is signed in there.</summary>
    public static async Task<OtherDoor> Publish(TestServer server, SiloAddress? silo = null)
    {
        var door = new OtherDoor(server) { Silo = silo ?? LiveSilo };
        await door.Renew();
        return door;
    }

    private DoorCard Card => new(Silo, doorReference);

    /// <summary>Says again, as a door renewing its list would, that <see cref="Ghost"/> is signed in here: to its presence bucket and to the ghost's grain.</summary>
    public async Task Renew()
    {
        await server.Server.Grains.GetGrain<IPresenceGrain>(PresenceBuckets.Of(Ghost.Id)).Publish(Card, [Ghost]);
        await GhostGrain.SignedIn(Card, Interlocked.Increment(ref notes));
    }

    /// <summary>Says, as a door would, that <see cref="Ghost"/> signed out and nobody is signed in here any more.</summary>
    public async Task SignOut()
    {
        await server.Server.Grains.GetGrain<IPresenceGrain>(PresenceBuckets.Of(Ghost.Id)).Publish(Card, []);
        await GhostGrain.SignedOut(Card, Interlocked.Increment(ref notes));
    }

    private IPlayerGrain GhostGrain => server.Server.Grains.GetGrain<IPlayerGrain>(Ghost.Id);

    /// <summary>The quick-match shard <see cref="Ghost"/> asks at.</summary>
    public IMatchQueueGrain Shard => server.Server.Grains.GetGrain<IMatchQueueGrain>(MatchShards.Of(Ghost.Id, server.Options.MatchShards));

    /// <summary>
    /// Puts <see cref="Ghost"/> into the room a waiting player is in (or a new one), as its door would; the room's id.
    /// <paramref name="roomSilo"/> is the door's silo as the room is told it, when not this door's.
    /// </summary>
    public async Task<Guid> QuickMatch(SiloAddress? roomSilo = null)
    {
        var room = await Shard.QuickMatch(Ghost.Id, Silo);
        await Join(room, roomSilo);
        return room;
    }

    /// <summary>Seats <see cref="Ghost"/> in <paramref name="room"/>, as its door would; its participant id, or null when the room turns it away.</summary>
    public Task<string?> Join(Guid room, SiloAddress? silo = null) =>
        server.Server.Grains.GetGrain<IRoomGrain>(room).Join(Ghost, clientReference, silo ?? Silo);

    /// <summary>Waits, bounded, until <paramref name="condition"/> holds of what reached this door.</summary>
    public async Task Until(Func<OtherDoor, bool> condition)
    {
        var until = DateTime.UtcNow + ServerEventLog.Wait;
        while (true)
        {
            Task next;
            lock (received) next = changed.Task;
            if (condition(this)) return;
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || await Task.WhenAny(next, Task.Delay(left)) != next)
                throw new Xunit.Sdk.XunitException($"What reached the other door never met the condition within {ServerEventLog.Wait.TotalSeconds} s");
        }
    }

    public Task Deliver(long playerId, byte[] message)
    {
        lock (invited) invited.Add(playerId);
        Changed();
        return Task.CompletedTask;
    }

    public Task Deliver(byte[] message)
    {
        if (Codec.Decode(message) is { } m)
            lock (received) received.Add(m);
        Changed();
        return Task.CompletedTask;
    }

    public Task Relay(Guid room, string sender, int number, byte[] data)
    {
        lock (received)
        {
            received.Add(new RoomMessage(sender, data));
            relayed.Add((room, number));
        }
        Changed();
        return Task.CompletedTask;
    }

    public Task Seated(Guid room, IReadOnlyList<RoomPartner> partners)
    {
        lock (received) seated = (room, partners);
        Changed();
        return Task.CompletedTask;
    }

    private void Changed()
    {
        TaskCompletionSource was;
        lock (received)
        {
            was = changed;
            changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        was.TrySetResult();
    }

    public void Dispose()
    {
        server.Server.Grains.DeleteObjectReference<IDoorObserver>(doorReference);
        server.Server.Grains.DeleteObjectReference<IClientObserver>(clientReference);
    }
}
