namespace HoopArcade;

// Stand-in until the sound bank lands: short silent clips by name.
public static class GameSounds
{
    public static AudioClip Get(string name) => AudioClip.FromSamples(name, new float[4410]);
}
