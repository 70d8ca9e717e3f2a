using System.Diagnostics;

namespace HoopArcade;

/// <summary>
/// Every named sound of the game, made by code and kept in memory from then on. The effects
/// are made in parallel and the tracks one after the other beside them, so start-up waits for
/// the tracks rather than for everything in turn. Making them all takes about 0.2 s warm (0.5 s
/// in a cold process); a window keeps the tracks in its cache folder (see <see cref="CacheFolder"/>),
/// so only its first start makes them.
/// </summary>
public static class GameSounds
{
    /// <summary>A sound's recipe, which knows the sound's length in frames without making it; a track is one of the long ones.</summary>
    readonly record struct Recipe(string Name, Func<float[]> Make, int Channels, Func<int> Frames, bool Track = false)
    {
        public Recipe(string name, Func<float[]> make, double seconds) : this(name, make, 1, () => SoundSynth.Frames(seconds)) { }
    }

    static readonly Recipe[] Recipes =
    [
        new(SoundNames.Music, MusicTracks.Bg, 2, () => MusicTracks.BgFrames, Track: true),
        new(SoundNames.Music2, MusicTracks.Bg2, 2, () => MusicTracks.Bg2Frames, Track: true),
        new(SoundNames.Ready, SoundEffects.Ready, SoundEffects.ReadySeconds),
        new(SoundNames.Click, SoundEffects.Click, SoundEffects.ClickSeconds),
        new(SoundNames.Countdown, SoundEffects.Countdown, SoundEffects.CountdownSeconds),
        new(SoundNames.GameOver, SoundEffects.GameOver, SoundEffects.GameOverSeconds),
        new(SoundNames.Score, SoundEffects.Score, SoundEffects.ScoreSeconds),
        new(SoundNames.Dunk, SoundEffects.Dunk, SoundEffects.DunkSeconds),
        new(SoundNames.Bounce, SoundEffects.Bounce, SoundEffects.BounceSeconds),
        new(SoundNames.Shoot, SoundEffects.Shoot, SoundEffects.ShootSeconds),
        new(SoundNames.Congrats, SoundEffects.Congrats, SoundEffects.CongratsSeconds),
        new(SoundNames.Unlock, SoundEffects.Unlock, SoundEffects.UnlockSeconds),
        new(SoundNames.Choose, SoundEffects.Choose, SoundEffects.ChooseSeconds),
    ];

    static readonly Lazy<AudioClip>[] Clips =
        Array.ConvertAll(Recipes, r => new Lazy<AudioClip>(() => Make(r), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The sound names, in the order of the sound table ("bg" and "bg_2" first).</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// <summary>How long <see cref="MakeNow"/> took to make every sound (zero until it ran).</summary>
    public static TimeSpan MakeTime { get; private set; }

    /// <summary>
    /// The clip of a sound name (exact, case-sensitive), made on first use. Asking for one
    /// waits only for that one: a click is ready before the music is.
    /// </summary>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < Recipes.Length; i++)
            if (string.Equals(Recipes[i].Name, name, StringComparison.Ordinal)) return Clips[i].Value;
        throw new ArgumentException($"No sound is called '{name}'; the sounds are {string.Join(", ", Names)}.", nameof(name));
    }

    /// <summary>The length of a sound in frames, known without making it (what a silent stand-in lasts).</summary>
    internal static int FramesOf(string name)
    {
        foreach (var r in Recipes)
            if (string.Equals(r.Name, name, StringComparison.Ordinal)) return r.Frames();
        throw new ArgumentException($"No sound is called '{name}'.", nameof(name));
    }

    /// <summary>Makes every sound now; call it early (or on a background thread) so no later <see cref="Get"/> waits.</summary>
    public static void MakeNow()
    {
        var watch = Stopwatch.StartNew();
        // The effects side by side, the tracks one after the other beside them: a track takes
        // some 50 MB while it is made, and two at once would add that to the game's peak.
        Parallel.Invoke(
            () =>
            {
                for (var i = 0; i < Clips.Length; i++)
                    if (Recipes[i].Track) _ = Clips[i].Value;
            },
            () => Parallel.For(0, Clips.Length, i =>
            {
                if (!Recipes[i].Track) _ = Clips[i].Value;
            }));
        if (MakeTime == TimeSpan.Zero) MakeTime = watch.Elapsed;
    }

    /// <summary>Starts <see cref="MakeNow"/> on the thread pool, for a host that opens its window meanwhile.</summary>
    public static Task MakeInBackground()
    {
        inBackground = true;
        return Task.Run(() =>
        {
            MakeNow();
            // What the sounds were mixed in is garbage now, but the collector keeps the memory it
            // held for the session: hand it back at once, while the window opens (some 15 MB of
            // a window run's peak).
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
    }

    /// <summary>
    /// For a host that starts <see cref="MakeInBackground"/> a little later: from now on a sound not
    /// made yet is not made when asked for (<see cref="GetIfReady"/> answers null), it is on its way.
    /// </summary>
    public static void WillMakeInBackground() => inBackground = true;

    static volatile bool inBackground;

    /// <summary>
    /// For a run on a fixed clock: the frame from which sounds made in the background are handed
    /// out, each waited for then if it is not made yet. What such a run hears, and the logo's pulse
    /// shows, then never depends on how soon the making finished. Null hands each out once made.
    /// </summary>
    public static int? ArrivalFrame { get; set; }

    /// <summary>
    /// The clip of a sound name for a frame: with an <see cref="ArrivalFrame"/>, null before it and
    /// made (waited for) from it on; otherwise <see cref="GetIfReady"/>.
    /// </summary>
    public static AudioClip? GetForFrame(string name, int frame) =>
        ArrivalFrame is not int at ? GetIfReady(name)
        : frame < at ? null
        : Get(name);

    /// <summary>
    /// The clip of a sound name when it is ready; while <see cref="MakeInBackground"/> is still
    /// making it, null (ask again later) rather than a wait. Without a background make, made now.
    /// </summary>
    public static AudioClip? GetIfReady(string name)
    {
        if (!inBackground) return Get(name);
        for (var i = 0; i < Recipes.Length; i++)
            if (string.Equals(Recipes[i].Name, name, StringComparison.Ordinal))
                return Clips[i].IsValueCreated ? Clips[i].Value : null;
        return Get(name);
    }

    /// <summary>Makes every sound afresh, without touching the kept ones (for benchmarks).</summary>
    internal static Dictionary<string, AudioClip> MakeAll()
    {
        var made = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => made[i] = Make(Recipes[i]));
        var byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in made) byName[clip.Name] = clip;
        return byName;
    }

    /// <summary>
    /// For a process where nobody listens (simulated runs, replay checks): from now on the music
    /// tracks are silences of their own length. Runs play exactly as they would with music, the
    /// beat visuals rest, and 30 MB of music is never made. Call it before any sound is asked for.
    /// </summary>
    public static void SilenceMusic() => musicSilenced = true;

    /// <summary>
    /// For a process that plays no sound at all (simulated runs, replay checks): from now on every
    /// sound, effects too, is a silence of its own length, made at once. A sound played for its
    /// length lasts as long as ever; nothing is mixed. Call it before any sound is asked for.
    /// </summary>
    public static void Silence() => musicSilenced = allSilenced = true;

    static volatile bool musicSilenced, allSilenced;

    /// <summary>
    /// Where the music tracks are kept between starts once made (see <see cref="MusicCache"/>);
    /// null, as in tests and checks, keeps nothing. Set it before any sound is asked for.
    /// </summary>
    public static string? CacheFolder { get; set; }

    static AudioClip Make(Recipe r)
    {
        if (allSilenced || (r.Track && musicSilenced)) return AudioClip.Silence(r.Name, r.Frames(), SoundSynth.Rate, r.Channels);
        if (!r.Track) return AudioClip.FromSamples(r.Name, r.Make(), SoundSynth.Rate, r.Channels);
        AudioClip MakeTrack()
        {
            // Kept as 16-bit samples: 15 MB instead of 30, the same as their WAV files.
            var clip = AudioClip.Compact(r.Name, r.Make(), SoundSynth.Rate, r.Channels);
            // What the track was made in is garbage on the large-object heap, which only a full
            // collection frees: without one the next track's would come on top of it.
            GC.Collect();
            return clip;
        }
        return CacheFolder is { } folder ? MusicCache.Load(folder, r.Name, r.Frames(), r.Channels, MakeTrack) : MakeTrack();
    }
}
