using System.Net;
using LiteNetLib;

namespace PicSpell.Services.Tests;

/// <summary>A bare network-library server on loopback that answers as a test says: to connection requests, and to a peer once it connected.</summary>
public sealed class BareDoor : IDisposable
{
    private readonly NetManager manager;

    public BareDoor(Action<ConnectionRequest> onRequest, Action<NetPeer>? onConnected = null, Action<byte[]>? onReceive = null)
    {
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, _) => onReceive?.Invoke(reader.GetRemainingBytes());
        listener.ConnectionRequestEvent += r => onRequest(r);
        listener.PeerConnectedEvent += p =>
        {
            onConnected?.Invoke(p);
            manager!.TriggerUpdate();
        };
        manager = new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 5, IPv6Enabled = false };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
    }

    public int Port => manager.LocalPort;

    public void Dispose() => manager.Stop();
}
