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

    /// <summary>
    /// The game as its own build made it (a Release build is precompiled for this machine): the
    /// copy beside the benchmarks is not, only its main assembly comes from that build.
    /// </summary>
    public static string Built
    {
        get
        {
            var config = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!;
            var game = Path.Combine(SourceRoot(), "src", "Game", "bin", config, "net10.0", "hoop-arcade");
            return File.Exists(game) ? game : throw new FileNotFoundException("The game's own build is missing.", game);
        }
    }

    static string SourceRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "HoopArcade.sln")))
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar))
                ?? throw new InvalidOperationException("The benchmarks must run from the source tree, to find and publish the game.");
        return root;
    }

    static string Publish()
    {
        var root = SourceRoot();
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
