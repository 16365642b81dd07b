using System.Diagnostics;
using System.Globalization;
using PicSpell.Services.Protocol;

namespace PicSpell.Bench.Services;

/// <summary>
/// A cluster for real: two silos (each with its front door) in two processes on one Redis and one
/// PostgreSQL; two players on different front doors sign in, quick-match into one room and exchange
/// messages; then one silo is killed and its player comes back through the other front door with its
/// account and score intact. Prints each step and "cluster: passed" or the step that failed.
/// </summary>
internal static class ClusterCheck
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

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
            var clients = new List<LoadClient> { a, b };
            using var pumps = new Pumps(clients, 1, rate: 1);
            Step("both front doors answer");

            var stamp = Environment.TickCount64.ToString(CultureInfo.InvariantCulture)[^6..];
            a.Send(new SignUp(1, "Cluster A" + stamp));
            b.Send(new SignUp(1, "Cluster B" + stamp));
            var tokenA = Expect<SignedIn>(a, "A signs up on door 1").Token;
            Expect<SignedIn>(b, "B signs up on door 2");
            a.Send(new ReportScore(2, "picspell_solved", 5));
            Expect<Done>(a, "A reports a score");

            a.Send(new QuickMatch(3));
            Expect<RoomProgress>(a, "A waits in a room");
            b.Send(new QuickMatch(3));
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
            Step("silo 1 killed");
            var again = Connect(doors[1]);
            using var pumps2 = new Pumps([again], 1, rate: 1);
            // Until the cluster has declared the dead silo dead, the grains it held do not answer.
            var watch = Stopwatch.StartNew();
            SignedIn? back = null;
            while (back is null && watch.Elapsed < Wait)
            {
                again.Send(new SignIn(4, tokenA));
                back = ExpectOrNull<SignedIn>(again, TimeSpan.FromSeconds(5));
            }
            if (back is null) throw new InvalidOperationException("A could not sign in again through door 2");
            Step($"A signs in again through door 2 after {watch.Elapsed.TotalSeconds:0.0} s");
            again.Send(new GetLeaderboard(5, "picspell_solved"));
            var page = Expect<LeaderboardPage>(again, "A reads the leaderboard");
            if (page.MyScore != 5) throw new InvalidOperationException($"A's score is {page.MyScore}, not 5");
            Step("A's account and score are intact");
            foreach (var c in new[] { a, b, again }) c.Stop();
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
            "--gateway-port", FreePort().ToString(CultureInfo.InvariantCulture),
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

    private static T? ExpectOrNull<T>(LoadClient c, TimeSpan wait) where T : class, IMessage
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < wait)
        {
            if (c.Take<T>() is { } m) return m;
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
