using System.Net;
using Orleans.Runtime;
using PicSpell.Services.Grains;

namespace PicSpell.Services.Tests;

/// <summary>
/// A front door on another silo of the cluster, played through the grains of a test server: it says
/// that <see cref="Ghost"/> is signed in there, and counts what reaches that player.
/// </summary>
public sealed class OtherDoor : IDoorObserver, IClientObserver
{
    public static readonly PlayerCard Ghost = new(900_000_001, "Ghost Of Door 2");
    /// <summary>A silo started after the test's, which the cluster has not seen yet (an older one would count as dead).</summary>
    public static readonly SiloAddress LiveSilo = SiloAddress.New(IPAddress.Loopback, 1, SiloAddress.AllocateNewGeneration());
    /// <summary>A silo of long ago, which the cluster counts as dead.</summary>
    public static readonly SiloAddress DeadSilo = SiloAddress.New(IPAddress.Loopback, 2, 1);

    public List<long> Delivered { get; } = [];

    /// <summary>Says once, as a door on <paramref name="silo"/> would, that <see cref="Ghost"/> is signed in there.</summary>
    public static async Task<OtherDoor> Publish(TestServer server, SiloAddress? silo = null)
    {
        var door = new OtherDoor();
        var card = new DoorCard(silo ?? LiveSilo, server.Server.Grains.CreateObjectReference<IDoorObserver>(door));
        await server.Server.Grains.GetGrain<ILobbyGrain>(0).Publish(card, [Ghost]);
        return door;
    }

    /// <summary>Puts <see cref="Ghost"/> into the room a waiting player is in (or a new one), as its door would; the room's id.</summary>
    public async Task<Guid> QuickMatch(TestServer server, SiloAddress? silo = null)
    {
        var room = await server.Server.Grains.GetGrain<ILobbyGrain>(0).QuickMatch(Ghost.Id);
        await server.Server.Grains.GetGrain<IRoomGrain>(room).Join(Ghost, server.Server.Grains.CreateObjectReference<IClientObserver>(this), silo ?? LiveSilo);
        return room;
    }

    public Task<bool> Deliver(long playerId, byte[] message)
    {
        lock (Delivered) Delivered.Add(playerId);
        return Task.FromResult(true);
    }

    public Task Deliver(byte[] message) => Task.CompletedTask;
}
