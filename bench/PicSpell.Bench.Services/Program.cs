using System.Diagnostics;
using System.Globalization;
using PicSpell.Bench.Services;
using PicSpell.Services.Protocol;
using PicSpell.Services.Tests;

// PicSpell.Bench.Services [--clients 400] [--seconds 60] [--rate 10]: the same load through a raw
// LiteNetLib relay and through the services server (a child process), loopback only, bounded in time.
// PicSpell.Bench.Services cluster --redis HOST:PORT --pg CONNECTION --restart-redis CMD --empty-redis CMD
//   --stop-pg CMD --start-pg CMD: silos killed, Redis and PostgreSQL restarted under them (the commands do that).
// PicSpell.Bench.Services abuse: floods and connections from one address while a player plays.
string Option(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
if (args.Length > 0 && args[0] == "cluster")
    return ClusterCheck.Run(new ClusterSetup(Option("--redis", "127.0.0.1:6379"), Option("--pg", ""), Option("--restart-redis", "false"), Option("--empty-redis", "false"),
        Option("--stop-pg", "false"), Option("--start-pg", "false")));
// The limits as shipped: no address trusted.
if (args.Length > 0 && args[0] == "abuse") return AbuseCheck.Run((folder, port) => Server(folder, port), RssMb, FreePorts.Udp);
int clients = int.Parse(Option("--clients", "400"), CultureInfo.InvariantCulture) / 2 * 2;
double seconds = double.Parse(Option("--seconds", "60"), CultureInfo.InvariantCulture);
double rate = double.Parse(Option("--rate", "10"), CultureInfo.InvariantCulture);
var wait = TimeSpan.FromSeconds(30);

var raw = RunRaw();
var served = RunServices();
Console.WriteLine($"# {clients} clients in {clients / 2} rooms, {rate} messages a second each, {seconds} s; one-way relay latency, ms");
Console.WriteLine($"# raw relay p50 {raw.P50:0.00} p99 {raw.P99:0.00}; services p50 {served.P50:0.00} p99 {served.P99:0.00}");
Console.WriteLine($"relay_p50_ratio {served.P50 / raw.P50:0.00}");
Console.WriteLine($"relay_p99_ratio {served.P99 / raw.P99:0.00}");
Console.WriteLine($"services_sent {served.Sent}");
Console.WriteLine($"services_lost {served.Sent - served.Received}");
Console.WriteLine($"services_misrouted {served.Misrouted}");
Console.WriteLine($"services_out_of_order {served.OutOfOrder}");
Console.WriteLine($"server_rss_mb_idle {served.RssIdleMb:0.0}");
Console.WriteLine($"server_rss_mb_loaded {served.RssLoadedMb:0.0}");
return served.Sent == served.Received && served.Misrouted == 0 && served.OutOfOrder == 0 ? 0 : 1;

Result RunRaw()
{
    using var relay = new RawRelay();
    var list = Enumerable.Range(0, clients).Select(i => new LoadClient(i, raw: true) { PartnerIndex = i ^ 1 }).ToList();
    using var pumps = new Pumps(list, Math.Min(8, Environment.ProcessorCount), rate);
    // One at a time, so the relay pairs them in index order.
    foreach (var c in list)
    {
        c.Connect(relay.Port, "raw");
        Until(() => c.Connected, "a raw client to connect");
    }
    return Load(list, pumps, null, 0);
}

Result RunServices()
{
    var folder = Directory.CreateTempSubdirectory("picspell-load-").FullName;
    int port = FreePorts.Udp();
    // Every client of the bench comes from this machine: the per-address limits would stop it.
    var server = Server(folder, port.ToString(CultureInfo.InvariantCulture), "--flood", "1000", "--timeout", "10", "--trust", "127.0.0.1");
    try
    {
        var list = Enumerable.Range(0, clients).Select(i => new LoadClient(i, raw: false)).ToList();
        using var pumps = new Pumps(list, Math.Min(8, Environment.ProcessorCount), rate);
        // The first client waits for the server to come up; the others find it there.
        list[0].Connect(port, Wire.ConnectionKey);
        Until(() => list[0].Connected, "the server to answer");
        foreach (var c in list.Skip(1)) c.Connect(port, Wire.ConnectionKey);
        Until(() => list.All(c => c.Connected), "every client to connect");
        foreach (var c in list) c.Send(new SignUp(1, $"Load {c.Index:000}"));
        var signedUp = new bool[clients];
        Until(() => list.All(c => signedUp[c.Index] |= c.Take<SignedIn>() is not null), "every sign-up");
        for (int i = 0; i < clients; i += 2)
        {
            var (a, b) = (list[i], list[i + 1]);
            a.Send(new QuickMatch(2));
            Until(() => a.Take<RoomProgress>() is not null, "a room to open");
            b.Send(new QuickMatch(2));
            RoomConnected? ra = null, rb = null;
            Until(() => (ra ??= a.Take<RoomConnected>()) is not null && (rb ??= b.Take<RoomConnected>()) is not null, "a room to connect");
            (a.PartnerId, a.PartnerIndex, b.PartnerId, b.PartnerIndex) = (rb!.SelfId, b.Index, ra!.SelfId, a.Index);
        }
        double idle = RssMb(server);
        return Load(list, pumps, server, idle);
    }
    finally
    {
        server.Kill();
        server.WaitForExit();
        Directory.Delete(folder, recursive: true);
    }
}

Result Load(List<LoadClient> list, Pumps pumps, Process? server, double idleMb)
{
    pumps.Sending = true;
    Thread.Sleep(TimeSpan.FromSeconds(seconds));
    double loaded = server is null ? 0 : RssMb(server);
    pumps.Sending = false;
    // Let what is under way arrive.
    var drain = Stopwatch.StartNew();
    while (list.Sum(c => c.Received) < list.Sum(c => c.Sent) && drain.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
    pumps.Dispose();
    foreach (var c in list) c.Stop();
    var all = list.SelectMany(c => c.LatenciesMs).Order().ToArray();
    double At(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
    return new Result(At(0.5), At(0.99), list.Sum(c => c.Sent), list.Sum(c => c.Received), list.Sum(c => c.Misrouted), list.Sum(c => c.OutOfOrder), idleMb, loaded);
}

void Until(Func<bool> condition, string what, bool soft = false)
{
    var watch = Stopwatch.StartNew();
    while (!condition())
    {
        if (watch.Elapsed > wait)
        {
            if (soft) return;
            throw new TimeoutException($"Waited {wait.TotalSeconds} s for {what}.");
        }
        Thread.Sleep(1);
    }
}

static Process Server(string folder, string port, params string[] more)
{
    var start = new ProcessStartInfo("dotnet")
    {
        ArgumentList = { Path.Combine(AppContext.BaseDirectory, "PicSpell.Services.dll"), "--port", port,
            "--db", Path.Combine(folder, "load.db"), "--log", Path.Combine(folder, "server.log") },
        UseShellExecute = false,
    };
    foreach (var arg in more) start.ArgumentList.Add(arg);
    return Process.Start(start)!;
}

static double RssMb(Process p)
{
    foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    return double.NaN;
}

internal sealed record Result(double P50, double P99, int Sent, int Received, int Misrouted, int OutOfOrder, double RssIdleMb, double RssLoadedMb);
