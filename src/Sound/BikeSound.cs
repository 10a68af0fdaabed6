using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Sound;

/// <summary>
/// The sound of the rider's bike: every frame it reads the chassis (revs, throttle, speed, the
/// rear tyre's slide, landings) and hands that state to the engine note and the ride noise,
/// which play as two streams on the bike, in the engine and the effects volume.
/// </summary>
public sealed class BikeSound : Component
{
    /// <summary>Speed into the ground at touch-down, in metres per second, from which a landing thumps.</summary>
    public const float HardLandingSpeed = 2.5f;

    /// <summary>Speed into the ground at which the thump is at its loudest.</summary>
    public const float HardestLandingSpeed = 8f;

    /// <summary>Seconds the drive is cut while a change up goes through: the note drops away for a moment.</summary>
    public const float ShiftCutSeconds = 0.08f;

    private MotorbikeChassis? _chassis;
    private int _landingsHeard;
    private int _gear = 1;
    private float _shiftCut;

    public EngineNote Engine { get; private init; } = null!;
    public RideNoise Noise { get; private init; } = null!;

    /// <summary>What the sounds were last given.</summary>
    public EngineState State { get; private set; }

    /// <summary>How hard the latest thump struck, 0..1 (0 before the first).</summary>
    public float LastThump { get; private set; }

    /// <summary>Gives a bike its sound: the two streams and the component that feeds them.</summary>
    public static BikeSound Fit(SceneObject bike, EngineVoice voice)
    {
        var engine = new EngineNote(voice);
        var noise = new RideNoise();
        bike.AddComponent(new AudioStreamSource { Generator = engine, Group = AudioGroup.Engine, Volume = 0.8f });
        bike.AddComponent(new AudioStreamSource { Generator = noise, Group = AudioGroup.Effects, Volume = 0.7f });
        return bike.AddComponent(new BikeSound { Engine = engine, Noise = noise });
    }

    protected override void Awake()
    {
        _chassis = Object.GetComponent<MotorbikeChassis>();
        _landingsHeard = _chassis?.LandingCount ?? 0;
    }

    protected override void Update()
    {
        var chassis = _chassis;
        if (chassis == null) return;
        float throttle = chassis.Drive.Clamped().Throttle * ShiftCut(chassis.Gearbox.Gear);
        // With the rear wheel off the ground the engine spins free: revs without the work.
        float load = throttle * (chassis.Rear.IsGrounded ? 1f : 0.3f);
        float airSpeed = chassis.Body?.Velocity.Length() ?? MathF.Abs(chassis.Speed);
        State = new EngineState(Engine.Voice.RpmAt(chassis.EngineRevs), throttle, load, airSpeed, chassis.RearSlip);
        Engine.State = State;
        Noise.State = State;
        HearLanding(chassis);
    }

    /// <summary>How much of the throttle reaches the sound: a little while a change up goes through, else all of it.</summary>
    private float ShiftCut(int gear)
    {
        if (gear > _gear) _shiftCut = ShiftCutSeconds;
        _gear = gear;
        if (_shiftCut <= 0f) return 1f;
        _shiftCut -= Time.DeltaTime;
        return 0.25f;
    }

    private void HearLanding(MotorbikeChassis chassis)
    {
        if (chassis.LandingCount == _landingsHeard) return;
        _landingsHeard = chassis.LandingCount;
        float into = chassis.LandingImpact;
        if (into < HardLandingSpeed) return;
        LastThump = Math.Clamp((into - HardLandingSpeed) / (HardestLandingSpeed - HardLandingSpeed), 0.15f, 1f);
        Noise.Thump(LastThump);
    }
}
