using System.Numerics;
using MotoCourse.Engine;

namespace MotoCourse.Content.Levels;

/// <summary>What the "GamePlay" scene needs to know of one built course.</summary>
public sealed class CourseLayout
{
    public required Vector3 SpawnPosition { get; init; }
    public required float SpawnYaw { get; init; }
    public required SceneObject EndPoint { get; init; }
    public required List<Node> CheckPoints { get; init; }
    public required float LevelTime { get; init; }
}
