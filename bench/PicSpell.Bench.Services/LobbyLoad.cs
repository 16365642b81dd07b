/*
 * Splits the simulated players over separate worker processes and runs them in step through their
 * standard input and output. Each worker signs its share in and answers "ready N"; only once every
 * worker has answered does it get "go", and later it says "done N". Server memory and thread times
 * are read between those points, so their order decides what the figures cover. The workers'
 * sample files are then merged and printed.
 */
using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Bench.Services;

/// <summary>
/// The lobby load: <c>players</c> simulated players signed in over the servers' doors, spread over load
/// workers (processes of this bench, a few thousand sockets each), all doing their lobby things at once
/// for the given time. Prints each operation's p50 and p99 with its count and failures, and the
/// servers' memory per signed-in player.
/// </summary>
internal static class LobbyLoad
{
    public const int PlayersPerWorker = 4000;
    /// <summary>
    /// A minute longer than the worker's own sign-up bound, so a worker that runs out of time can
    /// still report a smaller count instead of causing a timeout here.
    /// </summary>
    private static readonly TimeSpan SignUpBound = TimeSpan.FromMinutes(6);

    public static bool Run(BenchServers servers, int players, double seconds, LobbyRates rates, string board)
    {
        var folder = Directory.CreateTempSubdirectory("picspell-lobby-").FullName;
        // Rounds up: 9000 players give 12999 / 4000 = 3 workers, the last holding 1000. Needs at
        // least one player, as the next line divides by the worker count.
        int workers = (players + PlayersPerWorker - 1) / PlayersPerWorker;
        // Shares about half the processors among the workers, at least two threads each: 16
        // processors and 1 worker give 8.
        int threads = Math.Max(2, Environment.ProcessorCount / (2 * workers));
        double idleMb = servers.RssMb();
        var started = new List<(Process Process, string Samples)>();
        try
        {
            for (int w = 0; w < workers; w++)
            {
                int first = w * PlayersPerWorker;
                var samples = Path.Combine(folder, $"worker{w}.txt");
                // The worker gets the total in --players besides its own --count, because it
                // spreads the overall report rate and picks the names to search over the whole
                // load.
                var start = new ProcessStartInfo("dotnet")
                {
                    ArgumentList = { Path.Combine(AppContext.BaseDirectory, "PicSpell.Bench.Services.dll"), "lobby-worker",
                        "--doors", string.Join(',', servers.Doors), "--first", Text(first), "--count", Text(Math.Min(PlayersPerWorker, players - first)),
                        "--players", Text(players), "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--threads", Text(threads),
                        "--board", board, "--out", samples },
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                };
                foreach (var arg in rates.Arguments()) start.ArgumentList.Add(arg);
                started.Add((Process.Start(start)!, samples));
            }
            var signUp = Stopwatch.StartNew();
            // Workers are read in turn, each with a fresh bound, so the whole wait can exceed one
            // bound.
            int signedIn = started.Sum(w => Said(w.Process, "ready", SignUpBound));
            double signUpSeconds = signUp.Elapsed.TotalSeconds;
            // Read before "go", so the growth since the idle reading comes from signing in and not
            // from the load.
            double signedInMb = servers.RssMb();
            var threadsBefore = servers.ThreadTicks();
            var load = Stopwatch.StartNew();
            foreach (var w in started) w.Process.StandardInput.WriteLine("go");
            // The extra minute covers the worker's drain of up to five seconds and the writing of
            // its samples.
            int gone = started.Sum(w => Said(w.Process, "done", TimeSpan.FromSeconds(seconds) + TimeSpan.FromMinutes(1)));
            var busiest = BenchServers.BusiestNetworkThread(threadsBefore, servers.ThreadTicks(), load.Elapsed.TotalSeconds);
            var all = new Samples();
            foreach (var w in started)
            {
                // The sample file is complete by now, since a worker writes it before saying
                // "done".
                w.Process.WaitForExit();
                all.Merge(Samples.Read(w.Samples));
            }
            Console.WriteLine($"# lobby: {signedIn} of {players} players signed in over {servers.Kind} in {signUpSeconds:0} s, in {workers} load workers; {seconds} s of load:");
            Console.WriteLine($"# {rates.Describe(players)}; round trips in ms");
            foreach (var op in all.Operations)
            {
                Console.WriteLine($"lobby_{op}_p50_ms {all.At(op, 0.5):0.00}");
                Console.WriteLine($"lobby_{op}_p99_ms {all.At(op, 0.99):0.00}");
                Console.WriteLine($"lobby_{op}_count {all.Count(op)}");
                Console.WriteLine($"lobby_{op}_failed {all.Failures(op)}");
                if (all.Failures(op) > 0) Console.WriteLine($"# {op} failed: {all.Why(op)}");
                // Against what the same clients and doors take for a request that needs nothing else.
                if (op != LobbyPlayer.DoorOp && all.Count(LobbyPlayer.DoorOp) > 0)
                    Console.WriteLine($"lobby_{op}_p99_over_door {all.At(op, 0.99) / all.At(LobbyPlayer.DoorOp, 0.99):0.00}");
            }
            Console.WriteLine($"lobby_connections_lost {gone}");
            Console.WriteLine($"# busiest front door network thread during the load: {busiest.Thread}");
            Console.WriteLine($"lobby_door_network_thread_cpu_percent {busiest.Percent:0}");
            Console.WriteLine($"# servers' resident memory: {idleMb:0} MB before the sign-ups, {signedInMb:0} MB with every player signed in");
            // Growth from 400 to 600 MB with 4000 players gives 200 * 1024 / 4000 = 51.2 KB.
            Console.WriteLine($"server_kb_per_signed_in_player {(signedInMb - idleMb) * 1024 / Math.Max(1, signedIn):0.0}");
            // Failed operations are only printed; a missing sign-up or a lost connection fails the
            // run.
            return signedIn == players && gone == 0;
        }
        finally
        {
            // After an exception, workers may still be running or waiting for "go".
            foreach (var w in started.Where(w => !w.Process.HasExited)) w.Process.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    // The number a worker says after its word ("ready 4000"); a worker that says something else or nothing in time fails the run.
    private static int Said(Process worker, string word, TimeSpan bound)
    {
        var line = worker.StandardOutput.ReadLineAsync();
        // The line is null when a worker exits and closes its output, so a crash ends in this same
        // exception.
        if (!line.Wait(bound) || line.Result is not { } said || !said.StartsWith(word + " ", StringComparison.Ordinal))
            throw new TimeoutException($"a load worker did not say \"{word}\" within {bound.TotalSeconds:0} s");
        return int.Parse(said[(word.Length + 1)..], CultureInfo.InvariantCulture);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
