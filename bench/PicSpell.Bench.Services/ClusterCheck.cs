using System.Diagnostics;
using System.Globalization;
using PicSpell.Services.Protocol;

namespace PicSpell.Bench.Services;

/// <summary>
/// A cluster for real: two silos (each with its front door) in two processes on one Redis and one
/// PostgreSQL; two players on different front doors sign in, quick-match into one room and exchange
/// messages; then one silo is killed: its player comes back through the other front door at once, with
/// its account and score intact, a player who stays away goes off the online list, and the two meet in
/// a new room. Prints each
/// step (the ones after the kill with the time since it) and "cluster: passed" or the step that failed.
/// </summary>
internal static class ClusterCheck
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private static int lastRequest = 10;

    public static int Run(string redis, string postgres)
    {
        var folder = Directory.CreateTempSubdirectory("picspell-cluster-").FullName;
        var silos = new List<Process>();
        try
        {
            int[] doors = [FreePort(), FreePort()];
            foreach (var (door, i) in doors.Select((d, i) => (d, i)))
                silos.Add(StartSilo(door, redis, postgres, Path.Combine(folder, $"silo{i + 1}.log")));
            var a = Connect(doors[0]);
            var b = Connect(doors[1]);
            var c = Connect(doors[0]);
            var clients = new List<LoadClient> { a, b, c };
            using var pumps = new Pumps(clients, 1, rate: 1);
            Step("both front doors answer");

            var stamp = Environment.TickCount64.ToString(CultureInfo.InvariantCulture)[^6..];
            var tokenA = Ask<SignedIn>(a, id => new SignUp(id, "Cluster A" + stamp), "A signs up on door 1").Token;
            Ask<SignedIn>(b, id => new SignUp(id, "Cluster B" + stamp), "B signs up on door 2");
            // C stays on door 1 and is not seen again.
            Ask<SignedIn>(c, id => new SignUp(id, "Cluster C" + stamp), "C signs up on door 1");
            Ask<Done>(a, id => new ReportScore(id, "picspell_solved", 5), "A reports a score");

            Ask<Done>(a, id => new QuickMatch(id), "A asks for a quick match");
            Expect<RoomProgress>(a, "A waits in a room");
            Ask<Done>(b, id => new QuickMatch(id), "B asks for a quick match");
            var ra = Expect<RoomConnected>(a, "A's room connects");
            var rb = Expect<RoomConnected>(b, "B's room connects");
            if (!ra.Participants.Select(p => p.ParticipantId).SequenceEqual(rb.Participants.Select(p => p.ParticipantId)))
                throw new InvalidOperationException("the two players see different participant orders");
            Step("A and B are in one room across the two silos");
            a.Send(new SendRoomMessage([0x53, 1, 1, 2, 3]));
            var got = Expect<RoomMessage>(b, "B receives A's message");
            if (got.SenderId != ra.SelfId || !got.Data.SequenceEqual(new byte[] { 0x53, 1, 1, 2, 3 })) throw new InvalidOperationException("the message changed on the way");
            b.Send(new SendRoomMessage([0x55, 1]));
            Expect<RoomMessage>(a, "A receives B's message");

            silos[0].Kill();
            silos[0].WaitForExit();
            var sinceKill = Stopwatch.StartNew();
            Step("silo 1 killed");
            // Until the cluster has declared the dead silo dead, the grains it held do not answer: the
            // door waits for them a bounded time, and a request it cannot serve is answered as failed.
            string After() => $"{sinceKill.Elapsed.TotalSeconds:0.0} s after the kill";
            var again = Connect(doors[1]);
            using var pumps2 = new Pumps([again], 1, rate: 1);
            Ask<SignedIn>(again, id => new SignIn(id, tokenA), "A signs in again through door 2");
            Step($"A is signed in again {After()}");
            var page = Ask<LeaderboardPage>(again, id => new GetLeaderboard(id, "picspell_solved"), "A reads the leaderboard");
            if (page.MyScore != 5) throw new InvalidOperationException($"A's score is {page.MyScore}, not 5");
            Step($"A's account and score are intact {After()}");
            var nameC = "Cluster C" + stamp;
            while (Ask<PlayerList>(b, id => new ListPlayers(id), "B lists who is online", say: false).Players.Any(p => p.Name == nameC))
            {
                if (sinceKill.Elapsed > Wait) throw new InvalidOperationException("C, signed in on the dead silo, stays on the online list");
                Thread.Sleep(200);
            }
            Step($"C, signed in on the dead silo, is off the online list {After()}");
            // When the lobby itself was on the dead silo, it starts again empty and the doors tell it again.
            var nameB = "Cluster B" + stamp;
            while (!Ask<PlayerList>(again, id => new ListPlayers(id), "A lists who is online", say: false).Players.Any(p => p.Name == nameB))
            {
                if (sinceKill.Elapsed > Wait) throw new InvalidOperationException("B, still signed in on door 2, is not on the online list");
                Thread.Sleep(200);
            }
            Step($"B, signed in on door 2, is on the online list {After()}");
            // Whether the room was on the dead silo or not, B hears that A left it.
            if (!Expect<PeersDisconnected>(b, "B hears that A left their room").ParticipantIds.SequenceEqual([ra.SelfId]))
                throw new InvalidOperationException("B heard of another participant leaving");
            Step($"B knows A is gone from their room {After()}");
            b.Send(new LeaveRoom());
            Ask<Done>(again, id => new QuickMatch(id), "A asks for a quick match again");
            Expect<RoomProgress>(again, "A waits in a new room");
            Ask<Done>(b, id => new QuickMatch(id), "B asks for a quick match again");
            Expect<RoomConnected>(again, "A's new room connects");
            Expect<RoomConnected>(b, "B's new room connects");
            Step($"A and B are in a new room {After()}");
            foreach (var client in new[] { a, b, c, again }) client.Stop();
            Console.WriteLine("cluster: passed");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            Console.WriteLine($"cluster: FAILED: {e.Message}");
            foreach (var log in Directory.EnumerateFiles(folder, "*.log")) Console.WriteLine($"--- {Path.GetFileName(log)}\n{File.ReadAllText(log)}");
            return 1;
        }
        finally
        {
            foreach (var s in silos.Where(s => !s.HasExited)) s.Kill();
            foreach (var s in silos) s.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Process StartSilo(int door, string redis, string postgres, string log) => Process.Start(new ProcessStartInfo("dotnet")
    {
        ArgumentList =
        {
            Path.Combine(AppContext.BaseDirectory, "PicSpell.Services.dll"), "--port", door.ToString(CultureInfo.InvariantCulture),
            "--cluster", redis, "--db", postgres, "--log", log, "--silo-port", FreePort().ToString(CultureInfo.InvariantCulture),
            "--gateway-port", FreePort().ToString(CultureInfo.InvariantCulture), "--trust", "127.0.0.1",
        },
        UseShellExecute = false,
    })!;

    private static LoadClient Connect(int port)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Wait)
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
        }
        throw new TimeoutException($"no front door answers on port {port}");
    }

    private static T Expect<T>(LoadClient c, string step) where T : class, IMessage
    {
        var m = ExpectOrNull<T>(c, Wait) ?? throw new TimeoutException($"timed out: {step}");
        Step(step);
        return m;
    }

    /// <summary>
    /// Sends a request until it is answered with a <typeparamref name="T"/>. A server error it answers
    /// is shown and asked again after a pause, as a player would, within <see cref="Wait"/>; a request
    /// left unanswered, or refused for any other reason, fails the step.
    /// </summary>
    private static T Ask<T>(LoadClient c, Func<int, IMessage> build, string step, bool say = true) where T : class, IMessage
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            int id = Interlocked.Increment(ref lastRequest);
            c.Send(build(id));
            var reply = ExpectOrNull<IMessage>(c, Wait, m => RequestOf(m) == id) ?? throw new TimeoutException($"not answered: {step}");
            if (reply is T answer)
            {
                if (say) Step(step);
                return answer;
            }
            if (reply is not Failed { Code: FailureCode.ServerError } || watch.Elapsed > Wait) throw new InvalidOperationException($"{step}: answered {reply}");
            Step($"{step}: answered {reply}; asking again");
            Thread.Sleep(500);
        }
    }

    private static int? RequestOf(IMessage m) => m switch
    {
        SignedIn r => r.Request,
        Failed r => r.Request,
        Done r => r.Request,
        LeaderboardPage r => r.Request,
        PlayerList r => r.Request,
        _ => null,
    };

    private static T? ExpectOrNull<T>(LoadClient c, TimeSpan wait, Func<T, bool>? which = null) where T : class, IMessage
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < wait)
        {
            if (c.Take(which) is { } m) return m;
            Thread.Sleep(2);
        }
        return null;
    }

    private static void Step(string what) => Console.WriteLine($"cluster: {what}");

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }
}
