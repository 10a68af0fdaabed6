using System.Numerics;

namespace MotoCourse.Game.Practice;

/// <summary>
/// One moment of a recorded ride, a pose sample apart from the next: the ride time, where the bike
/// was, how fast it went, the driving input averaged over the steps since the last sample, and
/// whether it was flying.
/// </summary>
public readonly record struct TracePoint(float Time, Vector3 Position, float Speed, float Throttle, float Brake, float Steer, bool Airborne);
