using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// Keeps the bike in sight through the scenery a lens cannot pull in front of: objects with no
/// solid collider to stop it (trees, poles, flags, gate posts, cones). Each frame those that stand
/// between the lens and the bike, or pass so close to the lens that they would fill the view, fade
/// to a see-through tint, and those the lens stands in or brushes are not drawn at all, so the view
/// never shows the inside of one; they ease back once clear. What it may fade stays out of the
/// renderer's merged batches of other parts, so a fade costs no rebuild.
/// </summary>
public sealed class SightFade
{
    /// <summary>Share of its colour an object between the lens and the bike keeps.</summary>
    public const float SeeThrough = 0.3f;

    /// <summary>Objects lower than this never stand in the way (kerbs, lines on the road).</summary>
    public const float FlatHeight = 0.3f;

    /// <summary>Meshes with more triangles than this are left as they are: scenery that big has a collider.</summary>
    public const int MaxTriangles = 4000;

    /// <summary>Reach round the lens in which scenery counts as touching it, in metres: clear of the near plane's corners.</summary>
    public float LensRadius { get; set; } = 0.35f;

    /// <summary>Scenery nearer the lens than this, in metres, would fill the view: it turns see-through.</summary>
    public float CloseBy { get; set; } = 1f;

    /// <summary>Seconds an object takes to fade out, or back in.</summary>
    public float FadeSeconds { get; set; } = 0.2f;

    private readonly List<Sighted> _scenery = new();
    private Scene? _scene;

    private sealed class Sighted(MeshPart part)
    {
        public readonly MeshPart Part = part;
        /// <summary>The part's own tint, taken again each time a fade begins.</summary>
        public Color Tint = part.Tint;
        public readonly Vector3 Centre = part.Mesh!.Bounds.Center;
        public readonly float Radius = part.Mesh!.Bounds.Size.Length() / 2f;
        public float Share = 1f;
    }

    /// <summary>The number of objects it watches in the scene, after its first frame there.</summary>
    public int Watched => _scenery.Count;

    /// <summary>How much of its own colour a part shows now: 1 in full, <see cref="SeeThrough"/> between lens and bike, 0 not drawn.</summary>
    public float ShareOf(MeshPart part)
    {
        foreach (var s in _scenery) if (s.Part == part) return s.Share;
        return 1f;
    }

    /// <summary>
    /// One frame: fades what stands between <paramref name="eye"/> and any of <paramref name="sights"/>
    /// (points on the bike and rider), hides what the lens is in or brushes, and eases the rest back.
    /// </summary>
    public void Update(Scene scene, Vector3 eye, ReadOnlySpan<Vector3> sights, float dt)
    {
        if (scene != _scene) Gather(scene);
        float step = FadeSeconds > 0f ? dt / FadeSeconds : 1f;
        foreach (var s in _scenery)
        {
            var part = s.Part;
            if (part.Object.IsDestroyed) continue;
            float wanted = 1f;
            if (part.IsActiveAndEnabled && part.Mesh != null) wanted = Wanted(s, eye, sights);
            // Into the lens at once, so its inside never shows; otherwise eased.
            float share = wanted == 0f ? 0f : s.Share + Math.Clamp(wanted - s.Share, -step, step);
            if (share != s.Share) Apply(s, share);
        }
    }

    private float Wanted(Sighted s, Vector3 eye, ReadOnlySpan<Vector3> sights)
    {
        var world = s.Part.Node.WorldMatrix;
        var scale = s.Part.Node.LossyScale;
        float grow = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var centre = PortableTransforms.Transform(s.Centre, world);
        float radius = s.Radius * grow;
        bool near = Vector3.Distance(eye, centre) < radius + CloseBy;
        bool between = false;
        foreach (var sight in sights) between |= SegmentDistance(eye, sight, centre) < radius;
        if (!near && !between) return 1f;
        if (!PortableTransforms.Invert(world, out var toLocal)) return 1f;
        var mesh = s.Part.Mesh!;
        var localEye = PortableTransforms.Transform(eye, toLocal);
        float unit = 1f / Math.Max(grow, 1e-3f);
        if (near && Touches(mesh, localEye, LensRadius * unit)) return 0f;
        if (near && Touches(mesh, localEye, CloseBy * unit)) return SeeThrough;
        foreach (var sight in sights)
            if (Crosses(mesh, localEye, PortableTransforms.Transform(sight, toLocal))) return SeeThrough;
        return 1f;
    }

    private static void Apply(Sighted s, float share)
    {
        var part = s.Part;
        if (s.Share >= 1f) s.Tint = part.Tint;
        s.Share = share;
        part.Tint = share >= 1f ? s.Tint : new Color(s.Tint.R, s.Tint.G, s.Tint.B, (byte)MathF.Round(s.Tint.A * share));
        // Blended over the bike, farthest first, while see-through; solid again once clear.
        part.Translucent = share < 1f;
        part.Visible = share > 0f;
    }

    /// <summary>Finds the scenery of a new scene that nothing solid keeps the lens out of.</summary>
    private void Gather(Scene scene)
    {
        _scene = scene;
        _scenery.Clear();
        foreach (var obj in scene.Objects)
        {
            foreach (var c in obj.Components)
            {
                if (c is not MeshPart { Mesh: { } mesh, Visible: true, Unlit: false, Translucent: false } part || part.HasAlpha) continue;
                if (mesh.TriangleCount == 0 || mesh.TriangleCount > MaxTriangles || mesh.Bounds.Size.Y * part.Node.LossyScale.Y < FlatHeight) continue;
                if (HeldBySolid(obj)) continue;
                part.Fadable = true;
                _scenery.Add(new Sighted(part));
            }
        }
    }

    // A solid collider or a body on the object or above it: the lens pulls in before it (or it is a bike, a crate, a rider).
    private static bool HeldBySolid(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is RigidBody || c is Collider { IsTrigger: false }) return true;
        return false;
    }

    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(a + ab * t, p);
    }

    private static bool Crosses(Mesh mesh, Vector3 from, Vector3 to)
    {
        for (int i = 0; i < mesh.TriangleCount; i++)
        {
            var (a, b, c) = mesh.Triangle(i);
            if (SegmentHits(from, to, a, b, c, out _)) return true;
        }
        return false;
    }

    private static bool Touches(Mesh mesh, Vector3 eye, float radius)
    {
        float r2 = radius * radius;
        for (int i = 0; i < mesh.TriangleCount; i++)
        {
            var (a, b, c) = mesh.Triangle(i);
            if (Vector3.DistanceSquared(eye, ClosestOnTriangle(eye, a, b, c)) < r2) return true;
        }
        return false;
    }

    // The segment from p to q meets the triangle (both faces), at fraction t along it.
    private static bool SegmentHits(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var d = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = p - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        var k = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, k) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, k) * inv;
        return t > 0f && t < 1f;
    }

    // The point of triangle abc nearest p (by its regions: corners, edges, face).
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
