/*
 * Plays runs, saves them as gzipped JSON replays, reads them back and lets ReplayPlayer.Verify
 * decide whether the recorded input still reaches the claimed score. Recordings come from
 * Simulation or HistoryRig. The refusal tests build bad files by hand instead, with Gzip for a
 * complete text and Made for a long repeated one, and look at the ReplayException they get. Head,
 * Prefs and TenFrames are pieces of an open JSON object, so a test has to add the events and the
 * closing brace itself.
 */
using System.IO.Compression;
using System.Text;

namespace HoopArcade.Game.Tests.History;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// history or replays.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("hoop-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_simulated_run_is_kept_in_the_history_and_its_replay_reaches_the_same_score()
    {
        var report = Simulation.PlayRun(4, dataFolder: folder);

        var run = Assert.Single(RunHistory.Read(folder));
        Assert.Equal((report.Score, report.Throws, report.Baskets, report.PerfectBaskets, report.FireModes, report.Coins),
            (run.Score, run.Throws, run.Baskets, run.PerfectBaskets, run.FireModes, run.Coins));
        Assert.True(Guid.TryParseExact(run.Run, "D", out _), $"the run's id is {run.Run}");
        // Misses are shots too: one shot is kept per throw, and the baskets are those whose result
        // is not Miss.
        Assert.Equal(run.Throws, run.Shots.Count);
        Assert.Equal(run.Baskets, run.Shots.Count(s => s.Result != ShotResult.Miss));
        Assert.True(run.Best, "the first run with a score sets the best");

        var path = ReplayStore.Find(folder, run.Replay);
        Assert.NotNull(path);
        var replay = Replay.Read(path);
        Assert.Equal((run.Run, run.Score, run.Coins), (replay.Run, replay.Score, replay.Coins));
        var check = ReplayPlayer.Verify(replay);
        Assert.True(check.Matches, $"replayed to {check.Score} and {check.Coins} coins ({check.Refused}), the run scored {run.Score} and {run.Coins}");
        // Matches speaks only of the replay's own claim, so the replayed totals are also held
        // against the run in the history.
        Assert.Equal((run.Score, run.Coins), (check.Score, check.Coins));
    }

    [Fact]
    public void A_replay_read_back_from_its_file_ends_in_the_same_scene_and_one_changed_event_no_longer_verifies()
    {
        var (recorded, scene) = HistoryRig.RecordRun(seed: 9);
        Assert.True(recorded.Score > 0, "the fixture's throws must score for the change to show");
        var path = Path.Combine(folder, "short" + Replay.Extension);
        recorded.Write(path);
        var replay = Replay.Read(path);

        // Comparing scenes is stricter than comparing scores, since two runs can play out
        // differently and still score the same.
        Assert.Equal(scene, HistoryRig.ReplayScene(replay));
        Assert.True(ReplayPlayer.Verify(replay).Matches);

        // The first throw's grab lands on nothing: everything after it plays out differently.
        var events = replay.Input.Events.ToList();
        // The first release ends a press made before the throw, so the next press after it is the
        // grab. ToList copies the events, which leaves the replay that was read unchanged.
        var play = events.FindIndex(e => e.Kind == RecordedInputKind.Release);
        var grab = events.FindIndex(play + 1, e => e.Kind == RecordedInputKind.Press);
        events[grab] = events[grab] with { X = 20, Y = 1900 };
        var changed = new Replay
        {
            Run = replay.Run, Score = replay.Score, Coins = replay.Coins, RunStart = replay.RunStart, RunEnd = replay.RunEnd,
            Input = new InputRecording { Seed = replay.Input.Seed, Ints = replay.Input.Ints, Texts = replay.Input.Texts, Ticks = replay.Input.Ticks, Events = events },
        };
        var check = ReplayPlayer.Verify(changed);
        Assert.False(check.Matches, $"a replay with a moved grab still reached {check.Score}");
    }

    [Fact]
    public void A_replay_plays_with_the_skin_and_scheme_it_was_recorded_with_whatever_the_player_uses_now()
    {
        // The choices are made in the recording game's preferences and have to travel inside the
        // replay, because Boot is given nothing else.
        var (recorded, _) = HistoryRig.RecordRun(seed: 3, prefs: p =>
        {
            p.SetInt("Choosing_Ball", 2);
            GameData.SeedThrowScheme(p, ThrowScheme.Swipe);
        });
        Assert.Equal(2, recorded.Ball);
        using (var host = ReplayPlayer.Boot(recorded))
        {
            // Each frame is run with its recorded length until the feed is used up. The settings
            // are then read inside the using block, while the static instances still belong to
            // this host.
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
        var (recorded, _) = HistoryRig.RecordRun(seed: 5);
        using var f = new GameFixture();
        f.StartRun();
        var game = f.Game;
        // Verify plays a second game in the same process, where the current controller is a static
        // member. If it did not put the old one back, the basket dropped next could be counted by
        // the wrong game.
        Assert.True(ReplayPlayer.Verify(recorded).Matches);
        Assert.Same(game, GameController.instance);
        f.DropThrough(perfect: false);
        Assert.Equal(1, f.Game.score);
    }

    [Fact]
    public void A_replay_names_the_build_and_system_that_recorded_it_and_verifies_whatever_the_system()
    {
        Simulation.PlayRun(4, dataFolder: folder);
        var path = ReplayStore.Find(folder, Assert.Single(RunHistory.Read(folder)).Replay)!;
        var here = Replay.Read(path);
        Assert.Equal((Replay.ThisVersion, Replay.ThisSystem), (here.GameVersion, here.MadeOn));
        Assert.Contains('+', Replay.ThisVersion);

        // The JSON is unpacked once and parsed anew for each Rewritten call, so a change made for
        // one file does not reach the next.
        using var plain = new MemoryStream();
        using (var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress)) gz.CopyTo(plain);
        Replay Rewritten(string kind, Action<System.Text.Json.Nodes.JsonObject> change)
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(plain.ToArray())!.AsObject();
            change(json);
            var file = Path.Combine(folder, kind + Replay.Extension);
            File.WriteAllBytes(file, Gzip(json.ToJsonString()));
            return Replay.Read(file);
        }

        // Recorded on another system by this build: the same run.
        var elsewhere = Rewritten("elsewhere", j => j["system"] = "win-x64");
        Assert.Equal("win-x64", elsewhere.MadeOn);
        Assert.True(ReplayPlayer.Verify(elsewhere).Matches);

        // From before these members were kept: read as unknown, and still played.
        var before = Rewritten("before", j => Assert.True(j.Remove("game_version") && j.Remove("system")));
        Assert.Equal((null, null), (before.GameVersion, before.MadeOn));
        Assert.True(ReplayPlayer.Verify(before).Matches);
    }

    /// <summary>
    /// The GZipStream has to be closed before ToArray, because closing it writes the last block and
    /// the trailer. Without them the result would be a truncated file. ToArray still works on a
    /// closed MemoryStream.
    /// </summary>
    static byte[] Gzip(string text)
    {
        using var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.Fastest)) gz.Write(Encoding.UTF8.GetBytes(text));
        return raw.ToArray();
    }

    /// <summary>
    /// The kind picks the bytes and names the file; the message is a part of the expected text. A
    /// kind without an arm of its own in the switch gets the version 0 file, as "older" does.
    /// </summary>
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
        var recorded = HistoryRig.RecordShort(seed: 2, throws: 1);
        var good = Path.Combine(folder, "good" + Replay.Extension);
        recorded.Write(good);
        var bytes = File.ReadAllBytes(good);
        // The version 99 and version 0 texts also lack the other members, so the reader has to
        // judge the version first for their messages to appear. In the same way "foreign" must
        // fail on its format name, not on what is missing.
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
        // XOR with a value other than zero changes the byte whatever it was, and the middle of the
        // file lies past the gzip header.
        copy[copy.Length / 2] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Ends in a comma so that more members can follow. Its run_end of 10 agrees with TenFrames.
    /// </summary>
    const string Head = """{"format":"hoop-arcade-replay","version":2,"run":"2f1b6c1e-57a8-4f4e-9d1c-3f0e2a6b7c11","score":1,"seed":1,"run_start":0,"run_end":10,"tick_rate":1200,""";

    /// <summary>A replay file made of <paramref name="head"/>, <paramref name="times"/> copies of <paramref name="repeat"/> and <paramref name="tail"/>.</summary>
    static byte[] Made(string head, string repeat = "", int times = 0, string tail = "")
    {
        using var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.Fastest))
        {
            gz.Write(Encoding.UTF8.GetBytes(head));
            var chunk = Encoding.UTF8.GetBytes(repeat);
            // Writing the piece over and over keeps the long text out of memory: 2,000,000 copies
            // of the 8 bytes [0,"b"], are 16 MB of JSON but pack into a small file.
            for (var i = 0; i < times; i++) gz.Write(chunk);
            gz.Write(Encoding.UTF8.GetBytes(tail));
        }
        return raw.ToArray();
    }

    const string Prefs = "\"prefs\":{\"ints\":{},\"texts\":{}},";
    /// <summary>
    /// Ticks are pairs of a frame length and a count, so this is ten frames of 20 ticks each,
    /// numbered 0 to 9.
    /// </summary>
    const string TenFrames = "\"ticks\":[20,10],";

    public static TheoryData<string, string> OverLimits => new()
    {
        { "events", "more than 1000 input events" },
        { "ticks", "more than 1000 frame lengths" },
        { "frames", "more than 1000 frames" },
        { "unpacked", "unpacks to far more than a replay" },
        { "packed", "far bigger than a replay" },
        { "prefs", "more than 1024 preferences" },
        { "value", "a value is far too long" },
    };

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void A_file_past_a_limit_is_refused_while_it_is_read_not_after(string kind, string message)
    {
        var limits = new ReplayLimits { MaxEvents = 1000, MaxTickPairs = 1000, MaxFrames = 1000, MaxJsonBytes = 1 << 20, MaxFileBytes = 1 << 20, MaxValueBytes = 1 << 16 };
        // Each file must pass its own limit before any other. In "frames" the pair 20,5000 asks
        // for 5000 frames at once, long before 1000 pairs are read. In "prefs" one name is
        // repeated, so entries are counted, not distinct names. In "value" a single string passes
        // 65,536 bytes before the whole JSON passes 1,048,576.
        var bytes = kind switch
        {
            "events" => Made(Head + Prefs + TenFrames + "\"events\":[", "[0,\"b\"],", 2_000_000, "[0,\"b\"]]}"),
            "ticks" => Made(Head + Prefs + "\"ticks\":[", "20,1,", 2_000_000, "20,1],\"events\":[]}"),
            "frames" => Made(Head + Prefs + "\"ticks\":[20,5000,", "20,1,", 2_000_000, "20,1],\"events\":[]}"),
            "unpacked" => Made(Head + Prefs + TenFrames + "\"events\":[", "[0,\"m\",1,2],[0,\"m\",3,4],", 1_000_000, "[0,\"b\"]]}"),
            "packed" => Made(Head + Prefs + TenFrames + "\"events\":[", RandomMoves(), 1, "[0,\"b\"]]}"),
            "prefs" => Made(Head + "\"prefs\":{\"ints\":{\"a\":1", ",\"a\":1", 2_000_000, "},\"texts\":{}}}"),
            _ => Made(Head + "\"prefs\":{\"ints\":{},\"texts\":{\"a\":\"", "aaaaaaaaaa", 2_000_000, "\"}}}"),
        };
        // These two hold 2,000,000 and about 300,000 events, so the limit of 1000 would answer
        // before the size limits. "packed" also needs the default JSON limit, as its text is
        // several megabytes long.
        if (kind is "unpacked" or "packed") limits = limits with { MaxEvents = ReplayLimits.Default.MaxEvents };
        if (kind == "packed") limits = limits with { MaxJsonBytes = ReplayLimits.Default.MaxJsonBytes };
        using var file = new CountingStream(bytes);
        var e = Assert.Throws<ReplayException>(() => Replay.Read(file, kind + Replay.Extension, limits));
        Assert.Contains(message, e.Message);
        Assert.StartsWith(kind + Replay.Extension, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // A reader that checked only after loading the file would have taken nearly all of its
        // bytes by now.
        Assert.True(file.Taken < bytes.Length / 2, $"{file.Taken} of {bytes.Length} bytes were read before it was refused");
    }

    /// <summary>Pointer moves to random places: text that packs badly, so the packed file is large too.</summary>
    static string RandomMoves()
    {
        var random = new Random(5);
        var text = new StringBuilder();
        // The invariant culture writes a decimal point; a decimal comma would split one coordinate
        // into two JSON values. The fixed seed makes the text the same on each run.
        for (var i = 0; i < 300_000; i++)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"[0,\"m\",{random.NextDouble() * 1080:0.#####},{random.NextDouble() * 1920:0.#####}],");
        return text.ToString();
    }

    /// <summary>Counts what a reader took from it.</summary>
    sealed class CountingStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public long Taken { get; private set; }

        public override int Read(byte[] buffer, int offset, int count) => Count(base.Read(buffer, offset, count));

        public override int Read(Span<byte> buffer) => Count(base.Read(buffer));

        int Count(int n)
        {
            Taken += n;
            return n;
        }
    }

    [Theory]
    [InlineData("[[5,\"m\"]]", "a 'm' event has no position")]
    [InlineData("[[5,\"x\",1,2]]", "unknown kind 'x'")]
    [InlineData("[[5,\"k\",\"shift\"]]", "unknown key 'shift'")]
    [InlineData("[[5,\"t\",\"ab\"]]", "not one printable character")]
    [InlineData("[[5,\"t\",\" \"]]", "not one printable character")]
    [InlineData("[[5,\"b\"],[4,\"b\"]]", "out of order")]
    [InlineData("[[10,\"b\"]]", "after the last frame")]
    [InlineData("[[5,\"b\",1]]", "the end of an input event was expected")]
    [InlineData("[],\"later\":[[[[[[[[[[1]]]]]]]]]]", "not well-formed JSON")]
    public void A_bad_input_event_gets_one_line_that_says_what_is_wrong(string events, string message)
    {
        // With frames 0 to 9, an event in frame 10 is past the end, and frame 4 after frame 5 goes
        // backwards. The last case closes an empty event list and adds a deeply nested member
        // after it.
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(Made(Head + Prefs + TenFrames + "\"events\":" + events + "}"), "bad" + Replay.Extension));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("bad" + Replay.Extension + " is damaged", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_replay_of_an_older_game_is_watched_by_its_own_rules_but_proves_no_score()
    {
        // This version 1 text has no run id, and its letters d, p, u, r, o and b must come back as
        // the six kinds below in the same order.
        var v1 = Made("""{"format":"hoop-arcade-replay","version":1,"date":"2026-12-25T00:00:00Z","score":3,"best":false,"scheme":0,"ball":0,"machine":0,"seed":4,"run_start":0,"run_end":10,"tick_rate":1200,""" +
                      Prefs + TenFrames + "\"events\":[[1,\"d\",540,480],[1,\"p\",540,480],[2,\"u\",540,480],[2,\"r\",540,480],[3,\"o\"],[4,\"b\"]]}");
        var replay = Replay.Parse(v1, "old" + Replay.Extension);
        Assert.Equal((1, (string?)null, 3), (replay.FormatVersion, replay.Run, replay.Score));
        Assert.Equal([RecordedInputKind.Down, RecordedInputKind.Press, RecordedInputKind.Up, RecordedInputKind.Release, RecordedInputKind.Other, RecordedInputKind.Back],
            replay.Input.Events.Select(e => e.Kind));
        // The file parses, but Verify refuses to confirm its score because of the format and gives
        // that reason in Refused.
        var check = ReplayPlayer.Verify(replay);
        Assert.False(check.Matches);
        Assert.Contains("replay format 1", check.Refused);
        // Version 2 knows the letter k for a key event; in a version 1 file the same event makes
        // parsing fail.
        Assert.Throws<ReplayException>(() => Replay.Parse(Made(OldHead("k")), "old" + Replay.Extension));

        static string OldHead(string kind) => """{"format":"hoop-arcade-replay","version":1,"score":3,"seed":4,"run_start":0,"run_end":10,"tick_rate":1200,""" + Prefs + TenFrames + "\"events\":[[1,\"" + kind + "\",\"up\"]]}";
    }

    [Fact]
    public void Every_key_and_typed_character_is_kept_in_its_frame_and_read_back()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Record = true });
        var recorder = host.Engine.Recorder!;
        recorder.Begin(host.Prefs);
        // Joining the enum's values into one mask means that a key added later is tested without a
        // change here.
        var every = Enum.GetValues<Keys>().Aggregate(Keys.None, (all, k) => all | k);
        host.PressKeys(Keys.Right | Keys.Confirm);
        host.TypeText("a7:");
        host.PressBack();
        host.PressKeys(every);
        host.StepUntilInputDone();
        // This extra step records a frame without input, which shows that nothing pressed earlier
        // leaks into the next frame.
        host.Step();
        var made = new Replay { Run = Guid.NewGuid().ToString(), RunEnd = recorder.FrameCount, Input = recorder.Export() };
        var read = Replay.Parse(made.ToBytes(), "keys" + Replay.Extension);
        Assert.Equal(made.Input.Events, read.Input.Events);
        var played = new List<(Keys, char, bool)>();
        var feed = new RecordedInputPlayer(read.Input);
        while (feed.Next(out _, out var input)) played.Add((input.KeysPressed, input.TypedChar, input.BackPressed));
        // Seven frames are expected: two key presses, three characters, one back press and the
        // empty frame, each on its own even though the calls were made together.
        Assert.Equal([(Keys.Right | Keys.Confirm, '\0', false), (Keys.None, 'a', false), (Keys.None, '7', false), (Keys.None, ':', false), (Keys.None, '\0', true), (every, '\0', false), (Keys.None, '\0', false)], played);
    }

    [Fact]
    public void The_replays_folder_keeps_the_last_twenty_runs_and_every_best()
    {
        var recorded = HistoryRig.RecordShort(seed: 2, throws: 1);
        // The 26 runs score 0 to 25 and are dated one second apart. The newest twenty are 6 to 25,
        // and the bests 3 and 4 stay as well, which makes 22 files.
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
        // Score 5 is the newest run that has to go. The dash in the suffix keeps the files of 15
        // and 25 from matching.
        Assert.DoesNotContain(names, n => n!.EndsWith("-5" + Replay.Extension, StringComparison.Ordinal));
    }
}
