using System.Diagnostics;
using System.Globalization;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// The server as its own program, as an operator runs it, on a port picked free beforehand. These
/// run alone: the system hands a freed port out again at once, so a test server started meanwhile
/// could take it, and the child would stop ("port taken") while its test talked to the other one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerProcessCollection
{
    public const string Name = "server process";
}

[Collection(ServerProcessCollection.Name)]
public class ServerProcessTests
{
    // Through env, which gives the server SIGHUP's default handling (and execs it, keeping its process id):
    // a test run started under nohup hands its children SIGHUP ignored, and an ignored signal stays ignored.
    private static Process Start(int port, string db, string log) => Process.Start(new ProcessStartInfo("env")
    {
        ArgumentList = { "--default-signal=HUP", "dotnet", Path.Combine(AppContext.BaseDirectory, "PicSpell.Services.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--db", db, "--log", log },
        UseShellExecute = false,
    })!;

    /// <summary>
    /// A failed attempt is repeated after 100 ms until 30 seconds have passed; then the filter no
    /// longer matches and the exception reaches the test. One attempt can itself take ten seconds,
    /// so the whole wait may run somewhat longer.
    /// </summary>
    private static async Task<RawClient> ConnectWhenUp(int port)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            try
            {
                return await RawClient.Connect(port);
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < until)
            {
                await Task.Delay(100);
            }
        }
    }

    [Fact]
    public async Task Players_and_scores_outlive_a_server_killed_without_warning()
    {
        var folder = Directory.CreateTempSubdirectory("picspell-kill-").FullName;
        var db = Path.Combine(folder, "services.db");
        var log = Path.Combine(folder, "server.log");
        int port;
        // Port 0 makes the system choose a free UDP port. The probe is closed before the server
        // starts, since both could not hold the port.
        using (var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0)))
            port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        var server = Start(port, db, log);
        try
        {
            string token;
            using (var c = await ConnectWhenUp(port))
            {
                c.Send(new SignUp(c.NextRequest(), "Hard Kill"));
                token = c.Expect<SignedIn>().Token;
                // The reply has to arrive before the kill, because only an acknowledged score is
                // expected to survive.
                c.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 21));
                server.Kill();
                // The port and the database must be released before the next server takes them.
                await server.WaitForExitAsync();
            }
            server = Start(port, db, log);
            using var again = await ConnectWhenUp(port);
            Assert.Equal("Hard Kill", again.Ask<SignedIn>(id => new SignIn(id, token)).Name);
            var page = again.Ask<LeaderboardPage>(id => new GetLeaderboard(id, ServerOptions.DefaultBoard));
            // The database is new and holds one score, so 21 is at rank 1.
            Assert.Equal((1, 21L), (page.MyRank, page.MyScore));
        }
        finally
        {
            // The variable holds whichever server was started last. It has to be gone before the
            // folder is deleted, because it keeps files open in there.
            if (!server.HasExited) server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Its_log_file_is_opened_again_on_sighup_after_a_rotation_moved_it()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("picspell-rotate-").FullName;
        var log = Path.Combine(folder, "server.log");
        int port = FreePorts.Udp();
        var server = Start(port, Path.Combine(folder, "services.db"), log);
        try
        {
            using (var first = await ConnectWhenUp(port))
                first.Ask<SignedIn>(id => new SignUp(id, "Before Rotate"));
            File.Move(log, log + ".1");
            // Said again each second until the new file is there, as an operator would.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
            while (!File.Exists(log) && DateTime.UtcNow < until)
            {
                using (var hup = Process.Start("kill", ["-HUP", server.Id.ToString(CultureInfo.InvariantCulture)]))
                    await hup.WaitForExitAsync();
                for (int i = 0; i < 20 && !File.Exists(log); i++) await Task.Delay(50);
            }
            using (var second = await RawClient.Connect(port))
                second.Ask<SignedIn>(id => new SignUp(id, "After Rotate"));
            Assert.False(server.HasExited);
            // Each line is flushed as it is written: the sign-up's answer came after its line.
            var old = File.ReadAllText(log + ".1");
            var fresh = File.ReadAllText(log);
            Assert.Contains("Before Rotate", old, StringComparison.Ordinal);
            Assert.Contains("After Rotate", fresh, StringComparison.Ordinal);
            Assert.DoesNotContain("After Rotate", old, StringComparison.Ordinal);
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_bad_command_line_is_named_and_exits_1()
    {
        using var p = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "PicSpell.Services.dll"), "--port", "nope" },
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        // Reading to the end comes before waiting, since a process blocked on a full error pipe
        // would not exit.
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("--port: 'nope' is not a valid value.", error, StringComparison.Ordinal);
    }
}
