using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Where the bike it sits on has lately ridden well (on both wheels, upright, under way), so a lift
/// can put a stuck bike back on the course a few metres short of where it stuck, never on the spot.
/// </summary>
public sealed class RideTrail : Component
{
    /// <summary>Metres between two points of the trail.</summary>
    public const float Spacing = 2f;

    /// <summary>How far back from where it stuck a lift puts the bike, at least, in metres.</summary>
    public const float BackOff = 5f;

    /// <summary>How far above the trail's ground a lifted bike is let go, in metres (units), as the lift always has.</summary>
    public const float LiftHeight = 3f;

    private const int Length = 200;

    private readonly Queue<Vector3> _points = new(Length);
    private MotorbikeChassis? _chassis;
    private Vector3 _last;

    protected override void Awake() => _chassis = Object.GetComponent<MotorbikeChassis>();

    protected override void FixedUpdate()
    {
        var chassis = _chassis;
        if (chassis == null || chassis.Body is not { IsActiveAndEnabled: true } body || body.IsKinematic) return;
        bool riding = chassis.Front.IsGrounded && chassis.Rear.IsGrounded && !chassis.IsDown
            && Vector3.Transform(Vector3.UnitY, body.Rotation).Y > 0.9f;
        // The first point is where it stood at the start; after it, only ground it rode forward over.
        if (!riding || (_points.Count > 0 && (chassis.Speed < 1.5f || Vector3.Distance(_last, body.Position) < Spacing))) return;
        if (_points.Count == Length) _points.Dequeue();
        _points.Enqueue(body.Position);
        _last = body.Position;
    }

    /// <summary>
    /// Where a lift puts the bike stuck at <paramref name="stuck"/>: the latest point of the trail
    /// at least <see cref="BackOff"/> from it (the oldest when none is), or null before the ride has
    /// begun. Stuck again at the same spot, it goes three times as far back each time, so a jump
    /// missed for want of speed gets a longer run-up.
    /// </summary>
    public Vector3? PlaceBack(Vector3 stuck)
    {
        _tries = _lastStuck is { } last && Flat(last - stuck).Length() < SameSpot ? _tries + 1 : 0;
        _lastStuck = stuck;
        float back = BackOff * PortableMath.Pow(3f, Math.Min(_tries, 3));
        Vector3? found = null;
        foreach (var p in _points)
            if (found == null || Flat(p - stuck).Length() >= back) found = p;
        return found;
    }

    /// <summary>Metres within which a bike stuck again is stuck at the same spot.</summary>
    private const float SameSpot = 8f;

    private Vector3? _lastStuck;
    private int _tries;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Lets the bike go at rest <see cref="LiftHeight"/> above <paramref name="at"/>, upright and facing
    /// <paramref name="toward"/> (as it faced, when there is nothing to face). The lift and its
    /// replay both use this, so a replayed lift lands the same.
    /// </summary>
    public static void PutDown(SceneObject bike, Vector3 at, Vector3? toward)
    {
        var forward = bike.Node.Forward;
        if (toward is { } aim && new Vector2(aim.X - at.X, aim.Z - at.Z).LengthSquared() > 0.01f) forward = aim - at;
        float yaw = PortableMath.Atan2(forward.X, forward.Z);
        bike.Node.SetPositionAndRotation(at + new Vector3(0, LiftHeight, 0), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, yaw));
        if (bike.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
