using System.Data.Common;
using Npgsql;

namespace PicSpell.Services.Store;

public enum StoreBackend
{
    Sqlite,
    Postgres,
}

/// <summary>
/// Which database the server keeps its players and scores in: a SQLite file or a PostgreSQL
/// connection string. Shown (<see cref="ToString"/>) without the connection string, which may hold a
/// password: an options record printed in a log stays clean.
/// </summary>
public sealed record DatabaseSetting
{
    private DatabaseSetting(StoreBackend backend, string target)
    {
        Backend = backend;
        Target = target;
    }

    public StoreBackend Backend { get; }

    /// <summary>The file's full path, or the connection string; never for a log.</summary>
    internal string Target { get; }

    public static DatabaseSetting Sqlite(string path) => new(StoreBackend.Sqlite, Path.GetFullPath(path));

    public static DatabaseSetting Postgres(string connectionString) => new(StoreBackend.Postgres, connectionString);

    /// <summary>
    /// Reads <c>sqlite:PATH</c> or <c>postgres:CONNECTION-STRING</c>, and the older forms where they are
    /// unambiguous: a path without '=' is a SQLite file, a connection string naming <c>Host</c> is
    /// PostgreSQL. Anything else is refused with a reason (which never repeats the value: it may hold a password).
    /// </summary>
    public static (DatabaseSetting? Setting, string? Error) Parse(string value)
    {
        value = value.Trim();
        if (value.Length == 0) return (null, "the value is empty");
        // A single letter before the colon is a Windows drive, not a kind.
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        if (colon > 1 && value[..colon].All(char.IsAsciiLetter))
        {
            var rest = value[(colon + 1)..].Trim();
            return value[..colon].ToLowerInvariant() switch
            {
                "sqlite" when rest.Length > 0 => (Sqlite(rest), null),
                "sqlite" => (null, "sqlite: names no file"),
                "postgres" or "postgresql" => ReadPostgres(rest),
                _ => (null, $"'{value[..colon]}' is not a kind of database this server knows; write sqlite:PATH or postgres:CONNECTION-STRING"),
            };
        }
        if (!value.Contains('=', StringComparison.Ordinal)) return (Sqlite(value), null);
        return NamesHost(value)
            ? ReadPostgres(value)
            : (null, "a value with '=' is read as PostgreSQL only when it names its Host (is it another database's?); write sqlite:PATH or postgres:CONNECTION-STRING");
    }

    private static bool NamesHost(string value)
    {
        try
        {
            return new DbConnectionStringBuilder { ConnectionString = value }.ContainsKey("host");
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static (DatabaseSetting?, string?) ReadPostgres(string connectionString)
    {
        try
        {
            var b = new NpgsqlConnectionStringBuilder(connectionString);
            return string.IsNullOrWhiteSpace(b.Host) ? (null, "postgres: the connection string names no Host") : (Postgres(connectionString), null);
        }
        catch (ArgumentException e)
        {
            // Npgsql names the key it could not read, not its value.
            return (null, $"postgres: the connection string does not read ({e.Message})");
        }
    }

    /// <summary>The database as a log may show it: the file, or the server and database without user or password.</summary>
    public override string ToString()
    {
        if (Backend == StoreBackend.Sqlite) return $"SQLite {Target}";
        var b = new NpgsqlConnectionStringBuilder(Target);
        return $"PostgreSQL {b.Host}:{b.Port}/{b.Database ?? b.Username}";
    }
}
