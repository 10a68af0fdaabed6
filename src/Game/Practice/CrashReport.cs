namespace MotoCourse.Game.Practice;

/// <summary>
/// A crash explained: which rule it fell under, what was hit or missed, the bike's speed and
/// attitude at the moment, the throttle and brake in the second before, one hint, and where in the
/// ride's trace the moment is (the picture freezes there, with the path before it).
/// </summary>
public sealed record CrashReport(CrashKind Kind, string What, float Speed, float Pitch, float Lean, float Throttle, float Brake, string Hint, int Moment)
{
    /// <summary>The sentence the results show: what happened, then the numbers.</summary>
    public string Sentence =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{What} at {Speed * 3.6f:0} km/h, pitch {Whole(Pitch)}°, lean {Whole(Lean)}°; in the second before: throttle {Throttle * 100:0} %, brake {Brake * 100:0} %.");

    // Rounded, and never "-0".
    private static float Whole(float degrees) => MathF.Round(degrees) + 0f;
}
