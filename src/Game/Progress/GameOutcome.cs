/*
 * RideEnding compares the recorded outcome with Crash and hands out a cause for that text alone.
 */
namespace MotoCourse.Game.Progress;

/// <summary>The texts stored under "GameOver".</summary>
public static class GameOutcome
{
    public const string LevelComplete = "LevelComplete";
    public const string Crash = "Crash";
    public const string TimeUp = "TimeUp";
    public const string LevelSkipped = "LevelSkipped";
}
