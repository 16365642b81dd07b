using System.Diagnostics.Metrics;

namespace PicSpell.Services.Observability;

/// <summary>
/// This server's own measurements, published beside Orleans' on the metrics endpoint: its front
/// door's connections and signed-in players, the rooms in memory on its silo, the room messages it
/// relayed (and how many of them without a grain), the packets it dropped and the errors it logged.
/// Each server has a meter of its own (two servers in one process, as in tests, keep their numbers apart).
/// </summary>
internal sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "PicSpell.Services";

    private readonly Meter meter;
    private readonly Counter<long> accepted;
    private readonly Counter<long> relayed;
    private readonly Counter<long> relayedHere;
    private readonly Counter<long> relayedAcross;
    private readonly Counter<long> dropped;
    private readonly UpDownCounter<long> rooms;
    private Func<int> connections = () => 0;
    private Func<int> players = () => 0;

    public ServerMetrics(ServerLog log)
    {
        meter = new Meter(new MeterOptions(MeterName) { Scope = this });
        meter.CreateObservableUpDownCounter("picspell.connections", () => connections(), description: "Connections open at this front door");
        accepted = meter.CreateCounter<long>("picspell.connections.accepted", description: "Connections this front door accepted");
        meter.CreateObservableUpDownCounter("picspell.players", () => players(), description: "Players signed in at this front door");
        rooms = meter.CreateUpDownCounter<long>("picspell.rooms", description: "Rooms in memory on this silo");
        relayed = meter.CreateCounter<long>("picspell.room_messages.relayed", description: "Room messages of this front door's players relayed to their rooms");
        relayedHere = meter.CreateCounter<long>("picspell.room_messages.relayed_here", description: "Of those, the ones this front door handed straight to a partner of its own, without the room's grain");
        relayedAcross = meter.CreateCounter<long>("picspell.room_messages.relayed_across", description: "Of those, the ones this front door sent straight to a partner's front door elsewhere, without the room's grain");
        dropped = meter.CreateCounter<long>("picspell.packets.dropped", description: "Packets this front door dropped, by why");
        meter.CreateObservableCounter("picspell.errors", () => log.Errors, description: "Lines logged at error level, Orleans' among them");
    }

    /// <summary>Whether <paramref name="instrument"/> is this server's (and not another's in the same process).</summary>
    public bool Owns(Instrument instrument) => ReferenceEquals(instrument.Meter.Scope, this);

    /// <summary>Where the door's numbers are read, once it is up.</summary>
    public void Watch(Func<int> openConnections, Func<int> signedInPlayers)
    {
        connections = openConnections;
        players = signedInPlayers;
    }

    public void Accepted() => accepted.Add(1);

    public void Relayed(RelayPath path)
    {
        relayed.Add(1);
        if (path == RelayPath.Here) relayedHere.Add(1);
        else if (path == RelayPath.Across) relayedAcross.Add(1);
    }

    public void Dropped(DropReason why) => dropped.Add(1, new KeyValuePair<string, object?>("reason", Tag(why)));

    public void RoomActivated() => rooms.Add(1);

    public void RoomDeactivated() => rooms.Add(-1);

    private static string Tag(DropReason why) => why switch
    {
        DropReason.Malformed => "malformed",
        DropReason.Flood => "flood",
        DropReason.Oversize => "oversize",
        _ => "outside_room",
    };

    public void Dispose() => meter.Dispose();
}

internal enum DropReason { Malformed, Flood, Oversize, OutsideRoom }

/// <summary>How a room message went: through the room's grain, or straight to a partner at this door or at another.</summary>
internal enum RelayPath { Grain, Here, Across }
