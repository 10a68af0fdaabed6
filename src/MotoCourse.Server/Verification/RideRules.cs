using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Verify;
using MotoCourse.Server.Store;

namespace MotoCourse.Server.Verification;

/// <summary>
/// What a ride must be before it is ridden again: a finished ride of a level as this server has
/// it, or of a player course shared here as it was shared, made by the same game, by a person,
/// with no assist. Each refusal is a line the player sees.
/// </summary>
public sealed class RideRules(string gameVersion, LevelFiles levels, DebugLog log)
{
    public string GameVersion => gameVersion;

    /// <summary>Why the ride cannot go on a board, or null when it may be ridden again; <paramref name="shared"/> is the shared course of its course id, if any.</summary>
    public string? Refusal(Replay replay, SharedCourse? shared)
    {
        if (replay.GameVersion != gameVersion)
            return $"the ride was made with MotoCourse {Shown(replay.GameVersion)}; this server rides {gameVersion}";
        if (RidePhysics.Problem(replay) is { } physics)
            return $"the ride {physics}";
        if (CourseProblem(replay, shared) is { } course)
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

    private string? CourseProblem(Replay replay, SharedCourse? shared)
    {
        if (!LevelCourses.IsPlayerCourseId(replay.CourseId)) return ReplayCheck.CourseProblem(replay, levels, log);
        if (shared == null) return $"is of a player course that is not shared on this server ({Shown(replay.CourseId)}); SHARE it from MY COURSES for a world board";
        // The id names the shared course, the content hash says what was ridden: an edited copy is another course.
        if (!shared.ContentHash.AsSpan().SequenceEqual(replay.ContentHash)) return $"was ridden on another version of the course {shared.Code}";
        return null;
    }

    private static string Shown(string text) => text.Length == 0 ? "an unknown version" : text[..Math.Min(text.Length, 40)];
}
