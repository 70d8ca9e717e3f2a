namespace HoopArcade.Platform;

/// <summary>Why the game's files are not (all) on disk; the game tells the player once per kind.</summary>
public enum StorageFault
{
    /// <summary>Everything is saved.</summary>
    None,

    /// <summary>Writes fail for lack of space; progress is kept in memory and saving is retried.</summary>
    DiskFull,

    /// <summary>The data folder or file cannot be written (read-only, a folder in the file's place).</summary>
    NotWritable,

    /// <summary>Another running copy of the game holds the data folder; this copy does not save.</summary>
    InUse,

    /// <summary>A stored file cannot be read (its permissions refuse it); it is left as it is and this copy does not save.</summary>
    Unreadable,

    /// <summary>The stored file was damaged; what could be read was kept and the original set aside.</summary>
    Damaged,
}
