using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// A bare protocol client for server tests: connects over loopback, sends messages (or any bytes),
/// and waits, bounded in time, for what comes back.
/// </summary>
public sealed class RawClient : IDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly NetManager manager;
    private readonly BlockingCollection<IMessage> inbox = [];
    private readonly TaskCompletionSource connected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<DisconnectReason> disconnected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private NetPeer? peer;
    private int request;

    private RawClient(string key, int port)
    {
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => connected.TrySetResult();
        listener.PeerDisconnectedEvent += (_, info) => disconnected.TrySetResult(info.Reason);
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (Codec.Decode(reader.GetRemainingBytesSpan()) is { } m) inbox.Add(m);
        };
        manager = new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 5, DisconnectTimeout = 2000, PingInterval = 500, IPv6Enabled = false };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), key);
    }

    public Task<DisconnectReason> Disconnected => disconnected.Task;

    public static async Task<RawClient> Connect(int port, string? key = null)
    {
        var client = new RawClient(key ?? Wire.ConnectionKey, port);
        var done = await Task.WhenAny(client.connected.Task, client.disconnected.Task, Task.Delay(Wait));
        if (done != client.connected.Task)
        {
            client.Dispose();
            throw new InvalidOperationException($"Could not connect to port {port}.");
        }
        return client;
    }

    /// <summary>A connected client signed up as <paramref name="name"/> (unique per test).</summary>
    public static async Task<(RawClient Client, SignedIn Player)> SignedUp(int port, string name)
    {
        var client = await Connect(port);
        client.Send(new SignUp(client.NextRequest(), name));
        return (client, client.Expect<SignedIn>());
    }

    public int NextRequest() => ++request;

    public void Send(IMessage message) => SendBytes(Codec.Encode(message));

    public void SendBytes(byte[] bytes, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        peer!.Send(bytes, method);
        manager.TriggerUpdate();
    }

    /// <summary>The next message, which must be a <typeparamref name="T"/>.</summary>
    public T Expect<T>() where T : IMessage => Assert.IsType<T>(Next(typeof(T).Name));

    /// <summary>The next message, of whatever kind.</summary>
    public IMessage Next(string what = "message")
    {
        Assert.True(inbox.TryTake(out var m, Wait), $"No {what} within {Wait.TotalSeconds} s");
        return m;
    }

    /// <summary>Skips other messages until a <typeparamref name="T"/> comes.</summary>
    public T ExpectEventually<T>() where T : IMessage
    {
        var until = DateTime.UtcNow + Wait;
        // What is left is read once: a wait a millisecond past the end would read as -1, which waits forever.
        for (var left = Wait; left > TimeSpan.Zero; left = until - DateTime.UtcNow)
            if (inbox.TryTake(out var m, left) && m is T t) return t;
        throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} within {Wait.TotalSeconds} s");
    }

    /// <summary>The next message when one arrives within <paramref name="bound"/>; null otherwise.</summary>
    public IMessage? NextWithin(TimeSpan bound) => inbox.TryTake(out var m, bound) ? m : null;

    /// <summary>True when nothing arrives within <paramref name="quiet"/>.</summary>
    public bool StaysQuiet(TimeSpan quiet) => !inbox.TryTake(out _, quiet);

    /// <summary>Sends a request and returns its reply.</summary>
    public T Ask<T>(Func<int, IMessage> build) where T : IMessage
    {
        Send(build(NextRequest()));
        return Expect<T>();
    }

    /// <summary>Ends this client without a goodbye, as a killed process would.</summary>
    public void Kill() => manager.Stop(sendDisconnectMessages: false);

    public void Dispose()
    {
        manager.Stop();
        inbox.Dispose();
    }
}
