/*
 * Tests what the server serves over HTTP: health, readiness and metrics, and that the numbers
 * belong to one server alone. The tests ask over real loopback requests through Get, and pick
 * single values out of the metrics text with Sample. The readiness test starts HealthEndpoint by
 * itself, so that it can hand in the list of things not ready. The large metrics test depends on
 * its order: traffic is first driven to a known end, and only then are the exact counts read.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using PicSpell.Services.Observability;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class HealthTests
{
    /// <summary>
    /// The timeout turns a server that never answers into a failed test after 15 seconds instead of
    /// a hang.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>
    /// GetAsync does not throw on a 404 or 503, so refusals come back as plain values to compare.
    /// The path is joined straight to address and port and must start with a slash.
    /// </summary>
    internal static async Task<(HttpStatusCode Status, string Body)> Get(IPEndPoint at, string path)
    {
        using var response = await Http.GetAsync($"http://{at}{path}");
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The value of the one sample named <paramref name="name"/> (with its labels, but not the scope's), or null when there is none.</summary>
    internal static double? Sample(string metrics, string name, string labels = "")
    {
        foreach (var line in metrics.Split('\n'))
        {
            // The brace has to follow the name at once, so asking for picspell_connections does
            // not find picspell_connections_accepted_total. A sample written without any labels is
            // not found.
            if (line.StartsWith('#') || !line.StartsWith(name + "{", StringComparison.Ordinal)) continue;
            var close = line.LastIndexOf('}');
            // The labels are compared as raw text before the closing brace, so a caller writes
            // them as the output does, quotes included: reason="malformed".
            if (labels.Length > 0 && !line[..close].Contains(labels, StringComparison.Ordinal)) continue;
            // Only the first word after the brace is read, so a timestamp behind the value would
            // be ignored. The invariant culture keeps the decimal point independent of the
            // machine's settings.
            return double.Parse(line[(close + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        // Null says there is no such line, which callers tell apart from a line whose value is 0.
        return null;
    }

    [Fact]
    public async Task Without_the_option_no_http_port_is_served()
    {
        await using var server = await TestServer.Start();
        Assert.Null(server.Options.Http);
    }

    [Fact]
    public async Task A_server_serves_health_readiness_and_its_own_numbers_beside_orleans()
    {
        // The probe that found this port is closed when Tcp returns, which leaves the port free
        // for the server to bind.
        var at = FreePorts.Tcp();
        await using var server = await TestServer.Start(o => o with { Http = at });

        Assert.Equal((HttpStatusCode.OK, "ok\n"), await Get(at, "/healthz"));
        Assert.Equal((HttpStatusCode.OK, "ready\n"), await Get(at, "/readyz"));
        Assert.Equal(HttpStatusCode.NotFound, (await Get(at, "/elsewhere")).Status);

        var (a, _) = await RawClient.SignedUp(server.Port, "Metric A");
        var (b, _) = await RawClient.SignedUp(server.Port, "Metric B");
        // The stray never asks for a match, so its room message further down has no room to go to.
        var (stray, _) = await RawClient.SignedUp(server.Port, "Metric Stray");
        using var _a = a;
        using var _b = b;
        using var _s = stray;
        a.Ask<Done>(id => new QuickMatch(id));
        b.Ask<Done>(id => new QuickMatch(id));
        // The messages may only be sent once the room stands, which this shows; sent earlier they
        // could count as outside a room.
        a.ExpectEventually<PeersConnected>();
        for (int i = 0; i < 3; i++) a.Send(new SendRoomMessage([(byte)i]));
        // Handled in order: once this is answered, the messages before it have been.
        a.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        stray.Send(new SendRoomMessage([7]));
        // The same fence for the stray: its answered report proves that the message before it has
        // been handled.
        stray.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        using (var garbage = await RawClient.Connect(server.Port))
        {
            // The wait is set up before the bytes go out, so the drop cannot be missed; awaiting
            // it makes sure it is counted before the metrics are read.
            var dropped = server.Events.Next<ConnectionDropped>();
            garbage.SendBytes([0xFF, 0x00, 0x13]);
            await dropped;
        }

        var (status, text) = await Get(at, "/metrics");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(3, Sample(text, "picspell_connections"));
        // Four were accepted, the two matched players, the stray and the garbage sender; the last
        // was dropped, which leaves the three open connections above.
        Assert.Equal(4, Sample(text, "picspell_connections_accepted_total"));
        Assert.Equal(3, Sample(text, "picspell_players"));
        Assert.Equal(1, Sample(text, "picspell_rooms"));
        Assert.Equal(3, Sample(text, "picspell_room_messages_relayed_total"));
        Assert.Equal(1, Sample(text, "picspell_packets_dropped_total", "reason=\"malformed\""));
        Assert.Equal(1, Sample(text, "picspell_packets_dropped_total", "reason=\"outside_room\""));
        Assert.Equal(0, Sample(text, "picspell_errors_total"));
        // Orleans' own meters come along.
        Assert.Contains(text.Split('\n'), l => l.StartsWith("orleans_", StringComparison.Ordinal));
    }

    [Fact]
    public async Task On_every_interface_both_health_and_metrics_answer()
    {
        var port = FreePorts.Tcp().Port;
        await using var server = await TestServer.Start(o => o with { Http = new IPEndPoint(IPAddress.Any, port) });
        // The server listens on every interface, but a request needs a concrete address to go to.
        var loopback = new IPEndPoint(IPAddress.Loopback, port);
        Assert.Equal((HttpStatusCode.OK, "ready\n"), await Get(loopback, "/readyz"));
        Assert.Equal(0, Sample((await Get(loopback, "/metrics")).Body, "picspell_connections"));
    }

    [Fact]
    public async Task Two_servers_in_one_process_publish_only_their_own_numbers()
    {
        var first = FreePorts.Tcp();
        await using var one = await TestServer.Start(o => o with { Http = first });
        await using var other = await TestServer.Start();
        var (c, _) = await RawClient.SignedUp(other.Port, "Other Metric");
        using var _c = c;
        var text = (await Get(first, "/metrics")).Body;
        Assert.Equal(0, Sample(text, "picspell_connections"));
        // The server that accepted nobody has no line for this total at all, while its count of
        // open connections is there at 0.
        Assert.Null(Sample(text, "picspell_connections_accepted_total"));
    }

    [Fact]
    public async Task Readiness_is_503_naming_each_thing_that_is_not_ready_while_health_stays_ok()
    {
        var at = FreePorts.Tcp();
        var log = new ServerLog(new StringWriter());
        using var metrics = new ServerMetrics(log);
        // The function passed in stands for the readiness check: each string it returns becomes
        // one line of the 503 body, in the same order.
        await using var endpoint = HealthEndpoint.Start(at, metrics, _ => Task.FromResult<IReadOnlyList<string>>(["silo: joining", "database: no answer within 2 s"]), log);
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "silo: joining\ndatabase: no answer within 2 s\n"), await Get(at, "/readyz"));
        Assert.Equal(HttpStatusCode.OK, (await Get(at, "/healthz")).Status);
        using var head = await Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, $"http://{at}/readyz"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, head.StatusCode);
        using var post = await Http.PostAsync($"http://{at}/healthz", new StringContent(""));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Fact]
    public async Task A_taken_http_port_stops_the_start_naming_it()
    {
        // This listener keeps the port until the test ends, so the server's own attempt to bind it
        // has to fail.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var at = (IPEndPoint)taken.LocalEndpoint;
        var e = await Assert.ThrowsAsync<ServerStartException>(() => TestServer.Start(o => o with { Http = at }));
        Assert.StartsWith($"Cannot serve HTTP on {at}:", e.Message, StringComparison.Ordinal);
    }
}
