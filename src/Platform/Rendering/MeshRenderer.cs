namespace HoopArcade.Platform;

/// <summary>Draws a mesh with a shared material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh drawn at the object's transform; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material, shared with every other renderer given the same one.</summary>
    public Material? Material { get; set; }

    /// <summary>Drops a soft round shadow on the receiving surface below (for moving bodies such as balls).</summary>
    public bool CastShadow { get; set; }

    /// <summary>Blob shadows of casters above land on the top of this renderer's bounds.</summary>
    public bool ReceiveShadows { get; set; }

    /// <summary>Order among transparent renderers; higher draws later, over lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Both sides show (nets, thin panels seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Joins the renderer's meshes.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Register(Engine.Rendering.meshRenderers, this);

    /// <summary>Leaves the renderer's meshes.</summary>
    protected internal override void OnDisable() => Engine.Rendering.meshRenderers.Remove(this);
}
