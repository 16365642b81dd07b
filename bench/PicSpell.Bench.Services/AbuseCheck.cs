/*
 * Runs two loads in turn against a freshly started server while two background activities watch
 * it: a sampler task that records peak memory, and a Player whose own thread times list requests.
 * Run takes the idle reading first, opens the measured phase, calls Flood and then
 * ManyConnections, and closes the phase before reading any result. LiteNetLib raises its events on
 * its own threads here, so the loads count with Interlocked and the player receives replies
 * through a blocking queue. The measurements become an exit code of 0 or 1.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using LiteNetLib;
using PicSpell.Services.Protocol;

namespace PicSpell.Bench.Services;

/// <summary>
/// The server under abuse from one address (127.0.0.1), with its limits as shipped, while a
/// well-behaved player on another loopback address (127.0.0.2) asks for the online list every 20 ms:
/// 16 connections each send one 60 MB message, then 3,000 connections are tried. Prints the server's
/// memory idle and at its peak, and the player's worst round trip; fails past either goal.
/// </summary>
internal static class AbuseCheck
{
    private const int Floods = 16;
    private const int FloodBytes = 60 * 1024 * 1024;
    private const int Connections = 3000;
    /// <summary>
    /// Highest allowed peak divided by idle: a server idle at 100 MB may reach 150 MB.
    /// </summary>
    private const double MemoryGoal = 1.5;
    private const double RoundTripGoalMs = 50;
    /// <summary>
    /// Bounds each single wait, not the whole check: every flooding connect, the drops together,
    /// every batch and every reply get up to this long.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    public static int Run(Func<string, string, Process> startServer, Func<Process, double> rssMb, Func<int> freeUdpPort)
    {
        var folder = Directory.CreateTempSubdirectory("picspell-abuse-").FullName;
        int port = freeUdpPort();
        var server = startServer(folder, port.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var player = new Player(port);
            player.SignUp();
            // The idle reading divides the peak, so it is taken after start-up and sign-up have
            // had time to settle and before any load.
            Thread.Sleep(2000);
            double idle = rssMb(server);
            // Starting from idle keeps the printed ratio at 1.00 or above.
            double peak = idle;
            using var sampling = new CancellationTokenSource();
            var sampler = Task.Run(async () =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    peak = Math.Max(peak, rssMb(server));
                    await Task.Delay(50);
                }
            });
            // Set only now, so that round trips made while the server was settling stay out of the
            // figures.
            player.Measuring = true;

            int dropped = Flood(port);
            var (accepted, refused) = ManyConnections(port);
            // Sampling and measuring run on for a second, so what the loads leave behind counts
            // too.
            Thread.Sleep(1000);

            player.Measuring = false;
            sampling.Cancel();
            // The sampler writes peak from another thread, so it must have ended before peak is
            // read below. A failed memory reading also surfaces here.
            sampler.Wait();
            Console.WriteLine($"# {Floods} connections each sending one {FloodBytes / 1048576} MB message, then {Connections} connections tried, all from 127.0.0.1;");
            Console.WriteLine($"# a player on 127.0.0.2 asking for the online list every 20 ms meanwhile ({player.RoundTrips} round trips)");
            Console.WriteLine($"flood_connections_dropped {dropped}");
            Console.WriteLine($"connections_accepted {accepted}");
            Console.WriteLine($"connections_refused {refused}");
            Console.WriteLine($"server_rss_mb_idle {idle:0.0}");
            Console.WriteLine($"server_rss_mb_peak {peak:0.0}");
            Console.WriteLine($"server_rss_peak_ratio {peak / idle:0.00}");
            Console.WriteLine($"player_round_trip_ms_worst {player.WorstMs:0.0}");
            Console.WriteLine($"player_round_trip_ms_p50 {player.MedianMs:0.0}");
            // Accepted and refused connections are only reported; they don't decide the result.
            // Without round trips WorstMs is NaN, which fails its comparison as well.
            bool ok = peak / idle <= MemoryGoal && player.WorstMs <= RoundTripGoalMs && player.RoundTrips > 0 && dropped == Floods;
            Console.WriteLine(ok ? "abuse check: within its goals" : $"abuse check: FAILED (goals: peak memory <= {MemoryGoal}x idle, worst round trip <= {RoundTripGoalMs} ms, every flood dropped)");
            return ok ? 0 : 1;
        }
        finally
        {
            // The player is already disposed here, as its using scope ends with the try block. The
            // server must be gone before the folder it was given is deleted.
            server.Kill();
            server.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Each connection sends one message far longer than the protocol's; the count of those the server dropped.
    private static int Flood(int port)
    {
        var dropped = 0;
        var clients = new List<(NetManager Manager, TaskCompletionSource Gone)>();
        for (int i = 0; i < Floods; i++)
        {
            var gone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var listener = new EventBasedNetListener();
            // Both events may complete this source, so it takes TrySetResult; SetResult would
            // throw the second time.
            listener.PeerConnectedEvent += _ => connected.TrySetResult();
            listener.PeerDisconnectedEvent += (_, info) =>
            {
                // Only a close by the server counts as a drop. A timeout also ends the wait but
                // leaves the count short of Floods, which fails the check.
                if (info.Reason == DisconnectReason.RemoteConnectionClose) Interlocked.Increment(ref dropped);
                gone.TrySetResult();
                connected.TrySetResult();
            };
            // Nothing here polls for events, so without UnsyncedEvents no handler would run. The
            // 10-second disconnect timeout is shorter than Wait, so a silent server still ends in
            // an event.
            var manager = new NetManager(listener) { UnsyncedEvents = true, IPv6Enabled = false, DisconnectTimeout = 10_000 };
            manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
            var peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), Wire.ConnectionKey);
            if (!connected.Task.Wait(Wait)) throw new TimeoutException("A flooding client did not connect.");
            // ReliableOrdered lets LiteNetLib split a message larger than one packet into
            // fragments.
            peer!.Send(new byte[FloodBytes], DeliveryMethod.ReliableOrdered);
            clients.Add((manager, gone));
        }
        // Running out of time doesn't throw; the missing drops show in the count. Stopping the
        // clients earlier would end the connections from this side.
        Task.WaitAll(clients.Select(c => c.Gone.Task).ToArray(), Wait);
        foreach (var c in clients) c.Manager.Stop();
        return dropped;
    }

    // Connection attempts in batches (each needs a socket of its own); how many the server took and refused.
    private static (int Accepted, int Refused) ManyConnections(int port)
    {
        int accepted = 0, refused = 0;
        const int batch = 500;
        // Connections must be a multiple of batch: 3,000 gives 6 rounds, but 3,200 would give 7
        // and try 3,500.
        for (int done = 0; done < Connections; done += batch)
        {
            var managers = new List<NetManager>();
            var outcomes = new CountdownEvent(batch);
            for (int i = 0; i < batch; i++)
            {
                var listener = new EventBasedNetListener();
                // An accepted connection can disconnect later and raise a second event. This flag,
                // one per attempt, lets only the first signal, so the countdown can't finish early
                // or be signalled below zero.
                int seen = 0;
                listener.PeerConnectedEvent += _ =>
                {
                    Interlocked.Increment(ref accepted);
                    if (Interlocked.Exchange(ref seen, 1) == 0) outcomes.Signal();
                };
                listener.PeerDisconnectedEvent += (_, info) =>
                {
                    // Attempts that end for another reason, such as no answer, signal without
                    // being counted, so accepted and refused may add up to less than Connections.
                    if (info.Reason == DisconnectReason.ConnectionRejected) Interlocked.Increment(ref refused);
                    if (Interlocked.Exchange(ref seen, 1) == 0) outcomes.Signal();
                };
                var manager = new NetManager(listener) { UnsyncedEvents = true, IPv6Enabled = false, MaxConnectAttempts = 3 };
                manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
                manager.Connect(new IPEndPoint(IPAddress.Loopback, port), Wire.ConnectionKey);
                managers.Add(manager);
            }
            outcomes.Wait(Wait);
            // Closes this batch's sockets before the next opens, so at most 500 are held at a
            // time.
            foreach (var m in managers) m.Stop();
        }
        return (accepted, refused);
    }

    /// <summary>A player on 127.0.0.2 who asks for the online list again as soon as it has the answer, every 20 ms at most.</summary>
    private sealed class Player : IDisposable
    {
        private readonly NetManager manager;
        private readonly NetPeer peer;
        private readonly BlockingCollection<IMessage> inbox = [];
        private readonly List<double> trips = [];
        private readonly Thread asker;
        private volatile bool running = true;

        public Player(int port)
        {
            var listener = new EventBasedNetListener();
            var connected = new ManualResetEventSlim();
            listener.PeerConnectedEvent += _ => connected.Set();
            listener.NetworkReceiveEvent += (_, reader, _, _) =>
            {
                if (Codec.Decode(reader.GetRemainingBytesSpan()) is { } m) inbox.Add(m);
            };
            manager = new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 5, IPv6Enabled = false, DisconnectTimeout = 10_000 };
            manager.Start(IPAddress.Parse("127.0.0.2"), IPAddress.IPv6Loopback, 0);
            peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), Wire.ConnectionKey)!;
            if (!connected.Wait(Wait)) throw new TimeoutException("The player did not connect.");
            // Started only by SignUp: the thread takes from the same inbox and could otherwise
            // swallow the sign-up's answer.
            asker = new Thread(Ask) { IsBackground = true, Name = "Abuse check player" };
        }

        public volatile bool Measuring;
        public int RoundTrips { get { lock (trips) return trips.Count; } }
        public double WorstMs { get { lock (trips) return trips.Count == 0 ? double.NaN : trips.Max(); } }
        /// <summary>
        /// Takes the upper middle for an even count: of 1, 2, 3 and 4 ms it gives 3.
        /// </summary>
        public double MedianMs { get { lock (trips) return trips.Count == 0 ? double.NaN : trips.Order().ElementAt(trips.Count / 2); } }

        public void SignUp()
        {
            Send(new SignUp(1, "Patient Player"));
            if (!inbox.TryTake(out var m, Wait) || m is not SignedIn) throw new InvalidOperationException($"The player could not sign up ({m}).");
            asker.Start();
        }

        private void Ask()
        {
            // Sign-up used request 1, so the first list request is number 2.
            int request = 1;
            while (running)
            {
                var sent = Stopwatch.GetTimestamp();
                Send(new ListPlayers(++request));
                if (!inbox.TryTake(out var reply, Wait)) continue;
                var ms = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
                // Measuring is read when the reply arrives, so a trip begun just before the phase
                // counts and one still open at its end doesn't.
                if (Measuring && reply is PlayerList) lock (trips) trips.Add(ms);
                Thread.Sleep(20);
            }
        }

        private void Send(IMessage message)
        {
            peer.Send(Codec.Encode(message), DeliveryMethod.ReliableOrdered);
            // Wakes the network thread at once; waiting for its next 5 ms update would add to the
            // measured time.
            manager.TriggerUpdate();
        }

        public void Dispose()
        {
            running = false;
            // The thread was never started if sign-up failed, and joining it then would throw. The
            // join comes before Stop because the thread still sends through the manager.
            if (asker.IsAlive) asker.Join();
            manager.Stop();
        }
    }
}
