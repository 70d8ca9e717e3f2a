using System.Diagnostics;

namespace HoopArcade;

/// <summary>
/// Every named sound of the game, made by code the first time any is asked for and kept
/// in memory from then on. The recipes run in parallel, so start-up waits for the
/// slowest (a background track) rather than for all of them in turn.
/// </summary>
public static class GameSounds
{
    static readonly (string Name, Func<float[]> Make, int Channels)[] Recipes =
    [
        ("bg", MusicTracks.Bg, 2),
        ("bg_2", MusicTracks.Bg2, 2),
        ("ready", SoundEffects.Ready, 1),
        ("click", SoundEffects.Click, 1),
        ("countdown", SoundEffects.Countdown, 1),
        ("gameover", SoundEffects.GameOver, 1),
        ("score", SoundEffects.Score, 1),
        ("dunk", SoundEffects.Dunk, 1),
        ("bounce", SoundEffects.Bounce, 1),
        ("shoot", SoundEffects.Shoot, 1),
        ("congrats", SoundEffects.Congrats, 1),
        ("unlock", SoundEffects.Unlock, 1),
        ("choose", SoundEffects.Choose, 1),
    ];

    static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(MakeAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sound names, in the order of the sound table ("bg" and "bg_2" first).</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// <summary>How long making every sound took (zero until they are made).</summary>
    public static TimeSpan MakeTime { get; private set; }

    /// <summary>The clip of a sound name (exact, case-sensitive).</summary>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Clips.Value.TryGetValue(name, out var clip)
            ? clip
            : throw new ArgumentException($"No sound is called '{name}'; the sounds are {string.Join(", ", Names)}.", nameof(name));
    }

    /// <summary>Makes every sound now (for example on a loading screen) instead of at the first <see cref="Get"/>.</summary>
    public static void MakeNow() => _ = Clips.Value;

    /// <summary>Makes every sound afresh, without touching the kept ones (for tools and benchmarks).</summary>
    internal static Dictionary<string, AudioClip> MakeAll()
    {
        var watch = Stopwatch.StartNew();
        var made = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i =>
        {
            var (name, make, channels) = Recipes[i];
            made[i] = AudioClip.FromSamples(name, make(), SoundSynth.Rate, channels);
        });
        var byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in made) byName[clip.Name] = clip;
        MakeTime = watch.Elapsed;
        return byName;
    }
}
