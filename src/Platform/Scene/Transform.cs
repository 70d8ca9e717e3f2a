using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the
/// ordered list of its children. World values are computed from the parent chain.
/// </summary>
public class Transform
{
    internal readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    // When this transform's own values or parent last changed, on its engine's counter.
    int stamp;

    /// <summary>A transform for <paramref name="owner"/>; made by the engine with the object.</summary>
    protected internal Transform(SceneObject owner) => SceneObject = owner;

    void Touch() => stamp = ++SceneObject.Engine.transformStamps;

    /// <summary>Changes whenever this transform or one above it moves, turns, scales or changes parent (cheap to read).</summary>
    internal int ChainStamp
    {
        get
        {
            var max = stamp;
            for (var t = Parent; t != null; t = t.Parent)
                if (t.stamp > max) max = t.stamp;
            return max;
        }
    }

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent
    {
        get => parentTransform;
        private set
        {
            parentTransform = value;
            SceneObject.Engine.hierarchyStamp++;
        }
    }

    Transform? parentTransform;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>, in order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order; do not keep it across a change of the hierarchy.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The place among the parent's children (or among the roots).</summary>
    public int GetSiblingIndex() =>
        Parent != null ? Parent.children.IndexOf(this) : SceneObject.Engine.roots.IndexOf(SceneObject);

    /// <summary>The top of this hierarchy.</summary>
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Position in the parent's space, in metres.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    /// <see cref="LocalRotation"/> as Euler angles in degrees (see <see cref="Rotation"/>).
    public Vector3 LocalEulerAngles
    {
        get => HoopArcade.Platform.Rotation.ToEuler(localRotation);
        set
        {
            localRotation = HoopArcade.Platform.Rotation.Euler(value);
            Touch();
        }
    }

    /// <summary>Row-vector matrix from this object's space to its parent's.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    /// <summary>From this space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    Matrix4x4 passWorld;
    int passStamp;
    static int lastPass;

    /// <summary>A stamp for <see cref="WorldMatrixForPass"/>, different from every earlier one (never 0, where transforms start).</summary>
    internal static int NewPass()
    {
        var p = Interlocked.Increment(ref lastPass);
        return p != 0 ? p : Interlocked.Increment(ref lastPass);
    }

    /// <summary>
    /// <see cref="LocalToWorldMatrix"/> for a pass over the scene in which nothing moves (a drawn
    /// frame): computed once per <paramref name="stamp"/> here and up the parent chain.
    /// </summary>
    internal ref readonly Matrix4x4 WorldMatrixForPass(int stamp)
    {
        if (passStamp != stamp)
        {
            passWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrixForPass(stamp);
            passStamp = stamp;
        }
        return ref passWorld;
    }

    /// <summary>From world space to this space.</summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in world space, in metres.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <see cref="Rotation"/> as Euler angles in degrees.
    public Vector3 EulerAngles
    {
        get => HoopArcade.Platform.Rotation.ToEuler(Rotation);
        set => Rotation = HoopArcade.Platform.Rotation.Euler(value);
    }

    /// <summary>World scale ignoring shear, as the product of the scales up the chain.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The object's +z (away from the player when unrotated), in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +x in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point of this space in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in this space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A direction of this space in world space (rotation only, no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by <paramref name="worldDelta"/> in world space.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = localRotation * HoopArcade.Platform.Rotation.Euler(eulerDegrees);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Sets world position and rotation as <see cref="SetPositionAndRotation"/> does and gives
    /// back what <see cref="Position"/> and <see cref="Rotation"/> read afterwards, with the
    /// parent's world pose worked out once while it stays put (the physics writes every moving
    /// body so, every step). Returns the new <see cref="ChainStamp"/>.
    /// </summary>
    internal int SetWorldPose(Vector3 position, Quaternion rotation, out Vector3 readPosition, out Quaternion readRotation)
    {
        var parent = Parent;
        if (parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
            Touch();
            readPosition = localPosition;
            readRotation = localRotation;
            return stamp;
        }
        var pose = parent.PoseAsParent();
        localPosition = Vector3.Transform(position, pose.Inverse);
        localRotation = Quaternion.Normalize(Quaternion.Inverse(pose.Rotation) * rotation);
        Touch();
        readPosition = Vector3.Transform(localPosition, pose.World);
        readRotation = Quaternion.Normalize(pose.Rotation * localRotation);
        // Just touched, so this transform's stamp is the newest of its chain.
        return stamp;
    }

    sealed class ParentPose
    {
        public Matrix4x4 World, Inverse;
        public Quaternion Rotation;
        public int Stamp = -1;
    }

    // Made for the parents of moving bodies only.
    ParentPose? parentPose;

    // The same values as LocalToWorldMatrix, WorldToLocalMatrix and Rotation, kept until this
    // transform or one above it changes.
    ParentPose PoseAsParent()
    {
        var pose = parentPose ??= new ParentPose();
        var chain = ChainStamp;
        if (chain != pose.Stamp)
        {
            pose.World = LocalToWorldMatrix;
            pose.Inverse = Matrix4x4.Invert(pose.World, out var inv) ? inv : Matrix4x4.Identity;
            pose.Rotation = Rotation;
            pose.Stamp = chain;
        }
        return pose;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the scene root) as its last child.
    /// With <paramref name="worldPositionStays"/> it keeps its world position, rotation and scale.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot be placed under its own descendant.");

        var wasActive = SceneObject.ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        if (Parent != null) Parent.children.Remove(this);
        else SceneObject.Engine.roots.Remove(SceneObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else SceneObject.Engine.roots.Add(SceneObject);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Touch();
        OnParentChanged();
        SceneObject.Engine.ActiveChanged(SceneObject, wasActive);
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list != null)
        {
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            var roots = SceneObject.Engine.roots;
            roots.Remove(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
        }
    }

    /// <summary>Moves to the end of the parent's children (drawn last on the canvas).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called after the parent changed; layout rectangles override it.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Copies this transform's own values onto another of the same kind.</summary>
    protected internal virtual void CopyTo(Transform other)
    {
        other.localPosition = localPosition;
        other.localRotation = localRotation;
        other.localScale = localScale;
        other.Touch();
    }

    internal void DetachForRemoval()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Touch();
    }

    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        child.Touch();
        children.Add(child);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;
}
