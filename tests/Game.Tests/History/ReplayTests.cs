using System.IO.Compression;
using System.Text;

namespace HoopArcade.Game.Tests.History;

public sealed class ReplayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_simulated_run_is_kept_in_the_history_and_its_replay_reaches_the_same_score()
    {
        var report = Simulation.PlayRun(4, dataFolder: folder);

        var run = Assert.Single(RunHistory.Read(folder));
        Assert.Equal((report.Score, report.Throws, report.Baskets, report.PerfectBaskets, report.FireModes, report.Coins),
            (run.Score, run.Throws, run.Baskets, run.PerfectBaskets, run.FireModes, run.Coins));
        Assert.Equal(run.Throws, run.Shots.Count);
        Assert.Equal(run.Baskets, run.Shots.Count(s => s.Result != ShotResult.Miss));
        Assert.True(run.Best, "the first run with a score sets the best");

        var path = ReplayStore.Find(folder, run.Replay);
        Assert.NotNull(path);
        var check = ReplayPlayer.Verify(Replay.Read(path));
        Assert.True(check.Matches, $"replayed to {check.Score}, the run scored {run.Score}");
        Assert.Equal(run.Score, check.Score);
    }

    [Fact]
    public void A_replay_read_back_from_its_file_ends_in_the_same_scene_and_one_changed_event_no_longer_verifies()
    {
        var (recorded, scene) = HistoryRig.RecordShort(seed: 9, throws: 8);
        Assert.True(recorded.Score > 0, "the fixture's throws must score for the change to show");
        var path = Path.Combine(folder, "short" + Replay.Extension);
        recorded.Write(path);
        var replay = Replay.Read(path);

        Assert.Equal(scene, HistoryRig.ReplayScene(replay));
        Assert.True(ReplayPlayer.Verify(replay).Matches);

        // The first throw's grab lands on nothing: everything after it plays out differently.
        var events = replay.Input.Events.ToList();
        var play = events.FindIndex(e => e.Kind == RecordedInputKind.Release);
        var grab = events.FindIndex(play + 1, e => e.Kind == RecordedInputKind.Press);
        events[grab] = events[grab] with { X = 20, Y = 1900 };
        var changed = new Replay
        {
            Score = replay.Score, RunEnd = replay.RunEnd,
            Input = new InputRecording { Seed = replay.Input.Seed, Ints = replay.Input.Ints, Texts = replay.Input.Texts, Ticks = replay.Input.Ticks, Events = events },
        };
        var check = ReplayPlayer.Verify(changed);
        Assert.False(check.Matches, $"a replay with a moved grab still reached {check.Score}");
    }

    [Fact]
    public void A_replay_plays_with_the_skin_and_scheme_it_was_recorded_with_whatever_the_player_uses_now()
    {
        var (recorded, _) = HistoryRig.RecordShort(seed: 3, throws: 3, prefs: p =>
        {
            p.SetInt("Choosing_Ball", 2);
            GameData.SeedThrowScheme(p, ThrowScheme.Swipe);
        });
        Assert.Equal(2, recorded.Ball);
        using (var host = ReplayPlayer.Boot(recorded))
        {
            var feed = new RecordedInputPlayer(recorded.Input);
            while (feed.Next(out var dt, out var input)) host.RunFrame(dt, input);
            Assert.Equal(2, GameData.instance!.GetBall());
            Assert.Equal(ThrowScheme.Swipe, GameData.instance.GetThrowScheme());
            Assert.Equal(ThrowScheme.Swipe, ThrowSchemes.instance!.inUse);
        }
        Assert.True(ReplayPlayer.Verify(recorded).Matches);
    }

    [Fact]
    public void Verifying_inside_a_running_game_leaves_that_game_as_it_was()
    {
        var (recorded, _) = HistoryRig.RecordShort(seed: 5, throws: 2);
        using var f = new GameFixture();
        f.StartRun();
        var game = f.Game;
        Assert.True(ReplayPlayer.Verify(recorded).Matches);
        Assert.Same(game, GameController.instance);
        f.DropThrough(perfect: false);
        Assert.Equal(1, f.Game.score);
    }

    [Fact]
    public void A_replay_names_the_build_and_system_that_recorded_it_and_verifies_whatever_the_system()
    {
        var (recorded, _) = HistoryRig.RecordShort(seed: 6, throws: 3);
        var path = Path.Combine(folder, "here" + Replay.Extension);
        recorded.Write(path);
        var here = Replay.Read(path);
        Assert.Equal((Replay.ThisVersion, Replay.ThisSystem), (here.GameVersion, here.MadeOn));
        Assert.Contains('+', Replay.ThisVersion);

        // Recorded on another system by this build: the same run.
        var elsewhere = Path.Combine(folder, "elsewhere" + Replay.Extension);
        new Replay { Score = here.Score, RunEnd = here.RunEnd, Input = here.Input, MadeOn = "win-x64" }.Write(elsewhere);
        var other = Replay.Read(elsewhere);
        Assert.Equal("win-x64", other.MadeOn);
        Assert.True(ReplayPlayer.Verify(other).Matches);

        // From before these members were kept: read as unknown, and still played.
        using var plain = new MemoryStream();
        using (var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress)) gz.CopyTo(plain);
        var json = System.Text.Json.Nodes.JsonNode.Parse(plain.ToArray())!.AsObject();
        Assert.True(json.Remove("game_version") && json.Remove("system"));
        var old = Path.Combine(folder, "old" + Replay.Extension);
        File.WriteAllBytes(old, Gzip(json.ToJsonString()));
        var before = Replay.Read(old);
        Assert.Equal((null, null), (before.GameVersion, before.MadeOn));
        Assert.True(ReplayPlayer.Verify(before).Matches);
    }

    static byte[] Gzip(string text)
    {
        using var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.Fastest)) gz.Write(Encoding.UTF8.GetBytes(text));
        return raw.ToArray();
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "plain", "is not a Hoop Arcade replay" },
        { "foreign", "is not a Hoop Arcade replay" },
        { "truncated", "is damaged" },
        { "flipped", "is damaged" },
        { "fields", "is damaged" },
        { "newer", "newer version of the game (replay format 99" },
        { "older", "uses replay format 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_gets_one_clear_message(string kind, string message)
    {
        var (recorded, _) = HistoryRig.RecordShort(seed: 2, throws: 1);
        var good = Path.Combine(folder, "good" + Replay.Extension);
        recorded.Write(good);
        var bytes = File.ReadAllBytes(good);
        var bad = kind switch
        {
            "plain" => Encoding.UTF8.GetBytes("score 999\n"),
            "foreign" => Gzip("{\"format\":\"someone-elses\",\"version\":1}"),
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped" => Flip(bytes),
            "fields" => Gzip("{\"format\":\"hoop-arcade-replay\",\"version\":1,\"score\":3}"),
            "newer" => Gzip("{\"format\":\"hoop-arcade-replay\",\"version\":99}"),
            _ => Gzip("{\"format\":\"hoop-arcade-replay\",\"version\":0}"),
        };
        var path = Path.Combine(folder, kind + Replay.Extension);
        File.WriteAllBytes(path, bad);
        var e = Assert.Throws<ReplayException>(() => Replay.Read(path));
        Assert.Contains(message, e.Message);
        Assert.StartsWith(kind + Replay.Extension, e.Message);
    }

    static byte[] Flip(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        copy[copy.Length / 2] ^= 0x5A;
        return copy;
    }

    [Fact]
    public void The_replays_folder_keeps_the_last_twenty_runs_and_every_best()
    {
        var (recorded, _) = HistoryRig.RecordShort(seed: 2, throws: 1);
        for (var i = 0; i < 26; i++)
            ReplayStore.Save(folder, new Replay
            {
                Date = new DateTimeOffset(2026, 1, 1, 0, 0, i, TimeSpan.Zero), Score = i, Best = i is 3 or 4,
                RunEnd = recorded.RunEnd, Input = recorded.Input,
            });
        var names = Directory.GetFiles(ReplayStore.FolderIn(folder)).Select(Path.GetFileName).ToList();
        Assert.Equal(22, names.Count);
        Assert.Contains(names, n => n!.EndsWith("-3-best" + Replay.Extension, StringComparison.Ordinal));
        Assert.Contains(names, n => n!.EndsWith("-25" + Replay.Extension, StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n!.EndsWith("-5" + Replay.Extension, StringComparison.Ordinal));
    }
}
