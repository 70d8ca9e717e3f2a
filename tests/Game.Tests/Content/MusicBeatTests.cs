namespace HoopArcade.Game.Tests.Content;

/// <summary>
/// The logo pulses when band 0 of the output spectrum (× 100) crosses a threshold, up or
/// down, at most once per minimum gap. Played headless through a source, each track must
/// give one such beat per kick, on through the loop point.
/// </summary>
public class MusicBeatTests
{
    [Theory]
    [InlineData("bg", 120)]
    [InlineData("bg_2", 128)]
    public void The_beat_pulse_finds_one_beat_per_kick(string name, double bpm)
    {
        // 55 s runs past the loop point of both tracks: the beat must carry on through it.
        const float bias = 20, minGap = 0.2f, seconds = 55;
        using var host = new HeadlessHost();
        var src = host.Engine.CreateObject("Music").AddComponent<AudioSource>();
        src.Clip = GameSounds.Get(name);
        src.Loop = true;
        src.Play();
        var bands = new float[128];
        float previous = 0, value = 0, sinceBeat = 0;
        var beats = 0;

        for (var frame = 0; frame < seconds * 60; frame++)
        {
            host.Step();
            host.Engine.Audio.GetSpectrumData(bands, 0);
            previous = value;
            value = bands[0] * 100;
            if ((previous > bias) != (value > bias) && sinceBeat > minGap)
            {
                beats++;
                sinceBeat = 0;
            }
            sinceBeat += 1f / 60;
        }

        Assert.InRange(beats, bpm / 60 * seconds - 1.5, bpm / 60 * seconds + 1);
    }

    [Fact]
    public void Muted_music_gives_no_beats()
    {
        using var host = new HeadlessHost();
        var src = host.Engine.CreateObject("Music").AddComponent<AudioSource>();
        src.Clip = GameSounds.Get("bg");
        src.Loop = true;
        src.Mute = true;
        src.Play();
        var bands = new float[128];

        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            host.Engine.Audio.GetSpectrumData(bands, 0);
            Assert.Equal(0f, bands[0]);
        }
        Assert.True(src.IsPlaying);
    }
}
