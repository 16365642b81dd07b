using System.Net;
using System.Net.Sockets;
using System.Text;
using OpenTelemetry;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace PicSpell.Services.Observability;

/// <summary>
/// The operator's HTTP port: /healthz answers while the process runs, /readyz while it can serve
/// players (503 with what is not ready otherwise, for a load balancer), /metrics this server's
/// measurements and Orleans' in Prometheus' text format. The metrics come through OpenTelemetry's
/// Prometheus listener on the same port; the two health paths are this class's own. Any other path is
/// not found (no listener has it).
/// </summary>
internal sealed class HealthEndpoint : IAsyncDisposable
{
    private const string OrleansMeter = "Microsoft.Orleans";

    private readonly HttpListener listener;
    private readonly MeterProvider metrics;
    private readonly Func<CancellationToken, Task<IReadOnlyList<string>>> unready;
    private readonly ServerLog log;
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;

    private HealthEndpoint(HttpListener listener, MeterProvider metrics, Func<CancellationToken, Task<IReadOnlyList<string>>> unready, ServerLog log)
    {
        this.listener = listener;
        this.metrics = metrics;
        this.unready = unready;
        this.log = log;
        serving = Task.Run(Serve);
    }

    /// <summary>
    /// Starts serving at <paramref name="at"/>; <paramref name="unready"/> names what keeps the server from
    /// serving players (nothing when it is ready). Throws <see cref="ServerStartException"/> when the port cannot be had.
    /// </summary>
    public static HealthEndpoint Start(IPEndPoint at, ServerMetrics own, Func<CancellationToken, Task<IReadOnlyList<string>>> unready, ServerLog log)
    {
        var host = HostOf(at.Address);
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://{host}:{at.Port}/healthz/");
        listener.Prefixes.Add($"http://{host}:{at.Port}/readyz/");
        MeterProvider? metrics = null;
        try
        {
            listener.Start();
            // The exporter's listener takes /metrics on the same port; the other paths are this class's.
            metrics = Sdk.CreateMeterProviderBuilder()
                .ConfigureResource(r => r.AddService("picspell-services"))
                .AddMeter(ServerMetrics.MeterName, OrleansMeter)
                // Another server's meter in the same process (tests) is not this one's to publish.
                .AddView(i => i.Meter.Name == ServerMetrics.MeterName && !own.Owns(i) ? MetricStreamConfiguration.Drop : null)
                .AddPrometheusHttpListener(o =>
                {
                    o.Port = at.Port;
                    // The exporter makes its prefix of a host name, and refuses "+" (every address): the
                    // listener's prefix is set here instead, the same as the health paths'.
                    o.Host = "localhost";
                    o.ConfigureHttpListener = (_, l) =>
                    {
                        l.Prefixes.Clear();
                        l.Prefixes.Add($"http://{host}:{at.Port}/metrics/");
                    };
                    // A scrape reads the numbers of now, not of a moment ago.
                    o.ScrapeResponseCacheDurationMilliseconds = 0;
                })
                .Build();
        }
        catch (Exception e) when (e is HttpListenerException or SocketException or InvalidOperationException or ArgumentException)
        {
            metrics?.Dispose();
            listener.Close();
            throw new ServerStartException($"Cannot serve HTTP on {at}: {e.Message}", e);
        }
        return new HealthEndpoint(listener, metrics, unready, log);
    }

    // HttpListener names every address "+"; it takes IPv4 addresses only (the options see to that).
    private static string HostOf(IPAddress address) => address.Equals(IPAddress.Any) ? "+" : address.ToString();

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var request = context.Request;
            var path = request.Url?.AbsolutePath.TrimEnd('/') ?? "";
            bool head = request.HttpMethod == "HEAD";
            if (request.HttpMethod != "GET" && !head)
                await Send(response, HttpStatusCode.MethodNotAllowed, "GET only\n", head);
            else if (path == "/healthz")
                await Send(response, HttpStatusCode.OK, "ok\n", head);
            else if (path == "/readyz")
            {
                var problems = await unready(stop.Token);
                await Send(response, problems.Count == 0 ? HttpStatusCode.OK : HttpStatusCode.ServiceUnavailable,
                    problems.Count == 0 ? "ready\n" : string.Concat(problems.Select(p => p + "\n")), head);
            }
            else await Send(response, HttpStatusCode.NotFound, "not found\n", head);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            // The asker went away, or the server is stopping.
        }
        catch (Exception e)
        {
            log.Error($"Error answering {context.Request.Url?.AbsolutePath}: {OrleansLog.Describe(e)}");
            response.Abort();
        }
    }

    private static async Task Send(HttpListenerResponse response, HttpStatusCode status, string text, bool head)
    {
        var body = Encoding.UTF8.GetBytes(text);
        response.StatusCode = (int)status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength64 = body.Length;
        if (!head) await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Close();
        await serving;
        metrics.Dispose();
        stop.Dispose();
    }
}
