namespace MotoCourse.Engine.Animation;

/// <summary>What a curve does past its last key: hold the end value, start over, or run back.</summary>
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}
