using System.Numerics;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Practice;

/// <summary>
/// Says why a recorded ride crashed, from its trace and how it ended: the moment (the zone's touch,
/// or the last moment on the course before a fall), what was hit or missed, the speed and attitude
/// there, the input in the second before, and a hint from a small set of rules, the first that fits.
/// </summary>
public static class CrashExplainer
{
    /// <summary>Seconds before the moment read for the input and the air.</summary>
    public const float LookBack = 1f;

    // Faster than this (m/s) and steering this hard is taking a bend too fast.
    private const float BendSpeed = 12f;
    private const float BendSteer = 0.35f;
    private const float NoseDownDegrees = -18f;
    // How far a spot may lie from the moment to be named, in metres.
    private const float SpotReach = 25f;
    private const string GrassName = "the grass";
    private const float RampReach = 6f;
    // A path that bent less than this (radians) over the second before went straight on.
    private const float StraightOn = 0.08f;

    public static CrashReport? Explain(Replay ride, CrashCause? cause, IReadOnlyList<CourseSpot> spots)
    {
        var trace = RideTrace.Of(ride);
        var points = trace.Points;
        if (points.Count < 2) return null;
        bool zone = cause is CrashCause.FailZone or CrashCause.Crashed;
        int moment = zone ? points.Count - 1 : Departure(points);
        var at = points[moment];
        var pose = ride.Poses[Math.Min(ride.Poses.Count - 1, (ride.ReleaseStep + Replay.PoseEvery - 1) / Replay.PoseEvery + moment)];
        var (pitch, lean) = Attitude(pose.Rotation);
        int from = Math.Max(0, moment - (int)(LookBack / RideTrace.Interval));
        var before = points.Skip(from).Take(moment - from + 1).ToList();
        float throttle = before.Average(p => p.Throttle), brake = before.Average(p => p.Brake);
        float steer = before.Average(p => MathF.Abs(p.Steer));
        bool flew = before.Take(before.Count - 1).Any(p => p.Airborne) || (zone && at.Airborne);
        float speed = SpeedAt(points, moment);
        var spot = Nearest(spots, at.Position);
        string near = spot?.Name ?? "the course";

        CrashKind kind;
        string what, hint;
        if (zone)
        {
            string name = cause == CrashCause.FailZone ? "the fail zone" : "the crash zone";
            if (flew && pitch < NoseDownDegrees)
            {
                kind = CrashKind.LandedNoseDown;
                what = $"Landed nose-down in {name}";
                hint = "landed nose-down: hold a little throttle in the air, it lifts the nose (the brake drops it)";
            }
            else if (flew)
            {
                kind = CrashKind.LandedInZone;
                what = $"Came down from the jump into {name}";
                hint = "landed in the zone: come at the jump at another speed, lined up for the landing";
            }
            else
            {
                kind = CrashKind.RodeIntoZone;
                what = $"Rode into {name}";
                hint = "rode into the zone: look ahead for it and steer round it early";
            }
        }
        else if (NearRamp(spots, at.Position) is var offRamp && (offRamp || TookOff(points, moment)))
        {
            kind = CrashKind.JumpFellShort;
            what = $"Jumped off {(offRamp ? "the ramp" : near)} and missed the landing";
            hint = throttle < 0.6f
                ? "came off the jump too slow: hold the throttle all the way up the ramp"
                : "missed the landing: line up straight with the ramp before you take it";
        }
        else if (speed > BendSpeed && steer > BendSteer)
        {
            kind = CrashKind.TooFastIntoBend;
            what = $"Ran wide off the {Side(points, moment, spot) ?? "outside"} edge of {near} in a bend";
            hint = "too fast into the bend: brake before the kerb, then turn";
        }
        else
        {
            kind = CrashKind.RanOffEdge;
            what = Side(points, moment, spot) is { } side ? $"Rode off the {side} edge of {near}" : $"Rode straight off the end of {near}";
            hint = "rode off the edge: keep to the middle of the road and steer back in sooner";
        }
        return new CrashReport(kind, what, speed, pitch, lean, throttle, brake, hint, moment);
    }

    /// <summary>The last point on the course before the fall that ended the ride: the start of the last run in the air.</summary>
    private static int Departure(IReadOnlyList<TracePoint> points)
    {
        int i = points.Count - 1;
        while (i > 0 && (points[i].Airborne || points[i - 1].Airborne)) i--;
        return Math.Max(0, i);
    }

    // A bike that leaves the course just past a ramp came off it too short, even when too slow to rise.
    private static bool NearRamp(IReadOnlyList<CourseSpot> spots, Vector3 at) =>
        spots.Any(s => s.Name == "the ramp" && s.DistanceTo(at) < RampReach);

    // A jump goes up first; a bike that rolls off an edge only drops.
    private static bool TookOff(IReadOnlyList<TracePoint> points, int moment)
    {
        int next = Math.Min(points.Count - 1, moment + 2);
        return points[next].Position.Y > points[moment].Position.Y + 0.05f;
    }

    private static float SpeedAt(IReadOnlyList<TracePoint> points, int moment)
    {
        // The speed ridden into the moment, not the drop after it.
        int i = Math.Max(1, moment);
        var a = points[i - 1].Position;
        var b = points[i].Position;
        return new Vector2(b.X - a.X, b.Z - a.Z).Length() / RideTrace.Interval;
    }

    /// <summary>
    /// Which side the bike left by, as the rider sees it: across the piece it left (null past its
    /// end), or without one the way its path bent over the second before (null when straight on).
    /// </summary>
    private static string? Side(IReadOnlyList<TracePoint> points, int moment, CourseSpot? spot)
    {
        int back = (int)(LookBack / RideTrace.Interval);
        int a = Math.Max(0, moment - back), c = Math.Min(points.Count - 1, moment + 1);
        var heading = points[c].Position - points[a].Position;
        if (spot is { } s)
        {
            float yaw = s.Yaw * MathF.PI / 180f;
            var d = points[c].Position - s.Position;
            float across = d.X * PortableMath.Cos(yaw) - d.Z * PortableMath.Sin(yaw);
            float along = d.X * PortableMath.Sin(yaw) + d.Z * PortableMath.Cos(yaw);
            if (MathF.Abs(along) > s.HalfLength - 0.5f && MathF.Abs(across) < s.HalfWidth) return null;
            // Riding along the piece's own heading, its +x side is on the right.
            float ridden = heading.X * PortableMath.Sin(yaw) + heading.Z * PortableMath.Cos(yaw);
            return (across > 0f) == (ridden >= 0f) ? "right" : "left";
        }
        int b = Math.Max(0, moment - back / 2);
        var first = points[b].Position - points[a].Position;
        var second = points[c].Position - points[b].Position;
        // Heading along +z with +x to the right: a path that bends toward +x left by the right.
        float bend = PortableMath.Atan2(first.Z * second.X - first.X * second.Z, first.X * second.X + first.Z * second.Z);
        return MathF.Abs(bend) < StraightOn ? null : bend > 0f ? "right" : "left";
    }

    /// <summary>Pitch (nose up positive) and lean (right positive) in degrees.</summary>
    public static (float Pitch, float Lean) Attitude(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        const float deg = 180f / MathF.PI;
        return (PortableMath.Asin(Math.Clamp(forward.Y, -1f, 1f)) * deg, PortableMath.Asin(Math.Clamp(-right.Y, -1f, 1f)) * deg);
    }

    /// <summary>The piece ridden on nearest the moment (a zone is never it): a ramp, bridge or platform before the road it stands on, the grass last.</summary>
    private static CourseSpot? Nearest(IReadOnlyList<CourseSpot> spots, Vector3 at)
    {
        CourseSpot? best = null;
        float bestDistance = SpotReach;
        foreach (var s in spots)
        {
            if (s.Name.EndsWith("zone", StringComparison.Ordinal)) continue;
            float d = s.DistanceTo(at) + s.Name switch { GrassName => 3f, "the road" or "the gravel" => 1.5f, _ => 0f };
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }
}
