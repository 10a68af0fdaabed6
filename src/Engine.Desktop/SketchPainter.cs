using System.Numerics;
using MotoCourse.Engine.UI;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>Draws a sketch's filled shapes scaled to a rectangle in pixels.</summary>
internal static class SketchPainter
{
    public static void Draw(IReadOnlyList<SketchShape> shapes, Rectangle r)
    {
        foreach (var shape in shapes)
        {
            var points = shape.Points;
            if (points.Length < 3 || shape.Color.A == 0) continue;
            var col = shape.Color.ToRl();
            // Raylib fills triangles wound one way only; shapes may come either way.
            float area = 0;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                area += a.X * b.Y - b.X * a.Y;
            }
            for (int i = 1; i + 1 < points.Length; i++)
            {
                if (area < 0) UiPen.DrawTriangle(At(r, points[0]), At(r, points[i]), At(r, points[i + 1]), col);
                else UiPen.DrawTriangle(At(r, points[0]), At(r, points[i + 1]), At(r, points[i]), col);
            }
        }
    }

    private static Vector2 At(Rectangle r, Vector2 p) => new(r.X + p.X * r.Width, r.Y + p.Y * r.Height);

    /// <summary>True when every shape is fully opaque or unseen: such a sketch keeps its look drawn once into a texture.</summary>
    public static bool Opaque(IReadOnlyList<SketchShape> shapes)
    {
        foreach (var s in shapes)
            if (s.Color.A is not (0 or 255)) return false;
        return true;
    }

    /// <summary>The shapes' extent in the unit square they are drawn from (they may reach past it).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<SketchShape> shapes)
    {
        var min = Vector2.Zero;
        var max = Vector2.One;
        foreach (var s in shapes)
        foreach (var p in s.Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
