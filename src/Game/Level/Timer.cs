using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Level;

/// <summary>
/// A countdown whose remaining seconds live in "RemaningTime", so it carries on across scenes
/// and runs: one second off per second of scaled time, stored after each step. Once it runs out
/// it holds <see cref="trigerTimer"/> and stops.
/// </summary>
public sealed class Timer : Component
{
    public float remaningTime = 10f;
    public float trigerTimer = 600f;
    public bool triger;

    private float delay = 1f;
    private float nextUsage;

    protected override void Start()
    {
        float stored = this.Progress().RemaningTime;
        if (!float.IsFinite(stored))
        {
            // A count that can never reach zero would never run out; treat it as spent.
            Log.Write($"\"{PrefKeys.RemaningTime}\" is {stored.ToString(CultureInfo.InvariantCulture)}; treating it as 0");
            stored = 0f;
        }
        remaningTime = stored;
        trigerTimer = 600f;
        triger = false;
    }

    protected override void Update()
    {
        if (!(remaningTime > 0f))
        {
            triger = true;
            remaningTime = trigerTimer;
        }

        float now = Time.TimeSinceStart;
        if (now > nextUsage && !triger)
        {
            nextUsage = now + delay;
            remaningTime -= 1f;
            this.Progress().RemaningTime = remaningTime;
        }
    }

    public void showCounter() => Log.Write("Current Timer = " + Plain(nextUsage));

    /// <summary>A float as an ordinary decimal number, never in exponent form.</summary>
    private static string Plain(float value) =>
        MathF.Abs(value) < 1e27f ? ((decimal)value).ToString(CultureInfo.InvariantCulture) : value.ToString("F0", CultureInfo.InvariantCulture);
}
