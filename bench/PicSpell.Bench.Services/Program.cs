using System.Diagnostics;
using System.Globalization;
using PicSpell.Bench.Services;
using PicSpell.Services.Protocol;
using PicSpell.Services.Tests;

// PicSpell.Bench.Services [--clients 400] [--seconds 60] [--rate 10] [--silos 1] [--players 0] [--reports 0]
//   [--redis HOST:PORT --pg CONNECTION]: the relay load through a raw LiteNetLib relay and through the
//   services (one server process, or --silos N of a cluster on the given Redis and PostgreSQL), then the
//   lobby load of --players simulated players (LobbyRates for the rest of its options), loopback only.
// PicSpell.Bench.Services lobby-worker ...: one load worker of the lobby load (LobbyWorker).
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
if (args.Length > 0 && args[0] == "abuse") return AbuseCheck.Run((folder, port) => ServerProcess.Start(folder, port), ServerProcess.RssMb, FreePorts.Udp);
if (args.Length > 0 && args[0] == "lobby-worker") return LobbyWorker.Run(Option);
int Int(string name, string fallback) => int.Parse(Option(name, fallback), CultureInfo.InvariantCulture);
double Number(string name, double fallback) => double.Parse(Option(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
int clients = Int("--clients", "400") / 2 * 2;
int silos = Int("--silos", "1");
int players = Int("--players", "0");
double seconds = Number("--seconds", 60);
double rate = Number("--rate", 10);
if (silos > 1 && (Option("--redis", "") == "" || Option("--pg", "") == ""))
{
    Console.Error.WriteLine("--silos above 1 needs --redis HOST:PORT and --pg CONNECTION (bench/run services starts both)");
    return 2;
}
var wait = TimeSpan.FromSeconds(30);
// Turns each side of the relay load takes.
const int RelayBlocks = 6;
bool passed = true;

if (clients > 0 || players > 0)
{
    using var servers = new BenchServers(silos, Option("--redis", ""), Option("--pg", ""));
    if (clients > 0)
    {
        using var relay = new RawRelay();
        using var raw = ConnectRaw(relay);
        using var served = ConnectServices(servers);
        passed = Relay(Load(raw, served, servers));
    }
    if (players > 0) passed &= LobbyLoad.Run(servers, players, seconds, LobbyRates.From(Number), Option("--board", "picspell_solved"));
}
return passed ? 0 : 1;

bool Relay((Result Raw, Result Served) results)
{
    var (raw, served) = results;
    Console.WriteLine($"# {clients} clients in {clients / 2} rooms, {rate} messages a second each, {seconds} s a side in {RelayBlocks} turns, over {silos} silo{(silos > 1 ? "s, each room's two players on two of them" : "")}; one-way relay latency, ms");
    Console.WriteLine($"# raw relay p50 {raw.P50:0.00} p99 {raw.P99:0.00}; services p50 {served.P50:0.00} p99 {served.P99:0.00}");
    Console.WriteLine($"relay_p50_ratio {served.P50 / raw.P50:0.00}");
    Console.WriteLine($"relay_p99_ratio {served.P99 / raw.P99:0.00}");
    Console.WriteLine($"services_sent {served.Sent}");
    Console.WriteLine($"services_lost {served.Sent - served.Received}");
    Console.WriteLine($"services_misrouted {served.Misrouted}");
    Console.WriteLine($"services_out_of_order {served.OutOfOrder}");
    Console.WriteLine($"server_rss_mb_idle {served.RssIdleMb:0.0}");
    Console.WriteLine($"server_rss_mb_loaded {served.RssLoadedMb:0.0}");
    // A door has one socket and one logic thread: near 100 % of a core, they are what caps it.
    Console.WriteLine($"# busiest front door network thread during the load: {served.BusiestNetworkThread.Thread}");
    Console.WriteLine($"door_network_thread_cpu_percent {served.BusiestNetworkThread.Percent:0}");
    return served.Sent == served.Received && served.Misrouted == 0 && served.OutOfOrder == 0;
}

RelaySide ConnectRaw(RawRelay relay)
{
    var list = Enumerable.Range(0, clients).Select(i => new LoadClient(i, raw: true) { PartnerIndex = i ^ 1 }).ToList();
    var side = new RelaySide(list, new Pumps(list, Math.Min(8, Environment.ProcessorCount), rate));
    // One at a time, so the relay pairs them in index order.
    foreach (var c in list)
    {
        c.Connect(relay.Port, "raw");
        Until(() => c.Connected, "a raw client to connect");
    }
    return side;
}

// Each room's two players on two doors when there are several, so that every room spans silos.
RelaySide ConnectServices(BenchServers servers)
{
    var list = Enumerable.Range(0, clients).Select(i => new LoadClient(i, raw: false)).ToList();
    var side = new RelaySide(list, new Pumps(list, Math.Min(8, Environment.ProcessorCount), rate));
    foreach (var c in list) c.Connect(servers.Doors[c.Index % servers.Doors.Count], Wire.ConnectionKey);
    Until(() => list.All(c => c.Connected), "every client to connect");
    foreach (var c in list) c.Send(new SignUp(1, $"Load {c.Index:0000}"));
    var ids = new long[clients];
    Until(() => list.All(c => ids[c.Index] != 0 || (ids[c.Index] = c.Take<SignedIn>()?.PlayerId ?? 0) != 0), "every sign-up");
    // Each pair meets by an invitation, all at once: quick match would spread them over its queue shards,
    // where two players asking one after the other meet only at the first reminder.
    for (int i = 0; i < clients; i += 2) list[i].Send(new Invite(2, ids[i + 1]));
    var accepted = new bool[clients];
    Until(() => Enumerable.Range(0, clients / 2).All(pair => accepted[pair * 2 + 1] || Accept(list[pair * 2 + 1], accepted)), "every invitation");
    var rooms = new RoomConnected?[clients];
    Until(() => list.All(c => (rooms[c.Index] ??= c.Take<RoomConnected>()) is not null), "every room to connect");
    for (int i = 0; i < clients; i += 2)
    {
        var (a, b) = (list[i], list[i + 1]);
        (a.PartnerId, a.PartnerIndex, b.PartnerId, b.PartnerIndex) = (rooms[i + 1]!.SelfId, b.Index, rooms[i]!.SelfId, a.Index);
    }
    return side;
}

bool Accept(LoadClient guest, bool[] accepted)
{
    if (guest.Take<InvitationReceived>() is not { } invitation) return false;
    guest.Send(new AcceptInvitation(3, invitation.InvitationId));
    return accepted[guest.Index] = true;
}

// The two sides take turns, so that both meet the machine's other work alike; each sends for --seconds in all.
(Result Raw, Result Served) Load(RelaySide raw, RelaySide served, BenchServers servers)
{
    double idleMb = servers.RssMb(), loadedMb = 0;
    var block = TimeSpan.FromSeconds(seconds / RelayBlocks);
    var threads = new Dictionary<string, long>();
    for (int turn = 0; turn < 2 * RelayBlocks; turn++)
    {
        var side = turn % 2 == 0 ? raw : served;
        var before = side == served ? servers.ThreadTicks() : null;
        side.Pumps.Sending = true;
        Thread.Sleep(block);
        if (before is not null)
        {
            loadedMb = Math.Max(loadedMb, servers.RssMb());
            foreach (var (thread, ticks) in servers.ThreadTicks()) threads[thread] = threads.GetValueOrDefault(thread) + ticks - before.GetValueOrDefault(thread);
        }
        side.Pumps.Sending = false;
        // Let what is under way arrive before the other side's turn.
        var drain = Stopwatch.StartNew();
        while (side.Clients.Sum(c => c.Received) < side.Clients.Sum(c => c.Sent) && drain.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
    }
    return (Collect(raw, 0, 0, ("none", 0)), Collect(served, idleMb, loadedMb, BenchServers.BusiestNetworkThread([], threads, seconds)));
}

static Result Collect(RelaySide side, double idleMb, double loadedMb, (string, double) busiest)
{
    var list = side.Clients;
    var all = list.SelectMany(c => c.LatenciesMs).Order().ToArray();
    return new Result(Samples.Quantile(all, 0.5), Samples.Quantile(all, 0.99), list.Sum(c => c.Sent), list.Sum(c => c.Received), list.Sum(c => c.Misrouted),
        list.Sum(c => c.OutOfOrder), idleMb, loadedMb, busiest);
}

void Until(Func<bool> condition, string what)
{
    var watch = Stopwatch.StartNew();
    while (!condition())
    {
        if (watch.Elapsed > wait) throw new TimeoutException($"Waited {wait.TotalSeconds} s for {what}.");
        Thread.Sleep(1);
    }
}

internal sealed record RelaySide(List<LoadClient> Clients, Pumps Pumps) : IDisposable
{
    public void Dispose()
    {
        Pumps.Dispose();
        foreach (var c in Clients) c.Stop();
    }
}

internal sealed record Result(double P50, double P99, int Sent, int Received, int Misrouted, int OutOfOrder, double RssIdleMb, double RssLoadedMb,
    (string Thread, double Percent) BusiestNetworkThread);
