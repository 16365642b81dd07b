/*
 * Builds a command from SQL text and name-value pairs, then runs it for a row count or a single
 * number. Both runners get their command from Command and dispose it when done, while the
 * connection is left to the caller.
 */
using System.Data.Common;
using System.Globalization;

namespace PicSpell.Services.Store;

/// <summary>Statements with every value passed as a parameter, for both databases.</summary>
internal static class Sql
{
    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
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

    public static async Task<int> Execute(DbConnection c, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var cmd = Command(c, sql, parameters);
        return await cmd.ExecuteNonQueryAsync(cancel);
    }

    public static async Task<long?> Long(DbConnection c, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var cmd = Command(c, sql, parameters);
        var value = await cmd.ExecuteScalarAsync(cancel);
        // A result without rows gives null and a SQL NULL gives DBNull; both come back as null.
        // Convert accepts whichever number type the driver returns, so an int 5 becomes 5L.
        return value is null or DBNull ? null : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    }
}
