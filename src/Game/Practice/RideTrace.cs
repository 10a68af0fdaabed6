using System.Numerics;
using MotoCourse.Engine.Time;
using MotoCourse.Game.Replays;

namespace MotoCourse.Game.Practice;

/// <summary>
/// A recorded ride read as a trace from the moment the bike was let go: a point at every stored
/// pose, with the speed between poses, the input of the steps between them and the air time told
/// from the path (a bike in the air falls at close to g).
/// </summary>
public sealed class RideTrace
{
    /// <summary>Seconds between two points.</summary>
    public const float Interval = Replay.PoseEvery * GameTime.FixedDeltaTime;

    // Falling faster than this (m/s²) between three samples is flying, not riding down a slope.
    private const float AirborneFall = 6f;

    private RideTrace(List<TracePoint> points) => Points = points;

    public IReadOnlyList<TracePoint> Points { get; }

    public static RideTrace Of(Replay replay)
    {
        var points = new List<TracePoint>();
        int first = (replay.ReleaseStep + Replay.PoseEvery - 1) / Replay.PoseEvery;
        var poses = replay.Poses;
        for (int i = first; i < poses.Count; i++)
        {
            int step = i * Replay.PoseEvery;
            float time = (step - replay.ReleaseStep) * GameTime.FixedDeltaTime;
            var position = poses[i].Position;
            float speed = i > 0 ? Vector3.Distance(position, poses[i - 1].Position) / Interval : 0f;
            var (throttle, brake, steer) = InputOver(replay, step - Replay.PoseEvery, step);
            points.Add(new TracePoint(time, position, speed, throttle, brake, steer, Flying(poses, i)));
        }
        return new RideTrace(points);
    }

    /// <summary>The index of the point nearest to ride time <paramref name="time"/>; −1 for an empty trace.</summary>
    public int IndexAt(float time) => Points.Count == 0 ? -1 : Math.Clamp((int)MathF.Round(time / Interval), 0, Points.Count - 1);

    private static (float Throttle, float Brake, float Steer) InputOver(Replay replay, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(replay.Inputs.Count, to);
        if (to <= from) return (0f, 0f, 0f);
        float t = 0, b = 0, s = 0;
        for (int k = from; k < to; k++)
        {
            t += replay.Inputs[k].Throttle;
            b += replay.Inputs[k].Brake;
            s += replay.Inputs[k].Steer;
        }
        int n = to - from;
        return (t / n, b / n, s / n);
    }

    private static bool Flying(List<PoseSample> poses, int i)
    {
        if (i < 1 || i + 1 >= poses.Count) return false;
        float fall = (poses[i + 1].Position.Y - 2f * poses[i].Position.Y + poses[i - 1].Position.Y) / (Interval * Interval);
        return fall < -AirborneFall;
    }
}
