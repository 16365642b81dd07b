using System.Diagnostics;
using System.Globalization;
using PicSpell.Services.Protocol;
using StackExchange.Redis;

namespace PicSpell.Bench.Services;

/// <summary>What the cluster check runs on, and the commands that restart what it runs on.</summary>
internal sealed record ClusterSetup(string Redis, string Postgres, string RestartRedis, string EmptyRedis, string StopPostgres, string StartPostgres);

/// <summary>
/// A cluster for real, on one Redis and one PostgreSQL, its silos in processes of their own, each
/// with its front door and its HTTP port (/readyz and /metrics are read as a load balancer and
/// Prometheus would). Two silos: players on different doors sign in, quick-match into one room and
/// exchange messages; one silo is killed: its player comes back through the other door with its
/// account and score, a player who stays away goes off the online list, and the two meet in a new room;
/// the game's own client, given both doors, moves to the second with its token and plays on. The killed
/// silo, started again, rejoins, and the cluster removes its dead row. Redis restarted with its data:
/// sign-ins, scores and matches go on, and a third silo joins and sees the others' players. PostgreSQL
/// stopped: readiness says so; started again: the first reports and sign-ins work. 400 sign-ups at
/// once, with no server error. A silo killed under players quick-matching: every player who had to
/// queue again is paired within a bound. Redis restarted empty: every silo stops with its own exit
/// code and, started again as a supervisor would, they form one cluster. Prints each step (with the
/// time since the fault where one was made) and "cluster: passed", or the step that failed.
/// </summary>
internal static partial class ClusterCheck
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private const string ClusterId = "picspell-check";
    private const int BurstSignUps = 400;
    private static int lastRequest = 10;
    private static readonly string Stamp = Environment.TickCount64.ToString(CultureInfo.InvariantCulture)[^6..];

    public static int Run(ClusterSetup setup)
    {
        var folder = Directory.CreateTempSubdirectory("picspell-cluster-").FullName;
        // The connection string from a file, as an operator keeps it (out of ps and the shell's history),
        // with a password (which the server's trust of loopback never asks for) that no log may show.
        var databaseFile = Path.Combine(folder, "database");
        var password = "check-secret-" + Stamp;
        File.WriteAllText(databaseFile, $"postgres:{setup.Postgres};Password={password}\n");
        var silos = new ClusterSilos(folder, setup.Redis, databaseFile, ClusterId);
        try
        {
            var deadSiloPort = KilledSilo(silos);
            var sinceRestart = KilledSiloStartedAgain(silos);
            using (var pair = RedisRestartedWithItsData(silos, setup)) PostgresRestarted(silos, setup, pair);
            BurstOfSignUps(silos);
            KilledUnderQuickMatches(silos);
            DeadRowRemoved(setup.Redis, deadSiloPort, sinceRestart);
            RedisRestartedEmpty(silos, setup);
            SecretsKeptOutOfLogs(folder, password, setup.Postgres);
            Console.WriteLine("cluster: passed");
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or RedisException)
        {
            Console.WriteLine($"cluster: FAILED: {e.Message}");
            foreach (var log in Directory.EnumerateFiles(folder, "*.log").Order()) Console.WriteLine($"--- {Path.GetFileName(log)}\n{File.ReadAllText(log)}");
            return 1;
        }
        finally
        {
            silos.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Two silos; one is killed under its players. Returns the killed silo's port, whose row the cluster must remove.</summary>
    private static int KilledSilo(ClusterSilos silos)
    {
        silos.Add();
        silos.Add();
        var a = Connect(silos.Door(0));
        var b = Connect(silos.Door(1));
        var c = Connect(silos.Door(0));
        var clients = new List<LoadClient> { a, b, c };
        using var pumps = new Pumps(clients, 1, rate: 1);
        Step("both front doors answer");
        Readiness(silos, 0, ready: true);
        Readiness(silos, 1, ready: true);
        using var game = new ClusterCheckGame([silos.Door(0), silos.Door(1)]);
        if (!game.SignUp("Game " + Stamp, Wait)) throw new TimeoutException("the game given both doors does not sign up");
        var gamePlayer = game.Read(s => s.Player)!.Value;
        Step("the game, given both doors, signs up through its own screen on door 1");

        var tokenA = Ask<SignedIn>(a, id => new SignUp(id, "Cluster A" + Stamp), "A signs up on door 1").Token;
        Ask<SignedIn>(b, id => new SignUp(id, "Cluster B" + Stamp), "B signs up on door 2");
        // C stays on door 1 and is not seen again.
        Ask<SignedIn>(c, id => new SignUp(id, "Cluster C" + Stamp), "C signs up on door 1");
        Ask<Done>(a, id => new ReportScore(id, "picspell_solved", 5), "A reports a score");

        var (ra, _) = Match(a, b, "A", "B");
        Step("A and B are in one room across the two silos");
        a.Send(new SendRoomMessage([0x53, 1, 1, 2, 3]));
        var got = Expect<RoomMessage>(b, "B receives A's message");
        if (got.SenderId != ra.SelfId || !got.Data.SequenceEqual(new byte[] { 0x53, 1, 1, 2, 3 })) throw new InvalidOperationException("the message changed on the way");
        b.Send(new SendRoomMessage([0x55, 1]));
        Expect<RoomMessage>(a, "A receives B's message");
        // One message from outside a room, which the door drops; answered in order after it.
        c.Send(new SendRoomMessage([0x55, 2]));
        Ask<PlayerList>(c, id => new ListPlayers(id), "C's request after its stray message is answered", say: false);
        MetricsHold(silos);

        int killedPort = silos.SiloPort(0);
        silos.Kill(0);
        var sinceKill = Stopwatch.StartNew();
        Step("silo 1 killed");
        // Until the cluster has declared the dead silo dead, the grains it held do not answer: the
        // door waits for them a bounded time, and a request it cannot serve is answered as failed.
        string After() => $"{sinceKill.Elapsed.TotalSeconds:0.0} s after the kill";
        var again = Connect(silos.Door(1));
        using var pumps2 = new Pumps([again], 1, rate: 1);
        Ask<SignedIn>(again, id => new SignIn(id, tokenA), "A signs in again through door 2");
        Step($"A is signed in again {After()}");
        var page = Ask<LeaderboardPage>(again, id => new GetLeaderboard(id, "picspell_solved"), "A reads the leaderboard");
        if (page.MyScore != 5) throw new InvalidOperationException($"A's score is {page.MyScore}, not 5");
        Step($"A's account and score are intact {After()}");
        Until(() => !Online(b, "Cluster C" + Stamp), sinceKill, "C, signed in on the dead silo, stays on the online list");
        Step($"C, signed in on the dead silo, is off the online list {After()}");
        // When the lobby itself was on the dead silo, it starts again empty and the doors tell it again.
        Until(() => Online(again, "Cluster B" + Stamp), sinceKill, "B, still signed in on door 2, is not on the online list");
        Step($"B, signed in on door 2, is on the online list {After()}");
        // Whether the room was on the dead silo or not, B hears that A left it.
        if (!Expect<PeersDisconnected>(b, "B hears that A left their room").ParticipantIds.SequenceEqual([ra.SelfId]))
            throw new InvalidOperationException("B heard of another participant leaving");
        Step($"B knows A is gone from their room {After()}");
        b.Send(new LeaveRoom());
        Match(again, b, "A", "B");
        Step($"A and B are in a new room {After()}");
        GameMovedOn(game, gamePlayer, silos, After);
        foreach (var client in new[] { a, b, c, again }) client.Stop();
        return killedPort;
    }

    /// <summary>
    /// The game's client, whose door was on the killed silo, signs in again through its second door with
    /// its kept token (the same player, no sign-in screen), then reports a score and quick-matches there.
    /// </summary>
    private static void GameMovedOn(ClusterCheckGame game, (long Id, string Name) player, ClusterSilos silos, Func<string> after)
    {
        var lost = $"Game services: the connection to 127.0.0.1:{silos.Door(0)} was lost";
        Until(() => game.Log.Any(l => l.Contains(lost, StringComparison.Ordinal)), Stopwatch.StartNew(), "the game does not notice its door is gone");
        if (!game.Until(s => s.IsAuthenticated, Wait)) throw new TimeoutException("the game does not sign in again through its second door");
        if (game.Read(s => s.Player) != player) throw new InvalidOperationException($"the game signed in again as {game.Read(s => s.Player)}, not {player}");
        if (!game.Log.Contains($"Game services: connected to 127.0.0.1:{silos.Door(1)}")) throw new InvalidOperationException("the game signed in again, but not through its second door");
        if (game.Shows("Sign In")) throw new InvalidOperationException("the game asks its player to sign in again after the move");
        Step($"the game signed in again through door 2 as the same player, with its token, {after()}");

        bool? reported = null;
        game.Read(s =>
        {
            s.ReportScore(11, "picspell_solved", ok => reported = ok);
            return true;
        });
        if (!game.Until(_ => reported is not null, Wait) || reported != true) throw new InvalidOperationException("the game's score report after the move failed");
        Step($"the game's score report through door 2 is taken {after()}");

        var room = new ClusterCheckRoom();
        game.Read(s =>
        {
            s.CreateQuickGame(1, 1, 0, room);
            return true;
        });
        var partner = Connect(silos.Door(1));
        using (new Pumps([partner], 1, rate: 1))
        {
            Ask<SignedIn>(partner, id => new SignUp(id, "Partner " + Stamp), "a partner signs up on door 2");
            // Whichever of the two asks first waits for the other.
            Ask<Done>(partner, id => new QuickMatch(id), "the partner asks for a quick match");
            var theirs = Expect<RoomConnected>(partner, "the partner's room connects");
            if (!game.Until(_ => room.Connected is not null, Wait) || room.Connected != true) throw new InvalidOperationException("the game's quick match after the move did not connect");
            if (!theirs.Participants.Any(p => p.DisplayName == player.Name)) throw new InvalidOperationException("the partner's room holds someone else than the game's player");
            Step($"the game and its partner are in one room through door 2 {after()}");
            game.Read(s =>
            {
                s.LeaveRoom();
                return true;
            });
        }
        partner.Stop();
    }

    /// <summary>The killed silo starts again, as its supervisor would, and rejoins; the time since then.</summary>
    private static Stopwatch KilledSiloStartedAgain(ClusterSilos silos)
    {
        silos.Start(0);
        var since = Stopwatch.StartNew();
        var back = Connect(silos.Door(0));
        using var pumps = new Pumps([back], 1, rate: 1);
        Ask<SignedIn>(back, id => new SignUp(id, "Cluster R" + Stamp), "R signs up on door 1, whose silo was started again");
        back.Stop();
        return since;
    }

    /// <summary>
    /// The cluster removes the dead silo's row by itself, once it is older than the silos' expiry: the
    /// silos look at the next reading of the table (every minute), so the other steps run meanwhile.
    /// </summary>
    private static void DeadRowRemoved(string redis, int deadPort, Stopwatch sinceRestart)
    {
        using var connection = ConnectionMultiplexer.Connect(redis);
        var table = connection.GetDatabase();
        var key = $"{ClusterId}/members/{ClusterId}";
        // Rows are named by silo address, "S127.0.0.1:PORT:GENERATION".
        Until(() => !table.HashKeys(key).Any(k => k.ToString().Contains($":{deadPort}:", StringComparison.Ordinal)), sinceRestart,
            "the killed silo's row stays in the cluster's table", TimeSpan.FromSeconds(150));
        Step($"the killed silo's row left the cluster's table {sinceRestart.Elapsed.TotalSeconds:0.0} s after its silo was started again");
    }

    /// <summary>Redis restarted from its append-only file under two silos: play goes on, and a third silo joins the same cluster.</summary>
    /// <summary>Two players who play on through the restarts, and the pump that drives them.</summary>
    private sealed record Pair(LoadClient D, LoadClient E, Pumps Pumps) : IDisposable
    {
        public void Dispose()
        {
            Pumps.Dispose();
            D.Stop();
            E.Stop();
        }
    }

    private static Pair RedisRestartedWithItsData(ClusterSilos silos, ClusterSetup setup)
    {
        Shell(setup.RestartRedis, "Redis restarted with its data");
        var d = Connect(silos.Door(0));
        var e = Connect(silos.Door(1));
        var pumps = new Pumps([d, e], 1, rate: 1);
        Ask<SignedIn>(d, id => new SignUp(id, "Cluster D" + Stamp), "D signs up on door 1");
        Ask<SignedIn>(e, id => new SignUp(id, "Cluster E" + Stamp), "E signs up on door 2");
        Ask<Done>(d, id => new ReportScore(id, "picspell_solved", 7), "D reports a score");
        Match(d, e, "D", "E");
        Step("D and E are in one room after Redis restarted");

        silos.Add();
        var f = Connect(silos.Door(2));
        using (new Pumps([f], 1, rate: 1))
        {
            Ask<SignedIn>(f, id => new SignUp(id, "Cluster F" + Stamp), "F signs up on door 3, of a silo started after Redis restarted");
            var since = Stopwatch.StartNew();
            Until(() => Online(f, "Cluster D" + Stamp) && Online(f, "Cluster E" + Stamp), since, "F does not see D and E online");
            Step("F sees D and E online: the third silo is in the same cluster");
        }
        f.Stop();
        return new Pair(d, e, pumps);
    }

    /// <summary>PostgreSQL stopped and started again under three silos: readiness follows it; every pooled connection is dead, yet the first calls after it work.</summary>
    private static void PostgresRestarted(ClusterSilos silos, ClusterSetup setup, Pair pair)
    {
        var (d, e) = (pair.D, pair.E);
        Shell(setup.StopPostgres, "PostgreSQL stopped");
        Readiness(silos, 0, ready: false, naming: "database:");
        Shell(setup.StartPostgres, "PostgreSQL started again");
        Readiness(silos, 0, ready: true);
        Ask<Done>(d, id => new ReportScore(id, "picspell_solved", 9), "D reports a score at once", strict: true);
        Ask<Done>(e, id => new ReportScore(id, "picspell_solved", 4), "E reports a score at once", strict: true);
        var g = Connect(silos.Door(2));
        using (new Pumps([g], 1, rate: 1))
        {
            Ask<SignedIn>(g, id => new SignUp(id, "Cluster G" + Stamp), "G signs up on door 3", strict: true);
            var page = Ask<LeaderboardPage>(g, id => new GetLeaderboard(id, "picspell_solved"), "G reads the leaderboard", strict: true);
            if (!page.Top.Any(r => r.Name == "Cluster D" + Stamp && r.Score == 9)) throw new InvalidOperationException("D's new best is not on the board");
        }
        g.Stop();
        d.Send(new LeaveRoom());
        e.Send(new LeaveRoom());
        Match(d, e, "D", "E", strict: true);
        Step("D and E are in a new room after PostgreSQL restarted");
    }

    /// <summary>Sign-ups all at once over the three doors, on a PostgreSQL of stock limits: every one is answered signed in.</summary>
    private static void BurstOfSignUps(ClusterSilos silos)
    {
        var clients = Enumerable.Range(0, BurstSignUps).Select(i =>
        {
            var c = new LoadClient(i, raw: false);
            c.Connect(silos.Door(i % silos.Count), Wire.ConnectionKey);
            return c;
        }).ToList();
        using var pumps = new Pumps(clients, 4, rate: 1);
        Until(() => clients.All(c => c.Connected || c.Disconnected), Stopwatch.StartNew(), $"{BurstSignUps} connections do not connect");
        if (clients.Count(c => c.Connected) is var connected && connected != clients.Count)
            throw new InvalidOperationException($"of {clients.Count} connections, {connected} connected");
        Step($"{BurstSignUps} connections over {silos.Count} doors");
        var since = Stopwatch.StartNew();
        foreach (var (c, i) in clients.Select((c, i) => (c, i))) c.Send(new SignUp(1, $"Burst {Stamp} {i}"));
        var answers = new IMessage?[clients.Count];
        while (answers.Any(a => a is null) && since.Elapsed < Wait * 2)
        {
            for (int i = 0; i < clients.Count; i++) answers[i] ??= clients[i].Take<IMessage>(m => m is SignedIn or Failed);
            Thread.Sleep(10);
        }
        foreach (var c in clients) c.Stop();
        var signedIn = answers.Count(a => a is SignedIn);
        if (signedIn != clients.Count)
        {
            var failures = answers.OfType<Failed>().GroupBy(f => f.Code).Select(g => $"{g.Count()} {g.Key}");
            throw new InvalidOperationException($"of {clients.Count} sign-ups at once, {signedIn} signed in, {answers.Count(a => a is null)} unanswered, failed: {string.Join(", ", failures)}");
        }
        Step($"{BurstSignUps} sign-ups at once all signed in within {since.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Redis restarted empty: each silo finds its row gone and stops; started again, they form one cluster.</summary>
    private static void RedisRestartedEmpty(ClusterSilos silos, ClusterSetup setup)
    {
        Shell(setup.EmptyRedis, "Redis restarted empty");
        var since = Stopwatch.StartNew();
        for (int i = 0; i < silos.Count; i++)
        {
            var code = silos.ExitCode(i, Wait) ?? throw new TimeoutException($"silo {i + 1} runs on outside the emptied table");
            if (code == 0) throw new InvalidOperationException($"silo {i + 1} stopped with exit code 0: its supervisor would not start it again");
            Step($"silo {i + 1} stopped with exit code {code} {since.Elapsed.TotalSeconds:0.0} s after Redis restarted empty");
        }
        for (int i = 0; i < silos.Count; i++) silos.Start(i);
        Step("the silos started again, as their supervisor would");
        var h = Connect(silos.Door(0));
        var i3 = Connect(silos.Door(2));
        using var pumps = new Pumps([h, i3], 1, rate: 1);
        Ask<SignedIn>(h, id => new SignUp(id, "Cluster H" + Stamp), "H signs up on door 1");
        Ask<SignedIn>(i3, id => new SignUp(id, "Cluster I" + Stamp), "I signs up on door 3");
        var seen = Stopwatch.StartNew();
        Until(() => Online(h, "Cluster I" + Stamp) && Online(i3, "Cluster H" + Stamp), seen, "H and I, on doors 1 and 3, do not see each other");
        Step("H and I see each other online");
        Match(h, i3, "H", "I");
        Step("H and I are in one room: the silos formed one cluster again");
        h.Stop();
        i3.Stop();
    }

    /// <summary>No silo's log, of any of its starts, holds the database's password or its connection string.</summary>
    private static void SecretsKeptOutOfLogs(string folder, string password, string connectionString)
    {
        foreach (var log in Directory.EnumerateFiles(folder, "*.log"))
        {
            var text = File.ReadAllText(log);
            if (text.Contains(password, StringComparison.Ordinal) || text.Contains(connectionString, StringComparison.Ordinal))
                throw new InvalidOperationException($"{Path.GetFileName(log)} shows the database's connection string or password");
        }
        Step("no silo's log shows the database's connection string or password");
    }

    /// <summary>The first asks for a quick match and waits in a room; the second asks; both rooms connect with the same players.</summary>
    private static (RoomConnected First, RoomConnected Second) Match(LoadClient first, LoadClient second, string firstName, string secondName, bool strict = false,
        bool say = true)
    {
        Ask<Done>(first, id => new QuickMatch(id), $"{firstName} asks for a quick match", say, strict);
        Expect<RoomProgress>(first, $"{firstName} waits in a room", say);
        Ask<Done>(second, id => new QuickMatch(id), $"{secondName} asks for a quick match", say, strict);
        var r1 = Expect<RoomConnected>(first, $"{firstName}'s room connects", say);
        var r2 = Expect<RoomConnected>(second, $"{secondName}'s room connects", say);
        if (!r1.Participants.Select(p => p.ParticipantId).SequenceEqual(r2.Participants.Select(p => p.ParticipantId)))
            throw new InvalidOperationException($"{firstName} and {secondName} see different participant orders");
        return (r1, r2);
    }

    private static bool Online(LoadClient c, string name) =>
        Ask<PlayerList>(c, id => new ListPlayers(id), "who is online", say: false).Players.Any(p => p.Name == name);

    private static void Until(Func<bool> done, Stopwatch since, string failure, TimeSpan? bound = null)
    {
        while (!done())
        {
            if (since.Elapsed > (bound ?? Wait)) throw new TimeoutException(failure);
            Thread.Sleep(200);
        }
    }

    private static void Shell(string command, string what)
    {
        using var p = Process.Start(new ProcessStartInfo("bash") { ArgumentList = { "-c", command }, UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{what}: the command failed with exit code {p.ExitCode}");
        Step(what);
    }

    private static LoadClient Connect(int port) => LoadClient.WhenUp(port, Wait, () => Step($"no answer yet on port {port}"));

    private static T Expect<T>(LoadClient c, string step, bool say = true) where T : class, IMessage
    {
        var m = ExpectOrNull<T>(c, Wait) ?? throw new TimeoutException($"timed out: {step}");
        if (say) Step(step);
        return m;
    }

    /// <summary>
    /// Sends a request until it is answered with a <typeparamref name="T"/>. A server error it answers
    /// is shown and asked again after a pause, as a player would, within <see cref="Wait"/>, unless
    /// <paramref name="strict"/>; a request left unanswered, or refused for any other reason, fails the step.
    /// </summary>
    private static T Ask<T>(LoadClient c, Func<int, IMessage> build, string step, bool say = true, bool strict = false) where T : class, IMessage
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
            if (strict || reply is not Failed { Code: FailureCode.ServerError } || watch.Elapsed > Wait) throw new InvalidOperationException($"{step}: answered {reply}");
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
}
