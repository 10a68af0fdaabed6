using System.Numerics;

namespace MotoCourse.Engine.Physics;

/// <summary>One contact of a collision: a world point and the normal there.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
