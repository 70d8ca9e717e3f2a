namespace HoopArcade.Platform;

/// <summary>
/// The engine's one sound output. Sources are mixed by elapsed real time at the start of
/// every frame, into the sound card when one is open and into a silent output otherwise;
/// either way every source's state and position and the spectrum behave the same, so
/// the game never depends on having sound and tests can check audio headless.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Frames per second of the mix and of the device (44100).</summary>
    public const int SampleRate = AudioMixer.Rate;

    readonly AudioMixer mixer = new();
    readonly SpectrumAnalyzer analyzer = new();
    readonly float[] channelScratch = new float[AudioMixer.HistoryFrames];
    DeviceOutput? device;
    bool started;

    /// <summary>True while the sound card plays our mix; false for the silent output.</summary>
    public bool DeviceOpen
    {
        get
        {
            EnsureStarted();
            return device != null;
        }
    }

    /// <summary>Mixes as usual but sends nothing to the sound card (frames run faster than real time).</summary>
    public bool Silenced { get; set; }

    /// <summary>Sources playing now (muted ones included).</summary>
    public int PlayingCount => mixer.Playing.Count;

    /// <summary>Output frames mixed since start (44100 a second of real time).</summary>
    public long FramesMixed => mixer.FramesMixed;

    /// <summary>Largest absolute output sample mixed at the start of this frame.</summary>
    public float OutputPeak => mixer.LastPeak;

    /// <summary>
    /// The spectrum of everything the app plays: <paramref name="bands"/>.Length bands (a power of
    /// two, 64..8192) of one output channel (0 left, 1 right), from the latest mixed samples.
    /// See <see cref="SpectrumAnalyzer"/> for the scale. Allocates nothing.
    /// </summary>
    public void GetSpectrumData(float[] bands, int channel, SpectrumWindow window = SpectrumWindow.Hamming)
    {
        ArgumentNullException.ThrowIfNull(bands);
        if (channel is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(channel), channel, "The output has channels 0 and 1.");
        EnsureStarted();
        var size = Math.Min(2 * bands.Length, AudioMixer.HistoryFrames);
        var span = channelScratch.AsSpan(0, size);
        mixer.CopyHistory(channel, span);
        analyzer.Compute(span, bands, window);
    }

    internal void Add(AudioSource s)
    {
        EnsureStarted();
        mixer.Add(s);
    }

    internal void Remove(AudioSource s) => mixer.Remove(s);

    /// <summary>Mixes the real time since the last frame into the output (the device, or the silent output).</summary>
    protected internal override void BeginFrame()
    {
        EnsureStarted();
        mixer.Advance(Engine.Clock.UnscaledDeltaTime, Silenced ? null : device);
    }

    /// <summary>Stops every source and closes the device, if one is open.</summary>
    protected internal override void Shutdown()
    {
        mixer.StopAll();
        device?.Dispose();
        device = null;
    }

    void EnsureStarted()
    {
        if (started) return;
        started = true;
        if (Engine.Options.NoSound)
        {
            Engine.Log.Info("Audio: sound is off (silent output).");
            return;
        }
        device = DeviceOutput.TryOpen(out var reason);
        // What the sound library said while looking for a card goes to the log, not the terminal.
        NativeMessages.Drain(Engine.Log);
        if (device != null)
        {
            Engine.Log.Info($"Audio: device open ({SampleRate} Hz, stereo).");
            return;
        }
        var line = $"Audio: sound is off ({reason}); the game plays silently.";
        Engine.Log.Info(line);
        // The one line a player starting the game from a terminal sees about it.
        if (!Engine.Log.EchoToConsole) Console.Error.WriteLine(line);
    }
}
