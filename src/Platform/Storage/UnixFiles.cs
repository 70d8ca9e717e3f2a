using System.Runtime.InteropServices;

namespace HoopArcade.Platform;

/// <summary>What kind of entry a path names, seen through any symbolic links.</summary>
public enum FileKind
{
    /// <summary>Nothing there, or a link that leads nowhere.</summary>
    Missing,
    /// <summary>A regular file: the only kind the game reads.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A FIFO: opening it would block until a writer comes.</summary>
    NamedPipe,
    /// <summary>A character or block device.</summary>
    Device,
    /// <summary>A socket.</summary>
    Socket,
    /// <summary>Anything else, or the type could not be read.</summary>
    Other,
}

/// <summary>The few POSIX calls .NET does not offer: an entry's type without opening it, and a folder flush.</summary>
static partial class UnixFiles
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const uint StatxSize = 0x200;

    // struct statx is the same on every Linux architecture; only the fields read here are named.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct StatxBuffer
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
        public ushort Spare;
        public ulong Inode;
        public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>The kind of entry at <paramref name="path"/> (following links) and its size in bytes.</summary>
    public static (FileKind Kind, long Size) Inspect(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, out var b) != 0)
                    return (File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing, 0);
                var kind = (b.Mode & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x1000 => FileKind.NamedPipe,
                    0x2000 or 0x6000 => FileKind.Device,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Other,
                };
                return (kind, (long)b.Size);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library without statx: fall through to what .NET can tell.
            }
        }
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        return info.Exists ? (FileKind.Regular, info.Length) : (FileKind.Missing, 0);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            var fd = Open(folder, 0);
            if (fd < 0) return false;
            var flushed = Fsync(fd) == 0;
            return Close(fd) == 0 && flushed;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }
}
