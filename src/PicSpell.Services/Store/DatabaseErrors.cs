using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace PicSpell.Services.Store;

/// <summary>What a database failure means: whether a later try may work, and a line for the log.</summary>
internal static class DatabaseErrors
{
    // SQLITE_BUSY and SQLITE_LOCKED: another connection holds the file for a moment.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    public static bool IsDatabaseError(Exception e) => e is DbException or TimeoutException;

    /// <summary>
    /// True for a failure that says nothing about the statement: a connection the server closed (it
    /// restarted: every pooled connection is dead), a server starting up or out of connections, a
    /// deadlock or serialisation conflict, a network failure, a wait for the pool that ran out.
    /// </summary>
    public static bool IsTransient(Exception e) => e switch
    {
        NpgsqlException n => n.IsTransient,
        SqliteException s => s.SqliteErrorCode is SqliteBusy or SqliteLocked,
        TimeoutException => true,
        _ => false,
    };

    /// <summary>The cause as the log shows it: the driver's code and text, without the connection string.</summary>
    public static string Describe(Exception e) => e switch
    {
        PostgresException p => $"PostgreSQL {p.SqlState}: {p.MessageText}",
        NpgsqlException { InnerException: { } inner } n => $"{n.Message} ({inner.GetType().Name}: {inner.Message})",
        NpgsqlException n => n.Message,
        SqliteException s => s.Message,
        _ => $"{e.GetType().Name}: {e.Message}",
    };
}
