using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Storage;
using MotoCourse.Scenes;

namespace MotoCourse.RenderBench;

/// <summary>A scene to capture: how to start it and how many frames to play before the frame is taken.</summary>
public sealed record BenchScene(string Name, string SceneName, int FramesBefore, int? AutopilotLevel = null, string? CourseFile = null)
{
    /// <summary>Every level ridden by the autopilot, "FreeMode", the main menu, the editor on a new course and, when its file is there, the big player course.</summary>
    public static IEnumerable<BenchScene> All(int levels, string bigCourse)
    {
        foreach (int n in Enumerable.Range(1, levels)) yield return new($"level {n}", "GamePlay", 420, n);
        yield return new("FreeMode", "FreeMode", 300);
        yield return new("Main Menu", "Main Menu", 200);
        yield return new("Editor", EditorScene.Name, 200);
        if (File.Exists(bigCourse)) yield return new(Path.GetFileNameWithoutExtension(bigCourse), "GamePlay", 420, 1, bigCourse);
        else Console.WriteLine($"{bigCourse} not found: the big course is left out (python3 bench/make-big-course.py > {bigCourse})");
    }

    public IPreferenceStore CreateStore() => AutopilotLevel is { } level ? AutopilotRide.CreateStore(level) : new MemoryPreferenceStore();

    /// <summary>Sets the runtime up to play the scene: the autopilot riding, on the course file if there is one.</summary>
    public void Prepare(Runtime runtime)
    {
        if (AutopilotLevel == null) return;
        var ride = new AutopilotRide(runtime, quitAtResults: false);
        if (CourseFile == null) return;
        var file = PlayerCourses.Read(Path.GetFullPath(CourseFile));
        if (!file.CanPlay) throw new InvalidDataException($"course {CourseFile} can't be read: {file.Problem}");
        var courseRide = CourseRide.Begin(runtime);
        courseRide.Course = file.Course;
        courseRide.Title = file.Name;
        ride.FollowCourse(courseRide);
    }
}
