namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>The one sound output: every audio source mixes into it.</summary>
    public AudioSystem Audio => GetSystem<AudioSystem>();
}
