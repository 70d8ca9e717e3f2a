/*
 * Drives a table of named sounds, each with an audio source on its own child object. OnCreate
 * builds the sources, OnFirstRun starts one of two music tracks, and OnFrame hands over clips as
 * they become ready, until none is missing. Sounds are started by name, but the volume, pitch and
 * music methods go by position in the table, so reordering its entries changes what they affect.
 * Game state, the saved volume and the logo are read through other components' static instances,
 * which may be null.
 */
using System.Collections;

namespace HoopArcade;

/// <summary>
/// Plays every sound by name from one table, keeps one background track running for the
/// life of the app, and sets its volume and pitch by the game state and fire mode.
/// </summary>
public class AudioController : Component
{
    public static AudioController? instance;

    /// <summary>One table entry; playback uses the source's own volume and pitch.</summary>
    public sealed class Sound
    {
        public string name = "";
        public AudioClip? clip;
        public AudioSource? source;
        readonly SceneObject? Obsource = null;
        public float volume = 0.7f;
        public float pitch = 1f;
        public float randomVolume = 0.1f;
        public float randomPitch = 1f;
        public bool loop;
        // Music asked for before its clip was made starts when the clip arrives.
        internal bool waiting;

        public void SetSource(AudioSource _source)
        {
            source = _source;
            source.Clip = clip;
            source.Loop = loop;
            _ = Obsource;
        }

        public void Play()
        {
            // Only looping sounds wait for a missing clip. A one-shot asked for too early is not
            // replayed when its clip arrives, as it would come out of step with the game.
            waiting = clip == null && loop;
            source?.Play();
        }

        public void Stop()
        {
            // Otherwise music stopped before its clip arrived would start by itself later.
            waiting = false;
            source?.Stop();
        }

        /// <summary>Takes the clip once it is made; music that was asked for fades in.</summary>
        internal bool Attach(int frame)
        {
            if (clip != null) return true;
            clip = GameSounds.GetForFrame(name, frame);
            // False only while the clip is still missing, which makes OnFrame ask again. An entry
            // with a clip but no source counts as done.
            if (clip == null || source == null) return clip != null;
            source.Clip = clip;
            if (waiting)
            {
                waiting = false;
                source.Play();
                source.FadeIn(MusicFadeIn);
            }
            return true;
        }
    }

    public Sound[] sound = [];
    /// <summary>
    /// Zero until OnFirstRun, so PlayMusic and StopMusic do nothing before then.
    /// </summary>
    int musicCount;
    /// <summary>
    /// Entries without a clip at the last count: -1 before the first count, 0 once OnFrame has
    /// nothing left to do.
    /// </summary>
    int unattached = -1;
    const float MusicFadeIn = 1.5f;

    protected override void OnCreate()
    {
        // When the claim fails no sources are made, so this copy's entries keep a null source; the
        // methods below check for that.
        if (!Survivor.Claim(ref instance, this)) return;
        for (var i = 0; i < sound.Length; i++)
        {
            var s = sound[i];
            var child = Engine.CreateObject("Sound" + i + "_" + s.name, Transform);
            s.SetSource(child.AddComponent<AudioSource>());
        }
    }

    protected override void OnFirstRun()
    {
        musicCount = 10;
        Play_BGMusic();
        CheckSpectrumSound();
        SetVolumeSound();
    }

    // Sounds made while the window opened arrive over the first frames.
    protected override void OnFrame()
    {
        if (unattached == 0) return;
        unattached = 0;
        foreach (var s in sound)
            if (!s.Attach(Engine.Clock.FrameCount)) unattached++;
    }

    HashSet<string>? unknownNames;

    Sound? Find(string _name)
    {
        foreach (var s in sound)
            if (string.Equals(s.name, _name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Every sound started by name, for tools and tests that follow what was heard.</summary>
    internal event Action<string>? Played;

    public void PlaySound(string _name)
    {
        var s = Find(_name);
        if (s == null)
        {
            // A misspelt name would go unheard without a word; say it once, not on every call.
            if ((unknownNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(_name))
                Log.Error($"Sound \"{_name}\" is not in the sound table; it is not played.");
            return;
        }
        s.Play();
        Played?.Invoke(_name);
    }

    public void StopSound(string _name) => Find(_name)?.Stop();

    public void PlayMusic(int id)
    {
        // With musicCount at 10 the accepted ids are 1 to 9, further limited by the table's
        // length.
        if (id >= 1 && id < musicCount && id < sound.Length) sound[id].Play();
    }

    public void StopMusic()
    {
        for (var i = 1; i < musicCount && i < sound.Length; i++) sound[i].Stop();
    }

    public void VolumeOn()
    {
        foreach (var s in sound)
            if (s.source != null) s.source.Mute = false;
    }

    public void VolumeOff()
    {
        foreach (var s in sound)
            if (s.source != null) s.source.Mute = true;
    }

    /// <summary>
    /// Without a GameController the comparison is false, so the volume is 1.
    /// </summary>
    public void Set_BGVolume() =>
        SetBackground(GameController.instance?.stateGame == GameController.state.PLAY ? 0.4f : 1f);

    public void Mute_BGVolume()
    {
        if (GameController.instance?.stateGame == GameController.state.GAMEOVER) SetBackground(0f);
    }

    /// <summary>
    /// Sets the first two entries alike, so callers need not know which one is playing.
    /// </summary>
    void SetBackground(float volume)
    {
        for (var i = 0; i < 2 && i < sound.Length; i++)
            if (sound[i].source != null) sound[i].source!.Volume = volume;
    }

    public void SetVolumeSound()
    {
        if (sound.Length > 10 && sound[10].source != null) sound[10].source!.Volume = 0.4f;
    }

    /// <summary>
    /// A volume of exactly 1 switches the logo's effects off; another value, or no GameData,
    /// switches them on.
    /// </summary>
    public void CheckSpectrumSound()
    {
        if (GameData.instance?.GetVolume() == 1) StartRoutine(TurnOff_SpectrumEffect());
        else TurnOn_SpectrumEffect();
    }

    void TurnOn_SpectrumEffect()
    {
        var logo = UIController.instance?.logo;
        if (logo == null) return;
        if (logo.GetComponent<AudioSyncScale>() is { } scale) scale.Enabled = true;
        if (logo.GetComponent<AudioSyncColor>() is { } color) color.Enabled = true;
    }

    /// <summary>
    /// Disables the effects first, then waits 0.1 s before restoring full opacity and scale. The
    /// logo can be destroyed during that wait, hence the second check.
    /// </summary>
    IEnumerator TurnOff_SpectrumEffect()
    {
        var logo = UIController.instance?.logo;
        if (logo == null) yield break;
        if (logo.GetComponent<AudioSyncScale>() is { } scale) scale.Enabled = false;
        if (logo.GetComponent<AudioSyncColor>() is { } color) color.Enabled = false;
        yield return Wait.Seconds(0.1f);
        if (logo.IsDestroyed) yield break;
        if (logo.GetComponent<Image>() is { } image) Engine.Tweens.Fade(image, 1f, 0.01f);
        logo.Transform.LocalScale = Vector3.One;
    }

    public void InitFire_PitchBG() => SetBackgroundPitch(1.2f);

    public void DeInitFire_PitchBG() => SetBackgroundPitch(1f);

    void SetBackgroundPitch(float pitch)
    {
        for (var i = 0; i < 2 && i < sound.Length; i++)
            if (sound[i].source != null) sound[i].source!.Pitch = pitch;
    }

    public void Play_PerfectSound() => PlaySound(SoundNames.Dunk);

    void Play_BGMusic()
    {
        // Draws from the engine's seeded source, so adding or removing a draw here shifts the
        // later ones for the same seed.
        if (Engine.Random.Range(0, 2) == 0) PlaySound(SoundNames.Music);
        else PlaySound(SoundNames.Music2);
    }
}
