using System.Numerics;
using MotoCourse.Engine;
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
    /// <summary>How far from a gate's centre a turn may begin, in metres.</summary>
    public float turnRoom = 7f;

    /// <summary>Share of the tyres' grip the autopilot dares to use in a turn.</summary>
    public float gripShare = 0.8f;

    private MotorbikeController? _controller;
    private bool _started;
    private float _lastSteer;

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
        if (other.Object.Tag is "Finish" or "Finish1") Finished = true;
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

        var stats = _controller.Stats;
        var position = Node.Position;
        var forward = FlatDirection(Node.Forward);
        var toTarget = Flat(target.Value - position);
        float distance = toTarget.Length();
        if (distance < 0.01f || forward == Vector3.Zero) return new DriveInput(1f, 0f, 0f);
        var direction = toTarget / distance;

        // Pure pursuit: the arc through the target sets the curvature, the curvature the steering.
        float sinError = Cross(forward, direction);
        float cosError = Vector3.Dot(forward, direction);
        float error = MathF.Atan2(sinError, cosError);
        float curvature = 2f * MathF.Sin(error) / Math.Max(distance, 4f);
        float grip = stats.CorneringLimit * gripShare;
        float cap = Math.Min(1f / stats.MinTurnRadius, stats.CorneringLimit * 0.85f / Math.Max(speed * speed, 0.01f));
        float steer = Math.Clamp(curvature / cap, -1f, 1f);
        // Facing away from the target: full lock the shorter way.
        if (cosError < 0f) steer = sinError >= 0f ? 1f : -1f;
        // A touch of damping against weaving.
        steer = Math.Clamp(steer + (steer - _lastSteer) * 0.3f, -1f, 1f);
        _lastSteer = steer;

        // Speeds: what this arc allows now, and what the turn after the target allows there.
        float wanted = stats.TopSpeed;
        if (MathF.Abs(curvature) > 1e-4f) wanted = Math.Min(wanted, MathF.Sqrt(grip / MathF.Abs(curvature)));
        if (cosError < 0.5f) wanted = Math.Min(wanted, 5f);
        if (after != null)
        {
            var onward = Flat(after.Value - target.Value);
            if (onward.LengthSquared() > 0.01f)
            {
                float turn = MathF.Acos(Math.Clamp(Vector3.Dot(direction, Vector3.Normalize(onward)), -1f, 1f));
                float radius = turnRoom / MathF.Max(MathF.Tan(turn / 2f), 0.05f);
                float atGate = MathF.Sqrt(grip * radius);
                float braking = stats.EffectiveBrakeDeceleration * 0.6f;
                wanted = Math.Min(wanted, MathF.Sqrt(atGate * atGate + 2f * braking * Math.Max(0f, distance - 2f)));
            }
        }

        float throttle = 1f, brake = 0f;
        if (speed > wanted + 1.5f)
        {
            throttle = 0f;
            brake = Math.Clamp((speed - wanted) / 4f, 0.2f, 1f);
        }
        else if (speed > wanted)
        {
            throttle = 0f;
        }
        // In the air, keep the nose level: no throttle, no brake.
        if (!_controller.IsGrounded) throttle = brake = 0f;
        return new DriveInput(throttle, brake, steer);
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
            Vector3? after = i + 1 < points.Length ? points[i + 1]?.Position : level.EndPoint?.Position;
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
