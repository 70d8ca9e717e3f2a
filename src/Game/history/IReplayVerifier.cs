namespace HoopArcade;

/// <summary>Plays a kept replay apart from the running game and says whether it proves a score.</summary>
public interface IReplayVerifier
{
    /// <summary>
    /// Answers on the main thread: true when the replay claims <paramref name="score"/> and reaches it
    /// when played, false when it does not, null when that could not be found out.
    /// </summary>
    void Verify(string replayPath, long score, Action<bool?> answer);
}
