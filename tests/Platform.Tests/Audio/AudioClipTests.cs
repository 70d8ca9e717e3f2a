/*
 * Covers the way of a clip through AudioClip: built from samples, written as WAV and read back.
 * The round trip fixes the format, the file size and the clamping. The other tests feed in damaged
 * files and impossible formats and expect an exception instead of a clip.
 */
namespace HoopArcade.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_wav_written_reads_back_with_the_same_format_and_samples()
    {
        // Eight values in two channels make four frames. The last two lie outside -1..1 on
        // purpose.
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 2f, -3f };
        var clip = AudioClip.FromSamples("x", samples, 22050, 2);
        using var ms = new MemoryStream();

        clip.WriteWav(ms);
        ms.Position = 0;
        var back = AudioClip.ReadWav(ms, "x");

        // A 44-byte header plus two bytes a sample: 44 + 8 * 2 = 60.
        Assert.Equal(44 + samples.Length * 2, (int)ms.Length);
        Assert.Equal((22050, 2, 4), (back.SampleRate, back.Channels, back.FrameCount));
        // 16-bit steps, and out-of-range values clamped instead of wrapping round.
        var expected = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 1f, -1f };
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], back.Samples[i], 1e-4f);
        Assert.Equal(4f / 22050, back.Length, 1e-6f);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        using var ms = new MemoryStream();
        // The good file is 44 + 100 * 2 = 244 bytes long, so cutting it at 120 leaves a whole
        // header but only 76 bytes of samples.
        AudioClip.FromSamples("x", new float[100], 44100, 1).WriteWav(ms);
        var good = ms.ToArray();
        var bad8Bit = (byte[])good.Clone();
        // In the 44-byte header, offset 34 holds the bits per sample and offset 40 the size of the
        // data.
        bad8Bit[34] = 8;
        var hugeData = (byte[])good.Clone();
        BitConverter.GetBytes(int.MaxValue - 1).CopyTo(hugeData, 40);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not riff", "JUNKJUNKJUNKJUNK"u8.ToArray() },
            { "cut short", good[..120] },
            { "8-bit samples", bad8Bit },
            { "data size beyond the file", hugeData },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_wav_is_refused_with_a_reason(string what, byte[] bytes)
    {
        // Both reading modes have to refuse the same files.
        foreach (var compact in new[] { false, true })
        {
            var e = Assert.Throws<InvalidDataException>(() => AudioClip.ReadWav(new MemoryStream(bytes), what, compact));
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
        }
    }

    /// <summary>
    /// Each row breaks one rule: three channels although 9 divides evenly, 3 samples that cannot
    /// fill stereo frames, and a rate of 100.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 9)]
    [InlineData(2, 44100, 3)]
    [InlineData(1, 100, 4)]
    public void Impossible_clips_are_refused(int channels, int rate, int samples)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("x", new float[samples], rate, channels));
    }
}
