using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Verify;

namespace MotoCourse.Server.Verification;

/// <summary>
/// What a ride must be before it is ridden again: a finished ride of a level as this server has
/// it, made by the same game, by a person, with no assist. Each refusal is a line the player sees.
/// </summary>
public sealed class RideRules(string gameVersion, LevelFiles levels, DebugLog log)
{
    public string GameVersion => gameVersion;

    /// <summary>Why the ride cannot go on a board, or null when it may be ridden again.</summary>
    public string? Refusal(Replay replay)
    {
        if (replay.GameVersion != gameVersion)
            return $"the ride was made with MotoCourse {Shown(replay.GameVersion)}; this server rides {gameVersion}";
        if (RidePhysics.Problem(replay) is { } physics)
            return $"the ride {physics}";
        if (ReplayCheck.CourseProblem(replay, levels, log) is { } course)
            return $"the ride {course}";
        if (replay.Bike < 1 || replay.Bike > Bikes.BikeCatalog.Count)
            return $"the ride is on bike {replay.Bike}, which the game does not have";
        if (replay.Outcome != GameOutcome.LevelComplete || replay.RideTime is not { } time || time <= 0f)
            return "the ride did not finish";
        if (replay.Assisted)
            return $"the ride ran under the game-speed assist ({Math.Round(replay.GameSpeed * 100)} %); assisted rides set no records";
        if (InputRhythm.Problem(replay.Inputs) is { } hands)
            return $"the ride {hands}";
        return null;
    }

    private static string Shown(string version) => version.Length == 0 ? "an unknown version" : version[..Math.Min(version.Length, 40)];
}
