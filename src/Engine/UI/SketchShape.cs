using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.UI;

/// <summary>One filled convex shape of a <see cref="Sketch"/>: its corners in the unit square (0,0 top left, 1,1 bottom right), in order.</summary>
public sealed record SketchShape(Vector2[] Points, Color Color)
{
    public static SketchShape Rect(float x, float y, float w, float h, Color color) =>
        new(new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h) }, color);

    public static SketchShape Circle(float cx, float cy, float r, Color color, int sides = 18)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            points[i] = new Vector2(cx + PortableMath.Cos(a) * r, cy + PortableMath.Sin(a) * r);
        }
        return new SketchShape(points, color);
    }

    public static SketchShape Polygon(Color color, params Vector2[] points) => new(points, color);
}
