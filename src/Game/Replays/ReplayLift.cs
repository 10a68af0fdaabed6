using System.Numerics;

namespace MotoCourse.Game.Replays;

/// <summary>A lift of a stuck bike during a recorded ride: before which physics step, and where it put the bike.</summary>
public readonly record struct ReplayLift(int Step, Vector3 Position);
