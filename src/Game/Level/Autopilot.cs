using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Rides the bike it sits on through the level in play: it steers at the level's next active
/// checkpoint, or at its end point once none is left, through the bike's driving input. It holds
/// back until the countdown has shown the controls, slows for the turn that follows each
/// checkpoint, and brakes to a stop once it has crossed the finish line. A demo and a proof that
/// every level can be finished in its time.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Length of the chord the autopilot rounds a corner over, in metres: longer is faster and wider.</summary>
    public float turnRoom = 10f;

    /// <summary>Fastest it rides, in metres per second: the courses' jumps are laid out for about this speed.</summary>
    public float cruiseSpeed = 20f;

    /// <summary>Share of the tyres' grip the autopilot dares to use in a turn.</summary>
    public float gripShare = 0.8f;

    private MotorbikeController? _controller;
    private bool _started;
    private Vector3? _target;
    private Vector3 _from;
    private float _stuck;
    private float _reversing;
    private float _lastSteerSign;
    private int _tries;

    /// <summary>True once the bike has crossed a finish line.</summary>
    public bool Finished { get; private set; }

    /// <summary>Where it is heading now (null when there is nothing left to reach).</summary>
    public Vector3? Aim { get; private set; }

    protected override void Awake() => _controller = Object.GetComponent<MotorbikeController>();

    protected override void OnDisable()
    {
        if (_controller != null) _controller.ExternalInput = null;
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.ExternalInput = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag is CourseTags.Finish or CourseTags.MarkerFinish) Finished = true;
    }

    protected override void Update()
    {
        if (_controller == null) return;
        var hud = HudCameraScript.instance;
        // Nobody may ride before the controls are shown; from then on it rides to the end.
        if (!_started && (hud == null || !hud.ControlsShown))
        {
            _controller.ExternalInput = DriveInput.None;
            return;
        }
        _started = true;
        _controller.ExternalInput = Decide(hud);
    }

    private DriveInput Decide(HudCameraScript? hud)
    {
        var (target, after) = Targets(hud);
        Aim = target;
        float speed = _controller!.Speed;
        if (Finished || target == null) return new DriveInput(0f, 1f, 0f);
        var position = Node.Position;
        if (_target == null || Vector3.DistanceSquared(_target.Value, target.Value) > 0.01f)
        {
            // A new target: the line to ride starts at the one just reached (or where the bike stands).
            _from = _target ?? position;
            _target = target;
        }
        if (Unstick(speed, out var unstick)) return unstick;

        var stats = _controller.Stats;
        var forward = FlatDirection(Node.Forward);
        if (forward == Vector3.Zero) return new DriveInput(1f, 0f, 0f);

        // Follow the line from the last target to this one and on to the next, looking a little ahead on it.
        var from = Flat(_from);
        var to = Flat(target.Value);
        var segment = to - from;
        float length = segment.Length();
        var along = length > 0.01f ? segment / length : FlatDirection(target.Value - position);
        float s = Math.Clamp(Vector3.Dot(Flat(position) - from, along), 0f, length);
        float lookahead = Math.Clamp(0.6f * Math.Abs(speed) + 4f, 6f, 16f);
        Vector3 aim;
        Vector3 onward = after is { } next ? FlatDirection(next - target.Value) : Vector3.Zero;
        if (s + lookahead <= length) aim = from + along * (s + lookahead);
        else if (onward != Vector3.Zero && s < length - 1.5f) aim = to + onward * (s + lookahead - length);
        else aim = to;
        var toAim = aim - Flat(position);
        float distance = toAim.Length();
        if (distance < 0.01f) return new DriveInput(1f, 0f, 0f);
        var direction = toAim / distance;

        // Pure pursuit on the look-ahead point: the arc through it sets the curvature, the curvature the steering.
        float sinError = Cross(forward, direction);
        float cosError = Vector3.Dot(forward, direction);
        float error = PortableMath.Atan2(sinError, cosError);
        float curvature = 2f * PortableMath.Sin(error) / Math.Max(distance, 3f);
        float grip = stats.CorneringLimit * gripShare;
        float cap = Math.Min(1f / stats.MinTurnRadius, stats.CorneringLimit * 0.85f / Math.Max(speed * speed, 0.01f));
        float steer = Math.Clamp(curvature / cap, -1f, 1f);
        // Facing away from the aim: full lock the shorter way.
        if (cosError < 0f) steer = sinError >= 0f ? 1f : -1f;

        // Speeds: what this arc allows now, and what the corner at the target allows there.
        float wanted = Math.Min(stats.TopSpeed, cruiseSpeed);
        if (MathF.Abs(curvature) > 1e-4f) wanted = Math.Min(wanted, MathF.Sqrt(grip / MathF.Abs(curvature)));
        if (cosError < 0.5f) wanted = Math.Min(wanted, 5f);
        if (onward != Vector3.Zero)
        {
            float turn = PortableMath.Acos(Math.Clamp(Vector3.Dot(along, onward), -1f, 1f));
            if (turn > 0.05f)
            {
                float radius = turnRoom / (2f * PortableMath.Sin(turn / 2f));
                float atCorner = MathF.Sqrt(grip * radius);
                float braking = stats.EffectiveBrakeDeceleration * 0.6f;
                wanted = Math.Min(wanted, MathF.Sqrt(atCorner * atCorner + 2f * braking * Math.Max(0f, length - s - 3f)));
            }
        }

        float throttle = 1f, brake = 0f;
        if (speed > wanted + 1f)
        {
            throttle = 0f;
            brake = Math.Clamp((speed - wanted) / 3f, 0.2f, 1f);
        }
        else if (speed > wanted)
        {
            throttle = 0f;
        }
        // In the air, keep the nose as it is: no throttle, no brake.
        if (!_controller.IsGrounded) throttle = brake = 0f;
        return new DriveInput(throttle, brake, steer);
    }

    /// <summary>Backs off and tries again when the bike has stood still too long; lifts it as a last resort.</summary>
    private bool Unstick(float speed, out DriveInput input)
    {
        input = DriveInput.None;
        float dt = Time.DeltaTime;
        if (_reversing > 0f)
        {
            _reversing -= dt;
            input = new DriveInput(0f, 1f, -_lastSteerSign);
            return true;
        }
        if (Math.Abs(speed) < 0.8f && _controller!.IsGrounded) _stuck += dt;
        else if (!_controller!.IsGrounded && Math.Abs(speed) < 0.8f) _stuck += dt;
        else _stuck = 0f;
        if (_stuck < 2f) return false;
        _stuck = 0f;
        if (++_tries % 3 == 0)
        {
            HudCameraScript.instance?.ResetCar1();
            return false;
        }
        _lastSteerSign = MathF.Sign(_controller.CurrentInput.Steer);
        _reversing = 1.5f;
        return false;
    }

    /// <summary>The next active checkpoint (or the end point) and the marker after it, from the level's record.</summary>
    private (Vector3? Target, Vector3? After) Targets(HudCameraScript? hud)
    {
        var level = hud == null ? null : LookAtCheckPoint.LevelRecord(hud, hud.levelpref);
        if (level == null) return (null, null);
        var points = level.checkPoints;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p == null || !p.Object.ActiveInHierarchy) continue;
            // The marker after it, skipping any that stand on the same spot.
            Vector3? after = null;
            for (int j = i + 1; j <= points.Length && after == null; j++)
            {
                var q = j < points.Length ? points[j] : level.EndPoint;
                if (q != null && Vector3.DistanceSquared(Flat(q.Position), Flat(p.Position)) > 1f) after = q.Position;
            }
            return (p.Position, after);
        }
        if (level.EndPoint != null && level.EndPoint.Object.ActiveInHierarchy) return (level.EndPoint.Position, null);
        return (null, null);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatDirection(Vector3 v)
    {
        var flat = Flat(v);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.Zero;
    }

    /// <summary>Signed sine from <paramref name="a"/> to <paramref name="b"/> about +y, positive turning right (toward +x from +z).</summary>
    private static float Cross(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;
}
