/*
 * Builds the meshes of road pieces and keeps each one for reuse, so equal requests share one
 * instance. Strip sweeps a cross-section along a row of frames and returns a detailed look beside
 * a plain top, stored under the caller's key. Landing and Span assemble wedges and boxes instead,
 * and go through Cached, which makes its key from kind and size. Both stores build inside their
 * lock, so a mesh is made once even when threads ask together.
 */
using System.Numerics;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Courses.Building;

/// <summary>The look of the road pieces that follow a centre line (bends, banked bends, slopes), of a bridge span and of a landing.</summary>
public static class RoadArt
{
    public const float Depth = 0.5f;
    public const float RailHeight = 0.9f;
    private const float DashLength = 2.5f, DashGap = 3.5f;
    private static readonly Color LandingColor = new(90, 150, 200);

    /// <summary>
    /// The key alone picks the entry: frames and width are ignored once it exists, so a caller's
    /// key must tell apart every shape and width it asks for.
    /// </summary>
    private static readonly Dictionary<string, (Mesh Look, Mesh Top)> Cache = new();

    /// <summary>The road along <paramref name="frames"/>: its look (asphalt, edge lines, a dashed centre line) and its bare top for the collider.</summary>
    public static (Mesh Look, Mesh Top) Strip(string key, RoadFrame[] frames, float width)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var meshes)) Cache[key] = meshes = (Look(frames, width), Top(frames, width));
            return meshes;
        }
    }

    private static Mesh Look(RoadFrame[] f, float width)
    {
        var b = new MeshBuilder();
        var down = new Vector3(0, -Depth, 0);
        var sides = CourseArt.Asphalt.Scaled(0.8f);
        // Counts the segments between frames, and is also the index of the last frame, which the
        // end cap uses.
        int n = f.Length - 1;
        for (int i = 0; i < n; i++)
        {
            Vector3 l0 = f[i].Edge(width, -1), l1 = f[i + 1].Edge(width, -1), r0 = f[i].Edge(width, 1), r1 = f[i + 1].Edge(width, 1);
            b.Quad(l0, l1, r1, r0, CourseArt.Asphalt);
            b.Quad(l0 + down, l1 + down, l1, l0, sides);
            b.Quad(r1 + down, r0 + down, r0, r1, sides);
            // The underside lists its corners in the opposite sense to the top, so that it faces
            // down.
            b.Quad(l0 + down, r0 + down, r1 + down, l1 + down, sides.Scaled(0.7f));
            // The edge lines, a little in from each edge.
            foreach (float side in new[] { -1f, 1f })
                Band(b, f[i], f[i + 1], width, side * (width / 2 - 0.35f), 0.25f, CourseArt.AsphaltLine);
        }
        Vector3 L(int i) => f[i].Edge(width, -1);
        Vector3 R(int i) => f[i].Edge(width, 1);
        // The segments leave the road's two ends open; these quads close them.
        b.Quad(R(0) + down, L(0) + down, L(0), R(0), sides);
        b.Quad(L(n) + down, R(n) + down, R(n), L(n), sides);
        Dashes(b, f, width);
        return b.ToMesh();
    }

    /// <summary>
    /// Uses the same edge points as the look, so wheels meet the surface that is drawn, without
    /// sides or raised paint.
    /// </summary>
    private static Mesh Top(RoadFrame[] f, float width)
    {
        var b = new MeshBuilder();
        for (int i = 0; i + 1 < f.Length; i++)
            b.Quad(f[i].Edge(width, -1), f[i + 1].Edge(width, -1), f[i + 1].Edge(width, 1), f[i].Edge(width, 1), CourseArt.Asphalt);
        return b.ToMesh();
    }

    // A strip lying on the road between two frames, across from offset − half to offset + half.
    private static void Band(MeshBuilder b, RoadFrame a, RoadFrame c, float width, float offset, float across, Color color)
    {
        // Lifts the paint 2 cm so it does not flicker against the asphalt in the same plane.
        var up = new Vector3(0, 0.02f, 0);
        // Moves from the centre towards the edge on x's side by x's share of the half-width, so
        // paint follows the bank. On an 8 m road x = 3.65 goes 3.65 / 4 = 0.91 of the way.
        Vector3 P(RoadFrame f, float x) => PortableTransforms.Lerp(f.Centre, f.Edge(width, MathF.Sign(x)), MathF.Abs(x) / (width / 2)) + up;
        b.Quad(P(a, offset - across / 2), P(c, offset - across / 2), P(c, offset + across / 2), P(a, offset + across / 2), color);
    }

    private static void Dashes(MeshBuilder b, RoadFrame[] f, float width)
    {
        // Distance from the start to each frame, summed over straight centre-to-centre steps.
        var along = new float[f.Length];
        for (int i = 1; i < f.Length; i++) along[i] = along[i - 1] + Vector3.Distance(f[i - 1].Centre, f[i].Centre);
        RoadFrame At(float s)
        {
            // Starts at 1 so a previous frame exists, and stops at the last frame, where the clamp
            // below holds any s past the end.
            int i = 1;
            while (i < f.Length - 1 && along[i] < s) i++;
            float span = along[i] - along[i - 1];
            // Frames on the same spot give no span to divide by, so the earlier one is taken.
            float u = span > 1e-4f ? Math.Clamp((s - along[i - 1]) / span, 0f, 1f) : 0f;
            var a = f[i - 1];
            var c = f[i];
            // Heading is blended as a plain number, so neighbouring frames must not jump by a full
            // turn.
            return new RoadFrame(PortableTransforms.Lerp(a.Centre, c.Centre, u), a.Heading + (c.Heading - a.Heading) * u, a.Bank + (c.Bank - a.Bank) * u);
        }
        float total = along[^1];
        // On a 20 m road dashes start at 2, 8 and 14 m; one at 20 would overrun. Each is laid in
        // pieces of at most 1 m to follow bends, and the 0.01 keeps rounding from adding a sliver.
        for (float s = 2f; s + DashLength < total - 1f; s += DashLength + DashGap)
            for (float t = s; t < s + DashLength - 0.01f; t += 1f)
                Band(b, At(t), At(MathF.Min(t + 1f, s + DashLength)), width, 0f, 0.2f, CourseArt.Gold);
    }

    /// <summary>A wedge falling along +z from <paramref name="size"/>.Y to the ground, for a bike to land on, with a white band at its top.</summary>
    public static Mesh Landing(Vector3 size) => Cached("landing", size, () =>
    {
        var b = new MeshBuilder();
        // The half turn about y makes the wedge fall along +z.
        b.Wedge(size, LandingColor, PortableTransforms.MatrixRotationY(MathF.PI));
        float angle = PortableMath.Atan2(size.Y, size.Z);
        var tilt = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, angle);
        // The band's centre lies 0.3 m in from the top edge, so it drops by 0.3 times the slope: 3
        // m high and 4 m long gives 3 - 0.225 + 0.02 = 2.795.
        b.Box(new Vector3(size.X * 0.96f, 0.03f, 0.6f), Color.White, MeshBuilder.At(new Vector3(0, size.Y - 0.3f * PortableMath.Tan(angle) + 0.02f, -size.Z / 2 + 0.3f), tilt));
        return b.ToMesh();
    });

    /// <summary>A road-wide bridge span (top at y = 0) with steel rails along both edges and piers <paramref name="pierDepth"/> down at both ends.</summary>
    public static Mesh Span(Vector3 size, float pierDepth) => Cached("span" + pierDepth, size, () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(size.X, Depth, size.Z), CourseArt.Steel.Scaled(0.8f), CourseArt.Asphalt, MeshBuilder.At(new Vector3(0, -Depth / 2, 0)));
        // The same inset as the strip's edge lines, so the paint runs on between pieces of equal
        // width.
        float edge = size.X / 2 - 0.35f;
        foreach (float x in new[] { -edge, edge })
            b.Box(new Vector3(0.25f, 0.02f, size.Z - 0.2f), CourseArt.AsphaltLine, MeshBuilder.At(new Vector3(x, 0.01f, 0)));
        foreach (float x in new[] { -size.X / 2 + 0.1f, size.X / 2 - 0.1f })
        {
            b.Box(new Vector3(0.15f, 0.15f, size.Z), CourseArt.Steel, MeshBuilder.At(new Vector3(x, RailHeight, 0)));
            // A 10 m span gets posts at -4.9, -2.4, 0.1 and 2.6; the next, at 5.1, is past the
            // end.
            for (float z = -size.Z / 2 + 0.1f; z <= size.Z / 2; z += 2.5f)
                b.Box(new Vector3(0.12f, RailHeight, 0.12f), CourseArt.Steel.Scaled(0.8f), MeshBuilder.At(new Vector3(x, RailHeight / 2, z)));
        }
        // Piers hang from the deck's underside: a depth of 4 spans y = -0.5 to -4.5. Depths up to
        // 0.5 get none.
        if (pierDepth > 0.5f)
            foreach (float z in new[] { -size.Z / 2 + 1f, size.Z / 2 - 1f })
                b.Box(new Vector3(size.X * 0.6f, pierDepth, 1.2f), new Color(170, 170, 175), MeshBuilder.At(new Vector3(0, -Depth - pierDepth / 2, z)));
        return b.ToMesh();
    });

    private static readonly Dictionary<string, Mesh> Meshes = new();

    private static Mesh Cached(string kind, Vector3 size, Func<Mesh> build)
    {
        // Whatever else shapes the mesh must be in kind, as Span does with its pier depth, or a
        // differing request would get the first mesh built.
        string key = FormattableString.Invariant($"{kind}:{size.X}:{size.Y}:{size.Z}");
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh)) Meshes[key] = mesh = build();
            return mesh;
        }
    }
}
