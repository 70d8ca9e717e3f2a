using System.Globalization;

namespace HoopArcade.Platform;

/// <summary>
/// The leaderboard service with a shared board on a server: this computer's board (a
/// <see cref="LocalLeaderboard"/>, which keeps doing all it did) plus, while it has an address,
/// the shared board's rows on the leaderboard screen and every finished run handed in with its
/// replay. Runs wait in an outbox until the board accepts them, so nothing is lost while it is away.
/// No call ever runs on the main thread or makes a frame wait: each goes to the thread pool with a
/// time limit and its answer comes back through <see cref="DesktopServices.Post"/>, handled at the
/// start of a later frame. One call is under way at a time; after a failure the next waits longer
/// (<see cref="FirstRetrySeconds"/> doubling up to <see cref="MaxRetrySeconds"/>).
/// </summary>
public sealed partial class SharedLeaderboard : ILeaderboardService, IDisposable
{
    /// <summary>Rows asked for when the screen opens.</summary>
    public const int RowsShown = 50;
    /// <summary>What the status line says while the board is away.</summary>
    public const string OfflineText = "OFFLINE: SHOWING THIS COMPUTER'S SCORES";
    /// <summary>What it says before the board's first answer.</summary>
    public const string ConnectingText = "CONNECTING TO THE SHARED BOARD...";
    /// <summary>What it says over the shared board's rows.</summary>
    public const string SharedText = "SHARED BOARD: VERIFIED RUNS ONLY";

    const double TickSeconds = 0.25;

    readonly DesktopServices services;
    readonly LocalLeaderboard local;
    readonly Action tick;
    BoardApi? api;
    bool disposed, showing, online, everAnswered;
    double nextTry, delay, rowsAt = double.NegativeInfinity;
    IReadOnlyList<BoardRow>? rows;
    BoardStanding? standing;

    /// <summary>The service of <paramref name="services"/> over <paramref name="local"/>; reads the token file and the outbox now.</summary>
    public SharedLeaderboard(DesktopServices services, LocalLeaderboard local)
    {
        this.services = services;
        this.local = local;
        var writable = services.Engine.Prefs.CanSave;
        Tokens = new BoardTokens(services.DataFolder, services.Engine.Log, writable);
        Outbox = new BoardOutbox(services.DataFolder, services.Engine.Log, writable);
        tick = Tick;
        services.After(TickSeconds, tick);
    }

    /// <summary>This computer's board, which the shared one stands beside.</summary>
    public LocalLeaderboard Local => local;

    /// <summary>The runs waiting to be sent.</summary>
    public BoardOutbox Outbox { get; }

    /// <summary>The player's registrations with shared boards.</summary>
    public BoardTokens Tokens { get; }

    /// <summary>Longest a call may take before it counts as no answer.</summary>
    public TimeSpan CallTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Wait after a first failed call, in real seconds; each further failure doubles it.</summary>
    public double FirstRetrySeconds { get; set; } = 2;

    /// <summary>The longest wait between tries.</summary>
    public double MaxRetrySeconds { get; set; } = 60;

    /// <summary>How often the open screen asks the board again, so runs of others and freshly verified ones appear.</summary>
    public double RefreshSeconds { get; set; } = 5;

    /// <summary>Whether the board's last answer came (false before any, and while it is away).</summary>
    public bool Online => online;

    /// <summary>Whether a call found no board since the board last answered.</summary>
    public bool Away => toldAway;

    /// <summary>Runs handed in and accepted by the board during this session, oldest first (the screen's own run stays in sight).</summary>
    public IReadOnlyList<Guid> Accepted => accepted;

    readonly List<Guid> accepted = [];

    /// <summary>
    /// The shared board's address; null plays on this computer's board alone. Changing it forgets
    /// what the old board said and asks the new one at the next tick.
    /// </summary>
    public Uri? Address
    {
        get => api?.Address;
        set
        {
            if (value == api?.Address) return;
            api?.Dispose();
            api = value == null ? null : new BoardApi(value, CallTimeout);
            online = everAnswered = toldAway = false;
            rows = null;
            standing = null;
            nextTry = 0;
            delay = 0;
            rowsAt = double.NegativeInfinity;
            if (value != null) Note("board address " + value.AbsoluteUri);
            if (showing && local.Screen.IsOpen) Present();
        }
    }

    /// <inheritdoc />
    public void Initialize(bool debugLog) => local.Initialize(debugLog);

    /// <inheritdoc />
    public bool IsAuthenticated => local.IsAuthenticated;

    /// <inheritdoc />
    public string UserName => local.UserName;

    /// <inheritdoc />
    public string UserId => local.UserId;

    /// <inheritdoc />
    public bool IsUnderage => local.IsUnderage;

    /// <inheritdoc />
    public void Authenticate(bool silent, Action<bool> done) =>
        local.Authenticate(silent, ok =>
        {
            // A fresh sign-in can register at once.
            if (ok) nextTry = Math.Min(nextTry, services.Now);
            done(ok);
        });

    /// <inheritdoc />
    public void ReportScore(string leaderboardId, long score, Action<bool> done) => local.ReportScore(leaderboardId, score, done);

    /// <inheritdoc />
    public void SetDefaultLeaderboard(string leaderboardId) => local.SetDefaultLeaderboard(leaderboardId);

    /// <summary>
    /// Hands in a finished run of the signed-in player with its replay (gzip bytes as the replay
    /// file holds them), under the run's own id: it waits in the outbox until the board takes it.
    /// A run of nobody signed in is not kept. Main thread.
    /// </summary>
    public bool Submit(BoardSubmission run)
    {
        if (!local.IsAuthenticated) return false;
        if (!Outbox.Add(run)) return false;
        Note($"run {run.Run} (score {run.Score.ToString(CultureInfo.InvariantCulture)}) waits to be sent");
        nextTry = online ? Math.Min(nextTry, services.Now) : nextTry;
        return true;
    }

    /// <inheritdoc />
    public void ShowLeaderboardUI()
    {
        if (api == null)
        {
            showing = false;
            local.ShowLeaderboardUI();
            return;
        }
        showing = true;
        Present();
        // A player opening the board expects a try now, whatever the back-off says.
        nextTry = Math.Min(nextTry, services.Now);
        rowsAt = double.NegativeInfinity;
    }

    /// <summary>The screen as things stand: the shared rows once the board answered, else this computer's with a line that says why.</summary>
    void Present()
    {
        var screen = local.Screen;
        if (api == null)
        {
            showing = false;
            local.ShowBoard(null);
            return;
        }
        var name = local.IsAuthenticated ? local.UserName : null;
        if (!online || rows == null)
        {
            // Answering but no rows yet (just registered, say) is not offline.
            var line = !online && (everAnswered || delay > 0) ? OfflineText : ConnectingText;
            local.ShowBoard(Waiting(line));
            return;
        }
        var me = Tokens.For(api.Address)?.Player;
        var shown = new List<LeaderboardScreen.Row>(rows.Count + 1);
        var mineShown = false;
        foreach (var r in rows)
        {
            var mine = me != null && r.Player == me;
            mineShown |= mine;
            shown.Add(new LeaderboardScreen.Row(r.Rank, LeaderboardTable.CleanName(r.Initials) ?? "???", r.Score, true, mine));
        }
        // Below the rows asked for, the player still sees where they stand.
        if (!mineShown && standing is { } s && name != null)
            shown.Add(new LeaderboardScreen.Row(s.Rank, name, s.Best, true, true));
        screen.ShowShared(shown, name, Waiting(SharedText));
    }

    string Waiting(string line) => Outbox.Count switch
    {
        0 => line,
        1 => line + " - 1 RUN TO SEND",
        var n => line + " - " + n.ToString(CultureInfo.InvariantCulture) + " RUNS TO SEND",
    };

    void Note(string text) => services.Engine.Log.Info("[board] " + text);

    /// <summary>Ends the calls under way; their answers are dropped.</summary>
    public void Dispose()
    {
        disposed = true;
        api?.Dispose();
        api = null;
    }
}
