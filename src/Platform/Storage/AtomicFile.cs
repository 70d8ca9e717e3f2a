namespace HoopArcade.Platform;

/// <summary>Writes a whole file so that a crash at any moment leaves the old or the new one, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>The preferences' own way: a temporary file beside the target, flushed to disk, then renamed over it.</summary>
    public static void Write(string target, byte[] bytes) => PreferencesFile.WriteAtomically(Path.GetFullPath(target), bytes);
}
