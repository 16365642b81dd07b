using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace PicSpell.Services.Store;

internal sealed record StoredPlayer(long Id, string Name, byte[] TokenHash);

internal sealed record StoredScore(long PlayerId, string Name, long Score);

/// <summary>
/// Players and best scores in SQL, every value passed as a parameter. SQLite (a file path) by
/// default; PostgreSQL when the setting is an Npgsql connection string. The statements are the same
/// for both; only the table definitions differ.
/// </summary>
internal sealed class ServiceStore : IAsyncDisposable
{
    private readonly DbDataSource source;
    private readonly bool sqlite;
    // SQLite takes one writer at a time; queueing here keeps "database is locked" away.
    private readonly SemaphoreSlim sqliteGate = new(1, 1);

    private ServiceStore(DbDataSource source, bool sqlite)
    {
        this.source = source;
        this.sqlite = sqlite;
    }

    public string Kind => sqlite ? "SQLite" : "PostgreSQL";

    /// <summary>True when <paramref name="setting"/> reads as a PostgreSQL connection string rather than a file path.</summary>
    public static bool IsPostgres(string setting) =>
        setting.Contains('=', StringComparison.Ordinal) && setting.Contains("host", StringComparison.OrdinalIgnoreCase);

    /// <summary>The setting as a log may show it: a connection string without its password or other secrets.</summary>
    public static string Describe(string setting)
    {
        if (!IsPostgres(setting)) return setting;
        try
        {
            var b = new NpgsqlConnectionStringBuilder(setting);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL (a connection string that does not read)";
        }
    }

    public static async Task<ServiceStore> Open(string setting, CancellationToken cancel)
    {
        ServiceStore store;
        if (IsPostgres(setting))
        {
            store = new ServiceStore(NpgsqlDataSource.Create(setting), sqlite: false);
        }
        else
        {
            var full = Path.GetFullPath(setting);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var cs = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
            store = new ServiceStore(SqliteFactory.Instance.CreateDataSource(cs), sqlite: true);
        }
        await store.CreateTables(cancel);
        return store;
    }

    private async Task CreateTables(CancellationToken cancel)
    {
        var players = sqlite
            ? "CREATE TABLE IF NOT EXISTS players (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, token_hash BLOB NOT NULL)"
            : "CREATE TABLE IF NOT EXISTS players (id BIGSERIAL PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, token_hash BYTEA NOT NULL)";
        const string scores = "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES players(id), score BIGINT NOT NULL, PRIMARY KEY (board, player_id))";
        await Run(async c =>
        {
            // Silos of a cluster start together on one database: one of them makes the tables at a time.
            await Execute(c, sqlite ? "PRAGMA journal_mode=WAL" : "SELECT pg_advisory_lock(7250901)", [], cancel);
            await Execute(c, players, [], cancel);
            await Execute(c, scores, [], cancel);
            if (!sqlite) await Execute(c, "SELECT pg_advisory_unlock(7250901)", [], cancel);
            return 0;
        });
    }

    /// <summary>Makes a player; null when the name (in any case) is taken.</summary>
    public Task<long?> CreatePlayer(string name, byte[] tokenHash, CancellationToken cancel = default) => Run<long?>(async c =>
    {
        await using var cmd = Command(c, "INSERT INTO players (name, name_key, token_hash) VALUES (@name, @key, @hash) ON CONFLICT (name_key) DO NOTHING RETURNING id",
            ("@name", name), ("@key", Protocol.PlayerNames.Key(name)), ("@hash", tokenHash));
        var id = await cmd.ExecuteScalarAsync(cancel);
        return id is null or DBNull ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    });

    /// <summary>The player whose name is <paramref name="name"/> in any case; null when there is none.</summary>
    public Task<StoredPlayer?> GetPlayerNamed(string name, CancellationToken cancel = default) => Run(async c =>
    {
        await using var cmd = Command(c, "SELECT id, name, token_hash FROM players WHERE name_key = @key", ("@key", Protocol.PlayerNames.Key(name)));
        await using var reader = await cmd.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2));
    });

    public Task<StoredPlayer?> GetPlayer(long id, CancellationToken cancel = default) => Run(async c =>
    {
        await using var cmd = Command(c, "SELECT id, name, token_hash FROM players WHERE id = @id", ("@id", id));
        await using var reader = await cmd.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2));
    });

    /// <summary>Keeps the higher of the stored best and <paramref name="score"/>.</summary>
    public Task SaveBest(string board, long playerId, long score, CancellationToken cancel = default) => Run(async c =>
    {
        await using var cmd = Command(c,
            "INSERT INTO scores (board, player_id, score) VALUES (@board, @player, @score) " +
            "ON CONFLICT (board, player_id) DO UPDATE SET score = CASE WHEN excluded.score > scores.score THEN excluded.score ELSE scores.score END",
            ("@board", board), ("@player", playerId), ("@score", score));
        return await cmd.ExecuteNonQueryAsync(cancel);
    });

    public Task<List<StoredScore>> LoadBoard(string board, CancellationToken cancel = default) => Run(async c =>
    {
        await using var cmd = Command(c, "SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board", ("@board", board));
        await using var reader = await cmd.ExecuteReaderAsync(cancel);
        var rows = new List<StoredScore>();
        while (await reader.ReadAsync(cancel)) rows.Add(new StoredScore(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    });

    private async Task<T> Run<T>(Func<DbConnection, Task<T>> work)
    {
        if (sqlite) await sqliteGate.WaitAsync();
        try
        {
            await using var connection = await source.OpenConnectionAsync();
            return await work(connection);
        }
        finally
        {
            if (sqlite) sqliteGate.Release();
        }
    }

    private static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static async Task Execute(DbConnection c, string sql, (string, object)[] parameters, CancellationToken cancel)
    {
        await using var cmd = Command(c, sql, parameters);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async ValueTask DisposeAsync()
    {
        await source.DisposeAsync();
        if (sqlite) SqliteConnection.ClearAllPools();
        sqliteGate.Dispose();
    }
}
