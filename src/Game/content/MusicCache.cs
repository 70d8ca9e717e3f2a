namespace HoopArcade;

/// <summary>
/// The music tracks kept on disk once made, as the 16-bit WAV files they are played from: a
/// later start reads each in a few milliseconds instead of making it again (a fifth of a
/// second of a core and some 35 MB of passing memory while the window opens). A file is named
/// after the build of the game that made it, so changed music is never read from an older
/// file. A file that is damaged, cut short or of another length is made again; a folder that
/// cannot be written only means the next start makes the music again too.
/// </summary>
static class MusicCache
{
    const string Prefix = "music-";

    static readonly string Build = typeof(MusicCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    /// <summary>The track <paramref name="name"/> from <paramref name="folder"/>, or made by <paramref name="make"/> and kept there.</summary>
    public static AudioClip Load(string folder, string name, int frames, int channels, Func<AudioClip> make)
    {
        var path = Path.Combine(folder, $"{Prefix}{name}-{Build}.wav");
        if (TryRead(path, name, frames, channels) is { } kept) return kept;
        var clip = make();
        TryKeep(folder, name, path, clip);
        return clip;
    }

    static AudioClip? TryRead(string path, string name, int frames, int channels)
    {
        try
        {
            var info = new FileInfo(path);
            // Only a regular file of exactly the track's size: anything else is made again.
            if (!info.Exists || info.LinkTarget != null || info.Length != WavHeaderBytes + (long)frames * channels * 2) return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var clip = AudioClip.ReadWav(f, name, compact: true);
            return clip.FrameCount == frames && clip.Channels == channels && clip.SampleRate == SoundSynth.Rate ? clip : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    static void TryKeep(string folder, string name, string path, AudioClip clip)
    {
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            clip.WriteWav(temp);
            // Whole or not at all, even with another copy of the game writing the same file.
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, $"{Prefix}{name}-*.wav"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do for a cache.
            }
        }
    }

    const int WavHeaderBytes = 44;
}
