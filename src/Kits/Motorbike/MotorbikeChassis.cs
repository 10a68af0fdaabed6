using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Time;

namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// The physics of a bike, on the object that carries its rigid body: two ray-cast suspension
/// wheels, rear-wheel drive through an automatic gearbox, brakes, tyre grip, steering by yaw
/// rate and a stabiliser that leans the bike into turns on the ground and lets it pitch in the air.
/// It always runs; the <see cref="MotorbikeController"/> only feeds it <see cref="Drive"/>, so a
/// bike without a live controller still stands on its springs and rolls to a stop.
/// The bike's origin is its centre of mass and sits on the ground at rest, between the tyres'
/// contact points: tyre forces then never roll the bike, and the stabiliser alone sets its lean.
/// </summary>
public sealed class MotorbikeChassis : Component
{
    private BikeStats _stats = new();
    private float _steer;
    private Quaternion _forkRake = Quaternion.Identity;
    private bool _stepped;
    private Vector3 _stepPose;
    private bool _hasStepPose;
    private Vector3 _lastGroundUp = Vector3.UnitY;

    public MotorbikeChassis()
    {
        Gearbox = new Gearbox(_stats);
        Front = new SuspensionWheel(_stats.WheelBase / 2);
        Rear = new SuspensionWheel(-_stats.WheelBase / 2);
    }

    public BikeStats Stats
    {
        get => _stats;
        set
        {
            _stats = value;
            Gearbox = new Gearbox(value);
            Front = new SuspensionWheel(value.WheelBase / 2);
            Rear = new SuspensionWheel(-value.WheelBase / 2);
            if (Body != null) Body.Mass = value.Mass;
        }
    }

    public RigidBody? Body { get; private set; }
    public Gearbox Gearbox { get; private set; }
    public SuspensionWheel Front { get; private set; }
    public SuspensionWheel Rear { get; private set; }

    /// <summary>The commands the next physics steps apply, steering already shaped (the controller sets it at the start of every step). Cleared to nothing by a controller that goes off.</summary>
    public DriveInput Drive { get; set; }

    /// <summary>Forward speed in metres per second (negative backwards).</summary>
    public float Speed { get; private set; }

    public bool IsGrounded => Front.IsGrounded || Rear.IsGrounded;

    /// <summary>True while the bike lies on its side (leaned past <see cref="FallenLean"/> from upright): no wheel touches, nothing rights it.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Lean from the ground's up, in degrees, past which the bike has fallen over.</summary>
    public const float FallenLean = 52f;

    /// <summary>Height above the body's centre, along its up, from which a fallen bike's weight pulls it down.</summary>
    private const float FallenWeightHeight = 0.6f;

    /// <summary>How near upright, in degrees of lean, a fallen bike must be put (by a lift) to ride again.</summary>
    private const float LiftedLean = 25f;

    /// <summary>
    /// How far the engine is through its rev range, 0 at idle to 1 where the gear runs out: the
    /// rear wheel's speed in the current gear, so the revs fall at each change up. Pulling away in
    /// first, the slipping clutch lets them rise with the throttle ahead of the wheel.
    /// </summary>
    public float EngineRevs
    {
        get
        {
            float wheel = MathF.Abs(Rear.SurfaceSpeed) / Gearbox.GearTopSpeed;
            float clutch = Gearbox.Gear == 1 ? Drive.Clamped().Throttle * ClutchRevs : 0f;
            return Math.Clamp(Math.Max(wheel, clutch), 0f, 1f);
        }
    }

    /// <summary>Revs the slipping clutch holds at full throttle while first gear pulls away.</summary>
    private const float ClutchRevs = 0.4f;

    /// <summary>Seconds since both wheels left the ground (0 while grounded).</summary>
    public float AirTime { get; private set; }

    /// <summary>How fast the rear tyre slides over the ground, in metres per second (0 while it grips or is off the ground).</summary>
    public float RearSlip { get; private set; }

    /// <summary>Touch-downs after a time with both wheels off the ground, counted from the start.</summary>
    public int LandingCount { get; private set; }

    /// <summary>Speed into the ground at the latest touch-down, in metres per second.</summary>
    public float LandingImpact { get; private set; }

    /// <summary>Lean relative to the ground in degrees, positive to the right.</summary>
    public float LeanAngle { get; private set; }

    /// <summary>Steering angle of the front wheel as drawn, in degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>The steering command of the latest step, −1..1.</summary>
    public float Steer => _steer;

    // The moving parts of the bike's look, placed every frame between physics steps.
    public Node? Fork { get; set; }
    public Node? FrontWheel { get; set; }
    public Node? RearWheel { get; set; }
    public Node? Swingarm { get; set; }

    /// <summary>Steering head position in the bike's space (top of the fork).</summary>
    public Vector3 ForkPivot { get; set; } = new(0, 1.0f, 0.5f);

    /// <summary>Tilt of the fork back from vertical, in degrees.</summary>
    public float ForkRake { get; set; } = 24f;

    /// <summary>How far throttle or brake tilts the nose up or down in the air, in radians.</summary>
    public float AirControlPitch { get; set; } = 0.4f;

    /// <summary>Steepest attitude the bike takes on its own in the air, in radians.</summary>
    public float AirPitchLimit { get; set; } = 0.5f;

    /// <summary>Fastest pitch turn in the air, in radians per second.</summary>
    public float AirPitchRate { get; set; } = 2.2f;

    /// <summary>Swingarm pivot in the bike's space.</summary>
    public Vector3 SwingarmPivot { get; set; } = new(0, 0.5f, -0.15f);

    protected override void Awake()
    {
        Body = Object.GetComponent<RigidBody>();
        if (Body != null) Body.Mass = _stats.Mass;
    }

    protected override void Start() => PlaceParts(1f);

    /// <summary>Drops one gear, held for a moment (engine braking).</summary>
    public void ShiftDown() => Gearbox.ShiftDown();

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body == null || !body.IsActiveAndEnabled)
        {
            _hasStepPose = false;
            return;
        }
        if (body.IsKinematic)
        {
            Freeze();
            return;
        }
        _stepped = true;
        var step = Suspension(body);
        var input = Drive.Clamped();
        // The controller's input shaping has eased the steering already: the step takes it as it is.
        _steer = input.Steer;
        step.Velocity = body.Velocity;
        step.Spin = body.AngularVelocity;
        step.ForwardSpeed = Vector3.Dot(step.Velocity, step.Forward);
        float sideSpeed = Vector3.Dot(step.Velocity, step.Side);
        Gearbox.Update(step.ForwardSpeed, step.Dt);
        (step.Grip, step.Drag) = Surface();

        float dv = DriveAndBrakes(body, step, input);
        float dvS = Grip(step, sideSpeed, input);
        step.Velocity += step.Forward * dv + step.Side * dvS;
        HeldByWalls(ref step);
        body.Velocity = step.Velocity;
        step.ForwardSpeed += dv;
        Speed = step.Grounded ? step.ForwardSpeed : Vector3.Dot(step.Velocity, step.Axes.Forward);

        // Fallen, the bike is a body like any other: no stabiliser rights it.
        if (!IsDown)
        {
            SteeringAndLean(ref step);
            AirAttitude(ref step, input);
            body.AngularVelocity = step.Spin;
        }
        else
        {
            AirTime += step.Dt;
            // The body's centre sits low, between the tyres, for the springs' sake; a fallen bike
            // weighs from where bike and rider really are, so it lies flat rather than rolling up.
            // It tips it further onto its side, never over its nose or tail.
            var along = step.Axes.Forward;
            var tip = Vector3.Cross(step.Axes.Up * FallenWeightHeight, Scene.Physics.Gravity * _stats.Mass);
            body.AddTorque(along * Vector3.Dot(tip, along));
        }
        Wheels(step, input);
    }

    /// <summary>What a step works on: the bike's axes, the ground's, its motion and what it stands on.</summary>
    private struct Step
    {
        public float Dt;
        public (Vector3 Position, Vector3 Up, Vector3 Forward, Vector3 Right) Axes;
        public bool Grounded;
        /// <summary>Up of the ground under the wheels (the world's in the air), and the bike's forward and right along it.</summary>
        public Vector3 Normal, Forward, Side;
        public Vector3 Velocity, Spin;
        public float ForwardSpeed;
        public float Grip, Drag;
        /// <summary>Half for each wheel on the ground.</summary>
        public float WheelsDown;
        public float Curvature, YawRate;
    }

    // A frozen bike (a level holding it) keeps its wheels still and its springs as they are.
    private void Freeze()
    {
        _hasStepPose = false;
        Front.SurfaceSpeed = 0;
        Rear.SurfaceSpeed = 0;
        Front.Settle();
        Rear.Settle();
        Speed = 0;
    }

    /// <summary>The springs push the bike up off the ground under each wheel; the ground's normal and a landing come from where they touch.</summary>
    private Step Suspension(RigidBody body)
    {
        var s = _stats;
        float dt = GameTime.FixedDeltaTime;
        var (pos, rot) = PhysicsPose(body);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var world = Scene.Physics;

        var mountF = pos + up * s.MountHeight + fwd * Front.MountZ;
        var mountR = pos + up * s.MountHeight + fwd * Rear.MountZ;
        // A bike on its side has no wheel to stand on: it stays down until it is lifted upright
        // (leaning on a barrier, it is still down). Its lean, about its own length (a nose up or
        // down is no fall), counts from the ground it last stood on, so a bowl's steep wall is
        // ridden, not fallen off.
        float lean = Math.Abs(BikeDynamics.Lean(up, fwd, _lastGroundUp, fwd)) * Angles.Rad2Deg;
        IsDown = IsDown ? lean > LiftedLean : lean > FallenLean;
        float loadF = Front.Simulate(world, body, mountF, up, s, dt, canTouch: !IsDown);
        float loadR = Rear.Simulate(world, body, mountR, up, s, dt, canTouch: !IsDown);
        ApplySpring(body, Front, loadF, pos, right);
        ApplySpring(body, Rear, loadR, pos, right);

        bool grounded = IsGrounded;
        var n = Vector3.UnitY;
        if (grounded)
        {
            var sum = (Front.IsGrounded ? Front.ContactNormal : Vector3.Zero) + (Rear.IsGrounded ? Rear.ContactNormal : Vector3.Zero);
            if (sum.LengthSquared() > 1e-6f) n = Vector3.Normalize(sum);
        }
        var fwdFlat = fwd - n * Vector3.Dot(fwd, n);
        fwdFlat = fwdFlat.LengthSquared() > 1e-6f ? Vector3.Normalize(fwdFlat) : Vector3.Normalize(Vector3.Cross(right, n));
        var side = Vector3.Normalize(Vector3.Cross(n, fwdFlat));
        if (grounded && AirTime > 0f) NoteLanding(Vector3.Dot(body.Velocity, n));
        _lastGroundUp = n;
        return new Step
        {
            Dt = dt,
            Axes = (pos, up, fwd, right),
            Grounded = grounded,
            Normal = n,
            Forward = fwdFlat,
            Side = side,
            WheelsDown = (Front.IsGrounded ? 0.5f : 0f) + (Rear.IsGrounded ? 0.5f : 0f),
        };
    }

    /// <summary>Along the bike: the drive, the brakes and the rolling resistance; at a standstill with nothing pressed the tyres hold it, on a slope too.</summary>
    private float DriveAndBrakes(RigidBody body, Step step, DriveInput input)
    {
        if (!step.Grounded) return 0f;
        var s = _stats;
        float vF = step.ForwardSpeed, dt = step.Dt;
        float coast = 1.0f + 0.0015f * vF * vF;
        float dv = 0f;
        dv += BikeDynamics.Drive(s, Gearbox, input.Throttle, vF, coast, step.Grip, Rear.IsGrounded, dt);
        dv -= BikeDynamics.Brakes(s, input.Brake, input.Throttle, vF, step.Grip, Front.IsGrounded && Rear.IsGrounded, dt);
        // Loose ground drags on top of the rolling resistance; the engine does not make up for it.
        dv -= BikeDynamics.RollingResistance(vF + dv, coast, step.Drag, dt);
        if (input.Throttle <= 0.01f && input.Brake <= 0.01f && Math.Abs(vF + dv) < 0.5f)
        {
            dv = -vF;
            // The tyres also take the pull of gravity along the ground, so the bike does not creep.
            var g = Scene.Physics.Gravity;
            var n = step.Normal;
            var along = g - n * Vector3.Dot(g, n);
            if (along.LengthSquared() < (s.Grip * BikeStats.Gravity) * (s.Grip * BikeStats.Gravity)) body.AddForce(-along * s.Mass);
        }
        return dv;
    }

    /// <summary>Above this speed (m/s) one step carries a bike further than the thinnest wall it could meet is thick.</summary>
    private const float SweepSpeed = 6f;

    /// <summary>From the bike's middle to its nose, in metres, with a little to spare.</summary>
    private const float NoseReach = 0.95f;

    /// <summary>
    /// A fence, rail or wall of the scenery that the nose would reach in this step takes the speed
    /// into it: a fast bike meets them, however thin, and never passes through. Swept at two
    /// heights above the steps the wheels climb by themselves; moving things are left to the physics.
    /// </summary>
    private void HeldByWalls(ref Step step)
    {
        var v = step.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        if (speed < SweepSpeed) return;
        var direction = flat / speed;
        foreach (float height in SweepHeights)
        {
            var from = step.Axes.Position + Vector3.UnitY * height;
            if (!Scene.Physics.SphereCastStatic(from, 0.2f, direction, speed * step.Dt + NoseReach, out var hit)) continue;
            var n = hit.Normal;
            if (Math.Abs(n.Y) > 0.6f) continue;
            if (Vector3.Dot(n, direction) > 0f) n = -n;
            // How fast the bike may close on the face and have its nose just reach it by the step's end.
            float into = -Vector3.Dot(v, n);
            float allowed = Math.Max(0f, (hit.Distance - NoseReach) * -Vector3.Dot(direction, n) / step.Dt);
            if (into > allowed) v += n * (into - allowed);
        }
        step.Velocity = v;
    }

    private static readonly float[] SweepHeights = [0.6f, 1.0f];

    /// <summary>Across the bike: the tyres kill sideways sliding up to their grip; what is left, and a skidding brake, is the rear tyre's slip.</summary>
    private float Grip(Step step, float sideSpeed, DriveInput input)
    {
        float dvS = BikeDynamics.Grip(_stats, sideSpeed, step.Grip, step.WheelsDown, step.Dt);
        RearSlip = Rear.IsGrounded ? Math.Abs(sideSpeed + dvS) + BikeDynamics.BrakeSkid(_stats, input.Brake, step.ForwardSpeed) : 0f;
        return dvS;
    }

    /// <summary>A turn rate from the steering, capped by what the tyres hold at this speed, and the lean that balances it, reached with a firm hand.</summary>
    private void SteeringAndLean(ref Step step)
    {
        var s = _stats;
        var n = step.Normal;
        step.Curvature = BikeDynamics.Curvature(s, _steer, step.ForwardSpeed, step.Grip);
        float yawRate = Vector3.Dot(step.Spin, n);
        step.YawRate = BikeDynamics.YawRate(yawRate, _steer, step.Curvature, step.ForwardSpeed, step.Grounded, step.WheelsDown, step.Dt);
        step.Spin += n * (step.YawRate - yawRate);

        var fwd = step.Axes.Forward;
        float lean = BikeDynamics.Lean(step.Axes.Up, fwd, step.Grounded ? n : Vector3.UnitY, step.Forward);
        float leanRate = -Vector3.Dot(step.Spin, fwd);
        float newLeanRate = BikeDynamics.LeanRate(s, lean, leanRate, step.ForwardSpeed, step.YawRate, step.Grounded);
        step.Spin -= fwd * (newLeanRate - leanRate);
        LeanAngle = lean * Angles.Rad2Deg;
    }

    /// <summary>In the air the bike eases toward half its flight path, throttle and brake tilting it; on the ground the air time starts again.</summary>
    private void AirAttitude(ref Step step, DriveInput input)
    {
        if (step.Grounded)
        {
            AirTime = 0f;
            return;
        }
        AirTime += step.Dt;
        var right = step.Axes.Right;
        float pitchRate = Vector3.Dot(step.Spin, right);
        float pitch = PortableMath.Asin(Math.Clamp(step.Axes.Forward.Y, -1f, 1f));
        step.Spin += right * BikeDynamics.AirPitch(pitch, pitchRate, step.Velocity, input.Throttle, input.Brake, AirControlPitch, AirPitchLimit, AirPitchRate, step.Dt);
    }

    /// <summary>The wheels: the front rolls with the ground, the rear also spins up under throttle in the air; the fork shows the steering.</summary>
    private void Wheels(Step step, DriveInput input)
    {
        var s = _stats;
        float vF = step.ForwardSpeed, dt = step.Dt;
        Front.SurfaceSpeed = Front.IsGrounded ? vF : Front.SurfaceSpeed * 0.99f;
        Rear.SurfaceSpeed = Rear.IsGrounded ? vF : Scalars.MoveTowards(Rear.SurfaceSpeed, input.Throttle * Gearbox.GearTopSpeed, 30f * dt);
        Front.Spin(dt, s.WheelRadius);
        Rear.Spin(dt, s.WheelRadius);
        float drawn = PortableMath.Atan(step.Curvature * s.WheelBase) * Angles.Rad2Deg;
        SteerAngle = MathF.Sign(_steer) * Math.Clamp(Math.Max(Math.Abs(drawn), Math.Abs(_steer) * 7f), 0f, 30f);
    }

    private void NoteLanding(float speedAlongNormal)
    {
        LandingCount++;
        LandingImpact = Math.Max(0f, -speedAlongNormal);
    }

    /// <summary>
    /// Where the physics has the body now, not the smoothed pose drawn between steps. The drawn
    /// pose always lies between the pose of the step before and this one; a node anywhere else was
    /// moved by game code (a reset lift), a teleport the coming step takes up, so the wheels look
    /// for the ground there already.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) PhysicsPose(RigidBody body)
    {
        var node = body.Node;
        var now = body.Position;
        var from = _hasStepPose ? _stepPose : now;
        var span = now - from;
        float t = span.LengthSquared() > 1e-12f ? Math.Clamp(Vector3.Dot(node.Position - from, span) / span.LengthSquared(), 0f, 1f) : 0f;
        bool moved = Vector3.DistanceSquared(node.Position, from + span * t) > 1e-4f;
        var pose = moved ? (node.Position, node.Rotation) : (now, body.Rotation);
        _stepPose = pose.Item1;
        _hasStepPose = true;
        return pose;
    }

    /// <summary>The grip share and drag of what the wheels stand on: the looser of the two surfaces touched.</summary>
    private (float Grip, float Drag) Surface()
    {
        float grip = 1f, drag = 0f;
        void Touch(SuspensionWheel wheel)
        {
            var surface = wheel.IsGrounded ? wheel.ContactCollider?.Object.GetComponent<SurfaceGrip>() : null;
            if (surface == null) return;
            grip = Math.Min(grip, Math.Clamp(surface.Grip, 0.05f, 1f));
            drag = Math.Max(drag, Math.Max(0f, surface.Drag));
        }
        Touch(Front);
        Touch(Rear);
        return (grip, drag);
    }

    private static void ApplySpring(RigidBody body, SuspensionWheel wheel, float load, Vector3 pos, Vector3 right)
    {
        if (!wheel.IsGrounded || load <= 0f) return;
        // Push at the contact, moved onto the bike's centre plane so the springs never roll it.
        var at = wheel.ContactPoint - right * Vector3.Dot(wheel.ContactPoint - pos, right);
        // Torque about the pose the wheels were cast from: the body may not have taken up a teleport yet.
        var force = wheel.ContactNormal * load;
        body.AddForce(force);
        body.AddTorque(Vector3.Cross(at - pos, force));
    }

    protected override void LateUpdate() => PlaceParts(Time.PhysicsInterpolation);

    /// <summary>Moves the wheels, fork and swingarm to the suspension's state, between the last two steps.</summary>
    private void PlaceParts(float alpha)
    {
        var s = _stats;
        float lenF = Lerp(Front.PreviousSpringLength, Front.SpringLength, alpha);
        float lenR = Lerp(Rear.PreviousSpringLength, Rear.SpringLength, alpha);
        if (!_stepped) lenF = lenR = s.SuspensionTravel - s.Sag;
        var axleF = new Vector3(0, s.MountHeight - lenF, Front.MountZ);
        var axleR = new Vector3(0, s.MountHeight - lenR, Rear.MountZ);

        if (Fork != null)
        {
            if (_forkRake == Quaternion.Identity) _forkRake = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -ForkRake * Angles.Deg2Rad);
            var steer = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, SteerAngle * Angles.Deg2Rad);
            Fork.LocalPosition = ForkPivot;
            Fork.LocalRotation = _forkRake * steer;
            if (FrontWheel != null)
            {
                // The axle, seen from the fork before it is steered.
                FrontWheel.LocalPosition = Vector3.Transform(axleF - ForkPivot, Quaternion.Inverse(_forkRake));
                FrontWheel.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, Lerp(Front.PreviousSpinAngle, Front.SpinAngle, alpha));
            }
        }
        else if (FrontWheel != null)
        {
            FrontWheel.LocalPosition = axleF;
            FrontWheel.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, SteerAngle * Angles.Deg2Rad)
                * PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, Lerp(Front.PreviousSpinAngle, Front.SpinAngle, alpha));
        }

        if (RearWheel != null)
        {
            RearWheel.LocalPosition = axleR;
            RearWheel.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, Lerp(Rear.PreviousSpinAngle, Rear.SpinAngle, alpha));
        }
        if (Swingarm != null)
        {
            var arm = axleR - SwingarmPivot;
            Swingarm.LocalPosition = SwingarmPivot;
            Swingarm.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, PortableMath.Atan2(arm.Y, -arm.Z));
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
