using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Rides the bike it sits on as a person at the keyboard would: only the player's keys, each fully
/// down or up, through the same input as the player's. It sees what the screen shows (the bike's
/// speed and heading, the next target's direction and distance, the lift hint) a reaction time
/// late, decides at a person's pace and holds each press at least one decision long. One set of
/// rules for every level: a measure of whether a course can be ridden by hand.
/// </summary>
public sealed class KeyRider : Component
{
    /// <summary>Seconds between two decisions; a press lasts at least this long.</summary>
    public const float DecisionInterval = 0.1f;

    /// <summary>Seconds from what the screen shows to the keys that answer it.</summary>
    public const float ReactionDelay = 0.25f;

    /// <summary>Fastest it rides, in metres per second: the courses' jumps are laid out for about this speed.</summary>
    public const float CruiseSpeed = 20f;

    /// <summary>Seconds of standing still with the throttle open before it backs off and tries again.</summary>
    public const float StuckTime = 2f;

    private const float BackOffTime = 2.5f;

    /// <summary>Seconds after a lift before it would lift again: the bike falls and the hint it saw goes.</summary>
    private const float LiftWait = 2f;

    private readonly Queue<Sight> _seen = new();
    private MotorbikeController? _controller;
    private Sight? _lastUsed;
    private float _clock;
    private float _nextDecision = -1f;
    private float _stuckFor;
    private float _backOff;
    private float _liftedAt = float.NegativeInfinity;
    private int _backOffs;
    private int _backOffSteer;
    private RiderKeys _keys;
    private LiftHint? _hint;

    /// <summary>The keys it holds now.</summary>
    public RiderKeys Keys => _keys;

    /// <summary>What it has seen of one frame.</summary>
    private readonly record struct Sight(float At, float Speed, float Heading, bool HasTarget, float Bearing, float Distance, bool Airborne, bool LiftHint);

    protected override void Awake() => _controller = Object.GetComponent<MotorbikeController>();

    protected override void OnDisable() => Hold(default);

    protected override void OnDestroy() => Hold(default);

    protected override void Update()
    {
        var hud = HudCameraScript.instance;
        if (_controller == null || hud == null) return;
        // Nobody rides before "GO"; from then on the clock of its eyes and hands runs.
        if (_nextDecision < 0f && !hud.ControlsShown) return;
        if (hud.isPause) return;
        _clock += Time.DeltaTime;
        _seen.Enqueue(Look(hud));
        if (_nextDecision < 0f) _nextDecision = ReactionDelay;
        if (_clock + 1e-4f < _nextDecision) return;
        _nextDecision += DecisionInterval;

        // The newest sight that is a reaction time old.
        Sight? sight = null;
        while (_seen.Count > 0 && _seen.Peek().At <= _clock - ReactionDelay + 1e-4f) sight = _seen.Dequeue();
        if (sight is not { } now) return;
        var before = _lastUsed ?? now;
        _lastUsed = now;
        Hold(Decide(now, before));
    }

    private Sight Look(HudCameraScript hud)
    {
        var forward = Node.Forward;
        float heading = PortableMath.Atan2(forward.X, forward.Z);
        var target = NextTarget.Of(hud);
        float bearing = 0f, distance = 0f;
        if (target != null)
        {
            var to = target.Position - Node.Position;
            bearing = PortableMath.Atan2(to.X, to.Z);
            distance = new Vector2(to.X, to.Z).Length();
        }
        _hint ??= Scene.FindComponent<LiftHint>(includeInactive: true);
        var hint = _hint;
        return new Sight(_clock, _controller!.Speed, heading, target != null, bearing, distance, !_controller.IsGrounded, hint != null && hint.Showing);
    }

    /// <summary>One decision from what was seen now and one decision earlier.</summary>
    private RiderKeys Decide(Sight now, Sight before)
    {
        if (!now.HasTarget) return new RiderKeys(Brake: true);
        // The hint says the bike is stuck: one tap of the lift key, then a look at where the lift
        // put it. Pinned on its wheels, it first backs off once by itself, as a person tries to.
        if (now.Speed > 5f) _backOffs = 0;
        if (now.LiftHint && _clock - _liftedAt > LiftWait && (now.Airborne || _backOffs > 0))
        {
            _liftedAt = _clock;
            _backOffs = 0;
            return new RiderKeys(Lift: true);
        }

        if (_backOff > 0f)
        {
            _backOff -= DecisionInterval;
            return new RiderKeys(Brake: true, Left: _backOffSteer < 0, Right: _backOffSteer > 0);
        }
        if (now.Airborne) return default;

        float error = Wrap(now.Bearing - now.Heading);
        float dt = Math.Max(now.At - before.At, 1e-3f);
        float turnRate = Wrap(now.Heading - before.Heading) / dt;
        // Where the nose will point once these keys act: a person leads a turn that is already coming.
        float lead = ReactionDelay + DecisionInterval;
        float expected = Wrap(error - turnRate * lead);

        // Close to the target a small angle is a wide miss; far off, a small angle is enough to be on line.
        float deadBand = Math.Clamp(PortableMath.Atan2(0.6f, Math.Max(now.Distance, 0.1f)), 1.5f * Angles.Deg2Rad, 10f * Angles.Deg2Rad);
        // A small error gets taps, a press every other decision, as a person feathers the keys; a big one a held key.
        bool held = MathF.Abs(expected) > 3f * deadBand;
        bool tap = !(_keys.Left || _keys.Right);
        bool right = expected > deadBand && (held || tap);
        bool left = expected < -deadBand && (held || tap);

        float off = MathF.Abs(error);
        float wanted = off > 90f * Angles.Deg2Rad ? 5f
            : off > 45f * Angles.Deg2Rad ? 8f
            : off > 20f * Angles.Deg2Rad ? 12f
            : CruiseSpeed;
        bool throttle = now.Speed < wanted;
        bool brake = now.Speed > wanted + 3f;

        if (throttle && now.Speed < 0.8f) _stuckFor += DecisionInterval;
        else _stuckFor = 0f;
        if (_stuckFor >= StuckTime)
        {
            // Standing against something with the throttle open: back off, turning the other way.
            _stuckFor = 0f;
            _backOff = BackOffTime;
            _backOffs++;
            _backOffSteer = error >= 0f ? -1 : 1;
        }
        return new RiderKeys(throttle, brake, left, right);
    }

    private void Hold(RiderKeys keys)
    {
        _keys = keys;
        Press(DriveActions.Throttle, keys.Throttle);
        Press(DriveActions.Brake, keys.Brake);
        Press(DriveActions.SteerLeft, keys.Left);
        Press(DriveActions.SteerRight, keys.Right);
        Press(DriveActions.Lift, keys.Lift);
    }

    /// <summary>Holds or lets go of the first key the player's bindings give an action.</summary>
    private void Press(string action, bool down)
    {
        var input = Runtime.Input;
        DriveActions.AddDefaults(input.Bindings);
        var keys = input.Bindings.Of(action).Keys;
        if (keys.Count > 0) input.SetSimulatedKey(keys[0], down);
    }

    private static float Wrap(float angle)
    {
        while (angle > MathF.PI) angle -= 2f * MathF.PI;
        while (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }
}
