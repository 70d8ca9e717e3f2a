using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace HoopArcade.Platform;

/// <summary>
/// A sound held in memory as 32-bit float PCM, or as 16-bit PCM when made <see cref="Compact"/>,
/// interleaved when stereo. Clips are plain data: any number of sources may play one clip at once.
/// </summary>
public sealed class AudioClip
{
    readonly int frames;
    readonly short[]? pcm16;

    AudioClip(string name, float[] samples, int sampleRate, int channels, int frames, short[]? pcm16 = null)
    {
        Name = name;
        Samples = samples;
        this.frames = frames;
        this.pcm16 = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>For logs and tests; not heard.</summary>
    public string Name { get; }

    /// <summary>Frames per second (44100 for everything the game makes).</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>
    /// Interleaved samples in −1..1: none for a <see cref="Silence"/>, and none for a
    /// <see cref="Compact"/> clip (<see cref="CopySamples"/> reads any clip). Shared, not copied:
    /// do not change them while the clip plays.
    /// </summary>
    public float[] Samples { get; }

    /// <summary>The 16-bit samples of a <see cref="Compact"/> clip (full scale 32767), else null.</summary>
    internal short[]? Pcm16 => pcm16;

    /// <summary>Number of frames (one sample per channel).</summary>
    public int FrameCount => frames;

    /// <summary>True for a clip that holds no samples: it plays and ends, and adds nothing to the mix.</summary>
    public bool IsSilence => Samples.Length == 0 && pcm16 == null;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Wraps the samples (no copy). A trailing partial frame is an error, not a silent trim.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not make whole {channels}-channel frames.", nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels, samples.Length / channels);
    }

    /// <summary>
    /// The samples kept as 16-bit PCM, in half the memory: for long music, where the rounding
    /// (below −90 dB) is never heard. Samples beyond ±1 are clamped, as in a WAV file.
    /// </summary>
    public static AudioClip Compact(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        var frameCount = FromSamples(name, samples, sampleRate, channels).FrameCount;
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return new AudioClip(name, [], sampleRate, channels, frameCount, pcm);
    }

    /// <summary>A copy of the interleaved samples of any clip (zeros for a silence).</summary>
    public float[] CopySamples()
    {
        var copy = new float[FrameCount * Channels];
        for (var i = 0; i < copy.Length; i++) copy[i] = SampleAt(i);
        return copy;
    }

    float SampleAt(int i) => pcm16 != null ? pcm16[i] * Pcm16Scale : i < Samples.Length ? Samples[i] : 0f;

    /// <summary>From 16-bit PCM back to −1..1.</summary>
    internal const float Pcm16Scale = 1f / short.MaxValue;

    static short ToPcm16(float s) => (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);

    /// <summary>
    /// <paramref name="frameCount"/> frames of silence that take no memory: a source plays, loops
    /// and ends it exactly as a clip of that length, for a host where nobody listens.
    /// </summary>
    public static AudioClip Silence(string name, int frameCount, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameCount);
        return new AudioClip(name, [], sampleRate, channels, frameCount);
    }

    static AudioClip ReadPcm16(Stream stream, string name, int size, int rate, int channels)
    {
        if (rate is < 8000 or > 192000) throw new InvalidDataException($"sample rate {rate}");
        if (size % (2 * channels) != 0) throw new InvalidDataException("partial frame at the end");
        var pcm = new short[size / 2];
        try
        {
            stream.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("data chunk cut short");
        }
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(pcm, pcm);
        return new AudioClip(name, [], rate, channels, pcm.Length / channels, pcm);
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < FrameCount * Channels; i++) peak = MathF.Max(peak, MathF.Abs(SampleAt(i)));
        return peak;
    }

    /// <summary>Writes a 16-bit PCM WAV file, which every player opens.</summary>
    public void WriteWav(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        WriteWav(f);
    }

    /// <summary>Writes a 16-bit PCM WAV stream; samples beyond ±1 are clamped rather than wrapped.</summary>
    public void WriteWav(Stream stream)
    {
        const int bits = 16;
        var count = FrameCount * Channels;
        var dataBytes = count * (bits / 8);
        var header = new byte[44];
        var h = header.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * Channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(Channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], bits);
        Encoding.ASCII.GetBytes("data").CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);

        var chunk = new byte[8192];
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            var v = pcm16 != null ? pcm16[i] : ToPcm16(SampleAt(i));
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(at), v);
            at += 2;
            if (at == chunk.Length)
            {
                stream.Write(chunk);
                at = 0;
            }
        }
        stream.Write(chunk, 0, at);
    }

    /// <summary>
    /// Reads a PCM WAV (16-bit integer or 32-bit float, mono or stereo). A damaged or
    /// unsupported file is an <see cref="InvalidDataException"/> with the reason. With
    /// <paramref name="compact"/>, 16-bit samples are kept as they are (see <see cref="Compact"/>),
    /// read straight into the clip.
    /// </summary>
    public static AudioClip ReadWav(Stream stream, string name, bool compact = false)
    {
        using var r = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
            r.ReadInt32();
            if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
            int format = 0, channels = 0, rate = 0, bits = 0;
            while (true)
            {
                var id = Encoding.ASCII.GetString(r.ReadBytes(4));
                var size = r.ReadInt32();
                if (size < 0) throw new InvalidDataException($"chunk '{id}' has a negative size");
                if (id == "fmt ")
                {
                    if (size < 16) throw new InvalidDataException("format chunk too short");
                    format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    r.ReadBytes(size - 16 + (size & 1));
                }
                else if (id == "data")
                {
                    if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels");
                    // A size the stream cannot hold is a damaged header, not a reason to allocate it.
                    if (stream.CanSeek && size > stream.Length - stream.Position) throw new InvalidDataException("data chunk cut short");
                    if (compact && format == 1 && bits == 16) return ReadPcm16(stream, name, size, rate, channels);
                    var bytes = r.ReadBytes(size);
                    if (bytes.Length != size) throw new InvalidDataException("data chunk cut short");
                    float[] samples;
                    if (format == 1 && bits == 16)
                    {
                        samples = new float[size / 2];
                        for (var i = 0; i < samples.Length; i++)
                            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)) / (float)short.MaxValue;
                    }
                    else if (format == 3 && bits == 32)
                    {
                        samples = new float[size / 4];
                        for (var i = 0; i < samples.Length; i++)
                            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i * 4));
                    }
                    else throw new InvalidDataException($"unsupported sample format {format}/{bits}-bit");
                    if (samples.Length % channels != 0) throw new InvalidDataException("partial frame at the end");
                    return FromSamples(name, samples, rate, channels);
                }
                else r.ReadBytes(size + (size & 1));
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("file ends early");
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException(e.Message);
        }
    }
}
