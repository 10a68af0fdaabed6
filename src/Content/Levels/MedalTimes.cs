namespace MotoCourse.Content.Levels;

/// <summary>Ride times in seconds, from GO to the finish, that win each medal: gold is the quickest.</summary>
public sealed class MedalTimes
{
    public float Gold { get; set; }
    public float Silver { get; set; }
    public float Bronze { get; set; }

    /// <summary>Medals a course maker can beat with a clean ride: the autopilot's time with a margin for each medal, in whole seconds.</summary>
    public static MedalTimes ProposedFrom(float rideSeconds) => new()
    {
        Gold = MathF.Ceiling(rideSeconds * 1.05f),
        Silver = MathF.Ceiling(rideSeconds * 1.25f),
        Bronze = MathF.Ceiling(rideSeconds * 1.5f),
    };

    public MedalTimes Copy() => new() { Gold = Gold, Silver = Silver, Bronze = Bronze };
}
