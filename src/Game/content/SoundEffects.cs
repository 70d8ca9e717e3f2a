using static HoopArcade.SoundSynth;

namespace HoopArcade;

/// <summary>
/// The cabinet's one-shot sounds, each a short recipe. Mono, 44.1 kHz, normalised to a
/// peak that sits them well below full scale and balanced against each other.
/// </summary>
static class SoundEffects
{
    // How long each effect lasts: a silent stand-in (see GameSounds.Silence) is as long.
    public const double ClickSeconds = 0.04;
    public const double CountdownSeconds = 0.24;
    public const double GameOverSeconds = 1.1;
    public const double ScoreSeconds = 1.55;
    public const double DunkSeconds = 0.55;
    public const double BounceSeconds = 0.28;
    public const double ShootSeconds = 0.42;
    public const double ReadySeconds = 0.95;
    public const double CongratsSeconds = 1.5;
    public const double UnlockSeconds = 1.1;
    public const double ChooseSeconds = 0.26;

    /// <summary>A soft tick: a tiny damped 2.2 kHz ping with a breath of noise on the front.</summary>
    public static float[] Click()
    {
        var s = new float[Frames(ClickSeconds)];
        var noise = new NoiseSource(11);
        var f = new Svf();
        f.Set(3500, 1.2);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            f.Step(noise.Next());
            s[i] = (float)(Math.Sin(Tau * 2200 * t) * Math.Exp(-t / 0.006) + 0.5 * f.Band * Math.Exp(-t / 0.002));
        }
        FadeEnds(s, 0.0003, 0.005);
        Normalize(s, 0.45f);
        return s;
    }

    /// <summary>The countdown beep: an 880 Hz tone with a little square edge, clean attack and release.</summary>
    public static float[] Countdown()
    {
        var s = new float[Frames(CountdownSeconds)];
        double phase = 0;
        var dt = 880.0 / Rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var env = Adsr(t, 0.004, 0.05, 0.75, 0.06, 0.17);
            var v = Math.Sin(Tau * phase) * 0.8 + Pulse(phase, dt) * 0.18;
            phase = (phase + dt) % 1;
            s[i] = (float)(v * env);
        }
        FadeEnds(s);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The arcade buzzer: two detuned saws and a sub square, driven hard, beating at 6 Hz.</summary>
    public static float[] GameOver()
    {
        var s = new float[Frames(GameOverSeconds)];
        double p1 = 0, p2 = 0, p3 = 0;
        var f = new Svf();
        f.Set(2600, 0.7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            double d1 = 98.0 / Rate, d2 = 104.0 / Rate, d3 = 49.0 / Rate;
            var raw = Saw(p1, d1) + Saw(p2, d2) + 0.7 * Pulse(p3, d3);
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            p3 = (p3 + d3) % 1;
            f.Step(SoftClip(raw * 1.6));
            var env = Adsr(t, 0.01, 0.1, 0.85, 0.15, 0.95);
            s[i] = (float)(f.Low * env);
        }
        FadeEnds(s);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The score tally: quick blips climbing in pitch, as the score counts up, closed by a bell.</summary>
    public static float[] Score()
    {
        var s = new float[Frames(ScoreSeconds)];
        const int blips = 14;
        for (var b = 0; b < blips; b++)
        {
            var start = Frames(b * 0.072);
            var hz = 620 * Math.Pow(2, b * 1.2 / blips);
            var dt = hz / Rate;
            double phase = 0;
            var n = Frames(0.05);
            for (var i = 0; i < n && start + i < s.Length; i++)
            {
                var t = (double)i / Rate;
                var env = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.018);
                s[start + i] += (float)(Pulse(phase, dt, 0.25) * 0.35 * env + Math.Sin(Tau * phase) * 0.4 * env);
                phase = (phase + dt) % 1;
            }
        }
        // The closing ding: a bright two-note bell.
        var ding = Frames(1.02);
        for (var i = 0; ding + i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var env = Math.Min(1, t / 0.003) * Math.Exp(-t / 0.16);
            var v = Math.Sin(Tau * 1568 * t) * 0.6 + Math.Sin(Tau * 2093 * t) * 0.5 + Math.Sin(Tau * 4186 * t) * 0.12 * Math.Exp(-t / 0.05);
            s[ding + i] += (float)(v * env);
        }
        FadeEnds(s);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>
    /// The net's swish: noise through a band-pass sweeping down from 7 kHz, broken into
    /// strands by a fast random flutter, as the cords brush the ball.
    /// </summary>
    public static float[] Dunk()
    {
        var s = new float[Frames(DunkSeconds)];
        var noise = new NoiseSource(23);
        var flutter = new NoiseSource(29);
        var f = new Svf();
        var g = new Svf();
        var strand = 1.0;
        var strandLeft = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            if (--strandLeft <= 0)
            {
                strand = 0.45 + 0.55 * Math.Abs(flutter.Next());
                strandLeft = Frames(0.006 + 0.01 * Math.Abs(flutter.Next()));
            }
            f.Set(7000 * Math.Pow(0.4, t / 0.5), 1.4);
            g.Set(1800, 0.8);
            var n = noise.Next();
            f.Step(n);
            g.Step(n);
            var env = Math.Min(1, t / 0.025) * Math.Exp(-t / 0.14);
            s[i] = (float)((f.Band * 0.9 + g.Band * 0.25) * env * strand);
        }
        FadeEnds(s, 0.001, 0.03);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>A rubber ball's thud: a low body dropping from 190 to 85 Hz, a hollow overtone and a soft slap.</summary>
    public static float[] Bounce()
    {
        var s = new float[Frames(BounceSeconds)];
        var noise = new NoiseSource(31);
        var f = new Svf();
        f.Set(2200, 0.8);
        double body = 0, shell = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var hz = 85 + 105 * Math.Exp(-t / 0.02);
            body += hz / Rate;
            shell += hz * 2.76 / Rate;
            f.Step(noise.Next());
            var v = Math.Sin(Tau * body) * Math.Exp(-t / 0.07)
                    + 0.3 * Math.Sin(Tau * shell) * Math.Exp(-t / 0.03)
                    + 0.5 * f.Low * Math.Exp(-t / 0.004);
            s[i] = (float)SoftClip(v * 1.3);
        }
        FadeEnds(s, 0.0005, 0.03);
        Normalize(s, 0.7f);
        return s;
    }

    /// <summary>The throw's whoosh: noise through a band-pass that rises and falls as the ball leaves the hand.</summary>
    public static float[] Shoot()
    {
        var s = new float[Frames(ShootSeconds)];
        var noise = new NoiseSource(37);
        var f = new Svf();
        var len = (double)s.Length / Rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var x = t / len;
            var centre = 450 + 2600 * Math.Sin(Math.PI * Math.Pow(x, 0.7));
            f.Set(centre, 2.2);
            f.Step(noise.Next());
            var env = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, 0.6)), 2);
            s[i] = (float)(f.Band * env);
        }
        FadeEnds(s);
        Normalize(s, 0.5f);
        return s;
    }

    /// <summary>"Get ready": three square-wave pickup notes into a held G5 with vibrato, over a triangle bass.</summary>
    public static float[] Ready()
    {
        var s = new float[Frames(ReadySeconds)];
        (string note, double at, double len)[] lead = [("G4", 0, 0.1), ("C5", 0.11, 0.1), ("E5", 0.22, 0.1), ("G5", 0.33, 0.5)];
        foreach (var (note, at, len) in lead) AddNote(s, Hz(Midi(note)), at, len, 0.3, vibrato: len > 0.3);
        AddBass(s, Hz(Midi("C3")), 0.33, 0.5);
        FadeEnds(s);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>
    /// The fanfare: a brassy triplet C5-E5-G5 rising into a held C major chord that swells
    /// and fades, with a sparkle on top.
    /// </summary>
    public static float[] Congrats()
    {
        var s = new float[Frames(CongratsSeconds)];
        (string note, double at, double len)[] rise = [("C5", 0, 0.11), ("E5", 0.12, 0.11), ("G5", 0.24, 0.11)];
        foreach (var (note, at, len) in rise) AddBrass(s, Hz(Midi(note)), at, len, 1.6);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" }) AddBrass(s, Hz(Midi(note)), 0.36, 0.85, 1);
        AddBass(s, Hz(Midi("C3")), 0.36, 0.85);
        for (var k = 0; k < 5; k++) AddBell(s, Hz(Midi("C7") + (k % 2 == 0 ? 0 : 7)), 0.4 + k * 0.07, 0.25, brightness: 0.8, gain: 0.5);
        FadeEnds(s);
        Normalize(s, 0.7f);
        return s;
    }

    /// <summary>The unlock chime: a quick rising bell arpeggio over a soft upward whoosh.</summary>
    public static float[] Unlock()
    {
        var s = new float[Frames(UnlockSeconds)];
        string[] notes = ["C6", "E6", "G6", "C7", "E7"];
        for (var k = 0; k < notes.Length; k++) AddBell(s, Hz(Midi(notes[k])), k * 0.065, 0.7 - k * 0.06);
        var noise = new NoiseSource(41);
        var f = new Svf();
        for (var i = 0; i < Frames(0.4); i++)
        {
            var t = (double)i / Rate;
            f.Set(800 + 6000 * t / 0.4, 3);
            f.Step(noise.Next());
            s[i] += (float)(f.Band * 0.15 * Math.Sin(Math.PI * t / 0.4));
        }
        FadeEnds(s);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The choose confirm: two quick pulse notes a fifth apart, up.</summary>
    public static float[] Choose()
    {
        var s = new float[Frames(ChooseSeconds)];
        AddNote(s, Hz(Midi("A5")), 0, 0.06, 0.35, vibrato: false);
        AddNote(s, Hz(Midi("E6")), 0.07, 0.12, 0.35, vibrato: false);
        FadeEnds(s);
        Normalize(s, 0.55f);
        return s;
    }

    // A square lead note with a short pluck envelope.
    static void AddNote(float[] s, double hz, double at, double len, double gain, bool vibrato)
    {
        var start = Frames(at);
        double phase = 0;
        var n = Frames(len + 0.06);
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var f = hz * (vibrato ? 1 + 0.006 * Math.Sin(Tau * 6 * Math.Max(0, t - 0.08)) : 1);
            var dt = f / Rate;
            var env = Adsr(t, 0.003, 0.06, 0.7, 0.05, len);
            s[start + i] += (float)(Pulse(phase, dt, 0.5) * gain * env);
            phase = (phase + dt) % 1;
        }
    }
    static void AddBass(float[] s, double hz, double at, double len)
    {
        var start = Frames(at);
        var n = Frames(len + 0.08);
        double phase = 0;
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / Rate;
            s[start + i] += (float)(Triangle(phase) * 0.35 * Adsr(t, 0.005, 0.1, 0.8, 0.08, len));
            phase = (phase + hz / Rate) % 1;
        }
    }

    // A brass-like voice: two slightly detuned saws through a low-pass that opens with the attack.
    static void AddBrass(float[] s, double hz, double at, double len, double gain)
    {
        var start = Frames(at);
        var n = Frames(len + 0.12);
        double p1 = 0, p2 = 0.3;
        var f = new Svf();
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var vib = 1 + 0.004 * Math.Sin(Tau * 5.5 * t) * Math.Min(1, t / 0.3);
            double d1 = hz * vib * 1.003 / Rate, d2 = hz * vib * 0.997 / Rate;
            var env = Adsr(t, 0.02, 0.08, 0.75, 0.12, len);
            f.Set(hz * 1.5 + 3500 * env, 0.9);
            f.Step(Saw(p1, d1) + Saw(p2, d2));
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            s[start + i] += (float)(f.Low * 0.18 * gain * env);
        }
    }

    // A two-operator FM bell: bright strike, long clean decay.
    static void AddBell(float[] s, double hz, double at, double decay, double brightness = 2.2, double gain = 1)
    {
        var start = Frames(at);
        var n = Frames(decay * 4);
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var mod = Math.Sin(Tau * hz * 3.5 * t) * brightness * Math.Exp(-t / 0.08);
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t / decay);
            s[start + i] += (float)(Math.Sin(Tau * hz * t + mod) * 0.25 * gain * env);
        }
    }
}
