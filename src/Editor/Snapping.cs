using System.Numerics;

namespace MotoCourse.Editor;

/// <summary>The editor's grid: positions snap to whole metres across the ground, headings to 15°.</summary>
public static class Snapping
{
    public const float GridStep = 1f;
    public const float YawStep = 15f;

    /// <summary>The point on the grid nearest <paramref name="at"/>; the height is kept.</summary>
    public static Vector3 Position(Vector3 at) =>
        new(Nearest(at.X / GridStep) * GridStep, at.Y, Nearest(at.Z / GridStep) * GridStep);

    /// <summary>The heading nearest <paramref name="yaw"/> on the 15° steps, in [0, 360).</summary>
    public static float Yaw(float yaw)
    {
        float snapped = Nearest(yaw / YawStep) * YawStep;
        return Normalised(snapped);
    }

    // Halves go away from zero on both sides, so the grid is the same either side of the middle.
    private static float Nearest(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);

    public static float Normalised(float yaw)
    {
        float y = yaw % 360f;
        if (y < 0) y += 360f;
        return y >= 360f ? 0f : y;
    }
}
