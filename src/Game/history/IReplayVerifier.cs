namespace HoopArcade;

/// <summary>Plays a kept replay apart from the running game and says whether it proves a run's score.</summary>
public interface IReplayVerifier
{
    /// <summary>
    /// Answers on the main thread: true when the replay is the run <paramref name="run"/>'s, claims
    /// <paramref name="score"/> and reaches it when played, false when it does not, null when that could
    /// not be found out.
    /// </summary>
    void Verify(string replayPath, string run, long score, Action<bool?> answer);
}
