using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

/// <summary>A course cut to be ridden from one of its checkpoints: the start just before it, the checkpoints before it gone.</summary>
public static class TestRideCourse
{
    /// <summary>How far before the checkpoint the bike starts, in metres.</summary>
    public const float RunUp = 8f;

    public static LevelData From(LevelData course, int checkpointIndex)
    {
        var gate = course.Pieces[checkpointIndex];
        var cut = new LevelData { Name = course.Name, Time = course.Time, Kind = course.Kind, Medals = course.Medals?.Copy() };
        for (int i = 0; i < course.Pieces.Count; i++)
        {
            var p = course.Pieces[i];
            if (i < checkpointIndex && p.Type == gate.Type) continue;
            cut.Pieces.Add(p);
        }
        float yaw = gate.Yaw * MathF.PI / 180f;
        var at = CourseBuilder.Vec(gate.At, Vector3.Zero) - new Vector3(PortableMath.Sin(yaw), 0, PortableMath.Cos(yaw)) * RunUp;
        cut.Start = new PoseData { At = [at.X, CourseBuilder.At(gate.At, 1, 0.05f), at.Z], Yaw = gate.Yaw };
        return cut;
    }
}
