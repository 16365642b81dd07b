using System.Data;
using System.Data.Common;

namespace PicSpell.Services.Store;

/// <summary>
/// Brings a database's tables up to the newest <see cref="Migration"/>, in one transaction: a step that
/// fails leaves the database as it was. One server does it at a time: the silos of a cluster start
/// together on one PostgreSQL (an advisory lock, released in any case), and two servers a game started
/// at once may share one SQLite file (its write lock, taken by the transaction).
/// </summary>
internal static class SchemaMigrator
{
    // Any number no other user of the database locks.
    private const long LockKey = 7250901;

    /// <summary>The steps applied now (none when the database was up to date).</summary>
    public static async Task<IReadOnlyList<Migration>> Run(DbConnection c, StoreBackend backend, IReadOnlyList<Migration> migrations, CancellationToken cancel)
    {
        bool postgres = backend == StoreBackend.Postgres;
        if (postgres) await Sql.Execute(c, "SELECT pg_advisory_lock(@key)", cancel, ("@key", LockKey));
        try
        {
            await using var tx = await c.BeginTransactionAsync(cancel);
            await Sql.Execute(c, postgres
                ? "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied TIMESTAMPTZ NOT NULL DEFAULT now())"
                : "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied TEXT NOT NULL DEFAULT CURRENT_TIMESTAMP)", cancel);
            var current = await Sql.Long(c, "SELECT MAX(version) FROM schema_version", cancel) ?? 0;
            var newest = migrations.Count == 0 ? 0 : migrations.Max(m => m.Version);
            if (current > newest)
                throw new StoreException($"The database's tables are of version {current}, newer than this server's {newest}: start a newer server on it", transient: false);
            var due = migrations.Where(m => m.Version > current).OrderBy(m => m.Version).ToList();
            foreach (var m in due)
            {
                foreach (var statement in m.Statements(backend)) await Sql.Execute(c, statement, cancel);
                await Sql.Execute(c, "INSERT INTO schema_version (version, name) VALUES (@version, @name)", cancel, ("@version", m.Version), ("@name", m.Name));
            }
            await tx.CommitAsync(cancel);
            return due;
        }
        finally
        {
            if (postgres) await Unlock(c);
        }
    }

    private static async Task Unlock(DbConnection c)
    {
        try
        {
            await Sql.Execute(c, "SELECT pg_advisory_unlock(@key)", CancellationToken.None, ("@key", LockKey));
        }
        catch (DbException) when (c.State != ConnectionState.Open)
        {
            // The connection is gone, and the server dropped its lock with it.
        }
    }
}
