using System.Diagnostics;
using System.Globalization;
using PicSpell.Services.Tests;

namespace PicSpell.Bench.Services;

/// <summary>
/// The servers a load runs against: one server process on SQLite, or silos of a cluster on the Redis
/// and PostgreSQL the caller started, each silo with its front door. The per-address limits are off
/// for loopback (every client of the bench comes from there) and floods are counted generously.
/// </summary>
internal sealed class BenchServers : IDisposable
{
    private static readonly string[] LoadLimits = ["--flood", "1000", "--timeout", "10"];

    private readonly string folder = Directory.CreateTempSubdirectory("picspell-load-").FullName;
    private readonly Process? single;
    private readonly ClusterSilos? cluster;

    public BenchServers(int silos, string redis, string postgres)
    {
        if (silos <= 1)
        {
            int port = FreePorts.Udp();
            single = ServerProcess.Start(folder, port.ToString(CultureInfo.InvariantCulture), [.. LoadLimits, "--trust", "127.0.0.1"]);
            Doors = [port];
        }
        else
        {
            var databaseFile = Path.Combine(folder, "database");
            File.WriteAllText(databaseFile, "postgres:" + postgres + "\n");
            // A cluster of its own, whatever an earlier run left in that Redis.
            cluster = new ClusterSilos(folder, redis, databaseFile, "picspell-load-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture), LoadLimits);
            for (int i = 0; i < silos; i++) cluster.Add();
            Doors = Enumerable.Range(0, silos).Select(cluster.Door).ToArray();
        }
        foreach (var door in Doors) LoadClient.WhenUp(door, TimeSpan.FromSeconds(60)).Stop();
    }

    public IReadOnlyList<int> Doors { get; }

    public string Kind => single is not null ? "one silo on SQLite" : $"{Doors.Count} silos on Redis and PostgreSQL";

    /// <summary>The resident memory of every server process together.</summary>
    public double RssMb() => Processes.Sum(ServerProcess.RssMb);

    private IEnumerable<Process> Processes => single is not null ? [single] : Enumerable.Range(0, cluster!.Count).Select(cluster.SiloProcess);

    /// <summary>Every server thread's processor time so far, by process, thread name and id.</summary>
    public Dictionary<string, long> ThreadTicks() =>
        Processes.SelectMany((p, i) => ServerProcess.ThreadTicks(p).Select(t => KeyValuePair.Create($"{i}:{t.Key}", t.Value))).ToDictionary();

    /// <summary>
    /// The busiest front door network thread (the library's logic and receive threads) between two
    /// readings, in percent of one core over <paramref name="seconds"/>.
    /// </summary>
    public static (string Thread, double Percent) BusiestNetworkThread(Dictionary<string, long> before, Dictionary<string, long> after, double seconds) =>
        after.Where(t => t.Key.Contains(":LogicThread#", StringComparison.Ordinal) || t.Key.Contains(":ReceiveThread", StringComparison.Ordinal))
            .Select(t => (Thread: t.Key, Percent: (t.Value - before.GetValueOrDefault(t.Key)) * 100.0 / TicksPerSecond / seconds))
            .DefaultIfEmpty((Thread: "none", Percent: 0.0)).MaxBy(t => t.Percent);

    // What /proc counts in, on every Linux this runs on.
    private const double TicksPerSecond = 100;

    public void Dispose()
    {
        if (single is not null)
        {
            single.Kill();
            single.WaitForExit();
        }
        cluster?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
