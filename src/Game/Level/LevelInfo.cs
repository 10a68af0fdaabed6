using MotoCourse.Engine.Core;

namespace MotoCourse.Game.Level;

/// <summary>One level of "GamePlay": its checkpoints in passing order, its end point (whose parent is the level's group) and its time limit.</summary>
public sealed class LevelInfo
{
    public string levelno = "";
    public Node? startPoint;
    public Node[] checkPoints = [];
    public Node? EndPoint;
    public float levelTime;
}
