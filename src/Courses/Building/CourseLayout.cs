using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Level;

namespace MotoCourse.Courses.Building;

/// <summary>What the "GamePlay" scene needs to know of one built course.</summary>
public sealed class CourseLayout
{
    public required Vector3 SpawnPosition { get; init; }
    public required float SpawnYaw { get; init; }
    public required SceneObject EndPoint { get; init; }
    public required List<Node> CheckPoints { get; init; }
    public required float LevelTime { get; init; }

    /// <summary>
    /// The level controller's record of this course as level <paramref name="number"/>, with its
    /// start pose made under <paramref name="spawnRoot"/> ("Spawn<paramref name="number"/>" / "StartPose").
    /// </summary>
    public LevelInfo ToLevelInfo(SceneObject spawnRoot, int number)
    {
        var pose = spawnRoot.CreateChild("Spawn" + number).CreateChild("StartPose", SpawnPosition);
        pose.Node.Rotation = Angles.FromYaw(SpawnYaw);
        return new LevelInfo
        {
            levelno = "Level " + number,
            startPoint = pose.Node,
            checkPoints = CheckPoints.ToArray(),
            EndPoint = EndPoint.Node,
            levelTime = LevelTime,
        };
    }
}
