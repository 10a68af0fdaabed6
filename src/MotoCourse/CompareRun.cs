using MotoCourse.Courses.Files;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Practice;

namespace MotoCourse;

/// <summary>
/// --compare FILE FILE: two replays of one course side by side, with nothing ridden and no saves
/// touched. Prints each section's time in both and the gap (the first less the second), then the
/// sections where the first lost most; exits 2 when either file cannot be played or they are of
/// different courses.
/// </summary>
public static class CompareRun
{
    public static int Run(string first, string second)
    {
        using var log = new DebugLog(toConsole: false);
        var a = ReplayRun.Load(Path.GetFullPath(first), null, null, log, out string problem, out _);
        var b = a == null ? null : ReplayRun.Load(Path.GetFullPath(second), null, null, log, out problem, out _);
        if (a == null || b == null)
        {
            Console.Error.WriteLine($"MotoCourse: {problem}");
            return 2;
        }
        if (a.CourseId != b.CourseId)
        {
            Console.Error.WriteLine($"MotoCourse: replays {first} and {second} are of different courses ({a.CourseId}, {b.CourseId})");
            return 2;
        }
        int level = LevelCourses.LevelOf(a.CourseId)!.Value;
        int checkpoints = LevelCourses.CheckpointCount(LevelCourses.Data(LevelFiles.Shipped(), level, log));
        Console.Write(ComparisonText.Of(RideComparison.Of(a, b, checkpoints), "first", "second"));
        return 0;
    }
}
