using MotoCourse.Courses.Files;

namespace MotoCourse.Editor;

/// <summary>A course's own settings, apart from its pieces: a value, so an edit keeps the one before it.</summary>
public sealed record CourseSettings(string Name, string Kind, float Time, float[] StartAt, float StartYaw, MedalTimes? Medals, AuthorRide? Author = null)
{
    public static CourseSettings Of(LevelData data) =>
        new(data.Name, data.Kind, data.Time, (float[])data.Start.At.Clone(), data.Start.Yaw, data.Medals?.Copy(), data.Author?.Copy());

    public void ApplyTo(LevelData data)
    {
        data.Name = Name;
        data.Kind = Kind;
        data.Time = Time;
        data.Start = new PoseData { At = (float[])StartAt.Clone(), Yaw = StartYaw };
        data.Medals = Medals?.Copy();
        data.Author = Author?.Copy();
    }
}
