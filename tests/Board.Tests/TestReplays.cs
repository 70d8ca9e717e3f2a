using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Board.Tests;

/// <summary>Replays of real runs, played once by the game's autoplay player, and forgeries made from them.</summary>
public sealed class TestReplays : IDisposable
{
    /// <summary>Runs per data folder: the game keeps its last 20 replays.</summary>
    const int PerFolder = 15;

    readonly string folder = Path.Combine(Path.GetTempPath(), "board-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>Honest replays (gzip, as the game writes them), each of another run.</summary>
    public IReadOnlyList<byte[]> Honest { get; }

    public TestReplays()
    {
        GameSounds.SilenceMusic();
        var all = new List<byte[]>();
        for (var batch = 0; batch < 2; batch++)
        {
            var data = Path.Combine(folder, batch.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Simulation.Run(1 + batch * PerFolder, PerFolder, TextWriter.Null, dataFolder: data);
            foreach (var file in Directory.GetFiles(ReplayStore.FolderIn(data), "*" + Replay.Extension).Order(StringComparer.Ordinal))
                all.Add(File.ReadAllBytes(file));
        }
        Honest = all;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static JsonObject Open(byte[] gzip)
    {
        using var gz = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        return JsonNode.Parse(gz)!.AsObject();
    }

    public static byte[] Pack(JsonNode json) => Pack(JsonSerializer.SerializeToUtf8Bytes(json));

    public static byte[] Pack(byte[] plain)
    {
        var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(plain);
        return raw.ToArray();
    }

    public static long Score(byte[] gzip) => Open(gzip)["score"]!.GetValue<long>();

    /// <summary>The run id the replay names, or a new one for replays that name none.</summary>
    public static string RunId(byte[] gzip) => Open(gzip)["run"]?.GetValue<string>() ?? Guid.NewGuid().ToString("D");

    /// <summary>The same input, a higher claim.</summary>
    public static byte[] RaiseScore(byte[] gzip, int by = 10)
    {
        var json = Open(gzip);
        json["score"] = json["score"]!.GetValue<long>() + by;
        return Pack(json);
    }

    /// <summary>The claim kept, the second half of the input dropped: the run scores less.</summary>
    public static byte[] CutInput(byte[] gzip)
    {
        var json = Open(gzip);
        var events = json["events"]!.AsArray();
        while (events.Count > 20) events.RemoveAt(events.Count - 1);
        return Pack(json);
    }
}

[CollectionDefinition(Name)]
public sealed class BoardCollection : ICollectionFixture<TestReplays>
{
    public const string Name = "board";
}
