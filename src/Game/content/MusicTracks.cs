using static HoopArcade.MusicInstruments;
using static HoopArcade.SoundSynth;

namespace HoopArcade;

/// <summary>
/// The two background tracks: arcade pop in 4/4 with a kick on every beat, written as
/// chord loops and melody lines and rendered round a loop-length buffer so they repeat
/// seamlessly. Melody lines are eight tokens a bar, one per eighth note: a note name
/// starts a note, "-" holds it, "." rests.
/// </summary>
static class MusicTracks
{
    record struct Harmony(int Root, int[] Chord);

    static readonly Harmony C = new(48, [60, 64, 67]);
    static readonly Harmony G = new(43, [59, 62, 67]);
    static readonly Harmony Am = new(45, [57, 60, 64]);
    static readonly Harmony F = new(41, [57, 60, 65]);

    const double BgBpm = 120, Bg2Bpm = 128;
    const int BgBars = 24, Bg2Bars = 20;

    /// <summary>Length of "bg" in frames, known without making it.</summary>
    public static int BgFrames => SongWriter.LoopFrames(BgBpm, BgBars);

    /// <summary>Length of "bg_2" in frames, known without making it.</summary>
    public static int Bg2Frames => SongWriter.LoopFrames(Bg2Bpm, Bg2Bars);

    /// <summary>"bg": 120 BPM in C major, C–G–Am–F, 24 bars (48 s): bright, bouncy, off-beat chord stabs.</summary>
    public static float[] Bg()
    {
        string[] a = ["E5 . G5 E5 C6 - G5 .", "D5 . G5 D5 B5 - G5 .", "C5 . E5 A5 C6 - B5 A5", "A5 - G5 F5 E5 - D5 ."];
        string[] a2 = ["E5 G5 C6 - E6 - D6 C6", "B5 - D6 - G5 - B5 .", "C6 - A5 - E5 A5 C6 E6", "D6 - C6 A5 G5 - . ."];
        string[] b = ["G5 - - - E5 - - -", "D5 - - - G5 - - -", "E5 - - - A5 - C6 -", "A5 - - - G5 - F5 -"];
        var song = new SongWriter(BgBpm, BgBars);
        Harmony[] loop = [C, G, Am, F];
        for (var bar = 0; bar < BgBars; bar++)
        {
            var h = loop[bar % 4];
            var breakdown = bar is >= 12 and < 16;
            var full = bar >= 16;
            song.Beats(bar, clap: bar >= 2, hats16: full, openHats: !breakdown);
            // Pop bass: eighths, with an octave jump on the "and" of two and four.
            for (var e = 0; e < 8; e++)
                song.Bass(bar, e * 2, 2, h.Root + (e is 3 or 7 ? 12 : 0), breakdown ? 0.7 : 1);
            if (breakdown) song.Pad(bar, h.Chord);
            else if (bar >= 4)
                for (var beat = 0; beat < 4; beat++) song.Stab(bar, beat * 4 + 2, h.Chord);
            if (!breakdown) song.Arp(bar, h.Chord, [0, 1, 2, 1], 8, bar < 4 ? 0.8 : 0.55);
            var line = bar switch
            {
                < 4 => null,
                < 8 or (>= 16 and < 20) => a[bar % 4],
                < 12 or >= 20 => a2[bar % 4],
                _ => b[bar % 4],
            };
            if (line != null) song.Melody(bar, line);
        }
        song.Fill(23);
        return song.Render();
    }

    /// <summary>"bg_2": 128 BPM in A minor, Am–F–C–G, 20 bars (37.5 s): driving, rolling sixteenth bass and arpeggios.</summary>
    public static float[] Bg2()
    {
        string[] c1 = ["A5 - C6 - E6 - D6 C6", "A5 - - - F5 - A5 -", "G5 - E5 - G5 - C6 -", "B5 - - - D6 - B5 G5"];
        string[] c2 = ["E6 - D6 C6 A5 - C6 -", "F6 - E6 - C6 - A5 -", "G5 - C6 - E6 - G6 -", "F6 - E6 - D6 - B5 -"];
        string[] d = ["C6 - - - B5 - A5 -", "A5 - - - C6 - - -", "G5 - - - E5 - G5 -", "D6 - - - - - B5 -"];
        var song = new SongWriter(Bg2Bpm, Bg2Bars);
        Harmony[] loop = [Am, F, C, G];
        for (var bar = 0; bar < Bg2Bars; bar++)
        {
            var h = loop[bar % 4];
            var lift = bar is >= 12 and < 16;
            song.Beats(bar, clap: true, hats16: !lift, openHats: true);
            // Rolling bass: sixteenths, root and octave, skipping the one under each kick.
            for (var s = 0; s < 16; s++)
                if (s % 4 != 0) song.Bass(bar, s, 1, h.Root + (s % 4 == 2 ? 12 : 0), 0.85);
            if (lift) song.Pad(bar, h.Chord);
            song.Arp(bar, h.Chord, [0, 1, 2, 3, 2, 1], 16, bar < 4 ? 0.75 : 0.5);
            var line = bar switch
            {
                < 4 => null,
                < 8 or >= 16 => c1[bar % 4],
                < 12 => c2[bar % 4],
                _ => d[bar % 4],
            };
            if (line != null) song.Melody(bar, line, octaveUp: bar >= 16);
        }
        song.Fill(19);
        return song.Render();
    }

    /// <summary>Lays notes on a grid of sixteenth steps and mixes the buses at the end.</summary>
    sealed class SongWriter
    {
        readonly double framesPerStep;
        readonly LoopBus drums, ducked, lead;
        readonly Dictionary<(int Voice, int Midi, int Frames), float[]> notes = [];
        readonly float[] kick = MusicInstruments.Kick();
        readonly float[] clap = MusicInstruments.Clap();
        readonly float[] closedHat = MusicInstruments.Hat(open: false);
        readonly float[] openHat = MusicInstruments.Hat(open: true);

        public SongWriter(double bpm, int bars)
        {
            framesPerStep = StepFrames(bpm);
            var frames = LoopFrames(bpm, bars);
            drums = new LoopBus(frames);
            ducked = new LoopBus(frames);
            lead = new LoopBus(frames);
        }

        static double StepFrames(double bpm) => Rate * 60.0 / bpm / 4;

        public static int LoopFrames(double bpm, int bars) => (int)Math.Round(StepFrames(bpm) * 16 * bars);

        double StepSeconds => framesPerStep / Rate;

        int At(int bar, int step) => (int)Math.Round((bar * 16 + step) * framesPerStep);
        float[] Note(int voice, int midi, double seconds, Func<double, double, float[]> render)
        {
            var key = (voice, midi, Frames(seconds));
            if (!notes.TryGetValue(key, out var n)) notes[key] = n = render(Hz(midi), seconds);
            return n;
        }
        public void Beats(int bar, bool clap, bool hats16, bool openHats)
        {
            for (var beat = 0; beat < 4; beat++)
            {
                drums.Add(At(bar, beat * 4), kick, 1.0);
                if (clap && beat % 2 == 1) drums.Add(At(bar, beat * 4), this.clap, 0.42, 0.05);
                drums.Add(At(bar, beat * 4 + 2), openHats && beat == 3 ? openHat : closedHat, 0.2, 0.3);
                if (hats16)
                {
                    drums.Add(At(bar, beat * 4 + 1), closedHat, 0.09, -0.3);
                    drums.Add(At(bar, beat * 4 + 3), closedHat, 0.09, -0.3);
                }
            }
        }

        /// <summary>A snare roll over the last two beats, leading back to the top.</summary>
        public void Fill(int bar)
        {
            for (var s = 8; s < 16; s++) drums.Add(At(bar, s), clap, 0.14 + 0.02 * (s - 8), 0.05);
        }
        public void Bass(int bar, int step, int steps, int midi, double gain) =>
            ducked.Add(At(bar, step), Note(0, midi, steps * StepSeconds * 0.85, MusicInstruments.Bass), 0.3 * gain);
        public void Stab(int bar, int step, int[] chord) => AddChord(bar, step, chord, StepSeconds * 1.5, 0.075, pad: false);
        public void Pad(int bar, int[] chord) => AddChord(bar, 0, chord, StepSeconds * 15, 0.06, pad: true);
        void AddChord(int bar, int step, int[] chord, double seconds, double gain, bool pad)
        {
            for (var k = 0; k < chord.Length; k++)
            {
                var n = Note(pad ? 2 : 1, chord[k], seconds, (hz, len) => ChordNote(hz, len, pad));
                ducked.Add(At(bar, step), n, gain, (k - (chord.Length - 1) / 2.0) * 0.35);
            }
        }
        public void Arp(int bar, int[] chord, int[] pattern, int perBar, double gain)
        {
            var stride = 16 / perBar;
            for (var k = 0; k < perBar; k++)
            {
                var idx = pattern[k % pattern.Length];
                var midi = idx < chord.Length ? chord[idx] + 12 : chord[0] + 24;
                ducked.Add(At(bar, k * stride), Note(3, midi, 0, (hz, _) => Pluck(hz)), 0.1 * gain, k % 2 == 0 ? -0.4 : 0.4);
            }
        }
        public void Melody(int bar, string line, bool octaveUp = false)
        {
            var tokens = line.Split(' ');
            for (var e = 0; e < tokens.Length; e++)
            {
                if (tokens[e] is "-" or ".") continue;
                var len = 1;
                while (e + len < tokens.Length && tokens[e + len] == "-") len++;
                var midi = Midi(tokens[e]) + (octaveUp ? 12 : 0);
                lead.Add(At(bar, e * 2), Note(4, midi, len * 2 * StepSeconds * 0.9, MusicInstruments.Lead), 0.14);
            }
        }

        /// <summary>Interleaved stereo, the loop's length exactly, peaking at 0.8.</summary>
        public float[] Render()
        {
            var framesPerBeat = framesPerStep * 4;
            Duck(ducked, framesPerBeat, 0.8, 0.11);
            // The drums' bus is the master: the others are mixed into it.
            ducked.MixInto(drums);
            lead.MixInto(drums);
            PingPong(lead, drums, (int)Math.Round(framesPerStep * 3), 0.35, 5);
            Normalize(drums.Samples, 0.8f);
            return drums.Samples;
        }
    }
}
