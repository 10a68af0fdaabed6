using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>
/// Meshes for the ridable shapes of the free-ride ground: a height profile extruded across a
/// width (kickers, landings, tabletops, quarter pipes, humps) and a banked ring (the bowl). Each
/// is one closed, flat-shaded mesh that doubles as its own triangle-mesh collider.
/// </summary>
public static class RideSurfaces
{
    /// <summary>
    /// A profile of (z, height) points, in rising z, extruded across x from −width/2 to width/2.
    /// The riding surface is coloured <paramref name="top"/>, the sides and ends <paramref name="side"/>;
    /// every face is closed down to y = 0.
    /// </summary>
    public static Mesh Profile(IReadOnlyList<Vector2> profile, float width, Color top, Color side, Color? stripe = null)
    {
        var b = new MeshBuilder();
        float hx = width / 2;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[i + 1];
            var color = stripe.HasValue && i % 2 == 1 ? stripe.Value : top;
            if (p.Y > 0.001f || q.Y > 0.001f)
                b.Quad(new Vector3(-hx, p.Y, p.X), new Vector3(-hx, q.Y, q.X), new Vector3(hx, q.Y, q.X), new Vector3(hx, p.Y, p.X), color);
            // Sides: the strip under this segment, on both ends of the width.
            if (p.Y > 0.001f || q.Y > 0.001f)
            {
                b.Quad(new Vector3(hx, 0, p.X), new Vector3(hx, p.Y, p.X), new Vector3(hx, q.Y, q.X), new Vector3(hx, 0, q.X), side);
                b.Quad(new Vector3(-hx, 0, q.X), new Vector3(-hx, q.Y, q.X), new Vector3(-hx, p.Y, p.X), new Vector3(-hx, 0, p.X), side);
            }
        }
        var first = profile[0];
        var last = profile[^1];
        if (first.Y > 0.001f)
            b.Quad(new Vector3(hx, 0, first.X), new Vector3(-hx, 0, first.X), new Vector3(-hx, first.Y, first.X), new Vector3(hx, first.Y, first.X), side.Scaled(0.85f));
        if (last.Y > 0.001f)
            b.Quad(new Vector3(-hx, 0, last.X), new Vector3(hx, 0, last.X), new Vector3(hx, last.Y, last.X), new Vector3(-hx, last.Y, last.X), side.Scaled(0.85f));
        return b.ToMesh();
    }

    /// <summary>A circular transition of radius <paramref name="radius"/> rising over <paramref name="run"/> metres from flat (z = 0).</summary>
    public static List<Vector2> Transition(float radius, float run, int steps, float z0 = 0f)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float x = run * i / steps;
            points.Add(new Vector2(z0 + x, radius - MathF.Sqrt(MathF.Max(0f, radius * radius - x * x))));
        }
        return points;
    }

    /// <summary>A kicker: a curved lip rising to <paramref name="height"/> over <paramref name="length"/>, ending in a short flat lip.</summary>
    public static List<Vector2> Kicker(float length, float height, int steps = 10)
    {
        // The circle through (0,0) tangent to the ground and through (length, height).
        float radius = (length * length + height * height) / (2f * height);
        var points = Transition(radius, length, steps);
        points.Add(new Vector2(length + 0.6f, height));
        return points;
    }

    /// <summary>A tabletop: straight up, a flat top, straight down, with rounded edges at the ground.</summary>
    public static List<Vector2> Tabletop(float up, float top, float down, float height) => new()
    {
        new(0, 0), new(up * 0.15f, height * 0.06f), new(up, height), new(up + top, height),
        new(up + top + down, 0),
    };

    /// <summary>A row of rounded humps (whoops), each <paramref name="pitch"/> long and <paramref name="height"/> high.</summary>
    public static List<Vector2> Humps(int count, float pitch, float height, int stepsPerHump = 8)
    {
        var points = new List<Vector2>();
        for (int h = 0; h < count; h++)
        for (int i = h == 0 ? 0 : 1; i <= stepsPerHump; i++)
        {
            float t = i / (float)stepsPerHump;
            points.Add(new Vector2(h * pitch + t * pitch, height * 0.5f * (1f - PortableMath.Cos(t * MathF.Tau))));
        }
        return points;
    }

    /// <summary>
    /// A banked ring around a flat floor: from <paramref name="innerRadius"/> (ground level) a circular
    /// transition of radius <paramref name="transitionRadius"/> rises over <paramref name="run"/> metres, then
    /// a flat deck <paramref name="deck"/> wide, then a straight outer wall down to the ground. The ring leaves
    /// a gap of <paramref name="gapDegrees"/> around yaw <paramref name="gapYaw"/> to ride in through.
    /// </summary>
    public static Mesh Bowl(float innerRadius, float transitionRadius, float run, float deck, float gapYaw, float gapDegrees, int segments, Color surface, Color coping, Color wall)
    {
        var profile = Transition(transitionRadius, run, 10, innerRadius);
        float height = profile[^1].Y;
        profile.Add(new Vector2(innerRadius + run + 0.35f, height)); // coping
        profile.Add(new Vector2(innerRadius + run + deck, height));
        profile.Add(new Vector2(innerRadius + run + deck + height * 1.6f, 0)); // outer bank, ridable from outside

        var b = new MeshBuilder();
        float start = gapYaw + gapDegrees / 2, sweep = 360f - gapDegrees;
        Vector3 At(float yaw, Vector2 rz)
        {
            float a = yaw * Angles.Deg2Rad;
            return new Vector3(PortableMath.Sin(a) * rz.X, rz.Y, PortableMath.Cos(a) * rz.X);
        }
        for (int s = 0; s < segments; s++)
        {
            float y0 = start + sweep * s / segments, y1 = start + sweep * (s + 1) / segments;
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                int fromEnd = profile.Count - 1 - i; // 3 coping, 2 deck, 1 outer wall
                var color = fromEnd == 3 ? coping : fromEnd == 1 ? wall : fromEnd == 2 ? surface.Scaled(0.9f) : (s / 3 + i / 4) % 2 == 0 ? surface : surface.Scaled(0.93f);
                b.Quad(At(y0, profile[i]), At(y0, profile[i + 1]), At(y1, profile[i + 1]), At(y1, profile[i]), color);
            }
        }
        // End caps where the ring meets the gap.
        Cap(b, profile, At, start, wall, flip: false);
        Cap(b, profile, At, start + sweep, wall, flip: true);
        return b.ToMesh();
    }

    /// <summary>A round, smooth mound with no edges: a cosine bump <paramref name="height"/> high and <paramref name="radius"/> wide.</summary>
    public static Mesh Mound(float radius, float height, int segments, int rings, Color color, Color ring)
    {
        var b = new MeshBuilder();
        Vector3 P(int seg, int r)
        {
            float a = MathF.Tau * seg / segments, d = radius * r / rings;
            float y = height * 0.5f * (1f + PortableMath.Cos(MathF.PI * d / radius));
            return new Vector3(PortableMath.Sin(a) * d, y, PortableMath.Cos(a) * d);
        }
        for (int seg = 0; seg < segments; seg++)
        for (int r = 0; r < rings; r++)
        {
            var c = r % 2 == 0 ? color : ring;
            if (r == 0) b.Triangle(P(seg, 0), P(seg, 1), P(seg + 1, 1), c);
            else b.Quad(P(seg, r), P(seg, r + 1), P(seg + 1, r + 1), P(seg + 1, r), c);
        }
        return b.ToMesh();
    }

    private static void Cap(MeshBuilder b, List<Vector2> profile, Func<float, Vector2, Vector3> at, float yaw, Color color, bool flip)
    {
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[i + 1];
            if (p.Y < 0.001f && q.Y < 0.001f) continue;
            var a = at(yaw, new Vector2(p.X, 0));
            var c = at(yaw, new Vector2(q.X, 0));
            var pTop = at(yaw, p);
            var qTop = at(yaw, q);
            if (flip) b.Quad(a, pTop, qTop, c, color);
            else b.Quad(c, qTop, pTop, a, color);
        }
    }
}
