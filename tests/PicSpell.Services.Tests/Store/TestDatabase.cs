using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests.Store;

/// <summary>
/// A database of one test's own: a SQLite file in a temporary folder, or a fresh database on the
/// PostgreSQL server that <see cref="Variable"/> names (CI starts one); gone at the end.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    /// <summary>A connection string for a PostgreSQL server the tests may make databases on.</summary>
    public const string Variable = "PICSPELL_TEST_POSTGRES";

    private readonly string? folder;
    private readonly string? postgresName;

    private TestDatabase(DatabaseSetting setting, string? folder, string? postgresName)
    {
        Setting = setting;
        this.folder = folder;
        this.postgresName = postgresName;
    }

    public static string? PostgresServer => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } v ? v : null;

    /// <summary>The backends to run a theory over: SQLite always, PostgreSQL when a server is given.</summary>
    public static TheoryData<StoreBackend> Backends
    {
        get
        {
            var rows = new TheoryData<StoreBackend> { StoreBackend.Sqlite };
            if (PostgresServer is not null) rows.Add(StoreBackend.Postgres);
            return rows;
        }
    }

    public DatabaseSetting Setting { get; }
    /// <summary>The log and events of every store opened on this database.</summary>
    public ServerRecord Record { get; } = new();

    public static async Task<TestDatabase> Create(StoreBackend backend)
    {
        if (backend == StoreBackend.Sqlite)
        {
            var dir = Directory.CreateTempSubdirectory("picspell-store-").FullName;
            return new TestDatabase(DatabaseSetting.Sqlite(Path.Combine(dir, "services.db")), dir, null);
        }
        var server = PostgresServer ?? throw new InvalidOperationException($"No PostgreSQL server: set {Variable}.");
        var name = "picspell_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(server) { Pooling = false }.ToString()))
        {
            await admin.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await cmd.ExecuteNonQueryAsync();
        }
        return new TestDatabase(DatabaseSetting.Postgres(new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString()), null, name);
    }

    public ServerOptions Options(Func<ServerOptions, ServerOptions>? adjust = null) =>
        (adjust ?? (o => o))(new ServerOptions { Database = Setting, DatabasePool = 5 });

    /// <summary>The store on this database, on the system's clock unless <paramref name="clock"/> is given.</summary>
    internal Task<ServiceStore> Open(IReadOnlyList<Migration>? migrations = null, ServerClock? clock = null, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        return ServiceStore.Open(Options(adjust), Record.Log, clock ?? ServerClock.System(), Record.Events, CancellationToken.None, migrations);
    }

    /// <summary>A connection apart from any store's pool, to look at or change the database behind its back.</summary>
    public async Task<DbConnection> Connect()
    {
        DbConnection c = Setting.Backend == StoreBackend.Sqlite
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Setting.Target, Pooling = false }.ToString())
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Setting.Target) { Pooling = false }.ToString());
        await c.OpenAsync();
        return c;
    }

    public async Task<long?> Scalar(string sql)
    {
        await using var c = await Connect();
        return await Sql.Long(c, sql, CancellationToken.None);
    }

    public async Task Execute(string sql, params (string, object)[] parameters)
    {
        await using var c = await Connect();
        await Sql.Execute(c, sql, CancellationToken.None, parameters);
    }

    public async ValueTask DisposeAsync()
    {
        if (postgresName is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(PostgresServer!) { Pooling = false }.ToString());
            await admin.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {postgresName} WITH (FORCE)", admin);
            await cmd.ExecuteNonQueryAsync();
        }
        if (folder is not null)
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) { }
        }
    }
}

/// <summary>A test that needs a PostgreSQL server of its own; skipped, and said so, where none is given.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.PostgresServer is null) Skip = $"No PostgreSQL server to test against ({TestDatabase.Variable} is not set)";
    }
}
