using System.Diagnostics;
using System.Net;

namespace PicSpell.Bench.Services;

// The silos' operator port, as a load balancer and a Prometheus server read it.
internal static partial class ClusterCheck
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(5) };

    /// <summary>The game's own series, as the metrics endpoint names them.</summary>
    private static readonly string[] OwnSeries =
    [
        "picspell_connections", "picspell_players", "picspell_rooms", "picspell_room_messages_relayed_total",
        "picspell_packets_dropped_total", "picspell_errors_total",
    ];

    /// <summary>The status and text of a GET on the silo's HTTP port; status 0 when nothing answered.</summary>
    private static (HttpStatusCode Status, string Body) Get(ClusterSilos silos, int silo, string path)
    {
        try
        {
            using var response = Http.Send(new HttpRequestMessage(HttpMethod.Get, $"http://127.0.0.1:{silos.Http(silo)}{path}"));
            using var reader = new StreamReader(response.Content.ReadAsStream());
            return (response.StatusCode, reader.ReadToEnd());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return (0, e.Message);
        }
    }

    /// <summary>Waits until the silo's /readyz says ready (200), or not ready (503) with a line starting <paramref name="naming"/>.</summary>
    private static void Readiness(ClusterSilos silos, int silo, bool ready, string naming = "")
    {
        var since = Stopwatch.StartNew();
        (HttpStatusCode Status, string Body) last = (0, "");
        Until(() =>
        {
            last = Get(silos, silo, "/readyz");
            return ready ? last.Status == HttpStatusCode.OK
                : last.Status == HttpStatusCode.ServiceUnavailable && last.Body.Split('\n').Any(l => l.StartsWith(naming, StringComparison.Ordinal));
        }, since, $"silo {silo + 1}'s /readyz does not say {(ready ? "ready" : "not ready: " + naming)}");
        Step($"silo {silo + 1}'s /readyz answers {(ready ? "ready" : $"not ready ({last.Body.Trim().Replace('\n', ';')})")} after {since.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>The rooms in memory on the silo, as its /metrics says (0 before its first room).</summary>
    private static double RoomsOn(ClusterSilos silos, int silo)
    {
        var (status, text) = Get(silos, silo, "/metrics");
        if (status != HttpStatusCode.OK) throw new InvalidOperationException($"silo {silo + 1}'s /metrics answered {(int)status}: {text}");
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("picspell_rooms{", StringComparison.Ordinal) || l.StartsWith("picspell_rooms ", StringComparison.Ordinal));
        return line is null ? 0 : double.Parse(line[(line.LastIndexOf('}') + 1)..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every silo's /metrics is Prometheus text; together they hold each of the game's series, and each holds Orleans' own.</summary>
    private static void MetricsHold(ClusterSilos silos)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < silos.Count; i++)
        {
            var (status, text) = Get(silos, i, "/metrics");
            if (status != HttpStatusCode.OK) throw new InvalidOperationException($"silo {i + 1}'s /metrics answered {(int)status}: {text}");
            var series = text.Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l[..l.IndexOfAny(['{', ' '])]).ToHashSet(StringComparer.Ordinal);
            if (!series.Any(s => s.StartsWith("orleans_", StringComparison.Ordinal))) throw new InvalidOperationException($"silo {i + 1}'s /metrics holds no Orleans series");
            names.UnionWith(series);
        }
        var missing = OwnSeries.Where(s => !names.Contains(s)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"the silos' /metrics lack {string.Join(", ", missing)}");
        Step($"the silos' /metrics hold {string.Join(", ", OwnSeries)} and Orleans' own series");
    }
}
