
namespace MotoCourse.Sound;

/// <summary>
/// What makes one bike's engine sound like itself. The note is the firing rate, revs × cylinders
/// ÷ 120 for a four-stroke, so a bigger engine that revs lower sounds lower.
/// </summary>
public sealed record EngineVoice
{
    public int Cylinders { get; init; } = 2;
    public float IdleRpm { get; init; } = 1800f;
    public float RedlineRpm { get; init; } = 10000f;

    /// <summary>0..1: how much each firing differs from the last in strength and timing (a lumpy idle).</summary>
    public float Roughness { get; init; } = 0.4f;

    /// <summary>Where the exhaust's low-pass sits at idle, in hertz; it opens with load and revs.</summary>
    public float Tone { get; init; } = 1200f;

    /// <summary>Revs for a point in the rev range, 0 idle .. 1 redline.</summary>
    public float RpmAt(float revs) => IdleRpm + (RedlineRpm - IdleRpm) * Math.Clamp(revs, 0f, 1f);

    /// <summary>Firings per second at <paramref name="rpm"/>.</summary>
    public float FiringRate(float rpm) => rpm / 60f * Cylinders / 2f;
}
