namespace HoopArcade.Platform;

/// <summary>How the mixer reads a clip's samples; a struct, so each kind of clip gets its own compiled loop.</summary>
interface ISampleStore
{
    float this[int index] { get; }
}

/// <summary>32-bit float samples, read as they are.</summary>
readonly struct FloatSamples(float[] samples) : ISampleStore
{
    public float this[int index] => samples[index];
}

/// <summary>16-bit samples of a compact clip, scaled back to −1..1.</summary>
readonly struct Pcm16Samples(short[] samples) : ISampleStore
{
    public float this[int index] => samples[index] * AudioClip.Pcm16Scale;
}
