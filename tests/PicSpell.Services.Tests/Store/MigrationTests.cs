/*
 * Checks the schema steps in Migrations.All against real databases. Each database test makes one
 * of its own through TestDatabase and opens the store, which brings the tables up to date, then
 * reads schema_version over a separate connection. The expected numbers are taken from
 * Migrations.All itself, so a new step at the end needs no change here. The theories run once per
 * backend that TestDatabase.Backends offers.
 */
using PicSpell.Services.Store;

namespace PicSpell.Services.Tests.Store;

public class MigrationTests
{
    [Fact]
    public void Steps_are_numbered_one_after_another_from_one()
    {
        // Versions must follow list order without gaps: three steps have to be 1, 2, 3. The other
        // tests rely on this when they take the count of steps as the highest version.
        Assert.Equal(Enumerable.Range(1, Migrations.All.Count), Migrations.All.Select(m => m.Version));
        Assert.All(Migrations.All, m => Assert.NotEmpty(m.Statements(StoreBackend.Sqlite)));
        // Both backends must split a step into the same number of statements.
        Assert.All(Migrations.All, m => Assert.Equal(m.Sqlite.Count, m.Postgres.Count));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_new_database_takes_every_step_once(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await (await db.Open()).DisposeAsync();
        // The second opening finds the steps already recorded and must add no rows to
        // schema_version.
        await (await db.Open()).DisposeAsync();
        Assert.Equal(Migrations.All.Count, await db.Scalar("SELECT COUNT(*) FROM schema_version"));
        Assert.Equal(Migrations.All.Count, await db.Scalar("SELECT MAX(version) FROM schema_version"));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_database_made_before_the_version_table_keeps_its_players_and_scores(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        // The tables as the first servers made them, with no version table.
        foreach (var statement in Migrations.All[0].Statements(backend)) await db.Execute(statement);
        // The first row gets id 1, which the score below and the lookups after opening rely on.
        // The name_key is the lower-case form of the name.
        await db.Execute("INSERT INTO players (name, name_key, token_hash) VALUES (@name, @key, @hash)", ("@name", "Old Timer"), ("@key", "old timer"), ("@hash", new byte[] { 1 }));
        await db.Execute("INSERT INTO scores (board, player_id, score) VALUES ('b', 1, 7)");

        await using var store = await db.Open();
        Assert.Equal("Old Timer", (await store.GetPlayer(1))!.Name);
        // Rank 1 with score 7: the lone score on the board survived the upgrade.
        Assert.Equal((1, 7L), await store.Standing("b", 1));
        Assert.Equal(Migrations.All.Count, await db.Scalar("SELECT MAX(version) FROM schema_version"));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_database_of_a_newer_server_is_refused_and_left_alone(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        await (await db.Open()).DisposeAsync();
        // One past the highest version this code knows, so with three known steps it would be 4.
        int newer = Migrations.All.Count + 1;
        await db.Execute($"INSERT INTO schema_version (version, name) VALUES ({newer}, 'from the future')");

        var refused = await Assert.ThrowsAsync<StoreException>(() => db.Open());
        Assert.Contains($"version {newer}", refused.Message, StringComparison.Ordinal);
        Assert.Contains($"{Migrations.All.Count}", refused.Message, StringComparison.Ordinal);
        Assert.Equal(newer, await db.Scalar("SELECT MAX(version) FROM schema_version"));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_step_that_fails_changes_nothing_and_leaves_the_lock_free(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        // The first statement is valid and the second is not, so the table extra would remain if
        // the step were not undone as a whole.
        Migration[] broken = [.. Migrations.All, new(Migrations.All.Count + 1, "a broken step", ["CREATE TABLE extra (id INTEGER)", "THIS IS NOT SQL"])];

        await Assert.ThrowsAsync<StoreException>(() => db.Open(broken));
        // The next start takes the lock at once and makes everything (the broken step's table included) from the start.
        await using var store = await db.Open();
        Assert.Equal(Migrations.All.Count, await db.Scalar("SELECT MAX(version) FROM schema_version"));
        var tables = backend == StoreBackend.Sqlite
            ? "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'extra'"
            : "SELECT COUNT(*) FROM pg_tables WHERE tablename = 'extra'";
        Assert.Equal(0, await db.Scalar(tables));
        // PostgreSQL lists locks for the whole server, so the count is narrowed to this database;
        // otherwise locks held in other databases would be counted too.
        if (backend == StoreBackend.Postgres) Assert.Equal(0, await db.Scalar("SELECT COUNT(*) FROM pg_locks WHERE locktype = 'advisory' AND database = (SELECT oid FROM pg_database WHERE datname = current_database())"));
    }

    [Theory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Servers_starting_together_on_one_database_make_its_tables_once(StoreBackend backend)
    {
        await using var db = await TestDatabase.Create(backend);
        // All four openings start before any is awaited, so they compete for the same empty
        // database. WhenAll throws if one of them fails, so losing the race must not stop a store
        // from opening.
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => db.Open()));
        foreach (var s in stores) await s.DisposeAsync();
        Assert.Equal(Migrations.All.Count, await db.Scalar("SELECT COUNT(*) FROM schema_version"));
    }
}
