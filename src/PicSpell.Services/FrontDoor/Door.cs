using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using PicSpell.Services.Leaderboard;
using PicSpell.Services.Limits;
using PicSpell.Services.Observability;
using PicSpell.Services.Protocol;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// The UDP front door: accepts clients of this protocol version, as many from one address as the
/// limits allow, checks every packet's size, shape and rate before it reaches a grain (a message
/// longer than the protocol's before it is even reassembled), and drops a connection that floods or
/// sends garbage.
/// </summary>
internal sealed class Door : IDisposable
{
    private readonly NetManager manager;
    private readonly ConcurrentDictionary<int, (NetPeer Peer, Session Session, Task Run)> sessions = new();
    private readonly ConcurrentDictionary<IPEndPoint, int> peerAt = new();
    private readonly CancellationTokenSource stop = new();
    private Task refusalFlush = Task.CompletedTask;
    // Ticks of the clock's Now, read and written across threads.
    private long lastActivity;

    public Door(ServerOptions options, IGrainFactory grains, IClusterMembershipService membership, SiloAddress silo, ServiceStore store, ServerLog log,
        ServerClock clock, ServerEvents events, ServerMetrics metrics)
    {
        Metrics = metrics;
        Options = options;
        Grains = grains;
        Store = store;
        Log = log;
        Clock = clock;
        Events = events;
        Silo = silo;
        lastActivity = clock.Now.Ticks;
        Presence = new Presence(grains, membership, silo, options, log, clock, events);
        Boards = new BoardReader(store, clock, options.BoardRefresh);
        Scores = new ScoreBatcher(store, clock, events, options.ScoreBatchWindow, Boards);
        Limits = new AddressLimits(options, clock, log);
        metrics.Watch(() => sessions.Count, () => Presence.Count);
        NetLibLog.Install(log);
        var guard = new OversizeGuard();
        guard.Oversized += OnOversized;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += (endPoint, error) => Log.Warning($"Network error at {endPoint}: {error}");
        manager = new NetManager(listener, guard)
        {
            MaxFragmentsCount = OversizeGuard.MaxFragments,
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
    public ServerMetrics Metrics { get; }
    public Presence Presence { get; }
    public LocalSeats Seats { get; } = new();
    public BoardReader Boards { get; }
    public ScoreBatcher Scores { get; }
    public AddressLimits Limits { get; }
    /// <summary>The silo this door runs beside; its players are gone when the cluster declares it dead.</summary>
    public SiloAddress Silo { get; }
    public int Port => manager.LocalPort;
    /// <summary>Whether the door listens (from its start until it stops).</summary>
    public bool Serving => manager.IsRunning;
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
        refusalFlush = Task.Run(FlushRefusals);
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
            if (Limits.TryConnect(request.RemoteEndPoint.Address))
            {
                request.Accept();
                return;
            }
            Limits.Refusals.Refused($"Connections refused from {AddressLimits.Host(request.RemoteEndPoint.Address)}",
                $"Connection refused from {request.RemoteEndPoint}: {Options.MaxConnectionsPerAddress} connections from that address already");
            // Forced: nothing is kept of the request (a kept refusal is also sent late at times).
            request.RejectForce(Refusal.Of(Wire.Version, "too many connections from this address at once"));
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
        var session = new Session(this, peer.Id, peer.ToString() ?? "?", AddressLimits.Host(peer.Address));
        Touch();
        Metrics.Accepted();
        var run = Task.Run(session.Run);
        sessions[peer.Id] = (peer, session, run);
        peerAt[new IPEndPoint(peer.Address, peer.Port)] = peer.Id;
        Log.Info($"Connection from {session.Address}");
        Events.Raise(new ConnectionOpened(session.Address));
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        Touch();
        Limits.Disconnected(peer.Address);
        peerAt.TryRemove(new IPEndPoint(peer.Address, peer.Port), out _);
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
            Drop(peer, s.Session, $"more than {Options.FloodLimit} messages a second", DropReason.Flood);
            return;
        }
        // Only a client's kinds are taken from a client; anything else is garbage.
        if (method != DeliveryMethod.ReliableOrdered || Codec.Decode(bytes) is not IClientMessage message)
        {
            Drop(peer, s.Session, $"a malformed message ({bytes.Length} bytes)", DropReason.Malformed);
            return;
        }
        s.Session.Enqueue(message);
    }

    private void Drop(NetPeer peer, Session session, string why, DropReason reason)
    {
        Metrics.Dropped(reason);
        DropConnection(peer, session, why);
    }

    private void DropConnection(NetPeer peer, Session session, string why)
    {
        // The client's fault, not the server's.
        Log.Warning($"Dropping {session.Who}: {why}");
        if (sessions.TryRemove(peer.Id, out _)) session.Close();
        manager.DisconnectPeer(peer);
        Events.Raise(new ConnectionDropped(session.Address, why));
    }

    // On the receiving thread, for each fragment the guard dropped: the first one drops its connection.
    private void OnOversized(IPEndPoint from)
    {
        Metrics.Dropped(DropReason.Oversize);
        // Keyed by plain end points: the library's own (its peers are end points too) compare otherwise.
        if (!peerAt.TryRemove(new IPEndPoint(from.Address, from.Port), out var id) || !sessions.TryGetValue(id, out var s)) return;
        // The fragment is counted above; the connection's drop is not a packet of its own.
        ThreadPool.QueueUserWorkItem(_ => DropConnection(s.Peer, s.Session, $"a message longer than {Wire.MaxPacketBytes} bytes"));
    }

    private async Task FlushRefusals()
    {
        try
        {
            while (true)
            {
                await Clock.Delay(TimeSpan.FromSeconds(10), stop.Token);
                Limits.Refusals.Flush();
            }
        }
        catch (OperationCanceledException) { }
    }

    private void Touch() => Interlocked.Exchange(ref lastActivity, Clock.Now.Ticks);

    /// <summary>Closes every connection and waits (briefly) for their sessions to sign out.</summary>
    public async Task StopAsync()
    {
        foreach (var s in sessions.Values) s.Session.Close();
        var runs = sessions.Values.Select(s => s.Run).ToArray();
        manager.DisconnectAll();
        await ServerClock.Within(Task.WhenAll(runs), TimeSpan.FromSeconds(2));
        await Scores.StopAsync();
        manager.Stop();
        await stop.CancelAsync();
        await refusalFlush;
        Limits.Refusals.Flush(all: true);
        await Presence.StopAsync();
    }

    public void Dispose()
    {
        manager.Stop();
        stop.Dispose();
        Presence.Dispose();
        Scores.Dispose();
    }
}
