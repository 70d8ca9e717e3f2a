using System.Diagnostics;

namespace HoopArcade.Game.Tests.Data;

/// <summary>A small tmpfs of our own, to fill up or make read-only; needs the right to mount.</summary>
public sealed class SmallDisk : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "hoop-disk-" + Guid.NewGuid().ToString("N"));
    string filler = "";

    SmallDisk() { }

    static readonly Lazy<string?> WhyNot = new(() =>
    {
        try
        {
            using var probe = Mount(16);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    });

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? Unavailable => WhyNot.Value;

    public static SmallDisk Mount(int kilobytes, bool readOnly = false)
    {
        var disk = new SmallDisk();
        Directory.CreateDirectory(disk.Folder);
        var options = $"size={kilobytes}k" + (readOnly ? ",ro" : "");
        if (Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", disk.Folder) is { } error)
        {
            Directory.Delete(disk.Folder);
            throw new InvalidOperationException($"cannot mount a small disk ({error})");
        }
        return disk;
    }

    /// <summary>Fills every free byte.</summary>
    public void Fill()
    {
        filler = Path.Combine(Folder, "filler");
        using var fs = new FileStream(filler, FileMode.Append);
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                fs.Write(chunk);
                fs.Flush();
            }
        }
        catch (IOException)
        {
        }
        try
        {
            using var one = new FileStream(filler + "-1", FileMode.Append);
            for (var i = 0; i < 64; i++)
            {
                one.WriteByte(0);
                one.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the space taken by <see cref="Fill"/> back.</summary>
    public void Free()
    {
        File.Delete(filler);
        File.Delete(filler + "-1");
    }

    public void Remount(bool readOnly) =>
        Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Folder);

    static string? Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test on a small disk of its own; skipped, with the reason, where mounting is not allowed.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = $"Needs a small tmpfs and {why}.";
    }
}
