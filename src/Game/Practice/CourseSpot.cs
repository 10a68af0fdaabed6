using System.Numerics;

namespace MotoCourse.Game.Practice;

/// <summary>A named piece of the course where it stands ("the bridge", "the fail zone"), for saying what a crash hit or missed.</summary>
public readonly record struct CourseSpot(string Name, Vector3 Position);
