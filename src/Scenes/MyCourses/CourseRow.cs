using MotoCourse.Art;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;

namespace MotoCourse.Scenes.MyCourses;

/// <summary>One row of "MY COURSES": the course's name, its best time and medal (or why the file can't be read), and its buttons.</summary>
public sealed class CourseRow
{
    public required SceneObject Root { get; init; }
    public required Label Name { get; init; }
    public required Label Detail { get; init; }
    public required SceneObject PlayButton { get; init; }
    public required SceneObject EditButton { get; init; }

    public static readonly Color Broken = new(255, 120, 110);

    public void Show(CourseFile? file, RecordBook records)
    {
        Root.SetActive(file != null);
        if (file == null) return;
        Name.Text = file.Name;
        PlayButton.SetActive(file.CanPlay);
        EditButton.SetActive(file.CanPlay);
        if (file.Course is not { } course)
        {
            Detail.Text = "can't be read: " + file.Problem;
            Detail.Color = Broken;
            return;
        }
        Detail.Color = Ui.Soft;
        float? best = records.Course(LevelCourses.PlayerCourseId(file.Key))?.Best?.Time;
        string medal = best is { } b && course.Medals is { } m ? "   " + CourseResults.MedalFor(b, m) : "";
        Detail.Text = (best is { } t ? "BEST " + CourseResults.Seconds(t) : "NOT RIDDEN YET") + medal + $"   {course.Pieces.Count} pieces, {course.Kind}"
            + (file.LeftOut.Count > 0 ? $"   {file.LeftOut.Count} LEFT OUT" : "")
            + (Courses.Checks.LevelCheck.OverBudget(course.Pieces) is var cut and > 0 ? $"   {cut} OVER BUDGET" : "");
    }
}
