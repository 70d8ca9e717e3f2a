/*
 * Builds a small scene of three boxes and runs it in a window for exactly two frames, changing one
 * material's colour in between. Run opens the host on a temporary folder, has Build fill the
 * host's engine, and keeps only the shared material from the returned tuple. Failures surface as
 * exceptions; the colours in the picture are not checked here.
 */
namespace HoopArcade.WindowCases;

/// <summary>Two boxes share one material and a third has its own; the shared one is repainted between two frames.</summary>
public static class SharedMaterialCase
{
    public const string Name = "shared-material";

    public static readonly Color Before = new(1, 0, 0);
    public static readonly Color After = new(0, 1, 0);
    public static readonly Color Own = new(0, 0, 1);

    /// <summary>The scene: the shared material, and the boxes left and right (shared) and below (its own).</summary>
    public static (Material Shared, MeshRenderer Left, MeshRenderer Right, MeshRenderer Below) Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var shared = new Material("wall", Before) { Unlit = true };
        var own = new Material("other", Own) { Unlit = true };
        var box = Mesh.Box();
        // Captures e and the one mesh, so the three boxes differ only in name, position and
        // material.
        MeshRenderer Box(string name, Vector3 at, Material m)
        {
            var o = e.CreateObject(name);
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = m;
            return r;
        }
        return (shared, Box("Left", new Vector3(-0.8f, 1, 5), shared), Box("Right", new Vector3(0.8f, 1, 5), shared),
            Box("Below", new Vector3(0, -1, 5), own));
    }

    public static void Run(string png)
    {
        var folder = Directory.CreateTempSubdirectory("hoop-window-case-").FullName;
        try
        {
            using var host = WindowHost.Open(new WindowOptions
            {
                DataFolder = folder, Size = (270, 480), Frames = 2, Screenshot = png, VSync = false, Seed = 1, NoSound = true,
            });
            var (shared, _, _, _) = Build(host.Engine);
            // With Frames = 2, the first call must return true (another frame is due) and the
            // second false.
            if (!host.RunFrame()) throw new InvalidOperationException("the first of two frames ended the run");
            // No renderer is touched here, so Left and Right go from red to green only through the
            // material they were both given; Below stays blue.
            shared.Color = After;
            if (host.RunFrame()) throw new InvalidOperationException("the run went on past its two frames");
            if (host.SaveScreenshotFailed) throw new IOException($"the screenshot could not be written to {png}");
        }
        finally
        {
            // The using declaration disposes the host on leaving the try block, so the folder is
            // deleted only after that, even when a check throws.
            Directory.Delete(folder, true);
        }
    }
}
