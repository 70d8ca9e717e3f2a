using static HoopArcade.SoundSynth;

namespace HoopArcade;

/// <summary>
/// A stereo buffer exactly one loop long, interleaved left, right as a clip plays it, so the
/// bus the others are mixed into is the track itself. Writes past the end wrap round to the
/// start, so release tails and echoes of the last bar ring on into the first: the track loops
/// without a seam.
/// </summary>
sealed class LoopBus
{
    /// <summary>Interleaved samples, two a frame.</summary>
    public readonly float[] Samples;

    public LoopBus(int frames)
    {
        Samples = new float[frames * 2];
        // Written before anything reads it: a fresh page that is read first maps the shared
        // zero page, and the write that follows then makes the kernel flush the TLB of every
        // core the process runs on, which stalls the window opening meanwhile (0.1 s at start-up).
        Samples.AsSpan().Clear();
    }

    public int Length => Samples.Length / 2;

    /// <summary>Adds a mono note at <paramref name="frame"/>, equal-power panned (−1 left, 0 centre, 1 right).</summary>
    public void Add(int frame, float[] note, double gain, double pan = 0)
    {
        var a = (pan + 1) * Math.PI / 4;
        var gl = (float)(gain * Math.Cos(a) * Math.Sqrt(2));
        var gr = (float)(gain * Math.Sin(a) * Math.Sqrt(2));
        var len = Length;
        var at = ((frame % len) + len) % len;
        var src = note.AsSpan();
        // Straight runs up to the loop's end, then on from its start.
        while (src.Length > 0)
        {
            var n = Math.Min(src.Length, len - at);
            var dst = Samples.AsSpan(at * 2, n * 2);
            for (var i = 0; i < n; i++)
            {
                dst[2 * i] += src[i] * gl;
                dst[2 * i + 1] += src[i] * gr;
            }
            src = src[n..];
            at = 0;
        }
    }

    /// <summary>dst += src × gain, eight or more samples at a time.</summary>
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var w = Vector<float>.Count;
            for (; i <= src.Length - w; i += w)
                (new Vector<float>(dst[i..]) + new Vector<float>(src[i..]) * g).CopyTo(dst[i..]);
        }
        for (; i < src.Length; i++) dst[i] += src[i] * gain;
    }

    public void MixInto(LoopBus target, float gain = 1f) => AddScaled(target.Samples, Samples, gain);
}

/// <summary>
/// The voices of the background tracks. Each renders one note as a mono buffer at gain 1;
/// the song writer keeps every distinct note it has rendered and reuses it, as a drum
/// machine replays its samples, which keeps start-up short.
/// </summary>
static class MusicInstruments
{
    /// <summary>The kick: a sine falling from 176 to 46 Hz with a click on the front. Its low end is what the logo's pulse reads.</summary>
    public static float[] Kick()
    {
        var s = new float[Frames(0.32)];
        double phase = 0;
        var noise = new NoiseSource(7);
        var click = new Svf();
        click.Set(5000, 0.7);
        var norm = 1 / Math.Tanh(1.6);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            phase += (46 + 130 * Math.Exp(-t / 0.03)) / Rate;
            click.Step(noise.Next());
            var v = Math.Sin(Tau * phase) * Math.Exp(-t / 0.12) * Math.Min(1, t / 0.0008)
                    + click.Low * 0.35 * Math.Exp(-t / 0.003);
            s[i] = (float)(Math.Tanh(v * 1.6) * norm);
        }
        FadeEnds(s, 0, 0.01);
        return s;
    }

    /// <summary>A clap-snare: three quick noise bursts and a tail through a band-pass, over a 185 Hz body.</summary>
    public static float[] Clap()
    {
        var s = new float[Frames(0.3)];
        var noise = new NoiseSource(13);
        var f = new Svf();
        f.Set(1900, 0.9);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            f.Step(noise.Next());
            var bursts = 0.0;
            foreach (var at in (ReadOnlySpan<double>)[0, 0.01, 0.02])
                if (t >= at) bursts += Math.Exp(-(t - at) / 0.004);
            var env = bursts * 0.5 + Math.Exp(-t / 0.1) * Math.Min(1, t / 0.02);
            s[i] = (float)(f.Band * env * 1.6 + Math.Sin(Tau * 185 * t) * 0.3 * Math.Exp(-t / 0.04));
        }
        FadeEnds(s, 0, 0.02);
        return s;
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open.</summary>
    public static float[] Hat(bool open)
    {
        var decay = open ? 0.12 : 0.022;
        var s = new float[Frames(decay * 6)];
        var noise = new NoiseSource(open ? 19UL : 17UL);
        var f = new Svf();
        f.Set(8000, 0.8);
        for (var i = 0; i < s.Length; i++)
        {
            f.Step(noise.Next());
            s[i] = (float)(f.High * Math.Exp(-(double)i / Rate / decay));
        }
        return s;
    }

    /// <summary>The bass: saw and square through a low-pass that snaps shut after the attack.</summary>
    public static float[] Bass(double hz, double len)
    {
        var s = new float[Frames(len + 0.04)];
        double phase = 0;
        var dt = hz / Rate;
        var f = new Svf();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            if ((i & 7) == 0) f.Set(220 + 1500 * Math.Exp(-t / 0.06), 1.1);
            f.Step(Saw(phase, dt) * 0.7 + Pulse(phase, dt) * 0.4);
            phase = (phase + dt) % 1;
            s[i] = (float)(f.Low * Adsr(t, 0.003, 0.08, 0.65, 0.03, len));
        }
        return s;
    }

    /// <summary>One note of a chord: two detuned saws, filtered; short for stabs, slow for pads. High-passed to keep the low band for the kick.</summary>
    public static float[] ChordNote(double hz, double len, bool pad)
    {
        var s = new float[Frames(len + (pad ? 0.4 : 0.08))];
        double p1 = 0.13, p2 = 0.61;
        double d1 = hz * 1.004 / Rate, d2 = hz * 0.996 / Rate;
        var f = new Svf();
        f.Set(pad ? 1400 : 2400, 0.8);
        var hp = new Svf();
        hp.Set(180, 0.7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            f.Step(Saw(p1, d1) + Saw(p2, d2));
            hp.Step(f.Low);
            p1 = (p1 + d1) % 1;
            p2 = (p2 + d2) % 1;
            var env = pad ? Adsr(t, 0.15, 0.3, 0.8, 0.4, len) : Adsr(t, 0.004, 0.12, 0.35, 0.08, len);
            s[i] = (float)(hp.High * env);
        }
        return s;
    }

    /// <summary>An arpeggio pluck: a thin pulse with a quick decay.</summary>
    public static float[] Pluck(double hz)
    {
        var s = new float[Frames(0.25)];
        double phase = 0;
        var dt = hz / Rate;
        var f = new Svf();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            if ((i & 7) == 0) f.Set(900 + 3500 * Math.Exp(-t / 0.05), 0.9);
            f.Step(Pulse(phase, dt, 0.25));
            phase = (phase + dt) % 1;
            s[i] = (float)(f.Low * Math.Min(1, t / 0.002) * Math.Exp(-t / 0.07));
        }
        return s;
    }

    /// <summary>The lead: a square with a touch of saw, vibrato that comes in late on long notes.</summary>
    public static float[] Lead(double hz, double len)
    {
        var s = new float[Frames(len + 0.08)];
        double phase = 0;
        var f = new Svf();
        f.Set(4200, 0.8);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var vib = 1 + 0.005 * Math.Sin(Tau * 5.5 * t) * Math.Clamp((t - 0.15) / 0.2, 0, 1);
            var dt = hz * vib / Rate;
            f.Step(Pulse(phase, dt) * 0.7 + Saw(phase, dt) * 0.3);
            phase = (phase + dt) % 1;
            s[i] = (float)(f.Low * Adsr(t, 0.006, 0.1, 0.7, 0.07, len));
        }
        return s;
    }

    /// <summary>Dips a bus after every beat, as if the kick pressed it down: the pumping of dance pop, and a clean band 0 between kicks.</summary>
    public static void Duck(LoopBus bus, double framesPerBeat, double depth, double recover)
    {
        var curve = new float[(int)Math.Ceiling(framesPerBeat) + 1];
        for (var i = 0; i < curve.Length; i++)
        {
            var t = (double)i / Rate;
            var d = t < 0.004 ? t / 0.004 : Math.Exp(-(t - 0.004) / recover);
            curve[i] = (float)(1 - depth * d);
        }
        var beats = (int)Math.Round(bus.Length / framesPerBeat);
        for (var b = 0; b < beats; b++)
        {
            var from = (int)Math.Round(b * framesPerBeat);
            var to = b == beats - 1 ? bus.Length : (int)Math.Round((b + 1) * framesPerBeat);
            for (var i = from; i < to; i++)
            {
                var g = curve[i - from];
                bus.Samples[2 * i] *= g;
                bus.Samples[2 * i + 1] *= g;
            }
        }
    }

    /// <summary>A ping-pong echo computed round the loop, so the echoes of the last bar land in the first.</summary>
    public static void PingPong(LoopBus dry, LoopBus into, int delayFrames, double feedback, int repeats)
    {
        var len = dry.Length;
        var src = dry.Samples;
        var dst = into.Samples;
        var level = 1.0;
        for (var k = 1; k <= repeats; k++)
        {
            level *= feedback;
            var shift = k * delayFrames % len;
            var target = k % 2 == 1 ? 1 : 0;
            var g = (float)(level * 0.5);
            // Both sides of the dry signal into one side, round the loop's end.
            for (var side = 0; side < 2; side++)
                for (var i = 0; i < len; i++)
                {
                    var to = i + shift < len ? i + shift : i + shift - len;
                    dst[2 * to + target] += src[2 * i + side] * g;
                }
        }
    }
}
