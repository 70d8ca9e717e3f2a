namespace HoopArcade.Game.Tests.Content;

public class GameSoundsTests
{
    static readonly string[] SoundList =
        ["bg", "bg_2", "ready", "click", "countdown", "gameover", "score", "dunk", "bounce", "shoot", "congrats", "unlock", "choose"];

    [Fact]
    public void Every_sound_name_the_game_plays_is_there_and_no_other()
    {
        Assert.Equal(SoundList.Order(), GameSounds.Names.Order());
        Assert.Equal(["bg", "bg_2"], GameSounds.Names.Take(2));
        foreach (var name in SoundList) Assert.Equal(name, GameSounds.Get(name).Name);
        // Names are exact: the sound controller compares them case-sensitively.
        Assert.Throws<ArgumentException>(() => GameSounds.Get("BG"));
    }

    [Theory]
    [InlineData("bg", 30, 60, 2)]
    [InlineData("bg_2", 30, 60, 2)]
    [InlineData("ready", 0.4, 1.5, 1)]
    [InlineData("click", 0.01, 0.1, 1)]
    [InlineData("countdown", 0.1, 0.5, 1)]
    [InlineData("gameover", 0.5, 2, 1)]
    [InlineData("score", 0.5, 2, 1)]
    [InlineData("dunk", 0.2, 1, 1)]
    [InlineData("bounce", 0.1, 0.5, 1)]
    [InlineData("shoot", 0.2, 0.8, 1)]
    [InlineData("congrats", 0.8, 2.5, 1)]
    [InlineData("unlock", 0.4, 1.5, 1)]
    [InlineData("choose", 0.1, 0.5, 1)]
    public void Each_sound_has_a_sensible_length_and_level_below_full_scale(string name, double minSeconds, double maxSeconds, int channels)
    {
        var clip = GameSounds.Get(name);

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // A process that plays nothing stands in a silence of this length: it must be the made one's.
        Assert.Equal(clip.FrameCount, GameSounds.FramesOf(name));
        Assert.InRange(clip.Peak(), 0.3f, 0.9f);
        var samples = clip.CopySamples();
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        // One-shots start and end at rest, so they never click.
        if (channels == 1)
        {
            Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{name} starts at {samples[0]}");
            Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends at {samples[^1]}");
        }
    }

    // What a sound is made of shows in where its energy sits; a mixed-up recipe fails here.
    [Theory]
    [InlineData("bounce", 0, 450)]
    [InlineData("gameover", 150, 1500)]
    [InlineData("countdown", 800, 1300)]
    [InlineData("click", 1800, 4000)]
    [InlineData("shoot", 900, 4000)]
    [InlineData("dunk", 3000, 9000)]
    public void Each_sound_has_its_energy_where_its_kind_of_sound_has_it(string name, double fromHz, double toHz)
    {
        Assert.InRange(SoundMeasure.Centroid(GameSounds.Get(name)), fromHz, toHz);
    }
}
