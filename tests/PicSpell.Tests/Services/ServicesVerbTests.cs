/*
 * Launches the built PicSpell.dll as a child process with the services verb and checks it from
 * outside, by its HTTP readiness answer or by its error text and exit code. Game starts the
 * process for both tests; FreePort picks the HTTP port beforehand, because the test must know
 * which address to poll. xUnit creates a new instance per test, so each run gets its own temp
 * folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace PicSpell.Tests.Services;

/// <summary>The game's own executable serves the game services, so a player's build carries a server that runs where the game does.</summary>
public class ServicesVerbTests : IDisposable
{
    private readonly TempFolder temp = new();

    private static Process Game(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PicSpell.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port; disposing the listener on return releases
        // it for the server to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public async Task The_services_verb_runs_the_server_until_it_is_stopped()
    {
        var http = FreePort();
        using var server = Game("services", "--port", "0", "--db", temp.File("services.db"), "--http", $"127.0.0.1:{http}");
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            string? ready = null;
            while (ready is null && !server.HasExited && DateTime.UtcNow < until)
            {
                try
                {
                    ready = await client.GetStringAsync($"http://127.0.0.1:{http}/readyz");
                }
                catch (HttpRequestException)
                {
                    // A refused connection and a non-success status both land here, so polling
                    // goes on while the server starts.
                    await Task.Delay(100);
                }
            }
            Assert.Equal("ready\n", ready);
        }
        finally
        {
            // Runs after a failed assertion too, so the server does not outlive the test or its
            // temp folder.
            if (!server.HasExited) server.Kill();
            await server.WaitForExitAsync();
        }
    }

    [Fact]
    public void The_services_verb_reads_the_servers_own_options()
    {
        using var bad = Game("services", "--port", "nope");
        var error = bad.StandardError.ReadToEnd();
        Assert.True(bad.WaitForExit(30_000));
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("--port: 'nope' is not a valid value.", error, StringComparison.Ordinal);
    }

    public void Dispose() => temp.Dispose();
}
