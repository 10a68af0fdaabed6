namespace MotoCourse.Game.Records;

/// <summary>A medal a ride time wins on a course, from none up to the course record.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
    Platinum,
}
