using MotoCourse.Art;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;

namespace MotoCourse.Scenes.MyCourses;

/// <summary>One row of "MY COURSES": the course's name, its best time and medal (or why the file can't be read), and its buttons; WATCH when its best ride is kept.</summary>
public sealed class CourseRow
{
    public required SceneObject Root { get; init; }
    public required Label Name { get; init; }
    public required Label Detail { get; init; }
    public required SceneObject PlayButton { get; init; }
    public required SceneObject EditButton { get; init; }
    public required SceneObject WatchButton { get; init; }

    /// <summary>The card behind the row, which lights when its course is picked.</summary>
    public Panel? Card { get; init; }

    /// <summary>SHARE: sends the course to the online server for a share code.</summary>
    public SceneObject? ShareButton { get; init; }

    public static readonly Color Broken = new(255, 120, 110);
    private static readonly Color PickedEdge = new(255, 200, 60);

    /// <summary>Shows a course's row; in the bin a course is only to be restored (the tools below the list do it).</summary>
    public void Show(CourseFile? file, RecordBook records, ReplayShelf shelf, bool inBin = false)
    {
        Root.SetActive(file != null);
        if (file == null) return;
        Name.Text = file.Name;
        PlayButton.SetActive(file.CanPlay && !inBin);
        EditButton.SetActive(file.CanPlay && !inBin);
        ShareButton?.SetActive(file.CanPlay && !inBin);
        WatchButton.SetActive(!inBin && file.Course is { } ridden && BestRide(ridden, records, shelf) != null);
        if (file.Course is not { } course)
        {
            Detail.Text = "can't be read: " + file.Problem;
            Detail.Color = Broken;
            return;
        }
        Detail.Color = Ui.Soft;
        // Records of the course as it is now: an older version's stay in the file, under that version's id.
        float? best = records.Course(LevelCourses.PlayerCourseId(course))?.Best?.Time;
        string medal = best is { } b ? "   " + CourseResults.MedalFor(b, course) : "";
        Detail.Text = (best is { } t ? "BEST " + CourseResults.Seconds(t) : "NOT RIDDEN YET") + medal + $"   {course.Pieces.Count} pieces, {course.Kind}"
            + (file.LeftOut.Count > 0 ? $"   {file.LeftOut.Count} LEFT OUT" : "")
            + (Courses.Checks.LevelCheck.OverBudget(course.Pieces) is var cut and > 0 ? $"   {cut} OVER BUDGET" : "");
    }

    private Color? _cardColour;

    public void ShowPicked(bool picked)
    {
        if (Card == null) return;
        _cardColour ??= Card.Color;
        Card.Color = picked ? PickedEdge.Scaled(0.45f) : _cardColour.Value;
    }

    /// <summary>The kept replay of the best ride of the course as it is now, or null.</summary>
    public static Replay? BestRide(LevelData course, RecordBook records, ReplayShelf shelf)
    {
        string id = LevelCourses.PlayerCourseId(course);
        return records.Course(id)?.Best is { } best ? shelf.Best(id, best.Bike) : null;
    }
}
