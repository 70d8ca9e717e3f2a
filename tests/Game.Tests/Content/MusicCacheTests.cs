/*
 * Tests the cache that keeps a generated music track as a wav file, so that later starts read it
 * instead of making it again. Load always goes through the cache with Make as its fallback, and
 * the made counter tells the two ways apart: it rises only when the cache had to generate. Each
 * test gets its own folder.
 */
namespace HoopArcade.Game.Tests.Content;

public sealed class MusicCacheTests : IDisposable
{
    const int Frames = 3000;
    readonly string folder = Directory.CreateTempSubdirectory("hoop-music-cache-").FullName;
    int made;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    AudioClip Make()
    {
        made++;
        var samples = new float[Frames * 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(i * 0.01f);
        return AudioClip.Compact("song", samples, SoundSynth.Rate, 2);
    }

    AudioClip Load() => MusicCache.Load(folder, "song", Frames, 2, Make);

    /// <summary>
    /// Single also fails on a second file, so replaced tracks must not pile up.
    /// </summary>
    string KeptFile() => Assert.Single(Directory.GetFiles(folder, "music-song-*.wav"));

    [Fact]
    public void A_track_made_once_is_read_back_the_same_by_later_starts()
    {
        var first = Load();
        var second = Load();

        Assert.Equal(1, made);
        Assert.Equal(first.CopySamples(), second.CopySamples());
        Assert.Equal((Frames, 2, SoundSynth.Rate), (second.FrameCount, second.Channels, second.SampleRate));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a sound")]
    [InlineData("another length")]
    [InlineData("mono")]
    public void A_damaged_kept_track_is_made_again_and_kept_anew(string damage)
    {
        var good = Load().CopySamples();
        var path = KeptFile();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // The file keeps its length and holds only zeros, so its size alone does not give it
            // away.
            case "not a sound": File.WriteAllBytes(path, new byte[bytes.Length]); break;
            case "another length": AudioClip.Compact("song", new float[2 * (Frames + 10)], SoundSynth.Rate, 2).WriteWav(path); break;
            // The same 6000 samples as the good track, but as one channel: 6000 frames instead of
            // 3000.
            case "mono": AudioClip.Compact("song", new float[2 * Frames], SoundSynth.Rate, 1).WriteWav(path); break;
        }

        var again = Load();

        Assert.Equal(2, made);
        Assert.Equal(good, again.CopySamples());
        Assert.Equal(bytes, File.ReadAllBytes(KeptFile()));
    }

    [Fact]
    public void An_older_build_s_track_is_replaced_and_a_folder_that_cannot_be_written_only_costs_the_making()
    {
        File.WriteAllText(Path.Combine(folder, "music-song-0123456789ab.wav"), "from an older build");
        Load();
        Assert.DoesNotContain("0123456789ab", KeptFile(), StringComparison.Ordinal);

        // A file where the folder should be: nothing can be kept, the track still plays.
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "");
        var clip = MusicCache.Load(blocked, "song", Frames, 2, Make);
        Assert.Equal(Frames, clip.FrameCount);
        // One making for the first Load and one for the blocked folder.
        Assert.Equal(2, made);
    }
}
