/*
 * Breaks the database beneath a store or a whole server and checks what callers, events and the
 * log then show. The PostgreSQL tests kill pooled connections or vary the pool size, and are
 * skipped when no server is given. The other two need only a TestServer: one sends an exception
 * through the Orleans serializer, the other drops a table and follows the error to the client.
 */
using Microsoft.Extensions.DependencyInjection;
using Orleans.Serialization;
using PicSpell.Services.Protocol;
using PicSpell.Services.Store;

namespace PicSpell.Services.Tests.Store;

/// <summary>What the store does when its database fails under it.</summary>
public class StoreFailureTests
{
    private static readonly byte[] Hash = new byte[32];

    [PostgresFact]
    public async Task After_the_server_dropped_every_connection_the_next_calls_all_work()
    {
        await using var db = await TestDatabase.Create(StoreBackend.Postgres);
        await using var store = await db.Open();
        // Five creations at once make the pool open several connections, up to the limit of 5 set
        // in TestDatabase.Options, so there is more than one to kill.
        var ids = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => store.CreatePlayer($"Pooled {i}", Hash)));
        // As a restart of PostgreSQL does: every connection of the pool is dead, and the store does not know yet.
        Assert.True(await db.Scalar("SELECT COUNT(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()") > 0);

        // Each player's first score on the board counts as a change, so every call must return
        // true.
        var saved = await Task.WhenAll(ids.Select(id => store.SaveBest("b", id!.Value, 3)));
        Assert.All(saved, Assert.True);
        // A recorded retry proves that a dead connection was really met; without it the test could
        // pass untouched by the kill.
        Assert.NotEmpty(db.Record.Seen.All<DatabaseRetried>());
        Assert.Empty(db.Record.Seen.All<DatabaseFailed>());
    }

    [PostgresFact]
    public async Task A_pool_is_held_up_to_what_the_server_allows_at_start()
    {
        await using var db = await TestDatabase.Create(StoreBackend.Postgres);
        // This opening must come first: the record gathers the log of both stores, and the second
        // one adds a warning.
        await (await db.Open(adjust: o => o with { DatabasePool = 10 })).DisposeAsync();
        Assert.Contains("silos with pools of 10 fit", db.Record.LogText, StringComparison.Ordinal);
        Assert.DoesNotContain(" warning ", db.Record.LogText, StringComparison.Ordinal);

        await (await db.Open(adjust: o => o with { DatabasePool = 1000 })).DisposeAsync();
        Assert.Contains("warning PostgreSQL takes", db.Record.LogText, StringComparison.Ordinal);
        Assert.Contains("pool of up to 1000 may not get them all", db.Record.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_store_failure_crosses_silos_whole()
    {
        await using var server = await TestServer.Start();
        var serializer = server.Server.SiloServices.GetRequiredService<Serializer>();
        // Written and read as the base type Exception, so the serializer has to carry the concrete
        // type along with the message and the Transient flag.
        var copy = serializer.Deserialize<Exception>(serializer.SerializeToArray<Exception>(new StoreException("The database failed in saving a best score: PostgreSQL 53300: sorry, too many clients already", transient: true)));
        var failure = Assert.IsType<StoreException>(copy);
        Assert.Equal(("The database failed in saving a best score: PostgreSQL 53300: sorry, too many clients already", true), (failure.Message, failure.Transient));
    }

    [Fact]
    public async Task A_report_the_database_fails_is_answered_as_a_server_error_and_its_cause_logged()
    {
        await using var server = await TestServer.Start();
        var (a, _) = await RawClient.SignedUp(server.Port, "Unlucky");
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // client.
        using var _a = a;
        // Without pooling, the connection lets go of the database file as soon as it is disposed.
        await using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Pooling=False"))
        {
            await c.OpenAsync();
            await Sql.Execute(c, "DROP TABLE scores", CancellationToken.None);
        }
        // Set up before the report is sent and awaited after the answer, so a failure raised while
        // Ask is waiting is still caught.
        var failed = server.Events.Any<DatabaseFailed>();

        Assert.Equal(FailureCode.ServerError, a.Ask<Failed>(id => new ReportScore(id, ServerOptions.DefaultBoard, 4)).Code);
        Assert.Contains("no such table: scores", (await failed).Cause, StringComparison.Ordinal);
        // The player's door heard the store's own failure, not a codec's.
        Assert.Contains("StoreException: The database failed in saving best scores", server.LogText, StringComparison.Ordinal);
    }
}
