namespace HoopArcade;

/// <summary>
/// The little synthesiser the game's sounds are made with: band-limited oscillators,
/// envelopes, a state-variable filter and seeded noise. Everything is deterministic, so
/// a sound comes out the same on every start.
/// </summary>
static class SoundSynth
{
    public const int Rate = 44100;
    public const double Tau = Math.PI * 2;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>MIDI number of a note name such as "C5", "F#3" or "Bb4".</summary>
    public static int Midi(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        var note = steps[char.ToUpperInvariant(name[0]) - 'A'];
        var i = 1;
        if (name[i] == '#') { note++; i++; }
        else if (name[i] == 'b') { note--; i++; }
        var octave = name[i] - '0';
        return 12 * (octave + 1) + note;
    }

    // PolyBLEP: takes the click out of a hard edge so saws and squares do not alias.
    static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Band-limited saw at phase 0..1 for a phase step of <paramref name="dt"/>.</summary>
    public static double Saw(double phase, double dt) => 2 * phase - 1 - Blep(phase, dt);

    /// <summary>Band-limited pulse with the given duty (0.5 is a square).</summary>
    public static double Pulse(double phase, double dt, double duty = 0.5)
    {
        var v = phase < duty ? 1.0 : -1.0;
        v += Blep(phase, dt);
        var shifted = phase - duty;
        if (shifted < 0) shifted += 1;
        v -= Blep(shifted, dt);
        return v;
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    /// <summary>Attack-decay-sustain-release level at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double hold)
    {
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > hold)
        {
            var held = Adsr(hold, attack, decay, sustain, 0, double.MaxValue);
            level = held * Math.Max(0, 1 - (t - hold) / release);
        }
        return level;
    }

    /// <summary>Scales to the given peak; a silent buffer stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public static void FadeEnds(float[] samples, double fadeInSeconds = 0.001, double fadeOutSeconds = 0.01)
    {
        var fin = Math.Min(samples.Length, Frames(fadeInSeconds));
        for (var i = 0; i < fin; i++) samples[i] *= (float)i / fin;
        var fout = Math.Min(samples.Length, Frames(fadeOutSeconds));
        for (var i = 0; i < fout; i++) samples[samples.Length - 1 - i] *= (float)i / fout;
    }

    /// <summary>Soft saturation that keeps small signals linear.</summary>
    public static double SoftClip(double x) => Math.Tanh(x);
}

/// <summary>Seeded white noise in −1..1 (xorshift), the same on every run.</summary>
struct NoiseSource(ulong seed)
{
    ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }
}

/// <summary>
/// A state-variable filter (trapezoidal form): stable under fast cutoff sweeps, which the
/// whooshes and the bass need. Low-, band- and high-pass come out of one step.
/// </summary>
struct Svf
{
    double ic1, ic2, g, k, a1, a2, a3;
    double lastCutoff, lastQ;

    public double Low, Band, High;

    public void Set(double cutoffHz, double q)
    {
        if (cutoffHz == lastCutoff && q == lastQ) return;
        lastCutoff = cutoffHz;
        lastQ = q;
        var c = Math.Clamp(cutoffHz, 10, SoundSynth.Rate * 0.45);
        g = Math.Tan(Math.PI * c / SoundSynth.Rate);
        k = 1 / Math.Max(0.1, q);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }
    public void Step(double x)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}
