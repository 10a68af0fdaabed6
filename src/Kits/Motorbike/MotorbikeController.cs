using MotoCourse.Engine;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The driving controller of one bike: reads the player's controls and hands them to the
/// bike's <see cref="MotorbikeChassis"/>.
///
/// For level code:
/// <list type="bullet">
/// <item><c>Enabled = false</c>: the bike takes no driving input; it keeps standing on its
/// springs and rolls out to a stop. <c>Enabled = true</c> gives the controls back.</item>
/// <item><see cref="ShiftDown"/>: drops one gear (held for a moment, so the engine brakes).</item>
/// <item><see cref="Speed"/> (forward, metres per second), <see cref="IsGrounded"/>, <see cref="Gear"/>.</item>
/// <item><see cref="Controls"/>: the on-screen "controls" object. Its hold-buttons drive while it
/// is shown; the keyboard (arrows or WASD, Space brakes) drives only while it is shown too.
/// Left empty, it takes the scene's driving controls when it starts; with none in the scene the
/// keyboard always drives.</item>
/// <item><see cref="ExternalInput"/>: set it (an autopilot) to drive instead of the player; null
/// hands back to the player. It is applied whenever the controller is enabled, whether or not
/// the controls are shown.</item>
/// </list>
/// Freezing is the rigid body's business: <c>RigidBody.IsKinematic = true</c> holds the bike
/// where it is, false lets it ride on.
/// </summary>
public sealed class MotorbikeController : Component
{
    public MotorbikeChassis? Chassis { get; set; }

    /// <summary>The on-screen driving controls this bike answers to.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>Whether the keyboard drives this bike.</summary>
    public bool KeyboardEnabled { get; set; } = true;

    /// <summary>Commands from outside the player (an autopilot); null lets the player drive.</summary>
    public DriveInput? ExternalInput { get; set; }

    /// <summary>What the bike was given this frame.</summary>
    public DriveInput CurrentInput { get; private set; }

    public float Speed => Chassis?.Speed ?? 0f;
    public bool IsGrounded => Chassis?.IsGrounded ?? false;
    public int Gear => Chassis?.Gearbox.Gear ?? 1;
    public BikeStats Stats => Chassis?.Stats ?? new BikeStats();

    public void ShiftDown() => Chassis?.ShiftDown();

    protected override void Awake() => Chassis ??= Object.GetComponent<MotorbikeChassis>();

    // A bike built before its scene's controls answers to them once everything exists.
    protected override void Start() => Controls ??= Scene.FindComponent<DrivingControls>(includeInactive: true);

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    protected override void OnDisable()
    {
        CurrentInput = DriveInput.None;
        if (Chassis != null) Chassis.Drive = DriveInput.None;
    }

    private void Apply()
    {
        CurrentInput = ReadInput();
        if (Chassis != null) Chassis.Drive = CurrentInput;
    }

    private DriveInput ReadInput()
    {
        if (ExternalInput is { } external) return external.Clamped();
        float throttle = 0f, brake = 0f, steer = 0f;
        bool controlsShown = Controls == null || Controls.IsShown;
        if (Controls != null && controlsShown)
        {
            var touch = Controls.Read();
            throttle = touch.Throttle;
            brake = touch.Brake;
            steer = touch.Steer;
        }
        if (KeyboardEnabled && controlsShown)
        {
            var keys = Input;
            if (keys.IsKeyDown(Key.Up) || keys.IsKeyDown(Key.W)) throttle = 1f;
            if (keys.IsKeyDown(Key.Down) || keys.IsKeyDown(Key.S) || keys.IsKeyDown(Key.Space)) brake = 1f;
            float keySteer = (keys.IsKeyDown(Key.Right) || keys.IsKeyDown(Key.D) ? 1f : 0f) - (keys.IsKeyDown(Key.Left) || keys.IsKeyDown(Key.A) ? 1f : 0f);
            if (keySteer != 0f) steer = keySteer;
        }
        return new DriveInput(throttle, brake, steer).Clamped();
    }
}
