using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using PicSpell.Services.Protocol;

namespace PicSpell.Bench.Services;

/// <summary>
/// One simulated player: its own LiteNetLib manager in manual mode (no threads of its own; a pump
/// drives many), sending match-sized messages to its room partner and checking what arrives.
/// </summary>
internal sealed class LoadClient
{
    /// <summary>
    /// One marker byte, a 4-byte sender index, a 4-byte sequence number and an 8-byte timestamp: 1
    /// + 4 + 4 + 8 = 17. Tick and Check both depend on these offsets, so change them together.
    /// </summary>
    public const int PayloadBytes = 17;

    private readonly NetManager manager;
    private readonly bool raw;
    private NetPeer? peer;
    private long nextSendAt;
    private int sentSeq;
    private int lastReceivedSeq;

    public LoadClient(int index, bool raw)
    {
        Index = index;
        this.raw = raw;
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => Connected = true;
        listener.PeerDisconnectedEvent += (_, _) => Disconnected = true;
        listener.NetworkReceiveEvent += (_, reader, _, _) => OnReceive(reader.GetRemainingBytesSpan());
        manager = new NetManager(listener) { IPv6Enabled = false, DisconnectTimeout = 10_000, AutoRecycle = true };
        // Port 0 lets the system choose a free local port, so many clients can run side by side.
        manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
    }

    public int Index { get; }
    public bool Connected { get; private set; }
    public bool Disconnected { get; private set; }
    public List<IMessage> Inbox { get; } = [];
    /// <summary>When set, takes every message but the room's relayed ones on the pump's thread, instead of <see cref="Inbox"/>.</summary>
    public Action<IMessage>? Heard { get; set; }
    /// <summary>The partner's id as the server names it (services run) or its client index (raw run).</summary>
    public string? PartnerId { get; set; }
    public int PartnerIndex { get; set; } = -1;
    public List<double> LatenciesMs { get; } = [];
    public int Sent => sentSeq;
    public int Received { get; private set; }
    public int Misrouted { get; private set; }
    public int OutOfOrder { get; private set; }

    public void Connect(int port, string key) => peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), key);

    /// <summary>
    /// A client connected to the door at <paramref name="port"/>, tried again while it does not answer yet
    /// (a server still starting); <paramref name="unanswered"/> hears of each try that got no answer.
    /// </summary>
    public static LoadClient WhenUp(int port, TimeSpan bound, Action? unanswered = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < bound)
        {
            var c = new LoadClient(0, raw: false);
            c.Connect(port, Wire.ConnectionKey);
            var tried = Stopwatch.StartNew();
            while (!c.Connected && !c.Disconnected && tried.Elapsed < TimeSpan.FromSeconds(3))
            {
                c.Pump(5);
                Thread.Sleep(5);
            }
            if (c.Connected) return c;
            c.Stop();
            unanswered?.Invoke();
        }
        throw new TimeoutException($"no front door answers on port {port}");
    }

    public void Pump(float elapsedMs)
    {
        // Events are delivered here, on the calling thread, so OnReceive and the counters run on
        // whichever thread pumps this client.
        manager.PollEvents();
        manager.ManualUpdate(elapsedMs);
    }

    public void Send(IMessage message) => peer?.Send(Codec.Encode(message), DeliveryMethod.ReliableOrdered);

    /// <summary>Sends the next timed message when it is due; <paramref name="interval"/> in stopwatch ticks.</summary>
    public void Tick(long now, long interval, Random random)
    {
        // Started, or back after a pause (the other side's turn): no burst of what the pause missed.
        if (nextSendAt == 0 || now - nextSendAt > interval) nextSendAt = now + random.NextInt64(interval);
        if (now < nextSendAt) return;
        nextSendAt += interval;
        Span<byte> data = stackalloc byte[PayloadBytes];
        data[0] = 0x55;
        BinaryPrimitives.WriteInt32LittleEndian(data[1..], Index);
        BinaryPrimitives.WriteInt32LittleEndian(data[5..], ++sentSeq);
        BinaryPrimitives.WriteInt64LittleEndian(data[9..], Stopwatch.GetTimestamp());
        if (raw) peer?.Send(data, DeliveryMethod.ReliableOrdered);
        else peer?.Send(Codec.Encode(new SendRoomMessage(data.ToArray())), DeliveryMethod.ReliableOrdered);
    }

    private void OnReceive(ReadOnlySpan<byte> bytes)
    {
        if (raw)
        {
            Check(bytes, PartnerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        var message = Codec.Decode(bytes);
        if (message is RoomMessage m && PartnerId is not null) Check(m.Data, m.SenderId);
        else if (message is not null && Heard is { } heard) heard(message);
        else if (message is not null) lock (Inbox) Inbox.Add(message);
    }

    private void Check(ReadOnlySpan<byte> data, string sender)
    {
        long now = Stopwatch.GetTimestamp();
        if (data.Length != PayloadBytes || data[0] != 0x55)
        {
            // A payload of the wrong shape does not count as received, so it also shows up as a
            // lost message in the totals.
            Misrouted++;
            return;
        }
        int from = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        int seq = BinaryPrimitives.ReadInt32LittleEndian(data[5..]);
        long sentAt = BinaryPrimitives.ReadInt64LittleEndian(data[9..]);
        bool fromPartner = raw ? from == PartnerIndex : sender == PartnerId && from == PartnerIndex;
        if (!fromPartner) Misrouted++;
        else if (seq != lastReceivedSeq + 1) OutOfOrder++;
        // The sequence follows whatever arrived last, so a single gap counts once: after 1, 2, 4,
        // 5 only the 4 is out of order.
        lastReceivedSeq = seq;
        Received++;
        LatenciesMs.Add(Stopwatch.GetElapsedTime(sentAt, now).TotalMilliseconds);
    }

    public T? Take<T>(Func<T, bool>? which = null) where T : class, IMessage
    {
        lock (Inbox)
        {
            // Removes the earliest match and leaves the rest in arrival order. It does not wait:
            // null means nothing matches yet, and callers poll.
            int i = Inbox.FindIndex(m => m is T t && (which is null || which(t)));
            if (i < 0) return null;
            var m = (T)Inbox[i];
            Inbox.RemoveAt(i);
            return m;
        }
    }

    public void Stop() => manager.Stop();
}
