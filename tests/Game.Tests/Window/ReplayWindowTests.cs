/*
 * Checks that a recorded run scores the same however it is replayed. HistoryRig records the runs
 * and each test writes them as files into its own temporary folder, which Dispose deletes. One
 * test plays a short run headless in this process, then in a windowed child process. The other
 * needs no window and judges --verify by exit code and output.
 */
using HoopArcade.WindowCases;
using HoopArcade.Game.Tests.History;

namespace HoopArcade.Game.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-replay-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void A_replay_played_in_the_window_reaches_the_score_it_reaches_headless()
    {
        var replay = HistoryRig.RecordShort(seed: 9, throws: 8);
        var path = Path.Combine(folder, "short" + Replay.Extension);
        replay.Write(path);
        var headless = HistoryRig.ReplayScene(Replay.Read(path));
        // The trailing space ends the number, so a score of 12 is not satisfied by "score 120".
        // Checking the recording here first means a later failure points at the window run.
        Assert.StartsWith($"score {replay.Score} ", headless);

        var (code, stdout, stderr) = GameProcess.Run($"replay \"{path}\" --size 270x480 --no-sound --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {stdout} {stderr}");
        Assert.Contains($"score {replay.Score}, stored {replay.Score}: matches", stdout);
    }

    [Fact]
    public void Verify_from_the_command_line_prints_the_score_and_fails_on_a_mismatch()
    {
        var (replay, _) = HistoryRig.RecordRun(seed: 9);
        var good = Path.Combine(folder, "good" + Replay.Extension);
        replay.Write(good);
        var wrong = Path.Combine(folder, "wrong" + Replay.Extension);
        // The input is unchanged and only the stored score is raised by 5, so replaying it must
        // disagree with the file.
        new Replay { Run = replay.Run, Score = replay.Score + 5, Coins = replay.Coins, RunStart = replay.RunStart, RunEnd = replay.RunEnd, Input = replay.Input }.Write(wrong);

        var (code, stdout, _) = GameProcess.Run($"replay \"{good}\" --verify");
        Assert.Equal(0, code);
        Assert.Contains($"score {replay.Score}, stored {replay.Score}: matches", stdout);
        (code, stdout, _) = GameProcess.Run($"replay \"{wrong}\" --verify");
        Assert.Equal(1, code);
        Assert.Contains("DOES NOT MATCH", stdout);
        // Three outcomes have three exit codes: 0 for a match, 1 for a mismatch, 2 for a file that
        // is not there.
        var (badCode, _, err) = GameProcess.Run($"replay \"{Path.Combine(folder, "missing.hoopreplay")}\" --verify");
        Assert.Equal(2, badCode);
        Assert.Contains("no such file", err);
    }
}
