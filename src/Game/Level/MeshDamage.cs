using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Diagnostics;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Game.Level;

/// <summary>
/// Dents the meshes of its object where it is hit: vertices near the contact move by an amount
/// that grows with the impact and falls off with the square of the distance, then the collision
/// shape is rebuilt from the dented mesh. Hits by "Concrete" never dent.
/// </summary>
public sealed class MeshDamage : Component
{
    /// <summary>The share of the frame spent denting and rebuilding shapes.</summary>
    public static readonly ProfilePhase Phase = new("dents");

    public float maxMoveDelta = 1.0f;
    public float maxCollisionStrength = 50.0f;
    public float YforceDamp = 0.1f;
    public float demolutionRange = 0.5f;
    public float impactDirManipulator;
    public MeshPart[] optionalMeshList = Array.Empty<MeshPart>();

    public MeshPart[] meshfilters = Array.Empty<MeshPart>();
    private float sqrDemRange;

    protected override void Start()
    {
        meshfilters = optionalMeshList.Length > 0
            ? optionalMeshList
            : Object.GetComponentsInChildren<MeshPart>().ToArray();
        sqrDemRange = demolutionRange * demolutionRange;
    }

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision);

    /// <summary>The collision handler: works out the strength of the hit and dents around its first contact.</summary>
    public void HandleCollision(Collision collision)
    {
        if (collision.Other.Tag == CourseTags.Concrete || collision.Collider.Object.Tag == CourseTags.Concrete) return;
        Log.Write("Collision Entered");
        // A report without a contact says nothing about where it was hit: the shape stays as it is.
        if (collision.Contacts.Count == 0) return;
        var u = collision.RelativeVelocity;
        u.Y *= YforceDamp;
        var contact = collision.Contacts[0];
        var towardUs = Normalize(Node.Position - contact.Point);
        float force = Math.Clamp(u.Length() * Vector3.Dot(contact.Normal, towardUs) / maxCollisionStrength, 0f, 1f);
        OnMeshForce(contact.Point, force);
    }

    public void OnMeshForce(Vector4 originPosAndForce) =>
        OnMeshForce(new Vector3(originPosAndForce.X, originPosAndForce.Y, originPosAndForce.Z), originPosAndForce.W);

    public void OnMeshForce(Vector3 originPos, float force)
    {
        using var timing = Runtime.Profile.Measure(Phase);
        Dent(originPos, force);
        RebuildCollider();
    }

    /// <summary>The dent pass alone: every vertex of every dented mesh is visited and each mesh rewritten.</summary>
    public void Dent(Vector3 originPos, float force)
    {
        float f = Math.Clamp(force, 0f, 1f);
        if (!float.IsFinite(f)) f = 0f;
        var p = Node.Position;
        var q = Node.Rotation;
        var s = Node.LocalScale;
        var qInverse = Quaternion.Inverse(q);
        float blend = Math.Clamp(impactDirManipulator, 0f, 1f);
        float range = sqrDemRange > 0 ? sqrDemRange : demolutionRange * demolutionRange;
        foreach (var part in meshfilters)
        {
            if (part == null || part.Object.IsDestroyed) continue;
            var vertices = part.GetVertices();
            var mp = part.Node.Position;
            var mq = part.Node.Rotation;
            for (int i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                var w = mp + Vector3.Transform(v * s, mq);
                var d = w - originPos;
                float dd = d.LengthSquared();
                if (!(dd < range)) continue;
                float k = Math.Clamp(dd / range, 0f, 1f);
                float amount = maxMoveDelta * (f * (1f - k));
                var h = new Vector3(p.X - w.X, 0f, p.Z - w.Z);
                var dir = Normalize(SlerpDirection(d, h, blend));
                vertices[i] = v + Vector3.Transform(dir * amount, qInverse);
            }
            part.SetVertices(vertices);
            part.RecalculateBounds();
        }
    }

    private readonly HashSet<ConvexMeshCollider> _removed = new();

    /// <summary>Replaces the mesh collider by one built from the dented mesh. The old one goes at the end
    /// of the frame; every call leaves exactly one live collider, however often it is hit.</summary>
    private void RebuildCollider()
    {
        foreach (var c in Object.GetComponents<ConvexMeshCollider>().ToArray())
            if (_removed.Add(c)) c.Destroy();
        var shape = Object.AddComponent(new ConvexMeshCollider { Source = Object.GetComponent<MeshPart>() });
        _removed.RemoveWhere(c => c.Object == null || !Object.Components.Contains(c));
        MeshCollider = shape;
    }

    /// <summary>The collider built from the latest dent.</summary>
    public ConvexMeshCollider? MeshCollider { get; private set; }

    /// <summary>Vectors of length 0.00001 or less normalise to zero.</summary>
    internal static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>Turns the direction of <paramref name="from"/> toward that of <paramref name="to"/> by a fraction of the angle between them.
    /// When one of them has no direction the other one is taken as it is.</summary>
    internal static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        if (t <= 0f) return from;
        float lf = from.Length(), lt = to.Length();
        if (lf <= 0.00001f) return to;
        if (lt <= 0.00001f) return from;
        var a = from / lf;
        var b = to / lt;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = PortableMath.Acos(cos);
        if (angle < 1e-5f) return a;
        float sin = PortableMath.Sin(angle);
        if (sin < 1e-5f)
        {
            // Opposite directions: turn about any axis square to them.
            var axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            return Vector3.Transform(a, PortableTransforms.QuaternionFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        return a * (PortableMath.Sin((1 - t) * angle) / sin) + b * (PortableMath.Sin(t * angle) / sin);
    }
}
