namespace HoopArcade;

/// <summary>
/// The game and its shared board: the address (the command line's for this run, else the one
/// stored from Settings), the service put in place over this computer's board, and each finished
/// run handed in with its replay.
/// </summary>
public static class SharedBoard
{
    /// <summary>The preference that keeps the address typed in Settings (empty: none).</summary>
    public const string AddressKey = "BoardAddress";

    /// <summary>The player's own game talks to the shared board; a replay's or a test's game does not unless asked.</summary>
    public static void Install(Engine engine)
    {
        // A service a test put in place stays.
        if (engine.Services.Leaderboard is not LocalLeaderboard local) return;
        var shared = new SharedLeaderboard(engine.Services, local);
        engine.Services.Leaderboard = shared;
        shared.Address = Address(engine.Prefs);
    }

    /// <summary>The shared board's service, when the game has one.</summary>
    public static SharedLeaderboard? Service(Engine engine) => engine.Services.Leaderboard as SharedLeaderboard;

    /// <summary>This computer's board, beneath a shared one or on its own.</summary>
    public static LocalLeaderboard? Local(Engine engine) => engine.Services.Leaderboard switch
    {
        LocalLeaderboard l => l,
        SharedLeaderboard s => s.Local,
        _ => null,
    };

    /// <summary>The address in use: the command line's, else the stored one (a stored text that is no address counts as none).</summary>
    public static Uri? Address(PreferencesStore prefs) =>
        ServiceOverrides.BoardAddress ?? (BoardAddress.TryParse(prefs.GetString(AddressKey), out var a, out _) ? a : null);

    /// <summary>Keeps the address chosen in Settings (null: none) and switches the service to it now; it outranks the command line's from here on.</summary>
    public static void Store(Engine engine, Uri? address)
    {
        ServiceOverrides.BoardAddress = null;
        if (address == null) engine.Prefs.DeleteKey(AddressKey);
        else engine.Prefs.SetString(AddressKey, address.AbsoluteUri);
        if (Service(engine) is { } shared) shared.Address = address;
    }

    /// <summary>The id a run is handed in under, the replay's own (the board counts a run sent twice once); null for a replay without one.</summary>
    public static Guid? RunId(Replay replay) => Guid.TryParse(replay.Run, out var id) ? id : null;

    /// <summary>A finished run's replay was kept: hand it to the shared board (it waits in the outbox until the board takes it).</summary>
    public static void RunKept(Engine engine, Replay replay, string replayPath)
    {
        if (Service(engine) is not { IsAuthenticated: true } shared || RunId(replay) is not { } run) return;
        try
        {
            var bytes = File.ReadAllBytes(replayPath);
            shared.Submit(new BoardSubmission(run, replay.Score, replay.Date, bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The replay of this run could not be read back for the shared board: {e.Message}");
        }
    }
}
