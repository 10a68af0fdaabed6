using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Practice;

namespace MotoCourse.Scenes.Practice;

/// <summary>
/// A course seen from above, as sketch shapes in a box of a given shape: its roads, bridges, ramps
/// and zones, a ride's path over them (one stretch of it bright), the checkpoints and the bike at a
/// moment. The course's extent fills the box with one scale, north up.
/// </summary>
public sealed class CourseMap
{
    public static readonly Color Road = new(70, 76, 92);
    public static readonly Color Grass = new(52, 96, 60);
    public static readonly Color Path = new(120, 200, 255);
    public static readonly Color Bright = new(255, 205, 50);

    private readonly Vector2 _min;
    private readonly float _scale;
    private readonly Vector2 _offset;
    private readonly float _aspect;
    private readonly List<SketchShape> _shapes = new();

    /// <summary>A map of the ground that <paramref name="extent"/> spans, for a box <paramref name="aspect"/> times as wide as high.</summary>
    public CourseMap(IEnumerable<Vector3> extent, float aspect)
    {
        var points = extent.Select(p => new Vector2(p.X, p.Z)).DefaultIfEmpty(Vector2.Zero).ToList();
        _min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y)) - new Vector2(8f);
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y)) + new Vector2(8f);
        var size = Vector2.Max(max - _min, new Vector2(1f));
        _aspect = aspect;
        // Metres to box units, with x counted in heights so one scale holds both ways.
        _scale = Math.Min(aspect / size.X, 1f / size.Y);
        _offset = new Vector2((aspect - size.X * _scale) / 2f, (1f - size.Y * _scale) / 2f);
    }

    public IReadOnlyList<SketchShape> Shapes => _shapes;

    /// <summary>Where a point of the ground lies in the box (0,0 top left, 1,1 bottom right).</summary>
    public Vector2 ToBox(Vector3 p)
    {
        var m = (new Vector2(p.X, p.Z) - _min) * _scale + _offset;
        return new Vector2(m.X / _aspect, 1f - m.Y);
    }

    public void AddSpot(CourseSpot spot)
    {
        float yaw = spot.Yaw * MathF.PI / 180f;
        var across = new Vector3(PortableMath.Cos(yaw), 0, -PortableMath.Sin(yaw)) * spot.HalfWidth;
        var along = new Vector3(PortableMath.Sin(yaw), 0, PortableMath.Cos(yaw)) * spot.HalfLength;
        var c = spot.Position;
        Add(new[] { ToBox(c - across + along), ToBox(c + across + along), ToBox(c + across - along), ToBox(c - across - along) }, ColorOf(spot.Name));
    }

    /// <summary>A line through <paramref name="points"/>, <paramref name="width"/> box heights wide.</summary>
    public void AddLine(IReadOnlyList<Vector3> points, Color color, float width = 0.012f)
    {
        for (int i = 1; i < points.Count; i++)
        {
            var a = ToBox(points[i - 1]);
            var b = ToBox(points[i]);
            var d = b - a;
            if (d.LengthSquared() < 1e-10f) continue;
            // Across the line, in box units: a height is 1, a width is 1/aspect.
            var n = Vector2.Normalize(new Vector2(-d.Y * _aspect, d.X)) * (width / 2f);
            var side = new Vector2(n.X / _aspect, n.Y);
            Add(new[] { a + side, b + side, b - side, a - side }, color);
        }
    }

    /// <summary>A dot of <paramref name="radius"/> box heights.</summary>
    public void AddDot(Vector3 at, float radius, Color color)
    {
        var c = ToBox(at);
        var points = new Vector2[16];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = c + new Vector2(PortableMath.Cos(a) * radius / _aspect, PortableMath.Sin(a) * radius);
        }
        Add(points, color);
    }

    /// <summary>Keeps the part of a convex shape inside the box: a piece larger than the map is cut at its edge.</summary>
    private void Add(Vector2[] points, Color color)
    {
        var clipped = points.ToList();
        foreach (var (axis, limit, keepBelow) in new[] { (0, 0f, false), (0, 1f, true), (1, 0f, false), (1, 1f, true) })
        {
            if (clipped.Count == 0) return;
            var next = new List<Vector2>();
            for (int i = 0; i < clipped.Count; i++)
            {
                var a = clipped[i];
                var b = clipped[(i + 1) % clipped.Count];
                float va = axis == 0 ? a.X : a.Y, vb = axis == 0 ? b.X : b.Y;
                bool inA = keepBelow ? va <= limit : va >= limit, inB = keepBelow ? vb <= limit : vb >= limit;
                if (inA) next.Add(a);
                if (inA != inB) next.Add(PortableTransforms.Lerp(a, b, (limit - va) / (vb - va)));
            }
            clipped = next;
        }
        if (clipped.Count >= 3) _shapes.Add(new SketchShape(clipped.ToArray(), color));
    }

    private static Color ColorOf(string name) => name switch
    {
        "the grass" => Grass,
        "the gravel" => new Color(150, 130, 95),
        "the bridge" => new Color(150, 105, 60),
        "the ramp" => new Color(230, 140, 40),
        "the platform" => new Color(95, 110, 140),
        "the fail zone" => new Color(210, 50, 45),
        "the crash zone" => new Color(150, 60, 190),
        _ => Road,
    };
}
