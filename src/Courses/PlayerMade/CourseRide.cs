using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;

namespace MotoCourse.Courses.PlayerMade;

/// <summary>
/// A player course on its way to "GamePlay" and back: the course to ride, whose best time it
/// counts toward, and, for a test ride, what the editor shows again afterwards. It lives on an
/// object that survives scene loads, until the ride is over.
/// </summary>
public sealed class CourseRide : Component
{
    public const string ObjectName = "CourseRide";

    /// <summary>The course as it is ridden (a test ride from a checkpoint starts there).</summary>
    public LevelData? Course;

    /// <summary>The course file's name for its best time; empty when the ride counts for none.</summary>
    public string Key = "";

    public string Title = "";

    /// <summary>A ride from the editor: the back key and the end of the ride go back to it.</summary>
    public bool TestRide;

    /// <summary>What the editor had open (its course, selection and camera), for when it comes back.</summary>
    public object? EditorState;

    /// <summary>How the last ride went ("GameOver"'s outcome words) and its time from GO, for the editor and the command line.</summary>
    public string? Outcome;
    public float RideSeconds;

    /// <summary>Told when a ride ends, with its outcome and ride time.</summary>
    public event Action<string, float>? Ended;

    public void Report(string outcome, float seconds)
    {
        Outcome = outcome;
        RideSeconds = seconds;
        Ended?.Invoke(outcome, seconds);
    }

    public static CourseRide? Find(Runtime runtime) =>
        runtime.Persistent.Find(ObjectName)?.GetComponent<CourseRide>();

    /// <summary>The ride holder, made when there is none yet.</summary>
    public static CourseRide Begin(Runtime runtime)
    {
        if (Find(runtime) is { } ride) return ride;
        var holder = runtime.Persistent.CreateObject(ObjectName);
        return holder.AddComponent(new CourseRide());
    }

    /// <summary>Forgets the ride: the game's own levels play again.</summary>
    public static void End(Runtime runtime) => runtime.Persistent.Find(ObjectName)?.Destroy();
}
