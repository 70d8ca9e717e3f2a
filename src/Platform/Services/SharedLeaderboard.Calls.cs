/*
 * Drives the traffic with the shared board from a self-rearming timer. Tick picks at most one of
 * registering, sending the oldest queued run or fetching rows; Call awaits it on the thread pool
 * and posts the reply back, so the fields here are touched on the main thread alone. Replies end
 * in Reached or Failed, which set nextTry, the gate Tick checks before starting anything.
 */
namespace HoopArcade.Platform;

public sealed partial class SharedLeaderboard
{
    /// <summary>
    /// The api object whose reply is pending, not a plain flag: after an address change the old
    /// call no longer matches, so it can't hold up the new board.
    /// </summary>
    BoardApi? inFlight;
    bool toldAway;

    /// <summary>A few times a second on the main thread: starts the one call that is due, if any.</summary>
    void Tick()
    {
        if (disposed) return;
        // Rearmed before the early returns below, or one idle tick would end the polling; only
        // disposal stops it.
        services.After(TickSeconds, tick);
        if (showing && !local.Screen.IsOpen) showing = false;
        if (api is not { } a || inFlight == a || services.Now < nextTry) return;
        var me = Tokens.For(a.Address);
        // Without a token or a sign-in this falls through to Fetch, so rows can be shown to an
        // unregistered player.
        if (me == null && Tokens.Writable && local.IsAuthenticated && LeaderboardTable.CleanName(local.UserName) is { } initials)
            Register(a, initials);
        else if (me != null && Outbox.Count > 0) Send(a, me, Outbox.Runs[0]);
        else if (showing && services.Now - rowsAt >= RefreshSeconds) Fetch(a, me);
    }

    /// <summary>Runs <paramref name="call"/> on the thread pool; its answer is handled on the main thread, unless the address changed meanwhile.</summary>
    void Call<T>(BoardApi a, Func<Task<T>> call, Action<T> answer)
    {
        inFlight = a;
        _ = Task.Run(async () =>
        {
            var reply = await call().ConfigureAwait(false);
            services.Post(() =>
            {
                // A late reply from a replaced address must not clear the mark of the new board's
                // call.
                if (inFlight == a) inFlight = null;
                if (disposed || a != api) return;
                answer(reply);
                if (showing && local.Screen.IsOpen) Present();
            });
        });
    }

    void Register(BoardApi a, string initials) =>
        Call(a, () => a.RegisterAsync(initials), r =>
        {
            switch (r.Outcome)
            {
                case BoardOutcome.Ok:
                    Tokens.Keep(new BoardIdentity(a.Address.AbsoluteUri, r.Value!.Player, initials, r.Value.Token));
                    Note($"registered with {a.Address.AbsoluteUri} as {initials}, player {r.Value.Player}");
                    Reached();
                    break;
                case BoardOutcome.Refused or BoardOutcome.Unauthorized:
                    services.Engine.Log.Error($"The shared board at {a.Address.AbsoluteUri} would not register {initials}: {r.Reason}.");
                    // Must run before nextTry is set, since Reached resets it to now.
                    Reached();
                    // Asking again at once would get the same answer.
                    nextTry = services.Now + MaxRetrySeconds;
                    break;
                default:
                    Failed(a, r.Reason, r.RetryAfter);
                    break;
            }
        });

    void Send(BoardApi a, BoardIdentity me, BoardSubmission run) =>
        Call(a, () => a.SubmitAsync(me.Token, run.Run, run.Replay), r =>
        {
            switch (r.Outcome)
            {
                case BoardOutcome.Ok:
                    // Only acceptance or a final refusal removes a run; otherwise it stays first
                    // in the outbox and is sent again.
                    Outbox.Remove(run.Run);
                    accepted.Add(run.Run);
                    Note($"run {run.Run} sent; the board says {r.Value}");
                    Reached();
                    // The board may show it soon: ask again rather than wait for the next refresh.
                    rowsAt = double.NegativeInfinity;
                    break;
                case BoardOutcome.Refused:
                    Outbox.Remove(run.Run);
                    services.Engine.Log.Error($"The shared board refused run {run.Run} (score {run.Score}) for good: {r.Reason}. It was taken out of the outbox.");
                    Reached();
                    break;
                case BoardOutcome.Unauthorized:
                    // The run stays queued: with no token, Tick registers first and sends it
                    // afterwards.
                    Tokens.Forget(a.Address);
                    services.Engine.Log.Error($"The shared board no longer accepts this player's token ({r.Reason}); the game registers again and then sends its runs.");
                    Reached();
                    break;
                default:
                    Failed(a, r.Reason, r.RetryAfter);
                    break;
            }
        });

    void Fetch(BoardApi a, BoardIdentity? me) =>
        Call(a, async () =>
        {
            var board = await a.BoardAsync(RowsShown).ConfigureAwait(false);
            // The standing is extra: if this second request fails, the rows are still shown and
            // standing becomes null.
            var mine = board.Outcome == BoardOutcome.Ok && me != null ? await a.MeAsync(me.Token).ConfigureAwait(false) : default;
            return (board, mine);
        }, r =>
        {
            var (board, mine) = r;
            if (board.Outcome != BoardOutcome.Ok)
            {
                // Any answer but rows means no board there to show.
                Failed(a, board.Reason, board.RetryAfter);
                return;
            }
            if (mine.Outcome == BoardOutcome.Unauthorized) Tokens.Forget(a.Address);
            rows = board.Value;
            standing = mine.Outcome == BoardOutcome.Ok ? mine.Value : null;
            rowsAt = services.Now;
            Reached();
        });

    /// <summary>The board answered: back to calling at once.</summary>
    void Reached()
    {
        if (toldAway) services.Engine.Log.Info($"The shared board at {api?.Address.AbsoluteUri} answers again.");
        toldAway = false;
        online = everAnswered = true;
        // The next failure starts again from FirstRetrySeconds.
        delay = 0;
        nextTry = services.Now;
    }

    /// <summary>No usable answer: wait longer before each new try, and say so once.</summary>
    void Failed(BoardApi a, string reason, TimeSpan? retryAfter)
    {
        if (!toldAway)
            services.Engine.Log.Error($"The shared board at {a.Address.AbsoluteUri} does not answer ({reason}); runs wait in the outbox and go when it does.");
        toldAway = true;
        online = false;
        // With the defaults the waits run 2, 4, 8, 16, 32, then 60 seconds.
        delay = delay == 0 ? FirstRetrySeconds : Math.Min(delay * 2, MaxRetrySeconds);
        // A server's longer wait wins, up to ten times the maximum, without changing delay. At a
        // delay of 8, a RetryAfter of 5 waits 8, 30 waits 30 and 3600 waits 600.
        var wait = retryAfter is { } r && r.TotalSeconds > delay ? Math.Min(r.TotalSeconds, 10 * MaxRetrySeconds) : delay;
        nextTry = services.Now + wait;
    }
}
