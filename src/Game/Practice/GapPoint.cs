namespace MotoCourse.Game.Practice;

/// <summary>The time a ride was behind (positive) or ahead (negative) of the best ride at a distance along the course.</summary>
public readonly record struct GapPoint(float Distance, float Gap);
