namespace HoopArcade.Platform;

/// <summary>
/// The desktop's leaderboard service: the boards live in leaderboard.json in the data folder.
/// Signing in is choosing a player name: a silent sign-in succeeds when a name is stored; an
/// interactive one asks for three initials in an arcade-style dialog. The leaderboard screen is
/// drawn in the window. Answers come a moment later on the main thread, like a real service's.
/// </summary>
public sealed class LocalLeaderboard : ILeaderboardService
{
    /// <summary>The boards' file name in the data folder.</summary>
    public const string FileName = "leaderboard.json";

    readonly DesktopServices services;
    readonly string? path;
    readonly NameEntryScreen nameEntry;
    readonly LeaderboardScreen screen;
    LeaderboardTable table = new();
    bool signedIn, debugLog;
    string? defaultBoard;

    /// <summary>The service of <paramref name="services"/>; reads the stored boards now (a damaged file is kept aside and the boards start empty).</summary>
    public LocalLeaderboard(DesktopServices services)
    {
        this.services = services;
        path = services.DataFolder is { } folder ? Path.Combine(folder, FileName) : null;
        nameEntry = new NameEntryScreen(services);
        screen = new LeaderboardScreen(services);
        Load();
    }

    /// <summary>How long the service takes to answer, in real seconds.</summary>
    public double AnswerSeconds { get; set; } = 0.25;

    /// <summary>Dates of new rows; tests fix it.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The boards as they stand.</summary>
    public LeaderboardTable Table => table;

    /// <summary>The sign-in dialog.</summary>
    public NameEntryScreen NameEntry => nameEntry;

    /// <summary>The leaderboard screen.</summary>
    public LeaderboardScreen Screen => screen;

    /// <summary>Where a file that could not be read was kept, if this start found one.</summary>
    public string? SetAsidePath { get; private set; }

    /// <inheritdoc />
    public void Initialize(bool debugLog) => this.debugLog = debugLog;

    /// <inheritdoc />
    public bool IsAuthenticated => signedIn;

    /// <inheritdoc />
    public string UserName => signedIn ? table.Player ?? "" : "";

    /// <inheritdoc />
    public string UserId => signedIn ? "local-" + table.Player : "";

    /// <inheritdoc />
    public bool IsUnderage => false;

    /// <inheritdoc />
    public void Authenticate(bool silent, Action<bool> done)
    {
        if (signedIn)
        {
            services.After(AnswerSeconds, () => done(true));
            return;
        }
        if (silent)
        {
            services.After(AnswerSeconds, () =>
            {
                signedIn = table.Player != null;
                Note($"silent sign-in {(signedIn ? "as " + table.Player : "found no stored name")}");
                done(signedIn);
            });
            return;
        }
        nameEntry.Ask(table.Player, name =>
        {
            if (name != null)
            {
                table.Player = name;
                signedIn = true;
                Save();
            }
            services.Post(() => done(name != null));
        });
    }

    /// <inheritdoc />
    public void ReportScore(string leaderboardId, long score, Action<bool> done) =>
        services.After(AnswerSeconds, () =>
        {
            var ok = signedIn && table.Player != null && !string.IsNullOrEmpty(leaderboardId) && score >= 0;
            // A run that scored nothing is reported but takes no place on the board.
            if (ok && score > 0)
            {
                var row = new LeaderboardEntry(table.Player!, score, Clock());
                var made = table.Add(leaderboardId, row);
                Save();
                if (made) ScoreAdded?.Invoke(leaderboardId, row);
            }
            done(ok);
        });

    /// <summary>A reported score made the board (raised on the main thread, with the row as kept).</summary>
    public event Action<string, LeaderboardEntry>? ScoreAdded;

    /// <summary>Keeps whether a replay check proved a row's score; false when the row has left the board.</summary>
    public bool MarkVerified(string leaderboardId, LeaderboardEntry row, bool verified)
    {
        if (!table.Replace(leaderboardId, row, row with { Verified = verified })) return false;
        Save();
        if (screen.IsOpen) ShowLeaderboardUI();
        return true;
    }

    /// <inheritdoc />
    public void SetDefaultLeaderboard(string leaderboardId) => defaultBoard = leaderboardId;

    /// <inheritdoc />
    public void ShowLeaderboardUI()
    {
        var board = defaultBoard;
        if (string.IsNullOrEmpty(board))
            foreach (var id in table.BoardIds)
            {
                board = id;
                break;
            }
        screen.Show(table.Board(board ?? ""), signedIn ? table.Player : null);
    }

    void Note(string text)
    {
        if (debugLog) services.Engine.Log.Info("[leaderboard] " + text);
    }

    /// <summary>Another copy of the game holds the data folder: this one reads the board but never writes it.</summary>
    bool Writable => services.Engine.Prefs.CanSave;

    void Load()
    {
        if (path == null) return;
        try
        {
            var bytes = ServiceFile.ReadBounded(path);
            if (bytes == null) return;
            table = LeaderboardTable.FromJson(bytes, out var dropped);
            if (dropped > 0 && Writable)
            {
                // Keep the original before the next save rewrites it without the bad rows.
                var copy = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Copy(path, copy, overwrite: true);
                SetAsidePath = copy;
                services.Engine.Log.Error($"Leaderboard file {path} had {dropped} unreadable entries; they were left out and the original was kept as {copy}.");
            }
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            table = new LeaderboardTable();
            if (!Writable)
            {
                // The copy that holds the folder deals with its file.
                blocked = true;
                services.Engine.Log.Error($"Leaderboard file {path} could not be read ({e.Message}); the board starts empty for this copy.");
                return;
            }
            SetAsidePath = ServiceFile.SetAside(path);
            services.Engine.Log.Error(SetAsidePath != null
                ? $"Leaderboard file {path} could not be read ({e.Message}); it was kept as {SetAsidePath} and the board starts empty."
                : $"Leaderboard file {path} could not be read ({e.Message}) nor moved aside; the board starts empty and scores stay in memory.");
            if (SetAsidePath == null) blocked = true;
        }
    }

    bool blocked;

    void Save()
    {
        if (path == null || blocked || !Writable) return;
        try
        {
            ServiceFile.WriteAtomically(path, table.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Engine.Log.Error($"Leaderboard could not be saved to {path}: {e.Message}");
        }
    }
}
