
namespace MotoCourse.Sound;

/// <summary>
/// What the ride sounds are made from, moment by moment: the engine's revs per minute, throttle
/// and load (0..1; load is what the engine works against, low with the wheel in the air), the
/// bike's speed through the air and the tyres' sideways slide, both in metres per second.
/// </summary>
public readonly record struct EngineState(float Rpm, float Throttle, float Load, float Speed, float Slip);
