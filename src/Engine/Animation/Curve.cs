/*
 * Evaluates a curve over time. The constructor sorts the keys once, and Evaluate wraps the time
 * into the key range, finds the two keys around it and blends their values and tangents.
 */
namespace MotoCourse.Engine.Animation;

/// <summary>A keyframed curve evaluated with cubic Hermite segments between keys.</summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        // The search in Evaluate relies on this order. The sort is stable, so keys sharing a time
        // stay in the order given.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public CurveWrap Wrap { get; set; } = CurveWrap.Clamp;
    public IReadOnlyList<Keyframe> Keys => _keys;

    public static Curve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (_keys.Length == 1) return _keys[0].Value;
        float start = _keys[0].Time, end = _keys[^1].Time, span = end - start;
        if (span > 0 && (time < start || time > end))
        {
            switch (Wrap)
            {
                case CurveWrap.Loop:
                    time = start + Mod(time - start, span);
                    break;
                case CurveWrap.PingPong:
                    // Over a span of 2 from start 0, time 3 gives m = 3, which folds back to 4 - 3
                    // = 1.
                    float m = Mod(time - start, 2 * span);
                    time = start + (m > span ? 2 * span - m : m);
                    break;
            }
        }
        if (time <= start) return _keys[0].Value;
        if (time >= end) return _keys[^1].Value;
        // Time is now strictly between the first and last key, so the search stops inside the
        // array.
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float t = (time - a.Time) / dt, t2 = t * t, t3 = t2 * t;
        // Tangents are slopes per unit of time, so dt scales them to the segment's 0..1 range.
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * dt * a.OutTangent
             + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }

    private static float Mod(float x, float m) => x - m * MathF.Floor(x / m);
}
