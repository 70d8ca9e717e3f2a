using System.Reflection;
using System.Runtime.Loader;

namespace HoopArcade.Board.Verification;

/// <summary>
/// A private copy of the game for one worker. The game keeps its single instances in static
/// fields, so two games on two threads of one load context would share them; each context has
/// its own. Framework assemblies are shared with the server.
/// </summary>
sealed class GameLoadContext(int worker) : AssemblyLoadContext($"game-{worker}")
{
    /// <summary>The game's assemblies and everything of ours beside them, by simple name.</summary>
    static readonly Dictionary<string, string> Own = FindOwn();

    static Dictionary<string, string> FindOwn()
    {
        var own = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var folder = AppContext.BaseDirectory;
        foreach (var name in (ReadOnlySpan<string>)["hoop-arcade", "HoopArcade.Platform", "HoopArcade.Board", "Jitter2", "Raylib-cs", "FftSharp", "System.CommandLine"])
        {
            var path = Path.Combine(folder, name + ".dll");
            if (File.Exists(path)) own[name] = path;
        }
        return own;
    }

    protected override Assembly? Load(AssemblyName name) =>
        name.Name != null && Own.TryGetValue(name.Name, out var path) ? LoadFromAssemblyPath(path) : null;

    /// <summary>This server's own assembly as loaded in this context, whose verifier sees this context's game.</summary>
    public Assembly Board => LoadFromAssemblyName(new AssemblyName("HoopArcade.Board"));
}
