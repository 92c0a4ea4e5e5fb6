/*
 * Keeps each scene object's local pose and derives its world pose from the parent chain only when
 * someone reads it. Every local setter goes through MarkDirty, which flags the node and its
 * subtree; the world getters call Refresh, which pulls the parent up to date first and then caches
 * the result. World setters convert their value into the parent's space and store it as a local
 * one, so local values are the only source of truth. SetParent relinks the tree under the same
 * scheme and passes the new parent's active state on to the owner.
 */
using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Pose of a scene object. The world is left-handed with +X right, +Y up and +Z forward;
/// Euler angles are degrees applied roll (Z), then pitch (X), then yaw (Y).
/// World values are cached and recomputed only after a change above or at this node.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// Starts true so the first read computes the pose. MarkDirty relies on a clean node never
    /// sitting under a dirty one, which Refresh keeps by cleaning the parent first.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 worldMatrix;
    Quaternion worldRotation;
    Vector3 worldPosition;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this node's world pose; lets renderers and physics skip unchanged nodes.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing here keeps repeated Rotate calls from drifting away from unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (Parent == null)
                LocalPosition = value;
            else
            {
                // The world point goes through the parent's inverse matrix. With an unscaled,
                // unrotated parent at (10, 0, 0), setting (12, 0, 0) stores a local (2, 0, 0).
                Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // Undoes world = parent * local, so the parent's inverse must stand on the left.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Scale * rotation * translation, composed up the parent chain (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The new turn is the right-hand factor and so applies first, which makes it a turn about the
    /// object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerMath.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // was.
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Re-parents this node. With keepWorldPose the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        Owner.ThrowIfDestroyed();
        if (parent == Parent)
            return;
        // The walk starts at the new parent itself, so parenting a node to itself is refused too.
        // A cycle would make Refresh and MarkDirty recurse without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent!.Owner.Name}'");
        // Read while the old parent is still linked; after the relink these getters would answer
        // for the new one. Scale is not carried over, so the world size can change even with
        // keepWorldPose.
        var position = Position;
        var rotation = Rotation;
        Parent?.children.Remove(this);
        SetParentInternal(parent);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
        }
        // Without keepWorldPose no setter has run, so this is what invalidates the pose cached
        // under the old parent.
        MarkDirty();
        Owner.RefreshHierarchyActive(parent == null || parent.Owner.ActiveInHierarchy);
    }

    internal void SetParentInternal(Transform? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Finds a direct child by name; a path "a/b" walks down.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in node.children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next == null)
                return null;
            node = next;
        }
        return node;
    }

    void MarkDirty()
    {
        // If this node is dirty, its whole subtree already is, so only the version moves and the
        // walk stops here.
        if (worldDirty)
        {
            Version++;
            return;
        }
        worldDirty = true;
        Version++;
        foreach (var c in children)
            c.MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices use row vectors, so local stands left of parent; quaternions compose the
            // other way round. Rotation is tracked apart from the matrix because the matrix also
            // holds scale.
            worldMatrix = local * Parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        worldPosition = worldMatrix.Translation;
        worldDirty = false;
    }
}
