using System.Diagnostics;
using System.Globalization;
using PicSpell.Services.Tests;

namespace PicSpell.Bench.Services;

/// <summary>
/// The silos of the cluster check, each a process with a front door of its own, kept as a supervisor
/// keeps them: a silo started again keeps its door and its HTTP port (and takes a new silo port), and
/// each start logs to a file of its own in <paramref name="folder"/>. Each silo also takes the server options <paramref name="more"/>.
/// </summary>
internal sealed class ClusterSilos(string folder, string redis, string databaseFile, string clusterId, IReadOnlyList<string>? more = null) : IDisposable
{
    private readonly List<Silo> silos = [];

    private sealed class Silo(int door, int http)
    {
        public int Door { get; } = door;
        public int Http { get; } = http;
        public int SiloPort { get; set; }
        public int Starts { get; set; }
        public Process? Process { get; set; }
    }

    public int Count => silos.Count;

    /// <summary>Starts one more silo on a door of its own; its index.</summary>
    public int Add()
    {
        // A door and an HTTP port stay a silo's over its restarts.
        silos.Add(new Silo(FreePorts.Kept(), FreePorts.Kept()));
        Start(silos.Count - 1);
        return silos.Count - 1;
    }

    public int Door(int silo) => silos[silo].Door;

    public int SiloPort(int silo) => silos[silo].SiloPort;

    /// <summary>The port of the silo's /healthz, /readyz and /metrics, on loopback.</summary>
    public int Http(int silo) => silos[silo].Http;

    public Process SiloProcess(int silo) => silos[silo].Process!;

    /// <summary>Starts the silo again, on its own door, as a supervisor does after it ended.</summary>
    public void Start(int silo)
    {
        var s = silos[silo];
        if (s.Process is { HasExited: false }) throw new InvalidOperationException($"silo {silo + 1} is still running");
        s.SiloPort = FreePorts.Tcp().Port;
        s.Starts++;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                Path.Combine(AppContext.BaseDirectory, "PicSpell.Services.dll"), "--port", Text(s.Door),
                "--cluster", redis, "--cluster-id", clusterId, "--db-file", databaseFile,
                "--log", Path.Combine(folder, $"silo{silo + 1}-{s.Starts}.log"), "--silo-port", Text(s.SiloPort),
                "--gateway-port", Text(FreePorts.Tcp().Port), "--trust", "127.0.0.1", "--dead-silo-expiry", "10",
                "--http", $"127.0.0.1:{Text(s.Http)}",
            },
            UseShellExecute = false,
        };
        foreach (var arg in more ?? []) start.ArgumentList.Add(arg);
        s.Process = System.Diagnostics.Process.Start(start)!;
    }

    public void Kill(int silo)
    {
        var p = silos[silo].Process!;
        p.Kill();
        p.WaitForExit();
    }

    /// <summary>The silo's exit code once it ended by itself within <paramref name="bound"/>; null while it runs on.</summary>
    public int? ExitCode(int silo, TimeSpan bound)
    {
        var p = silos[silo].Process!;
        return p.WaitForExit(bound) ? p.ExitCode : null;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        foreach (var p in silos.Select(s => s.Process).OfType<Process>().Where(p => !p.HasExited)) p.Kill();
        foreach (var p in silos.Select(s => s.Process).OfType<Process>())
        {
            p.WaitForExit();
            p.Dispose();
        }
    }
}
