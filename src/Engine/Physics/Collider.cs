using System.Numerics;
using Jitter2.Collision.Shapes;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Physics;

/// <summary>
/// A collision shape. A collider belongs to the nearest enabled rigid body on its object or an
/// ancestor; without one it is static (and follows its object when game code moves it). A
/// trigger collider reports entries and takes no part in contacts or ray casts.
/// </summary>
public abstract class Collider : Component
{
    internal const float MinExtent = 0.001f;

    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _restitution;
    private Vector3 _center;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); } }
    public float Friction { get => _friction; set { _friction = value; ShapeChanged(); } }
    public float Restitution { get => _restitution; set { _restitution = value; ShapeChanged(); } }

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => Registration?.Body ?? FindLiveBody(Object) ?? Object.GetComponentInParent<RigidBody>();

    /// <summary>Where the physics world keeps this collider now (null while it is not in the world).</summary>
    internal ColliderSlot? Registration { get; set; }

    /// <summary>Shapes with no volume can only be static.</summary>
    internal virtual bool IsStaticOnly => false;

    /// <summary>The shape in this collider's own frame (its object's origin and rotation, without <see cref="Center"/>), scaled.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    internal virtual void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var shape = CreateShape(scale);
        if (shape != null) into.Add(shape);
    }

    protected override void OnEnable() => Scene.Physics.ColliderChanged(this);
    protected override void OnDisable() => Scene.Physics.ColliderChanged(this);

    /// <summary>Tells the world to rebuild the shape before the next step.</summary>
    protected void ShapeChanged()
    {
        if (Object != null && (Registration != null || IsActiveAndEnabled)) Scene.Physics.ColliderChanged(this);
    }

    internal static RigidBody? FindLiveBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is RigidBody rb && rb.IsActiveAndEnabled) return rb;
        return null;
    }
}
