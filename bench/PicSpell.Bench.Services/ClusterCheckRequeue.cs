using System.Diagnostics;
using PicSpell.Services.Protocol;

namespace PicSpell.Bench.Services;

// A silo killed under players in quick-match rooms across the doors, one more waiting for a partner:
// everyone whose room went with the silo, or whose partner did, queues again, and must be paired. The
// silo killed is the one that holds the waiting player's room, where that can be had, and a newcomer
// asks for a quick match at once: the lobby sends it into that room, which comes up again empty (the
// waiting player hears it is lost and queues again elsewhere).
internal static partial class ClusterCheck
{
    private const int QueuedPairs = 24;
    private const int WaiterTries = 30;
    /// <summary>From the kill to the last re-queued player paired: the cluster declares the silo dead in some 6 s, a waiting player looks at its room every 2 s.</summary>
    private static readonly TimeSpan RepairBound = TimeSpan.FromSeconds(40);
    /// <summary>How long no player may change its state before the pairing counts as settled.</summary>
    private static readonly TimeSpan Settled = TimeSpan.FromSeconds(5);

    private enum Queue { SigningIn, Asking, Waiting, Paired }

    /// <summary>One player of the kill under load, and where it is in quick-matching.</summary>
    private sealed class Queuer(string name, int door)
    {
        public string Name { get; } = name;
        public int Door { get; set; } = door;
        public LoadClient Client { get; set; } = null!;
        public string Token { get; set; } = "";
        public Queue State { get; set; }
        public bool Requeued { get; set; }
        public TimeSpan Changed { get; set; }
        public TimeSpan RetryAt { get; set; } = TimeSpan.MaxValue;
    }

    private static void KilledUnderQuickMatches(ClusterSilos silos)
    {
        int killed;
        var players = Enumerable.Range(0, QueuedPairs * 2 + 2).Select(i => new Queuer($"Queuer {Stamp} {i}", i % silos.Count)).ToList();
        var (waiter, newcomer) = (players[^2], players[^1]);
        newcomer.Door = waiter.Door;
        foreach (var q in players) q.Client = Connect(silos.Door(q.Door));
        var pumps = new List<Pumps> { new(players.Select(q => q.Client).ToList(), 2, rate: 1) };
        try
        {
            foreach (var q in players) q.Token = Ask<SignedIn>(q.Client, id => new SignUp(id, q.Name), $"{q.Name} signs up", say: false).Token;
            // Pairs across doors, each a quick match of its own; one player waits alone, one is in no room yet.
            for (int i = 0; i + 3 < players.Count; i += 2) Match(players[i].Client, players[i + 1].Client, players[i].Name, players[i + 1].Name, say: false);
            killed = WaitAwayFromOwnSilo(silos, waiter);
            foreach (var q in players) q.State = Queue.Paired;
            waiter.State = Queue.Waiting;
            Step($"{QueuedPairs} pairs in quick-match rooms over {silos.Count} doors, one more player waiting, one coming");

            silos.Kill(killed);
            var sinceKill = Stopwatch.StartNew();
            AskMatch(newcomer, sinceKill.Elapsed);
            Step($"silo {killed + 1} killed under them; the newcomer asks for a quick match");
            // Their games notice the lost door and sign in again through the next one, with their tokens.
            var moved = players.Where(q => q.Door == killed).ToList();
            foreach (var q in moved)
            {
                q.Client.Stop();
                q.Door = (q.Door + 1) % silos.Count;
                q.Client = new LoadClient(0, raw: false);
                q.Client.Connect(silos.Door(q.Door), Wire.ConnectionKey);
                q.State = Queue.SigningIn;
                q.Requeued = true;
                q.Changed = sinceKill.Elapsed;
                q.RetryAt = sinceKill.Elapsed;
            }
            pumps.Add(new Pumps(moved.Select(q => q.Client).ToList(), 1, rate: 1));

            while (true)
            {
                foreach (var q in players) Follow(q, sinceKill.Elapsed);
                var now = sinceKill.Elapsed;
                var unpaired = players.Where(q => q.State != Queue.Paired).ToList();
                bool quiet = players.All(q => now - q.Changed > Settled);
                // An even number of players: one left waiting means two wait apart, a stranded pair.
                if (unpaired.Count == 0 && quiet && now > Settled * 3) break;
                if (now > RepairBound + Settled)
                    throw new TimeoutException($"{now.TotalSeconds:0} s after the kill, {unpaired.Count} players are not paired: " +
                        string.Join(", ", unpaired.Select(q => $"{q.Name} ({q.State.ToString().ToLowerInvariant()} on door {q.Door + 1})")));
                Thread.Sleep(20);
            }
            var requeued = players.Where(q => q.Requeued).ToList();
            var last = requeued.Where(q => q.State == Queue.Paired).Select(q => q.Changed).DefaultIfEmpty().Max();
            if (last > RepairBound) throw new InvalidOperationException($"the last re-queued player was paired {last.TotalSeconds:0.0} s after the kill, over {RepairBound.TotalSeconds:0} s");
            Step($"{requeued.Count} players queued again after the kill; every one paired within {last.TotalSeconds:0.0} s of it");
        }
        finally
        {
            foreach (var p in pumps) p.Dispose();
            foreach (var q in players) q.Client.Stop();
        }
        silos.Start(killed);
        var back = Connect(silos.Door(killed));
        using (new Pumps([back], 1, rate: 1)) Ask<SignedIn>(back, id => new SignUp(id, "Back " + Stamp), $"a player signs up on door {killed + 1}, whose silo was started again");
        back.Stop();
    }

    /// <summary>
    /// The waiter asks for a quick match and waits, again while its room is on its own door's silo (whose
    /// kill would take the waiter too); the silo to kill: the one holding the room, else the next one's.
    /// </summary>
    private static int WaitAwayFromOwnSilo(ClusterSilos silos, Queuer waiter)
    {
        for (int attempt = 1; ; attempt++)
        {
            var before = Enumerable.Range(0, silos.Count).Select(i => RoomsOn(silos, i)).ToList();
            Ask<Done>(waiter.Client, id => new QuickMatch(id), $"{waiter.Name} asks for a quick match", say: false);
            Expect<RoomProgress>(waiter.Client, $"{waiter.Name} waits in a room", say: false);
            var grown = Enumerable.Range(0, silos.Count).Where(i => RoomsOn(silos, i) > before[i]).ToList();
            if (grown is [var holder] && holder != waiter.Door)
            {
                Step($"the waiting player's room is on silo {holder + 1}, its door on silo {waiter.Door + 1} (try {attempt})");
                return holder;
            }
            if (attempt == WaiterTries)
            {
                Step($"the waiting player's room was not seen away from its own silo in {WaiterTries} tries");
                return (waiter.Door + 1) % silos.Count;
            }
            waiter.Client.Send(new LeaveRoom());
        }
    }

    /// <summary>Takes what reached the player and does what its game would: queue again when its room is over, sign in again on a new door.</summary>
    private static void Follow(Queuer q, TimeSpan now)
    {
        // A player signing in again does so once its new door has answered.
        if (now >= q.RetryAt && (q.State != Queue.SigningIn || q.Client.Connected))
        {
            q.RetryAt = TimeSpan.MaxValue;
            if (q.State == Queue.SigningIn) q.Client.Send(new SignIn(Interlocked.Increment(ref lastRequest), q.Token));
            else AskMatch(q, now);
        }
        while (q.Client.Take<IMessage>() is { } m)
        {
            switch (m)
            {
                case SignedIn when q.State == Queue.SigningIn:
                    AskMatch(q, now);
                    break;
                case Failed f:
                    // Asked again after a pause, as a player would: the grain may be coming up on a live silo.
                    if (f.Code == FailureCode.AlreadyInRoom) q.Client.Send(new LeaveRoom());
                    q.RetryAt = now + TimeSpan.FromMilliseconds(500);
                    break;
                case RoomProgress { Percent: < 100 } when q.State == Queue.Asking:
                    Set(q, Queue.Waiting, now);
                    break;
                case RoomConnected c when c.Success:
                    Set(q, Queue.Paired, now);
                    break;
                case RoomConnected:
                    AskMatch(q, now);
                    break;
                case PeersDisconnected:
                    q.Client.Send(new LeaveRoom());
                    AskMatch(q, now);
                    break;
            }
        }
    }

    private static void AskMatch(Queuer q, TimeSpan now)
    {
        q.Requeued = true;
        Set(q, Queue.Asking, now);
        q.Client.Send(new QuickMatch(Interlocked.Increment(ref lastRequest)));
    }

    private static void Set(Queuer q, Queue state, TimeSpan now)
    {
        q.State = state;
        q.Changed = now;
    }
}
