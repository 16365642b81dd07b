using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Bench.Services;

/// <summary>
/// A load worker: a process of the bench's own that holds a share of the lobby load's players (one
/// socket each, and a process may open only so many). It signs them up a few hundred at a time, says
/// "ready N" on its output, runs the load from the "go" line of its input for the given time, lets what
/// is under way arrive, writes its samples to the given file and says "done".
/// </summary>
internal static class LobbyWorker
{
    private const int SigningUpAtOnce = 200;
    private static readonly TimeSpan SignUpBound = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(5);

    public static int Run(Func<string, string, string> option)
    {
        var doors = option("--doors", "").Split(',').Select(d => int.Parse(d, CultureInfo.InvariantCulture)).ToArray();
        int first = Int(option("--first", "0"));
        int count = Int(option("--count", "0"));
        int all = Int(option("--players", "0"));
        double seconds = double.Parse(option("--seconds", "60"), CultureInfo.InvariantCulture);
        var rates = LobbyRates.From((name, fallback) => double.Parse(option(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture));
        var players = Enumerable.Range(first, count).Select(i => new LobbyPlayer(i, doors[i % doors.Length], option("--board", ""), rates, all)).ToList();
        using var pumps = new Pumps(players.Count, Int(option("--threads", "2")), (i, now, elapsed, random, sending) => players[i].Step(now, elapsed, random, sending));

        var watch = Stopwatch.StartNew();
        int next = 0;
        while (players.Count(p => p.SignedUp || p.Gone) < players.Count && watch.Elapsed < SignUpBound)
        {
            int underWay = players.Take(next).Count(p => !p.SignedUp && !p.Gone);
            for (; next < players.Count && underWay < SigningUpAtOnce; underWay++) players[next++].Start();
            Thread.Sleep(10);
        }
        Console.WriteLine($"ready {players.Count(p => p.SignedUp)}");
        if (Console.ReadLine() != "go") return 1;
        pumps.Sending = true;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        pumps.Sending = false;
        var drain = Stopwatch.StartNew();
        while (players.Sum(p => p.Outstanding) > 0 && drain.Elapsed < Drain) Thread.Sleep(20);
        pumps.Dispose();
        var merged = new Samples();
        foreach (var p in players)
        {
            p.GiveUp();
            merged.Merge(p.Samples);
            p.Stop();
        }
        merged.Write(option("--out", "samples.txt"));
        Console.WriteLine($"done {players.Count(p => p.Gone)}");
        return 0;
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
