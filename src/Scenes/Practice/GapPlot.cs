using System.Numerics;
using MotoCourse.Game.Records;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Practice;

namespace MotoCourse.Scenes.Practice;

/// <summary>
/// The coach's graph as sketch shapes: time lost against the best ride (above the line, red) or
/// gained (below it, green) by distance along the course, the curve itself in white, and a thin
/// mark at each checkpoint. Also where each checkpoint lies across the box, for its label.
/// </summary>
public static class GapPlot
{
    private static readonly Color LostColour = new(220, 70, 60), GainedColour = new(60, 190, 100);

    /// <summary>Time lost (above the line) and gained (below it), in the player's palette.</summary>
    public static Color Lost(bool blind) => blind ? RecordColors.BehindBlind : LostColour;
    public static Color Gained(bool blind) => blind ? RecordColors.AheadBlind : GainedColour;

    /// <summary>The shapes, and the top of the scale in seconds (the graph spans −top to +top).</summary>
    public static (List<SketchShape> Shapes, float Top) Of(RideComparison comparison, float aspect, bool blind = false)
    {
        var shapes = new List<SketchShape>();
        var gap = comparison.Gap;
        float length = gap.Count == 0 ? 1f : Math.Max(1f, gap[^1].Distance);
        float top = Math.Max(0.5f, gap.Count == 0 ? 0f : gap.Max(p => MathF.Abs(p.Gap)) * 1.15f);
        Vector2 At(float d, float g) => new(d / length, 0.5f - Math.Clamp(g / top, -1f, 1f) * 0.5f);

        shapes.Add(SketchShape.Rect(0f, 0.5f - 0.003f, 1f, 0.006f, new Color(200, 205, 220)));
        for (int i = 1; i < gap.Count; i++)
        {
            var (a, b) = (gap[i - 1], gap[i]);
            if (a.Gap * b.Gap < 0f)
            {
                // Crosses the line: each side in its own colour.
                float cross = a.Distance + (b.Distance - a.Distance) * (a.Gap / (a.Gap - b.Gap));
                Fill(shapes, At(a.Distance, a.Gap), At(cross, 0f), a.Gap, blind);
                Fill(shapes, At(cross, 0f), At(b.Distance, b.Gap), b.Gap, blind);
            }
            else Fill(shapes, At(a.Distance, a.Gap), At(b.Distance, b.Gap), a.Gap + b.Gap, blind);
        }
        for (int i = 1; i < gap.Count; i++)
            shapes.Add(Segment(At(gap[i - 1].Distance, gap[i - 1].Gap), At(gap[i].Distance, gap[i].Gap), 0.012f, aspect, Color.White));
        foreach (float d in comparison.CheckpointDistances)
            shapes.Add(SketchShape.Rect(d / length - 0.002f, 0f, 0.004f, 1f, new Color(255, 255, 255, 110)));
        return (shapes, top);
    }

    /// <summary>Where a distance along the course lies across the box, 0 to 1.</summary>
    public static float Across(RideComparison comparison, float distance) =>
        comparison.Gap.Count == 0 ? 0f : distance / Math.Max(1f, comparison.Gap[^1].Distance);

    private static void Fill(List<SketchShape> shapes, Vector2 a, Vector2 b, float sign, bool blind)
    {
        if (MathF.Abs(b.X - a.X) < 1e-6f) return;
        shapes.Add(new SketchShape(new[] { new Vector2(a.X, 0.5f), a, b, new Vector2(b.X, 0.5f) }, sign > 0f ? Lost(blind) : Gained(blind)));
    }

    /// <summary>A line from a to b, <paramref name="width"/> box heights thick, in a box <paramref name="aspect"/> times as wide as high.</summary>
    public static SketchShape Segment(Vector2 a, Vector2 b, float width, float aspect, Color color)
    {
        var d = new Vector2((b.X - a.X) * aspect, b.Y - a.Y);
        var n = d.LengthSquared() < 1e-12f ? new Vector2(0, 1) : Vector2.Normalize(new Vector2(-d.Y, d.X));
        var side = new Vector2(n.X / aspect, n.Y) * (width / 2f);
        return new SketchShape(new[] { a + side, b + side, b - side, a - side }, color);
    }
}
