/*
 * Plays runs through Simulation in batches, each with its own data folder under one temporary
 * folder, and keeps the gzip replay files they leave as byte arrays. Make deletes the folder
 * whether or not the runs succeed, so callers hold only memory. Renamed then turns one replay into
 * a submission with another run id.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Board.Benchmarks;

/// <summary>Replays of 60-second runs played by the game's autoplay player, made once per benchmark process.</summary>
static class BenchReplays
{
    public static List<byte[]> Make(int count)
    {
        GameSounds.SilenceMusic();
        var folder = Path.Combine(Path.GetTempPath(), "board-bench-" + Guid.NewGuid().ToString("N"));
        var all = new List<byte[]>();
        try
        {
            for (var batch = 0; all.Count < count; batch++)
            {
                var data = Path.Combine(folder, batch.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var runs = Math.Min(15, count - all.Count);
                // The first argument moves on with the replays gathered: 1, then 16 after a batch
                // of 15.
                Simulation.Run(1 + all.Count, runs, TextWriter.Null, dataFolder: data);
                foreach (var f in Directory.GetFiles(ReplayStore.FolderIn(data), "*" + Replay.Extension).Order(StringComparer.Ordinal))
                    all.Add(File.ReadAllBytes(f));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return all;
    }

    /// <summary>The same run under another id: the replay names the id it is sent under.</summary>
    public static byte[] Renamed(byte[] gzip, string run)
    {
        JsonObject json;
        using (var gz = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress)) json = JsonNode.Parse(gz)!.AsObject();
        json["run"] = run;
        var raw = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so this must end before
        // ToArray.
        using (var gz = new GZipStream(raw, CompressionLevel.Fastest, leaveOpen: true)) JsonSerializer.Serialize(gz, json);
        return raw.ToArray();
    }
}
