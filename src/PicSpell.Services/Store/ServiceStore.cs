using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Store;

internal sealed record StoredPlayer(long Id, string Name, byte[] TokenHash);

internal sealed record StoredScore(string Name, long Score);

internal sealed record BestScore(string Board, long PlayerId, long Score);

/// <summary>
/// Players and best scores in SQL, every value passed as a parameter; the same statements for SQLite
/// and PostgreSQL. Every call is tried again while the database fails for a passing reason, and one it
/// gives up on throws <see cref="StoreException"/>.
/// </summary>
internal sealed class ServiceStore : IAsyncDisposable
{
    private static readonly TimeSpan FirstWaitPause = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestWaitPause = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan WaitReport = TimeSpan.FromSeconds(10);

    private readonly DbDataSource source;
    private readonly StoreRetry retry;
    private readonly ServerLog log;
    private readonly ServerClock clock;
    private readonly ServerEvents events;
    // SQLite takes one writer at a time; queueing here keeps "database is locked" away.
    private readonly SemaphoreSlim sqliteGate = new(1, 1);

    private ServiceStore(DatabaseSetting setting, DbDataSource source, ServerLog log, ServerClock clock, ServerEvents events)
    {
        Setting = setting;
        this.source = source;
        this.log = log;
        this.clock = clock;
        this.events = events;
        retry = new StoreRetry(log, clock, events);
    }

    public DatabaseSetting Setting { get; }

    private bool Sqlite => Setting.Backend == StoreBackend.Sqlite;

    public string Kind => Sqlite ? "SQLite" : "PostgreSQL";

    /// <summary>
    /// Opens the database of <paramref name="options"/> and brings its tables up to date. A database that
    /// does not answer yet (a server starting beside it) is waited for, up to the options' bound; then,
    /// or for any other failure, a <see cref="StoreException"/> says why.
    /// </summary>
    public static async Task<ServiceStore> Open(ServerOptions options, ServerLog log, ServerClock clock, ServerEvents events, CancellationToken cancel,
        IReadOnlyList<Migration>? migrations = null)
    {
        var store = new ServiceStore(options.Database, DataSource(options.Database, options.DatabasePool), log, clock, events);
        try
        {
            await store.Migrate(migrations ?? Migrations.All, options.DatabaseWait, cancel);
            if (!store.Sqlite) await store.CheckPool(options.DatabasePool, cancel);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    private static DbDataSource DataSource(DatabaseSetting setting, int pool)
    {
        if (setting.Backend == StoreBackend.Postgres)
        {
            var b = new NpgsqlConnectionStringBuilder(setting.Target) { MaxPoolSize = pool };
            b.ApplicationName ??= "PicSpell services";
            return NpgsqlDataSource.Create(b);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(setting.Target)!);
        var cs = new SqliteConnectionStringBuilder { DataSource = setting.Target, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        return SqliteFactory.Instance.CreateDataSource(cs);
    }

    /// <summary>Brings the tables up to date, once the database answers (within <paramref name="wait"/> of the start).</summary>
    private async Task Migrate(IReadOnlyList<Migration> migrations, TimeSpan wait, CancellationToken cancel)
    {
        var since = clock.Now;
        var said = TimeSpan.MinValue;
        var backoff = new Backoff(FirstWaitPause, LongestWaitPause);
        while (true)
        {
            try
            {
                await using var c = await source.OpenConnectionAsync(cancel);
                if (Sqlite) await Sql.Execute(c, "PRAGMA journal_mode=WAL", cancel);
                var applied = await SchemaMigrator.Run(c, Setting.Backend, migrations, cancel);
                if (said != TimeSpan.MinValue) log.Info($"The database {Setting} answers, {(clock.Now - since).TotalSeconds:0} s after the start");
                foreach (var m in applied) log.Info($"The database {Setting} took schema step {m.Version} ({m.Name})");
                return;
            }
            catch (Exception e) when (DatabaseErrors.IsDatabaseError(e) && DatabaseErrors.IsTransient(e) && !cancel.IsCancellationRequested)
            {
                var cause = DatabaseErrors.Describe(e);
                if (clock.Now - since + backoff.Pause > wait)
                    throw new StoreException($"it did not answer within {wait.TotalSeconds:0} s: {cause}", transient: true);
                events.Raise(new DatabaseUnavailable(cause));
                if (said == TimeSpan.MinValue || clock.Now - said >= WaitReport)
                {
                    log.Warning($"The database {Setting} does not answer yet ({cause}); waiting for it, up to {wait.TotalSeconds:0} s after the start");
                    said = clock.Now;
                }
                await backoff.Wait(clock, cancel);
            }
            catch (Exception e) when (DatabaseErrors.IsDatabaseError(e))
            {
                throw new StoreException(DatabaseErrors.Describe(e), transient: false);
            }
        }
    }

    /// <summary>
    /// Says how this silo's pool compares with what the server allows, and warns when the pool may not
    /// get its connections: a pool the server cannot serve fails requests with "too many clients".
    /// </summary>
    private async Task CheckPool(int pool, CancellationToken cancel)
    {
        try
        {
            await ComparePool(pool, cancel);
        }
        catch (Exception e) when (DatabaseErrors.IsDatabaseError(e))
        {
            log.Warning($"Cannot read PostgreSQL's connection limit to compare this silo's pool of {pool} with it: {DatabaseErrors.Describe(e)}");
        }
    }

    private async Task ComparePool(int pool, CancellationToken cancel)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        long max = await ServerSetting(c, "max_connections", cancel);
        long reserved = await ServerSetting(c, "superuser_reserved_connections", cancel);
        // This connection is one of them, and it belongs to the pool.
        long open = await Sql.Long(c, "SELECT COUNT(*) FROM pg_stat_activity WHERE backend_type = 'client backend'", cancel) ?? 1;
        long usable = max - reserved;
        long free = usable - (open - 1);
        if (pool > free)
            log.Warning($"PostgreSQL takes {usable} connections ({max} max_connections, {reserved} kept for superusers) and {open - 1} others are open: " +
                $"this silo's pool of up to {pool} may not get them all; lower --db-pool or raise max_connections");
        else
            log.Info($"PostgreSQL takes {usable} connections ({max} max_connections, {reserved} kept for superusers): {usable / pool} silos with pools of {pool} fit");

        static async Task<long> ServerSetting(DbConnection c, string name, CancellationToken cancel)
        {
            await using var cmd = Sql.Command(c, "SELECT setting FROM pg_settings WHERE name = @name", ("@name", name));
            return long.Parse((string)(await cmd.ExecuteScalarAsync(cancel))!, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Makes a player; null when the name (in any case) is taken.</summary>
    public Task<long?> CreatePlayer(string name, byte[] tokenHash, CancellationToken cancel = default) => Run("making a player", c =>
        Sql.Long(c, "INSERT INTO players (name, name_key, token_hash) VALUES (@name, @key, @hash) ON CONFLICT (name_key) DO NOTHING RETURNING id", cancel,
            ("@name", name), ("@key", Protocol.PlayerNames.Key(name)), ("@hash", tokenHash)), cancel);

    /// <summary>The player whose name is <paramref name="name"/> in any case; null when there is none.</summary>
    public Task<StoredPlayer?> GetPlayerNamed(string name, CancellationToken cancel = default) => Run("reading a player by name", c =>
        ReadPlayer(c, "SELECT id, name, token_hash FROM players WHERE name_key = @key", ("@key", Protocol.PlayerNames.Key(name)), cancel), cancel);

    public Task<StoredPlayer?> GetPlayer(long id, CancellationToken cancel = default) => Run("reading a player", c =>
        ReadPlayer(c, "SELECT id, name, token_hash FROM players WHERE id = @id", ("@id", id), cancel), cancel);

    private static async Task<StoredPlayer?> ReadPlayer(DbConnection c, string sql, (string, object) key, CancellationToken cancel)
    {
        await using var cmd = Sql.Command(c, sql, key);
        await using var reader = await cmd.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2));
    }

    /// <summary>Keeps the higher of the stored best and <paramref name="score"/>; true when the board changed.</summary>
    public async Task<bool> SaveBest(string board, long playerId, long score, CancellationToken cancel = default) =>
        await SaveBests([new BestScore(board, playerId, score)], cancel) > 0;

    /// <summary>
    /// Keeps, for each of <paramref name="scores"/> (one per board and player), the higher of the stored
    /// best and its score, all in one transaction; the number of bests that changed.
    /// </summary>
    public Task<int> SaveBests(IReadOnlyCollection<BestScore> scores, CancellationToken cancel = default) => Run("saving best scores", async c =>
    {
        // In key order, so that two silos' batches lock the rows they share in the same order and never deadlock.
        var ordered = scores.OrderBy(s => s.Board, StringComparer.Ordinal).ThenBy(s => s.PlayerId).ToArray();
        await using var transaction = await c.BeginTransactionAsync(cancel);
        int changed = 0;
        foreach (var chunk in ordered.Chunk(RowsPerStatement))
        {
            var values = string.Join(", ", chunk.Select((_, i) => $"(@b{i}, @p{i}, @s{i})"));
            var parameters = chunk.SelectMany((row, i) => new (string, object)[] { ($"@b{i}", row.Board), ($"@p{i}", row.PlayerId), ($"@s{i}", row.Score) }).ToArray();
            await using var cmd = Sql.Command(c, $"{SaveBestsInsert}{values}{SaveBestsConflict}", parameters);
            cmd.Transaction = transaction;
            changed += await cmd.ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(cancel);
        return changed;
    }, cancel);

    // Three parameters a row, well within what either database takes in one statement.
    private const int RowsPerStatement = 300;
    private const string SaveBestsInsert = "INSERT INTO scores (board, player_id, score) VALUES ";
    private const string SaveBestsConflict = " ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score WHERE excluded.score > scores.score";

    /// <summary>The first <paramref name="count"/> scores of a board, best first; equal scores in the order the accounts were made.</summary>
    public Task<List<StoredScore>> Top(string board, int count, CancellationToken cancel = default) => Run("reading a board's top scores", async c =>
    {
        await using var cmd = Sql.Command(c, TopQuery, ("@board", board), ("@count", count));
        await using var reader = await cmd.ExecuteReaderAsync(cancel);
        var rows = new List<StoredScore>();
        while (await reader.ReadAsync(cancel)) rows.Add(new StoredScore(reader.GetString(0), reader.GetInt64(1)));
        return rows;
    }, cancel);

    /// <summary>A player's best on a board and its rank (one more than the number of better scores; equal ones share it); null with no score.</summary>
    public Task<(int Rank, long Score)?> Standing(string board, long playerId, CancellationToken cancel = default) => Run<(int, long)?>("reading a player's rank", async c =>
    {
        await using var cmd = Sql.Command(c, StandingQuery, ("@board", board), ("@player", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return (checked((int)reader.GetInt64(1) + 1), reader.GetInt64(0));
    }, cancel);

    internal const string TopQuery =
        "SELECT p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board ORDER BY s.score DESC, s.player_id LIMIT @count";

    internal const string StandingQuery =
        "SELECT s.score, (SELECT COUNT(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) FROM scores s WHERE s.board = @board AND s.player_id = @player";

    private Task<T> Run<T>(string operation, Func<DbConnection, Task<T>> work, CancellationToken cancel) => retry.Run(operation, async () =>
    {
        if (Sqlite) await sqliteGate.WaitAsync(cancel);
        try
        {
            await using var connection = await source.OpenConnectionAsync(cancel);
            return await work(connection);
        }
        finally
        {
            if (Sqlite) sqliteGate.Release();
        }
    }, cancel);

    public async ValueTask DisposeAsync()
    {
        await source.DisposeAsync();
        if (Sqlite) SqliteConnection.ClearAllPools();
        sqliteGate.Dispose();
    }
}
