using System.Numerics;

namespace MotoCourse.Engine.Core;

/// <summary>
/// The pose of a scene object in the hierarchy: local position, rotation and scale relative to
/// its parent, with ordered children. World values are derived on demand.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Node(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Node? Parent { get; private set; }
    public ListView<Node> Children => new(_children);
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this node's pose is set; physics uses it to notice teleports.</summary>
    public int PoseVersion { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Posed(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Posed(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Posed(); } }

    /// <summary>
    /// How many merged parts the renderer draws at or below this node. While any are, a pose written
    /// here tells the runtime, so the renderer looks its merged parts over again only then.
    /// </summary>
    internal int HeldParts { get; set; }

    private void Posed()
    {
        PoseVersion++;
        NoteHeldMoved();
    }

    private void NoteHeldMoved()
    {
        if (HeldParts > 0) Object.Scene.Runtime.HeldPartsChanged = true;
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Scale, then rotation, then translation: the rotation's rows scaled, the position below them.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            m.M11 *= _localScale.X; m.M12 *= _localScale.X; m.M13 *= _localScale.X;
            m.M21 *= _localScale.Y; m.M22 *= _localScale.Y; m.M23 *= _localScale.Y;
            m.M31 *= _localScale.Z; m.M32 *= _localScale.Z; m.M33 *= _localScale.Z;
            m.Translation = _localPosition;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : PortableTransforms.Multiply(LocalMatrix, Parent.WorldMatrix);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World heading in degrees (0 faces +z).</summary>
    public float Yaw
    {
        get => Angles.Yaw(Rotation);
        set => Rotation = Angles.FromYaw(value);
    }

    /// <summary>Sum of the pose versions of this node and its ancestors: changes whenever the world pose may have.</summary>
    internal int ChainPoseVersion
    {
        get
        {
            int sum = 0;
            for (var n = this; n != null; n = n.Parent) sum += n.PoseVersion;
            return sum;
        }
    }

    /// <summary>Writes a world pose without bumping <see cref="PoseVersion"/> (physics writing its own results).</summary>
    internal void SetWorldPoseSilently(Vector3 position, Quaternion rotation)
    {
        NoteHeldMoved();
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
            return;
        }
        _localPosition = Parent.InverseTransformPoint(position);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(dir, up);
    }

    /// <summary>A point in this node's space carried out to the world: scaled, rotated and moved here, then by each parent.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = _localPosition + Vector3.Transform(local * _localScale, _localRotation);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        return Vector3.Transform(p - _localPosition, Quaternion.Conjugate(_localRotation)) / _localScale;
    }

    /// <summary>Re-parents this node. With <paramref name="keepWorldPose"/> the world pose is kept.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Posed();
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        Object.OnParentChanged();
    }

    internal void DetachChild(Node child) => _children.Remove(child);

    /// <summary>Finds a direct child by object name.</summary>
    public Node? Find(ReadOnlySpan<char> name)
    {
        foreach (var c in _children) if (name.SequenceEqual(c.Object.Name)) return c;
        return null;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
