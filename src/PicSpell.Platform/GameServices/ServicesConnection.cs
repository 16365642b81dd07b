using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices;

/// <summary>
/// The client's one connection to the services. Opening it (socket, name lookup, first packets) runs
/// on a worker thread, so a frame never waits for it; its events are read by <see cref="Poll"/> on the
/// main thread, so every event reaches the game there. A worker still opening when the connection is
/// closed or disposed finds that out under the gate and leaves the manager as it is.
/// </summary>
internal sealed class ServicesConnection : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly PacketWriter writer = new();
    private readonly Lock gate = new();
    private readonly Func<string, IPAddress[]> resolve;
    private OpenResult? pendingOpen;
    private NetPeer? peer;
    // Each Open, Close and Dispose makes the openings before it stale; read and changed under the gate.
    private int generation;
    private bool disposed;

    /// <param name="resolve">the name lookup (the system's by default); a test's may hold the worker back.</param>
    public ServicesConnection(TimeSpan disconnectTimeout, Func<string, IPAddress[]>? resolve = null)
    {
        this.resolve = resolve ?? Dns.GetHostAddresses;
        listener.PeerConnectedEvent += p =>
        {
            if (p != peer) return;
            State = LinkState.Connected;
            Connected?.Invoke();
        };
        listener.PeerDisconnectedEvent += (p, info) =>
        {
            if (p != peer) return;
            bool wasConnected = State == LinkState.Connected;
            State = LinkState.Closed;
            peer = null;
            if (info.Reason == DisconnectReason.ConnectionRejected)
            {
                var refusal = info.AdditionalData is { } data ? data.GetRemainingBytesSpan() : default;
                Refused?.Invoke(Refusal.VersionIn(refusal), Refusal.ReasonIn(refusal));
            }
            else Lost?.Invoke(wasConnected, info.Reason.ToString());
        };
        listener.NetworkReceiveEvent += (p, reader, channel, method) =>
        {
            if (p != peer) return;
            // The server is trusted no more than any peer: a message that does not decode, or is a client's, is ignored.
            if (Codec.Decode(reader.GetRemainingBytesSpan()) is IServerMessage message) Received?.Invoke(message);
        };
        manager = new NetManager(listener)
        {
            UpdateTime = 5,
            DisconnectTimeout = (int)disconnectTimeout.TotalMilliseconds,
            PingInterval = Math.Min(1000, (int)disconnectTimeout.TotalMilliseconds / 3),
            IPv6Enabled = false,
            AutoRecycle = true,
        };
    }

    public enum LinkState { Closed, Connecting, Connected }

    public LinkState State { get; private set; }

    /// <summary>The worker of the last <see cref="Open"/>: done once it connected, failed or gave up.</summary>
    internal Task Opening { get; private set; } = Task.CompletedTask;

    internal bool ManagerRunning
    {
        get { lock (gate) return manager.IsRunning; }
    }

    public event Action? Connected;
    /// <summary>The connection ended or never came up (<c>wasConnected</c> false); the reason is LiteNetLib's.</summary>
    public event Action<bool, string>? Lost;
    /// <summary>The server turned this client away: the version it speaks and why, each when it said.</summary>
    public event Action<int?, string?>? Refused;
    public event Action<IServerMessage>? Received;

    /// <summary>Starts connecting to <paramref name="server"/>, trying <paramref name="attempts"/> times half a second apart; the outcome comes through the events.</summary>
    public void Open(ServerAddress server, int attempts)
    {
        if (State != LinkState.Closed) return;
        int mine;
        lock (gate)
        {
            if (disposed) return;
            mine = ++generation;
        }
        State = LinkState.Connecting;
        Opening = Task.Run(() =>
        {
            try
            {
                var address = resolve(server.Host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                    ?? throw new SocketException((int)SocketError.HostNotFound);
                // Under the gate, so the new peer is known before any of its events can be read.
                lock (gate)
                {
                    // Closed or disposed meanwhile: a stopped manager started again would hold its socket and thread for good.
                    if (mine != generation) return;
                    if (!manager.IsRunning) manager.Start();
                    manager.MaxConnectAttempts = attempts;
                    manager.ReconnectDelay = 500;
                    pendingOpen = new OpenResult(mine, manager.Connect(new IPEndPoint(address, server.Port), Wire.ConnectionKey), null);
                }
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                lock (gate) pendingOpen = new OpenResult(mine, null, e.Message);
            }
        });
    }

    private sealed record OpenResult(int Generation, NetPeer? Peer, string? Failure);

    public void Send(IClientMessage message)
    {
        if (State != LinkState.Connected || peer is not { } p) return;
        Codec.Encode(message, writer);
        p.Send(writer.Span, DeliveryMethod.ReliableOrdered);
        manager.TriggerUpdate();
    }

    /// <summary>Delivers the events that arrived since the last frame; main thread only.</summary>
    public void Poll()
    {
        string? failure = null;
        lock (gate)
        {
            if (pendingOpen is { } opened)
            {
                pendingOpen = null;
                if (opened.Generation == generation)
                {
                    peer = opened.Peer;
                    failure = opened.Failure;
                    if (failure is not null) State = LinkState.Closed;
                }
            }
            if (manager.IsRunning) manager.PollEvents();
        }
        if (failure is not null) Lost?.Invoke(false, failure);
    }

    public void Close()
    {
        lock (gate) generation++;
        var p = peer;
        peer = null;
        State = LinkState.Closed;
        if (p is not null) manager.DisconnectPeer(p);
    }

    public void Dispose()
    {
        Close();
        lock (gate)
        {
            disposed = true;
            manager.Stop();
        }
    }
}
