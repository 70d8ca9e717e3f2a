/*
 * Commands are built by chaining: Command makes one on a connection, With adds a value and returns
 * the same command, and the reader extensions turn result columns back into C# values.
 */
using System.Data.Common;

namespace HoopArcade.Board.Data;

/// <summary>Commands with their values as parameters, never spliced into the text.</summary>
static class Sql
{
    public static DbCommand Command(this DbConnection c, string text, DbTransaction? transaction = null)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = text;
        cmd.Transaction = transaction;
        return cmd;
    }

    public static DbCommand With(this DbCommand cmd, string name, object? value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        // ADO.NET expects DBNull, not a C# null, for an SQL NULL.
        p.Value = value ?? DBNull.Value;
        cmd.Parameters.Add(p);
        return cmd;
    }

    /// <summary>
    /// Convert accepts whichever integer type the provider returns but throws on DBNull, so
    /// nullable columns need LongOrNull.
    /// </summary>
    public static long Long(this DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);

    public static long? LongOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.Long(i);

    public static string? TextOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);
}
