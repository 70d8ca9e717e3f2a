using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace HoopArcade.Board.Tests;

/// <summary>
/// Where a test's board keeps its data: a fresh SQLite folder, or a fresh schema on the PostgreSQL
/// server named by BOARD_TEST_POSTGRES (which .ci/run starts).
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgresql";
    /// <summary>A connection string to a server where the test role may create schemas.</summary>
    public const string ServerVariable = "BOARD_TEST_POSTGRES";
    /// <summary>Set (as CI sets it), a missing server fails the PostgreSQL rows instead of skipping them.</summary>
    public const string RequiredVariable = "BOARD_TEST_POSTGRES_REQUIRED";

    readonly string? folder;
    readonly string? schema;

    public string Kind { get; }

    /// <summary>The server's settings for this database: data-dir, or database.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    public TestDatabase(string kind)
    {
        Kind = kind;
        if (kind == Sqlite)
        {
            folder = Path.Combine(Path.GetTempPath(), "board-db-" + Guid.NewGuid().ToString("N"));
            Settings = new Dictionary<string, string> { ["data-dir"] = folder };
            return;
        }
        var server = Environment.GetEnvironmentVariable(ServerVariable)
            ?? throw new InvalidOperationException($"{ServerVariable} names no PostgreSQL server, and {RequiredVariable} says the tests need one.");
        schema = "board_test_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(server))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }
        Settings = new Dictionary<string, string> { ["database"] = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ToString() };
    }

    /// <summary>The database as the server opens it, for looking inside.</summary>
    public Data.BoardDatabase Open() =>
        folder != null ? new Data.SqliteBoardDatabase(folder) : new Data.PostgresBoardDatabase(Settings["database"]);

    public void Dispose()
    {
        if (folder != null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return;
        }
        using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(ServerVariable));
        c.Open();
        using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Why PostgreSQL rows are skipped here, or null when they run.</summary>
    public static string? PostgresUnavailable => Probe.Value;

    static readonly Lazy<string?> Probe = new(() =>
    {
        if (Environment.GetEnvironmentVariable(RequiredVariable) == "1") return null;
        var server = Environment.GetEnvironmentVariable(ServerVariable);
        if (string.IsNullOrEmpty(server)) return $"PostgreSQL rows need a server: set {ServerVariable} to a connection string (.ci/run does).";
        try
        {
            using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(server) { Timeout = 3 }.ToString());
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or ArgumentException)
        {
            return $"PostgreSQL rows need a server, and {ServerVariable} cannot be reached: {e.Message}";
        }
    });
}

/// <summary>One row of a test that runs on each database; the PostgreSQL row is skipped, with the reason, where none can be reached.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class OnDatabaseAttribute : DataAttribute
{
    readonly string kind;

    public OnDatabaseAttribute(string kind)
    {
        this.kind = kind;
        if (kind == TestDatabase.Postgres && TestDatabase.PostgresUnavailable is { } why) Skip = why;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[kind]];
}

/// <summary>Looks inside a test's database.</summary>
public static class DatabaseLook
{
    public static async Task<long> Count(this Data.BoardDatabase db, string sql)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static async Task<List<string>> Texts(this Data.BoardDatabase db, string sql)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await using var r = await cmd.ExecuteReaderAsync();
        var all = new List<string>();
        while (await r.ReadAsync()) all.Add(r.GetString(0));
        return all;
    }
}
