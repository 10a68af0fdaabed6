using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The driving controller of one bike: at the start of every physics step it reads the player's
/// controls (keys, on-screen hold-buttons and the gamepad), shapes them through its one
/// <see cref="Shaper"/> and hands the result, one <see cref="DriveInput"/> per step, to the bike's
/// <see cref="MotorbikeChassis"/>. A frame's input thus acts on the frame's first physics step.
///
/// For level code:
/// <list type="bullet">
/// <item><c>Enabled = false</c>: the bike takes no driving input; it keeps standing on its
/// springs and rolls out to a stop. <c>Enabled = true</c> gives the controls back.</item>
/// <item><see cref="ShiftDown"/>: drops one gear (held for a moment, so the engine brakes).</item>
/// <item><see cref="Speed"/> (forward, metres per second), <see cref="IsGrounded"/>, <see cref="Gear"/>.</item>
/// <item><see cref="Controls"/>: the on-screen "controls" object. Its hold-buttons drive while it
/// is shown; the keyboard (the <see cref="DriveActions"/> bindings: arrows or WASD, Space brakes)
/// and the pad (left stick, right and left triggers) drive only while it is shown too, and light
/// the button they match. Left empty, it takes the scene's driving controls when it starts; with
/// none in the scene the keyboard and pad always drive.</item>
/// <item><see cref="ExternalInput"/>: set it (an autopilot) to drive instead of the player; null
/// hands back to the player. It is applied whenever the controller is enabled, whether or not
/// the controls are shown.</item>
/// <item><see cref="StepInput"/> reports the input of every step; <see cref="StepSource"/> feeds
/// such values back unchanged, so a recorded ride rides again the same.</item>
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

    /// <summary>Whether the gamepad drives this bike.</summary>
    public bool GamepadEnabled { get; set; } = true;

    /// <summary>Commands from outside the player (an autopilot); null lets the player drive.</summary>
    public DriveInput? ExternalInput { get; set; }

    /// <summary>
    /// Input already shaped, one value per physics step (a replay of recorded <see cref="StepInput"/>
    /// values): while set, every step takes the next value as it is, before any other source.
    /// </summary>
    public Func<DriveInput>? StepSource { get; set; }

    /// <summary>The one shaping of the player's controls (and of outside commands).</summary>
    public DriveInputShaper Shaper { get; } = new();

    /// <summary>What the bike was given in the latest physics step: exactly what its chassis applies.</summary>
    public DriveInput CurrentInput { get; private set; }

    /// <summary>What the player held at the latest step, before shaping (nothing while an outside command drives).</summary>
    public PlayerCommand PlayerCommand { get; private set; }

    /// <summary>Raised once per physics step with the input that step rides on (for a recorder).</summary>
    public event Action<DriveInput>? StepInput;

    public float Speed => Chassis?.Speed ?? 0f;
    public bool IsGrounded => Chassis?.IsGrounded ?? false;
    public int Gear => Chassis?.Gearbox.Gear ?? 1;
    public BikeStats Stats => Chassis?.Stats ?? new BikeStats();

    public void ShiftDown() => Chassis?.ShiftDown();

    protected override void Awake()
    {
        Chassis ??= Object.GetComponent<MotorbikeChassis>();
        DriveActions.AddDefaults(Input.Bindings);
        Input.HoldThroughLoads(DriveActions.Held);
    }

    // A bike built before its scene's controls answers to them once everything exists.
    protected override void Start() => Controls ??= Scene.FindComponent<DrivingControls>(includeInactive: true);

    protected override void OnEnable()
    {
        Shaper.Reset();
        CurrentInput = DriveInput.None;
    }

    protected override void EarlyFixedUpdate()
    {
        float dt = GameTime.FixedDeltaTime;
        DriveInput input;
        if (StepSource is { } source)
        {
            PlayerCommand = PlayerCommand.None;
            input = source().Clamped();
            Shaper.Continue(input.Steer);
        }
        else if (ExternalInput is { } external)
        {
            PlayerCommand = PlayerCommand.None;
            input = Shaper.External(external, dt);
        }
        else
        {
            PlayerCommand = ReadPlayer(includeButtons: true);
            input = Shaper.Player(PlayerCommand, Speed, dt);
        }
        CurrentInput = input;
        if (Chassis != null) Chassis.Drive = input;
        StepInput?.Invoke(input);
    }

    // The buttons light for the keys and pad every frame, steps or not (they are drawn every frame).
    protected override void Update() => LightControls(ExternalInput == null ? ReadPlayer(includeButtons: false) : PlayerCommand.None);

    protected override void OnDisable()
    {
        CurrentInput = DriveInput.None;
        PlayerCommand = PlayerCommand.None;
        Shaper.Reset();
        if (Chassis != null) Chassis.Drive = DriveInput.None;
        LightControls(PlayerCommand.None);
    }

    /// <summary>What the player holds now: the shown hold-buttons, the keys and the pad.</summary>
    private PlayerCommand ReadPlayer(bool includeButtons)
    {
        bool controlsShown = Controls == null || Controls.IsShown;
        if (!controlsShown) return PlayerCommand.None;
        float throttle = 0f, brake = 0f, steer = 0f;
        if (includeButtons && Controls != null)
        {
            var touch = Controls.Read();
            throttle = touch.Throttle;
            brake = touch.Brake;
            steer = touch.Steer;
        }
        var input = Input;
        if (KeyboardEnabled)
        {
            if (input.IsDown(DriveActions.Throttle)) throttle = 1f;
            if (input.IsDown(DriveActions.Brake)) brake = 1f;
            float keySteer = (input.IsDown(DriveActions.SteerRight) ? 1f : 0f) - (input.IsDown(DriveActions.SteerLeft) ? 1f : 0f);
            if (keySteer != 0f) steer = keySteer;
        }
        float padThrottle = 0f, padBrake = 0f, padSteer = 0f;
        if (GamepadEnabled && input.Pad.IsConnected)
        {
            padThrottle = Shaper.Trigger(input.PadAxis(GamepadAxis.RightTrigger));
            padBrake = Shaper.Trigger(input.PadAxis(GamepadAxis.LeftTrigger));
            Shaper.StickDeadZone = input.Bindings.StickDeadZone;
            padSteer = Shaper.Stick(input.PadAxis(GamepadAxis.LeftX));
        }
        return new PlayerCommand(throttle, brake, steer, padThrottle, padBrake, padSteer);
    }

    private void LightControls(PlayerCommand command)
    {
        if (Controls == null) return;
        var c = command.Combined;
        Controls.Light(c.Throttle, c.Brake, c.Steer);
    }
}
