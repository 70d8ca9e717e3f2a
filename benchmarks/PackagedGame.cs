using System.Diagnostics;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The game as the Linux archive carries it (self-contained, precompiled), published once per
/// benchmark process from the source tree this benchmark was built from.
/// </summary>
static class PackagedGame
{
    static readonly Lazy<string> Published = new(Publish);

    /// <summary>The packaged game's executable.</summary>
    public static string Executable => Published.Value;

    static string Publish()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "HoopArcade.sln")))
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar))
                ?? throw new InvalidOperationException("The benchmarks must run from the source tree, to publish the game.");
        var output = Directory.CreateTempSubdirectory("hoop-packaged-").FullName;
        // The same publish as packaging/make-archives.sh.
        using var p = Process.Start(new ProcessStartInfo("dotnet",
            ["publish", Path.Combine(root, "src", "Game"), "-c", "Release", "-r", "linux-x64", "--self-contained", "true",
             "-o", output, "-v", "quiet", "-nologo", "-p:DebugType=none", "-p:GenerateDocumentationFile=false"])
        { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"Publishing the game failed ({p.ExitCode}).");
        return Path.Combine(output, "hoop-arcade");
    }
}
