using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// A soft dark blob on the ground under the bike, found by a ray straight down: it lies flat on
/// whatever is below, turned with the bike, and grows fainter and wider the higher the bike is,
/// so a jump's height and its landing spot read at a glance. It sits on a child of the bike, on
/// an object that carries the blob's translucent mesh.
/// </summary>
public sealed class BikeShadow : Component
{
    /// <summary>Highest the bike may be over the ground and still cast the blob, in metres.</summary>
    public float MaxHeight { get; set; } = 14f;

    /// <summary>How far the blob floats over the surface, so it never flickers into it.</summary>
    public float Lift { get; set; } = 0.05f;

    /// <summary>Height above the bike's origin the ray starts from, so a bike sunk a little into a slope still finds it.</summary>
    public float RayStart { get; set; } = 0.6f;

    /// <summary>Height of the bike's origin above the ground under it, or null when there is none within reach.</summary>
    public float? Height { get; private set; }

    private MeshPart? _blob;
    private RigidBody? _bike;

    protected override void Awake()
    {
        _blob = Object.GetComponent<MeshPart>();
        _bike = Object.Parent?.GetComponentInParent<RigidBody>();
    }

    protected override void LateUpdate()
    {
        var blob = _blob;
        var bike = Object.Parent?.Node;
        if (blob == null || bike == null) return;
        var from = bike.Position + Vector3.UnitY * RayStart;
        if (!Scene.Physics.Raycast(from, -Vector3.UnitY, MaxHeight + RayStart, out var hit, _bike))
        {
            Height = null;
            blob.Visible = false;
            return;
        }
        float height = Math.Max(0f, hit.Distance - RayStart);
        Height = height;
        float near = 1f - height / MaxHeight;
        blob.Visible = true;
        blob.Tint = new Color(255, 255, 255, (byte)(255 * near * near));

        var normal = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var along = bike.Forward - normal * Vector3.Dot(bike.Forward, normal);
        if (along.LengthSquared() < 1e-4f) along = Vector3.Cross(bike.Right, normal);
        Node.Position = hit.Point + normal * Lift;
        Node.Rotation = Angles.LookRotation(Vector3.Normalize(along), normal);
        float spread = 1f + height * 0.06f;
        Node.LocalScale = new Vector3(spread, 1f, spread);
    }
}
