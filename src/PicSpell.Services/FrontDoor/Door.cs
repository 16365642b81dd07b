using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using PicSpell.Services.Protocol;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// The UDP front door: accepts clients of this protocol version, checks every packet's size, shape
/// and rate before it reaches a grain, and drops a connection that floods or sends garbage.
/// </summary>
internal sealed class Door : IDisposable
{
    private readonly NetManager manager;
    private readonly ConcurrentDictionary<int, (NetPeer Peer, Session Session, Task Run)> sessions = new();
    // Ticks of the clock's Now, read and written across threads.
    private long lastActivity;

    public Door(ServerOptions options, IGrainFactory grains, IClusterMembershipService membership, SiloAddress silo, ServiceStore store, ServerLog log,
        ServerClock clock, ServerEvents events)
    {
        Options = options;
        Grains = grains;
        Store = store;
        Log = log;
        Clock = clock;
        Events = events;
        Silo = silo;
        lastActivity = clock.Now.Ticks;
        Presence = new Presence(grains, membership, silo, options, log, clock, events);
        NetLibLog.Install(log);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += (endPoint, error) => Log.Error($"Network error at {endPoint}: {error}");
        manager = new NetManager(listener)
        {
            // Events run on the network thread; sessions hand the work on at once.
            UnsyncedEvents = true,
            UpdateTime = 5,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
            PingInterval = Math.Min(1000, (int)options.DisconnectTimeout.TotalMilliseconds / 3),
            IPv6Enabled = options.Bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6,
            AutoRecycle = true,
        };
    }

    public ServerOptions Options { get; }
    public IGrainFactory Grains { get; }
    public ServiceStore Store { get; }
    public ServerLog Log { get; }
    public ServerClock Clock { get; }
    public ServerEvents Events { get; }
    public Presence Presence { get; }
    /// <summary>The silo this door runs beside; its players are gone when the cluster declares it dead.</summary>
    public SiloAddress Silo { get; }
    public int Port => manager.LocalPort;
    /// <summary>How long no connection has been open; zero while one is.</summary>
    public TimeSpan Idle => sessions.IsEmpty ? Clock.Now - TimeSpan.FromTicks(Interlocked.Read(ref lastActivity)) : TimeSpan.Zero;

    /// <summary>Starts listening; false when the port cannot be bound (another server has it).</summary>
    public bool Start()
    {
        // The library always opens an IPv4 socket too: beside an IPv6 address it stays on loopback, unless
        // the address is IPv6's "any", which means every interface of both.
        var v4 = Options.Bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? Options.Bind
            : Options.Bind.Equals(IPAddress.IPv6Any) ? IPAddress.Any : IPAddress.Loopback;
        var v6 = Options.Bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? Options.Bind : IPAddress.IPv6Any;
        if (!manager.Start(v4, v6, Options.Port)) return false;
        Presence.Start();
        return true;
    }

    public void Send(int peerId, byte[] message)
    {
        if (!sessions.TryGetValue(peerId, out var s)) return;
        s.Peer.Send(message, DeliveryMethod.ReliableOrdered);
        manager.TriggerUpdate();
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var key = request.Data.TryGetString(out var sent) ? sent : "";
        if (key == Wire.ConnectionKey)
        {
            request.Accept();
            return;
        }
        var theirs = Wire.VersionOf(key) is { } version ? $"it speaks version {version}, " : "";
        Log.Info($"Connection refused from {request.RemoteEndPoint}: not this protocol version ({theirs}this server speaks version {Wire.Version})");
        // The refusal says which version this door speaks, so the game can tell its player. Forced (sent
        // once, nothing kept): the client's own retries make it reliable, where a kept refusal now and
        // then reached the client only seconds later, after a game's short probe gave up.
        request.RejectForce(Refusal.Of(Wire.Version));
    }

    private void OnConnected(NetPeer peer)
    {
        var session = new Session(this, peer.Id, peer.ToString() ?? "?");
        Touch();
        var run = Task.Run(session.Run);
        sessions[peer.Id] = (peer, session, run);
        Log.Info($"Connection from {session.Address}");
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        Touch();
        if (!sessions.TryRemove(peer.Id, out var s)) return;
        s.Session.Close();
        Log.Info($"Connection closed: {s.Session.Who} ({info.Reason})");
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!sessions.TryGetValue(peer.Id, out var s)) return;
        Touch();
        var bytes = reader.GetRemainingBytesSpan();
        if (!s.Session.Gate.Admit(Clock.Now))
        {
            Drop(peer, s.Session, $"more than {Options.FloodLimit} messages a second");
            return;
        }
        // Only a client's kinds are taken from a client; anything else is garbage.
        if (method != DeliveryMethod.ReliableOrdered || Codec.Decode(bytes) is not IClientMessage message)
        {
            Drop(peer, s.Session, $"a malformed message ({bytes.Length} bytes)");
            return;
        }
        s.Session.Enqueue(message);
    }

    private void Drop(NetPeer peer, Session session, string why)
    {
        Log.Error($"Dropping {session.Who}: {why}");
        if (sessions.TryRemove(peer.Id, out _)) session.Close();
        manager.DisconnectPeer(peer);
        Events.Raise(new ConnectionDropped(session.Address, why));
    }

    private void Touch() => Interlocked.Exchange(ref lastActivity, Clock.Now.Ticks);

    /// <summary>Closes every connection and waits (briefly) for their sessions to sign out.</summary>
    public async Task StopAsync()
    {
        foreach (var s in sessions.Values) s.Session.Close();
        var runs = sessions.Values.Select(s => s.Run).ToArray();
        manager.DisconnectAll();
        await ServerClock.Within(Task.WhenAll(runs), TimeSpan.FromSeconds(2));
        manager.Stop();
        await Presence.StopAsync();
    }

    public void Dispose() => manager.Stop();
}
