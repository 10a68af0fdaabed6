using System.Globalization;

namespace MotoCourse.Game.Practice;

/// <summary>One section of a ride against the same section of the best ride: both times, the gap, and how each was ridden.</summary>
public sealed record SectionGap(int Section, string Name, float? Time, float? BestTime, SectionHabits Ride, SectionHabits Best)
{
    /// <summary>Seconds lost in the section (negative when gained); null when either ride missed it.</summary>
    public float? Gap => Time is { } t && BestTime is { } b ? MathF.Round(t - b, 3) : null;

    /// <summary>What differed, in words, the biggest differences only: "2.1 m/s slower (14.0 against 16.1); on the throttle 60 % against 90 %".</summary>
    public string Differences()
    {
        var c = CultureInfo.InvariantCulture;
        var said = new List<string>();
        float speed = Ride.Speed - Best.Speed;
        if (MathF.Abs(speed) >= 0.5f)
            said.Add(string.Format(c, "{0:0.0} m/s {1} ({2:0.0} against {3:0.0})", MathF.Abs(speed), speed < 0 ? "slower" : "faster", Ride.Speed, Best.Speed));
        if (MathF.Abs(Ride.Throttle - Best.Throttle) >= 0.1f)
            said.Add(string.Format(c, "on the throttle {0:0} % against {1:0} %", Ride.Throttle * 100, Best.Throttle * 100));
        if (MathF.Abs(Ride.BrakeSeconds - Best.BrakeSeconds) >= 0.2f)
            said.Add(string.Format(c, "braking {0:0.0} s against {1:0.0} s", Ride.BrakeSeconds, Best.BrakeSeconds));
        if (Ride.LineOffset >= 1f)
            said.Add(string.Format(c, "line {0:0.0} m off the best", Ride.LineOffset));
        if (MathF.Abs(Ride.AirSeconds - Best.AirSeconds) >= 0.2f)
            said.Add(string.Format(c, "in the air {0:0.0} s against {1:0.0} s", Ride.AirSeconds, Best.AirSeconds));
        return said.Count == 0 ? "ridden alike" : string.Join("; ", said);
    }
}
