using System.Globalization;

namespace HoopArcade.Board;

/// <summary>What the server was started with: where it keeps its data, how many verify, and its limits.</summary>
public sealed class BoardSettings
{
    /// <summary>The SQLite file's name inside the data folder.</summary>
    public const string DatabaseFileName = "board.db";

    /// <summary>Folder of the SQLite file; unused when <see cref="Database"/> names a PostgreSQL server.</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string, or null for SQLite.</summary>
    public string? Database { get; init; }

    /// <summary>Verification workers in this process (0 takes submissions but verifies none).</summary>
    public int Workers { get; init; }

    /// <summary>How long a claimed job stays with its worker before another may take it.</summary>
    public TimeSpan Lease { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How often an idle worker looks for jobs that other processes or dead claims left.</summary>
    public TimeSpan Poll { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Requests a second from one address (a burst of twice as many is let through).</summary>
    public int AddressRate { get; init; } = 50;

    /// <summary>Runs a minute from one player (a run lasts a minute; the burst lets an outbox empty).</summary>
    public int TokenRate { get; init; } = 30;

    /// <summary>Reads the settings from configuration (command line <c>--data-dir DIR</c> and so on); a bad value throws with one line.</summary>
    public static BoardSettings From(IConfiguration config)
    {
        var database = config["database"];
        if (database != null && string.IsNullOrWhiteSpace(database)) throw new ArgumentException("--database wants a PostgreSQL connection string.");
        var dir = config["data-dir"] ?? DefaultDataDir();
        return new BoardSettings
        {
            DataDir = Path.GetFullPath(dir),
            Database = database,
            Workers = Whole(config, "workers", Environment.ProcessorCount, 0, 1024),
            Lease = TimeSpan.FromSeconds(Whole(config, "lease-seconds", 30, 1, 3600)),
            Poll = TimeSpan.FromMilliseconds(Whole(config, "poll-ms", 500, 10, 60_000)),
            AddressRate = Whole(config, "address-rate", 50, 1, 10_000_000),
            TokenRate = Whole(config, "token-rate", 30, 1, 10_000_000),
        };
    }

    static int Whole(IConfiguration config, string key, int fallback, int min, int max)
    {
        var text = config[key];
        if (text == null) return fallback;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        throw new ArgumentException($"--{key} expects a whole number from {min} to {max}, not '{text}'.");
    }

    /// <summary>Beside the game's own folder, never inside it: <c>$XDG_DATA_HOME/hoop-arcade-board</c>.</summary>
    static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = !string.IsNullOrEmpty(xdg) ? xdg : !string.IsNullOrEmpty(home) ? Path.Combine(home, ".local", "share") : null;
        return root == null
            ? throw new ArgumentException("no home folder to keep the board in: give --data-dir DIR.")
            : Path.Combine(root, "hoop-arcade-board");
    }
}
