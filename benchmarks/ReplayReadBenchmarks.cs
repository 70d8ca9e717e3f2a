using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace HoopArcade.Benchmarks;

/// <summary>
/// Reading replays: a kept 60-second run, read whole, beside two files made to cost time and
/// memory (60 million frame lengths; ten million input events), which the reader refuses at the
/// limit they pass. The allocated column is what a refusal costs before it is said.
/// </summary>
[MemoryDiagnoser]
public class ReplayReadBenchmarks
{
    byte[] run = [], ticks = [], events = [];

    [GlobalSetup]
    public void Setup()
    {
        var folder = Directory.CreateTempSubdirectory("hoop-bench-replay-").FullName;
        try
        {
            Simulation.Run(12, 1, TextWriter.Null, dataFolder: folder);
            run = File.ReadAllBytes(Directory.GetFiles(ReplayStore.FolderIn(folder))[0]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        const string head = """{"format":"hoop-arcade-replay","version":2,"score":1,"seed":1,"run_start":0,"tick_rate":1200,"prefs":{"ints":{},"texts":{}},""";
        ticks = Packed(head + "\"run_end\":60000000,\"ticks\":[", "1,1,", 60_000_000, "1,1],\"events\":[]}");
        events = Packed(head + "\"run_end\":10,\"ticks\":[20,10],\"events\":[", "[0,\"b\"],", 10_000_000, "[0,\"b\"]]}");
    }

    static byte[] Packed(string head, string repeat, int times, string tail)
    {
        using var raw = new MemoryStream();
        using (var gz = new GZipStream(raw, CompressionLevel.Fastest))
        {
            gz.Write(Encoding.UTF8.GetBytes(head));
            var chunk = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(repeat, 10_000)));
            for (var i = 0; i < times / 10_000; i++) gz.Write(chunk);
            gz.Write(Encoding.UTF8.GetBytes(tail));
        }
        return raw.ToArray();
    }

    [Benchmark(Baseline = true, Description = "a kept 60-s run, read whole")]
    public int KeptRun() => Replay.Parse(run, "run").Input.Events.Count;

    [Benchmark(Description = "60 M frame lengths, refused")]
    public string TickPairs() => Refusal(ticks);

    [Benchmark(Description = "10 M input events, refused")]
    public string Events() => Refusal(events);

    static string Refusal(byte[] file)
    {
        try
        {
            Replay.Parse(file, "bad");
            return "";
        }
        catch (ReplayException e)
        {
            return e.Message;
        }
    }
}
