/*
 * Starts a server against a database that is absent, late or refusing, and checks whether the
 * start waits, gives up or fails at once. The server's clock runs on a fake time provider, so its
 * waiting passes only when a test moves the time on, while connections to the database take real
 * time. The record collects the events that show a failed try, and tests wait for the first of
 * them before going on.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests.Store;

/// <summary>A server starting before its database, or on one that refuses it.</summary>
public sealed class DatabaseStartTests : IDisposable
{
    private readonly FakeTimeProvider time = new();
    private readonly ServerRecord record = new();

    private Task<ServicesServer> Start(DatabaseSetting database, TimeSpan wait)
    {
        // Port 0 lets the system pick a free port, which the test reads from the started server.
        var options = new ServerOptions { Port = 0, Database = database, DatabaseWait = wait, Trusted = TestServer.Loopback };
        return ServicesServer.StartAsync(options, record.Log, new ServerClock(time), record.Events);
    }

    private static DatabaseSetting PostgresAt(int port, string? database = null)
    {
        // User and password come from the test database server if one is set up, but host and port
        // are replaced, so a test can point at a port where nothing listens yet.
        var b = new NpgsqlConnectionStringBuilder(TestDatabase.PostgresServer ?? "Host=127.0.0.1;Username=picspell") { Host = "127.0.0.1", Port = port, Timeout = 3 };
        if (database is not null) b.Database = database;
        return DatabaseSetting.Postgres(b.ToString());
    }

    [Fact]
    public async Task A_database_that_never_answers_ends_the_start_once_the_wait_is_over()
    {
        var starting = Start(PostgresAt(FreePorts.Tcp().Port), TimeSpan.FromSeconds(20));
        await record.Seen.Any<DatabaseUnavailable>();

        // Steps of 250 ms make the 20 seconds pass in about 80 moves, with no real wait of that
        // length.
        var failed = await Assert.ThrowsAsync<ServerStartException>(() => time.AdvanceUntil(starting, TimeSpan.FromMilliseconds(250)));
        Assert.Contains("did not answer within 20 s", failed.Message, StringComparison.Ordinal);
        // At least three failed tries show that the server kept asking during the wait.
        Assert.True(record.Seen.All<DatabaseUnavailable>().Count > 2);
    }

    [PostgresFact]
    public async Task A_database_that_comes_up_later_is_waited_for()
    {
        await using var db = await TestDatabase.Create(StoreBackend.Postgres);
        var real = new NpgsqlConnectionStringBuilder(db.Setting.Target);
        int port = FreePorts.Tcp().Port;
        var starting = Start(PostgresAt(port, real.Database), TimeSpan.FromSeconds(60));
        await record.Seen.Any<DatabaseUnavailable>();
        Assert.False(starting.IsCompleted);

        // Opening the forwarder on the port the server has been trying is what makes the database
        // come up. The host must be an IP address, since IPAddress.Parse does not look up names.
        await using var forwarder = TcpForwarder.Start(port, new IPEndPoint(IPAddress.Parse(real.Host!), real.Port));
        await using var server = await time.AdvanceUntil(starting, TimeSpan.FromMilliseconds(250));
        var (player, _) = await RawClient.SignedUp(server.Port, "Patient One");
        player.Dispose();
    }

    [PostgresFact]
    public async Task A_database_that_refuses_the_server_ends_the_start_at_once()
    {
        var real = new NpgsqlConnectionStringBuilder(TestDatabase.PostgresServer!);
        // Nothing moves the clock here, so a server that chose to wait would never finish its
        // start.
        var failed = await Assert.ThrowsAsync<ServerStartException>(() => Start(PostgresAt(real.Port, "picspell_no_such_database"), TimeSpan.FromSeconds(60)));
        // 3D000 is PostgreSQL's code for a database that does not exist.
        Assert.Contains("3D000", failed.Message, StringComparison.Ordinal);
        // A refusal is an answer, so it must not be reported as an unavailable database.
        Assert.Empty(record.Seen.All<DatabaseUnavailable>());
    }

    public void Dispose() => record.Dispose();
}
