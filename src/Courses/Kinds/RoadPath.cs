using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Courses.Kinds;

/// <summary>
/// The centre lines of the road pieces, in a piece's own space (its <c>at</c> at the origin,
/// heading +z): straights, smooth slopes, arcs and banked arcs. The first frame is the entry end,
/// the last the exit end; every end is level, so any end meets any other.
/// </summary>
public static class RoadPath
{
    /// <summary>About this many metres between the frames of a curved or sloping piece.</summary>
    public const float FrameSpacing = 2f;

    /// <summary>How far a banked bend leans at its middle, in degrees; it eases in from level ends.</summary>
    public const float BankAngle = 14f;

    /// <summary>A straight of <paramref name="length"/> centred on the origin, rising by <paramref name="rise"/> from its entry to its exit end.</summary>
    public static RoadFrame[] Straight(float length, float rise = 0f, bool centred = true)
    {
        float z0 = centred ? -length / 2 : 0f;
        return new[] { new RoadFrame(new Vector3(0, 0, z0), 0f), new RoadFrame(new Vector3(0, rise, z0 + length), 0f) };
    }

    /// <summary>A slope from the origin: level at both ends, rising by <paramref name="rise"/> over <paramref name="length"/> on an S-curve.</summary>
    public static RoadFrame[] Slope(float length, float rise)
    {
        int n = Segments(length);
        var frames = new RoadFrame[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n;
            frames[i] = new RoadFrame(new Vector3(0, rise * u * u * (3 - 2 * u), length * u), 0f);
        }
        return frames;
    }

    /// <summary>An arc from the origin turning right by <paramref name="angle"/> degrees round a centre <paramref name="radius"/> away; banked when <paramref name="banked"/>.</summary>
    public static RoadFrame[] Arc(float radius, float angle, bool banked = false, float width = 0f)
    {
        int n = Math.Max(Segments(radius * angle * MathF.PI / 180f), (int)MathF.Ceiling(angle / 7.5f));
        var frames = new RoadFrame[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n;
            float turn = angle * u;
            float t = turn * MathF.PI / 180f;
            float bank = banked ? BankAngle * PortableMath.Sin(MathF.PI * u) : 0f;
            // Leaning about the inner edge: the middle rises so the inside stays on the ground.
            float lift = width / 2 * PortableMath.Sin(bank * MathF.PI / 180f);
            frames[i] = new RoadFrame(new Vector3(radius - radius * PortableMath.Cos(t), lift, radius * PortableMath.Sin(t)), turn, bank);
        }
        return frames;
    }

    private static int Segments(float length) => Math.Clamp((int)MathF.Ceiling(length / FrameSpacing), 1, 200);
}
