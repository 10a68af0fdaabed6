namespace MotoCourse.Game.Replays;

/// <summary>How the replay viewer looks at the bike.</summary>
public enum ReplayCamera
{
    Chase,
    Side,
    Free,
}
