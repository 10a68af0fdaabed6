using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The lens of a chase camera: it sits on a child of the follow rig, with the camera, and starts
/// every frame from the rig's pose, which it never changes. From there it widens the view a few
/// degrees with speed, pulls in along the view line where a wall, a rail or the ground stands
/// between the bike and the camera or passes close to that line (a sphere the size of the lens is
/// swept along it, so thin posts and rails count too), fades the scenery with nothing solid to
/// stop it (trees, poles, gate posts: <see cref="SightFade"/>), stays at the course's edge and
/// watches, zooming in, when the bike drops off into nothing (the rig would follow it under the
/// ground, and from there only sky shows), and shakes briefly on a hard landing.
/// </summary>
public sealed class ChaseLens : Component
{
    /// <summary>The bike the rig follows now.</summary>
    public Func<SceneObject?>? Follow { get; set; }

    /// <summary>Field of view at a standstill, in degrees; taken from the camera when the lens wakes.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>Degrees the view widens by at <see cref="FullWideningSpeed"/> and above.</summary>
    public float SpeedWidening { get; set; } = 7f;

    public float FullWideningSpeed { get; set; } = 28f;

    /// <summary>Room kept between the lens and any surface, in metres.</summary>
    public float Clearance { get; set; } = 0.3f;

    /// <summary>How fast the lens moves back out once the way is clear, in metres per second.</summary>
    public float PullOutSpeed { get; set; } = 4f;

    /// <summary>
    /// Height over the bike's origin of the point the way to the lens is checked from: clear of
    /// the ground under the bike, whatever point over it the rig looks at.
    /// </summary>
    public float PivotHeight { get; set; } = 1.1f;

    /// <summary>Closest the lens comes to the pivot over the bike when pulled in.</summary>
    public float MinDistance { get; set; } = 1.2f;

    /// <summary>How far below the bike there must be nothing for it to count as dropping off the course.</summary>
    public float VoidDepth { get; set; } = 20f;

    /// <summary>A rig that moved further than this in a frame was carried with its bike, not chasing it.</summary>
    public float TeleportDistance { get; set; } = 12f;

    /// <summary>Width of the scene kept in view at the bike while watching it fall, in metres.</summary>
    public float FallViewSpan { get; set; } = 9f;

    /// <summary>Narrowest the view zooms to while watching a fall, in degrees.</summary>
    public float MinFieldOfView { get; set; } = 22f;

    /// <summary>Touch-down speed from which a landing shakes the view, in metres per second.</summary>
    public float HardLanding { get; set; } = 4.5f;

    public float ShakeSeconds { get; set; } = 0.4f;

    /// <summary>Whether a hard landing shakes the view at all (a player may turn it off).</summary>
    public bool LandingShake { get; set; } = true;

    /// <summary>Heights over the bike's origin that must stay in sight: the wheels, the bike's middle and the rider's head.</summary>
    public static readonly float[] SightHeights = { 0.3f, 0.9f, 1.5f };

    /// <summary>What fades the scenery between the lens and the bike.</summary>
    public SightFade Sight { get; } = new();

    /// <summary>How far the lens is pulled in from the rig this frame.</summary>
    public float PullIn { get; private set; }

    /// <summary>True while the bike falls with nothing under it and the lens watches from where it was.</summary>
    public bool WatchingFall { get; private set; }

    /// <summary>Strength of the shake now, 0 (none) to 1.</summary>
    public float Shake { get; private set; }

    private Camera? _camera;
    private SceneObject? _bike;
    private MotorbikeChassis? _chassis;
    private RigidBody? _body;
    private RiderFall? _fall;
    private int _landings;
    private float _fieldOfView;
    private bool _fieldOfViewSet;
    private float _shakeLeft;
    private float _shakeStrength;
    private float _shakeClock;
    private Vector3 _fallSpot;
    private Vector3 _lastEye;
    private bool _placed;

    protected override void Awake()
    {
        _camera = Object.GetComponent<Camera>();
        if (_camera != null) BaseFieldOfView = _camera.FieldOfView;
    }

    protected override void LateUpdate()
    {
        var rig = Object.Parent?.Node;
        if (rig == null) return;
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        float dt = Time.DeltaTime;

        var bike = Follow?.Invoke();
        if (bike == null || bike.IsDestroyed || !bike.ActiveInHierarchy)
        {
            SetFieldOfView(BaseFieldOfView, dt);
            return;
        }
        Bind(bike);
        var bikePosition = bike.Node.Position;

        // The rig looks along its forward at a point over the bike: the lens keeps that point.
        var rigForward = rig.Forward;
        var look = rig.Position + rigForward * Math.Max(MinDistance, Vector3.Dot(bikePosition - rig.Position, rigForward));
        var eye = rig.Position;

        bool overVoid = _chassis != null && !_chassis.IsGrounded && !Ray(bikePosition + Vector3.UnitY * 0.5f, -Vector3.UnitY, VoidDepth, out _);
        // Where the lens stood a frame ago, unless the bike was just moved far (a lift, a teleport).
        if (overVoid && !WatchingFall) _fallSpot = _placed && Vector3.Distance(_lastEye, eye) < TeleportDistance ? _lastEye : eye;
        WatchingFall = overVoid;
        if (WatchingFall)
        {
            eye = _fallSpot;
            look = bikePosition + Vector3.UnitY;
            // Zoomed in as the bike drops away, so bike and rider stay big enough to read.
            float away = Vector3.Distance(eye, look);
            SetFieldOfView(Math.Clamp(2f * PortableMath.Atan(FallViewSpan / 2f / Math.Max(away, 0.1f)) * Angles.Rad2Deg, MinFieldOfView, BaseFieldOfView), dt, 6f);
        }
        else
        {
            float speed = _chassis != null ? Math.Abs(_chassis.Speed) : _body?.Velocity.Length() ?? 0f;
            SetFieldOfView(BaseFieldOfView + SpeedWidening * Math.Clamp(speed / FullWideningSpeed, 0f, 1f), dt);
        }

        // Falling, the lens stays where it was when the bike went over: that spot was clear.
        eye = WatchingFall ? KeepOffGround(eye) : KeepClear(bikePosition + Vector3.UnitY * PivotHeight, eye, dt);
        _lastEye = eye;
        _placed = true;
        KeepInSight(eye, bikePosition, dt);
        UpdateShake(dt);
        Node.Position = eye + Vector3.UnitY * (Shake * 0.1f * PortableMath.Sin(_shakeClock * 41f));
        Node.LookAt(look);
        if (Shake > 0f)
        {
            float pitch = Shake * 1.4f * PortableMath.Sin(_shakeClock * 53f) * Angles.Deg2Rad;
            float yaw = Shake * 0.9f * PortableMath.Sin(_shakeClock * 37f + 1.3f) * Angles.Deg2Rad;
            Node.Rotation *= PortableTransforms.QuaternionFromYawPitchRoll(yaw, pitch, 0f);
        }
    }

    private void KeepInSight(Vector3 eye, Vector3 bike, float dt)
    {
        Span<Vector3> sights = stackalloc Vector3[SightHeights.Length];
        for (int i = 0; i < sights.Length; i++) sights[i] = bike + Vector3.UnitY * SightHeights[i];
        Sight.Update(Scene, eye, sights, dt);
    }

    /// <summary>Moves the eye in along the line from the pivot over the bike where something solid stands on it or close by, and off the ground under it.</summary>
    private Vector3 KeepClear(Vector3 pivot, Vector3 eye, float dt)
    {
        var line = eye - pivot;
        float length = line.Length();
        if (length <= 1e-3f)
        {
            PullIn = 0f;
            return KeepOffGround(eye);
        }
        var dir = line / length;
        float clear = length;
        if (Ray(pivot, dir, length + Clearance, out var hit)) clear = hit.Distance - Clearance;
        // A lens-sized sphere along the same line meets the scenery passing beside it (a post, a
        // rail's end); flying debris and crates are left to the ray, or the view would lurch at each.
        if (Scene.Physics.SphereCastStatic(pivot, Clearance, dir, length, out var brush)) clear = Math.Min(clear, brush.Distance);
        float needed = length - Math.Max(Math.Min(MinDistance, length), clear);
        // In at once, so no wall ever hides the bike; back out gently, so a post going by does not make the view jump.
        PullIn = needed >= PullIn ? needed : Math.Max(needed, PullIn - PullOutSpeed * dt);
        return KeepOffGround(pivot + dir * (length - PullIn));
    }

    private Vector3 KeepOffGround(Vector3 eye)
    {
        if (Ray(eye, -Vector3.UnitY, Clearance, out var floor)) eye.Y = floor.Point.Y + Clearance;
        return eye;
    }

    /// <summary>The nearest solid along a ray, past the bike and its thrown rider.</summary>
    private bool Ray(Vector3 from, Vector3 direction, float distance, out RaycastHit hit)
    {
        var rider = _fall?.Thrown;
        for (int tries = 0; tries < 4 && distance > 0f; tries++)
        {
            if (!Scene.Physics.Raycast(from, direction, distance, out hit, _body)) return false;
            if (rider == null || hit.Collider.AttachedBody != rider) return true;
            // Through the rider: he is what the camera watches, not something to keep clear of.
            float past = hit.Distance + 0.6f;
            from += direction * past;
            distance -= past;
        }
        hit = default;
        return false;
    }

    private void Bind(SceneObject bike)
    {
        if (bike == _bike) return;
        _bike = bike;
        _chassis = bike.GetComponent<MotorbikeChassis>();
        _body = bike.GetComponent<RigidBody>();
        _fall = bike.GetComponent<RiderFall>();
        _landings = _chassis?.LandingCount ?? 0;
        WatchingFall = false;
        _placed = false;
        PullIn = 0f;
        _shakeLeft = 0f;
    }

    private void UpdateShake(float dt)
    {
        if (_chassis != null && _chassis.LandingCount != _landings)
        {
            _landings = _chassis.LandingCount;
            float impact = _chassis.LandingImpact;
            if (impact >= HardLanding && LandingShake)
            {
                _shakeStrength = Math.Clamp((impact - HardLanding) / 5f + 0.35f, 0f, 1f);
                _shakeLeft = ShakeSeconds;
            }
        }
        if (_shakeLeft <= 0f)
        {
            Shake = 0f;
            return;
        }
        _shakeLeft = Math.Max(0f, _shakeLeft - dt);
        _shakeClock += dt;
        float fade = _shakeLeft / ShakeSeconds;
        Shake = _shakeStrength * fade * fade;
    }

    private void SetFieldOfView(float wanted, float dt, float rate = 2.5f)
    {
        _fieldOfView = _fieldOfViewSet ? _fieldOfView + (wanted - _fieldOfView) * Math.Clamp(rate * dt, 0f, 1f) : wanted;
        _fieldOfViewSet = true;
        if (_camera != null) _camera.FieldOfView = _fieldOfView;
    }
}
