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
    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        // Asked now, while the reported run is still the game's latest.
        var run = RunOfReport?.Invoke();
        services.After(AnswerSeconds, () =>
        {
            var ok = signedIn && table.Player != null && !string.IsNullOrEmpty(leaderboardId) && score >= 0;
            // A run that scored nothing is reported but takes no place on the board.
            if (ok && score > 0)
            {
                var row = new LeaderboardEntry(table.Player!, score, Clock(), Run: run);
                var made = table.Add(leaderboardId, row);
                Save();
                if (made) ScoreAdded?.Invoke(leaderboardId, row);
            }
            done(ok);
        });
    }

    /// <summary>The id of the run whose score is being reported (the game's latest), kept on its row; none leaves rows without one.</summary>
    public Func<string?>? RunOfReport { get; set; }

    /// <summary>A reported score made the board (raised on the main thread, with the row as kept).</summary>
    public event Action<string, LeaderboardEntry>? ScoreAdded;

    /// <summary>The leaderboard screen opened on a board (its id and rows as shown), so unproved rows can be checked again.</summary>
    public event Action<string, IReadOnlyList<LeaderboardEntry>>? BoardShown;

    /// <summary>
    /// Says whether a replay check made by this game proved a row's score; shown on the screen, kept in
    /// memory only. False when the row has left the board.
    /// </summary>
    public bool MarkVerified(string leaderboardId, LeaderboardEntry row, bool verified)
    {
        if (!table.Replace(leaderboardId, row, row with { Verified = verified })) return false;
        // A shared board on the screen is not this table's to redraw: the screen leaves it be.
        if (screen.IsOpen) screen.Refresh(table.Board(leaderboardId));
        return true;
    }

    /// <inheritdoc />
    public void SetDefaultLeaderboard(string leaderboardId) => defaultBoard = leaderboardId;

    /// <inheritdoc />
    public void ShowLeaderboardUI() => ShowBoard(null);

    /// <summary>The id of the board the screen opens on: the default one, else the first that holds rows.</summary>
    string? ShownBoardId
    {
        get
        {
            var board = defaultBoard;
            if (string.IsNullOrEmpty(board))
                foreach (var id in table.BoardIds)
                {
                    board = id;
                    break;
                }
            return board;
        }
    }

    /// <summary>Opens the screen on this computer's board with <paramref name="status"/> under its header.</summary>
    public void ShowBoard(string? status)
    {
        var board = ShownBoardId;
        var rows = table.Board(board ?? "");
        screen.Show(rows, signedIn ? table.Player : null, status);
        if (board != null) BoardShown?.Invoke(board, rows);
    }

    void Note(string text)
    {
        if (debugLog) services.Engine.Log.Info("[leaderboard] " + text);
    }

    /// <summary>Another copy of the game holds the data folder: this one reads the board but never writes it.</summary>
    bool Writable => services.Engine.Prefs.CanSave;

    /// <summary>Larger files are not read: a board file of ours stays far below this.</summary>
    public const long MaxFileBytes = 1 << 20;

    void Load()
    {
        if (path == null) return;
        var read = DataFile.Read(path, MaxFileBytes);
        string why;
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return;
            case DataFileStatus.Read:
                try
                {
                    // Zero bytes a crash left at the end are dropped like a bad row, the original kept.
                    var json = read.Bytes.AsSpan();
                    var nuls = json.Length - json.TrimEnd((byte)0).Length;
                    table = LeaderboardTable.FromJson(json[..^nuls], out var dropped);
                    dropped += nuls > 0 ? 1 : 0;
                    // Keep the original before the next save rewrites it without the bad rows.
                    if (dropped > 0 && Writable && DataFile.KeepCopy(path, read.Bytes) is { } copy)
                    {
                        SetAsidePath = copy;
                        Report(StorageFault.Damaged, $"Leaderboard file {path} had {dropped} unreadable entries; they were left out and the original was kept as {copy}.");
                    }
                    else if (dropped > 0) blocked = true;
                    return;
                }
                catch (FormatException e)
                {
                    why = e.Message;
                }
                break;
            default:
                why = read.Reason!;
                break;
        }
        table = new LeaderboardTable();
        if (!Writable || !read.MayBeSetAside && read.Status != DataFileStatus.Read)
        {
            // Another copy deals with its file; a refused permission or a folder is not ours to move.
            blocked = true;
            var refused = read.Status == DataFileStatus.Unreadable;
            var line = $"Leaderboard file {path} could not be read ({why}); it is left as it is and the board starts empty, unsaved.";
            if (Writable) Report(refused ? StorageFault.Unreadable : StorageFault.NotWritable, line);
            else services.Engine.Log.Error(line);
            return;
        }
        SetAsidePath = DataFile.SetAside(path);
        Report(StorageFault.Damaged, SetAsidePath != null
            ? $"Leaderboard file {path} could not be read ({why}); it was kept as {SetAsidePath} and the board starts empty."
            : $"Leaderboard file {path} could not be read ({why}) nor moved aside; the board starts empty and scores stay in memory.");
        if (SetAsidePath == null) blocked = true;
    }

    void Report(StorageFault fault, string line) => services.Engine.Prefs.Report(fault, line);

    bool blocked, queued;

    void Save()
    {
        if (path == null || blocked || !Writable) return;
        try
        {
            DataFile.Write(path, table.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The table stays in memory and goes out whole once the disk takes it.
            if (!queued && services.Engine.Prefs.Writes is { } writes)
            {
                queued = true;
                writes.Add("the leaderboard", () =>
                {
                    DataFile.Write(path, table.ToJson());
                    queued = false;
                });
            }
            Report(DataFile.IsDiskFull(e) ? StorageFault.DiskFull : StorageFault.NotWritable, $"Leaderboard could not be saved to {path}: {e.Message}");
        }
    }
}
