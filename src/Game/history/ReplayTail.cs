namespace HoopArcade;

/// <summary>
/// A replay's frames, then a few more of nothing new: a replay ends in its buzzer's frame, and
/// Watch shows the game-over screen come up rather than cutting away there. Nothing scores after
/// the buzzer, so these frames change no number of the run.
/// </summary>
sealed class ReplayTail(RecordedInputPlayer recording, int extraFrames) : IFrameSource
{
    int extra;
    float lastDt = 1f / 60f;
    InputSample last;

    public int Frame => recording.Frame + extra;

    public bool Next(out float dt, out InputSample input)
    {
        if (recording.Next(out dt, out input))
        {
            lastDt = dt;
            last = input;
            return true;
        }
        if (extra >= extraFrames) return false;
        extra++;
        // The pointer stays where it was; no press, key or character comes again.
        last.PointerEvents = default;
        last.BackPressed = last.OtherInput = false;
        last.KeysPressed = Keys.None;
        last.TypedChar = '\0';
        dt = lastDt;
        input = last;
        return true;
    }
}
