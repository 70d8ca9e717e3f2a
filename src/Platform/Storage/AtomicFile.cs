namespace HoopArcade.Platform;

/// <summary>Writes a whole file so that a crash at any moment leaves the old or the new one, never a torn one.</summary>
public static class AtomicFile
{
    /// <summary>The same as <see cref="DataFile.Write"/>.</summary>
    public static void Write(string target, byte[] bytes) => DataFile.Write(target, bytes);
}
