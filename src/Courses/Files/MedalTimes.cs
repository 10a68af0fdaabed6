using MotoCourse.Game.Records;

namespace MotoCourse.Courses.Files;

/// <summary>
/// A level file's "medals": the ride times in seconds, from the bike let go to the finish, that win
/// each medal. Platinum, the course record, is the quickest; 0 where a file has none.
/// </summary>
public sealed class MedalTimes
{
    public float Platinum { get; set; }
    public float Gold { get; set; }
    public float Silver { get; set; }
    public float Bronze { get; set; }

    /// <summary>The medals the game's rule makes of an autopilot ride of <paramref name="rideSeconds"/>.</summary>
    public static MedalTimes ProposedFrom(float rideSeconds) => Of(MedalRule.FromAutopilot(rideSeconds));

    public static MedalTimes Of(MedalTable table) => new() { Platinum = table.Platinum, Gold = table.Gold, Silver = table.Silver, Bronze = table.Bronze };

    /// <summary>
    /// The times as the records judge rides. A file without a platinum time gets the one the game's
    /// rule would have set under its gold.
    /// </summary>
    public MedalTable ToTable() => new(Bronze, Silver, Gold, Platinum > 0f ? Platinum : MedalRule.PlatinumUnderGold(Gold));

    public MedalTimes Copy() => new() { Platinum = Platinum, Gold = Gold, Silver = Silver, Bronze = Bronze };
}
