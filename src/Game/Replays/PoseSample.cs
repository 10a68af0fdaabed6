using System.Numerics;

namespace MotoCourse.Game.Replays;

/// <summary>Where the bike stood at one moment of a recorded ride, for drawing its ghost.</summary>
public readonly record struct PoseSample(Vector3 Position, Quaternion Rotation);
