/*
 * Accepts clients, numbers them as they connect and sends each packet on to the neighbouring
 * number with the delivery method it came with.
 */
using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;

namespace PicSpell.Bench.Services;

/// <summary>The baseline: a bare LiteNetLib server that forwards each packet to its sender's partner (peers paired in connection order), threaded as the services' front door is.</summary>
internal sealed class RawRelay : IDisposable
{
    private readonly NetManager manager;
    private readonly ConcurrentDictionary<int, NetPeer> byOrder = new();
    private readonly ConcurrentDictionary<int, int> orderOf = new();
    private int connected;

    public RawRelay()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += r => r.AcceptIfKey("raw");
        listener.PeerConnectedEvent += p =>
        {
            // Increment returns the new value, so subtracting 1 numbers peers from 0, and order ^
            // 1 below pairs 0 with 1 and 2 with 3. A packet whose partner has not connected yet is
            // dropped.
            int order = Interlocked.Increment(ref connected) - 1;
            byOrder[order] = p;
            orderOf[p.Id] = order;
        };
        listener.NetworkReceiveEvent += (p, reader, _, method) =>
        {
            if (orderOf.TryGetValue(p.Id, out var order) && byOrder.TryGetValue(order ^ 1, out var partner))
            {
                partner.Send(reader.GetRemainingBytesSpan(), method);
                // Asks the manager to send now instead of at its next periodic update, which would
                // add to the measured latency.
                manager!.TriggerUpdate();
            }
        };
        // With UnsyncedEvents the handlers run on the library's own threads, hence the concurrent
        // dictionaries.
        manager = new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 5, IPv6Enabled = false, AutoRecycle = true };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
    }

    public int Port => manager.LocalPort;

    public void Dispose() => manager.Stop();
}
