using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Rides the bike it sits on as a person at the keyboard would: only the player's keys, each fully
/// down or up, through the same input as the player's. It sees what the screen shows (the bike's
/// speed and heading, the next target's direction and distance, the lift hint) a reaction time
/// late, decides at a person's pace and holds each press at least one decision long. On a road of
/// joined pieces that leads to the next target it follows the road's centre line a little ahead
/// and slows for the bends it sees coming, as a person reads a road. One set of rules for every
/// level: a measure of whether a course can be ridden by hand.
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

    /// <summary>Seconds of riding ahead it aims along a road, within the nearest and furthest it looks.</summary>
    private const float LookAheadTime = 1f;
    private const float NearestLook = 6f, FurthestLook = 20f;

    /// <summary>Sideways pull, in m/s², it trusts the tyres with in a bend: it rides a bend of radius r at up to √(r × this).</summary>
    private const float BendGrip = 5f;

    /// <summary>How hard, in m/s², it counts on slowing down before a bend it sees coming.</summary>
    private const float BrakeRate = 4f;

    /// <summary>Turns onto a road at a target gentler than this, in degrees, it takes at speed.</summary>
    private const float CornerTurn = 30f;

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
    private Node? _roadsOf;
    private RoadLines? _roads;

    /// <summary>The keys it holds now.</summary>
    public RiderKeys Keys => _keys;

    /// <summary>What it has seen of one frame.</summary>
    private readonly record struct Sight(float At, float Speed, float Heading, bool HasTarget, float Bearing, float Distance, bool Airborne, bool LiftHint,
        Vector3 Position, Vector3 Forward, Vector3 Target, RoadLines? Roads);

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
        return new Sight(_clock, _controller!.Speed, heading, target != null, bearing, distance, !_controller.IsGrounded, hint != null && hint.Showing,
            Node.Position, forward, target?.Position ?? default, RoadsOf(hud));
    }

    /// <summary>The road lines of the level in play, looked up again only when the level changes.</summary>
    private RoadLines? RoadsOf(HudCameraScript hud)
    {
        var end = LookAtCheckPoint.LevelRecord(hud, hud.levelpref)?.EndPoint;
        if (end != _roadsOf)
        {
            _roadsOf = end;
            _roads = end?.Parent?.Object.GetComponent<RoadLines>();
        }
        return _roads;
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

        // On a road that leads to the target: a point of its centre line a little ahead, and no
        // faster than the bends coming allow.
        float bearing = now.Bearing, distance = now.Distance, roadSpeed = float.PositiveInfinity;
        if (now.Roads?.WayTo(now.Position, now.Forward, now.Target) is { } road)
        {
            float look = Math.Clamp(now.Speed * LookAheadTime, NearestLook, FurthestLook);
            var to = (road.ToTarget <= look ? now.Target : road.Ahead(look)) - now.Position;
            bearing = PortableMath.Atan2(to.X, to.Z);
            distance = new Vector2(to.X, to.Z).Length();
            roadSpeed = BendSpeed(road, now.Speed);
        }
        else if (now.Roads?.TurnAt(now.Target, now.Position) is var (turn, width))
            roadSpeed = CornerSpeed(turn, width, now.Distance, now.Speed);

        float error = Wrap(bearing - now.Heading);
        float dt = Math.Max(now.At - before.At, 1e-3f);
        float turnRate = Wrap(now.Heading - before.Heading) / dt;
        // Where the nose will point once these keys act: a person leads a turn that is already coming.
        float lead = ReactionDelay + DecisionInterval;
        float expected = Wrap(error - turnRate * lead);

        // Close to the target a small angle is a wide miss; far off, a small angle is enough to be on line.
        float deadBand = Math.Clamp(PortableMath.Atan2(0.6f, Math.Max(distance, 0.1f)), 1.5f * Angles.Deg2Rad, 10f * Angles.Deg2Rad);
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
        bool throttle = now.Speed < Math.Min(wanted, roadSpeed);
        bool brake = now.Speed > wanted + 3f || now.Speed > roadSpeed + 1f;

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

    /// <summary>
    /// The fastest it may ride now to take every bend of the road it sees coming at the speed the
    /// bend's radius allows, braking at <see cref="BrakeRate"/> once its keys act.
    /// </summary>
    private static float BendSpeed(RoadWay road, float speed)
    {
        float late = speed * (ReactionDelay + DecisionInterval);
        float ahead = late + speed * speed / (2f * BrakeRate) + RoadLine.BendWindow;
        float allowed = float.PositiveInfinity;
        for (float x = 0f; x <= ahead; x += RoadLine.Spacing)
        {
            float radius = road.Line.TurnRadius(road.Along + road.Way * x);
            if (float.IsPositiveInfinity(radius)) continue;
            float inBend = BendGrip * radius;
            allowed = Math.Min(allowed, MathF.Sqrt(inBend + 2f * BrakeRate * Math.Max(0f, x - late)));
        }
        return allowed;
    }

    /// <summary>
    /// The fastest it may ride now to turn <paramref name="degrees"/> onto a road <paramref name="width"/>
    /// wide that sets off from the target <paramref name="distance"/> ahead: a sharper turn is a
    /// tighter line across the corner, read as a bend of that radius.
    /// </summary>
    private static float CornerSpeed(float degrees, float width, float distance, float speed)
    {
        if (degrees < CornerTurn) return float.PositiveInfinity;
        float radius = Math.Clamp(width / 2 / (1f - PortableMath.Cos(degrees / 2 * Angles.Deg2Rad)), width / 2, 60f);
        float late = speed * (ReactionDelay + DecisionInterval);
        return MathF.Sqrt(BendGrip * radius + 2f * BrakeRate * Math.Max(0f, distance - late));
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
