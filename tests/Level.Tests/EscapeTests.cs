using System.Numerics;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Physics;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using Xunit.Abstractions;

namespace MotoCourse.Game.Tests;

/// <summary>
/// A bike driven nose-first into anything that stands across its way is never trapped: the
/// player's keys alone (riding off, or walking it back) get it off and turned away within 3 s, and
/// the lift (R) puts it back on the course within 1 s, at 5, 10 and 15 m/s, in the real "GamePlay" scene and its physics.
/// </summary>
public sealed class EscapeTests(ITestOutputHelper output)
{
    /// <summary>Where the road meets the obstacle's face: every fixture stands across +z here.</summary>
    private const float Face = 40f;

    private static readonly float[] Speeds = [5f, 10f, 15f];

    /// <summary>Each kind of piece a bike can run into, placed so its face stands across the road at <see cref="Face"/>.</summary>
    public static TheoryData<string> Kinds => new("barrier", "fence", "wall", "kerb", "bridge rail", "bridge head");

    private static PieceData[] Obstacle(string kind) => kind switch
    {
        "barrier" => [Piece("barrier", Face + 0.25f, yaw: 90, size: [20, 0.9f])],
        "fence" => [Piece("fence", Face + 0.1f, yaw: 90, size: [20, 1.4f])],
        "wall" => [Piece("wall", Face + 0.5f, yaw: 90, size: [1, 1.2f, 10])],
        "kerb" => [Piece("kerb", Face + 0.4f, yaw: 90, size: [20, 0.8f])],
        // A wide plank bridge across the road, level with it: the bike rides onto it into its far rail.
        "bridge rail" => [Piece("bridge", Face - 3.84f, yaw: 90, size: [8, 20])],
        // The end of a raised deck, a metre high.
        "bridge head" => [Piece("platform", Face + 10f, y: 1f, size: [20, 1, 20])],
        _ => throw new ArgumentException(kind),
    };

    private static PieceData Piece(string type, float z, float yaw = 0f, float y = 0.05f, float[]? size = null) =>
        new() { Type = type, At = [0, y, z], Yaw = yaw, Size = size };

    /// <summary>A road up to the obstacle; the next target lies off to the right of it, the finish beyond.</summary>
    private static LevelData Course(string kind)
    {
        var data = new LevelData
        {
            Name = "Escape",
            Time = 600,
            Start = new PoseData { At = [0, 0.05f, 0] },
            Pieces =
            {
                new PieceData { Type = "ground", At = [0, 0, 40], Size = [120, 160] },
                new PieceData { Type = "road", At = [0, 0.05f, 20], Size = [10, 50] },
                new PieceData { Type = "checkpoint", At = [30, 0.05f, 20], Yaw = 90, Size = [9] },
                new PieceData { Type = "finish", At = [30, 0.05f, 90], Size = [12] },
            },
        };
        data.Pieces.AddRange(Obstacle(kind));
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bike_driven_into_it_gets_away_by_keys_and_by_the_lift(string kind)
    {
        using var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p =>
        {
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.FreeRide;
            p.Info = 1;
        }));
        var ride = CourseRide.Begin(rig.Host.Runtime);
        ride.Course = Course(kind);
        ride.Title = "Escape";
        var host = rig.Host;
        host.Load(SceneNames.GamePlay);
        host.Step();
        var hud = HudCameraScript.instance!;
        Assert.True(host.StepUntil(() => hud.ControlsShown, 6f));
        var bike = hud.ActiveVehicle!;
        var body = bike.GetComponent<RigidBody>()!;
        var controller = bike.GetComponent<MotorbikeController>()!;
        var chassis = bike.GetComponent<MotorbikeChassis>()!;
        var failures = new List<string>();

        foreach (float speed in Speeds)
        {
            var times = new Dictionary<Way, float?>();
            foreach (var way in Enum.GetValues<Way>())
            {
                Crash(host, bike, body, speed);
                times[way] = Escape(host, bike, chassis, way);
            }
            string line = $"{kind,-12} {speed,4:0} m/s  ride off {Seconds(times[Way.RideOff])}  back off {Seconds(times[Way.BackOff])}  R {Seconds(times[Way.Lift])}";
            output.WriteLine(line);
            if (times[Way.RideOff] is not <= 3f || times[Way.BackOff] is not <= 3f || times[Way.Lift] is not <= 1f) failures.Add(line);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string Seconds(float? t) => t is { } s ? $"{s,4:0.0} s" : "  never";

    /// <summary>Rides the bike up the road and into the face at this speed, throttle open, and keeps it open 0.5 s after it stops against it.</summary>
    private static void Crash(Engine.Hosting.HeadlessHost host, SceneObject bike, RigidBody body, float speed)
    {
        ReleaseAll(host);
        // First a few metres of riding up the road, as a lift has somewhere to go back to.
        bike.Node.SetPositionAndRotation(new Vector3(0, 0.1f, Face - 14f), Quaternion.Identity);
        body.Velocity = new Vector3(0, 0, 8f);
        body.AngularVelocity = Vector3.Zero;
        Hold(host, DriveActions.Throttle);
        host.StepUntil(() => bike.Node.Position.Z > Face - 6f, 2f);
        body.Velocity = new Vector3(0, 0, speed);
        float stoppedFor = 0f;
        host.StepUntil(() =>
        {
            bool stopped = body.Velocity.Length() < 0.5f;
            stoppedFor = stopped ? stoppedFor + host.FrameTime : 0f;
            return stoppedFor >= 0.5f || bike.Node.Position.Z > Face + 3f;
        }, 3f);
    }

    /// <summary>The ways out a player has: the throttle and a steering key, the brake and a steering key (walking it back), or the lift.</summary>
    private enum Way { RideOff, BackOff, Lift }

    /// <summary>
    /// Seconds until the bike stands free on its wheels (off the spot and turned at least 30°), or
    /// null past the limit. By the lift the rider presses R once the hint says so, and the bike must
    /// stand clear of the obstacle facing the next target.
    /// </summary>
    private float? Escape(Engine.Hosting.HeadlessHost host, SceneObject bike, MotorbikeChassis chassis, Way way)
    {
        bool byLift = way == Way.Lift;
        var stuckAt = bike.Node.Position;
        var headingIn = bike.Node.Forward;
        float t = 0f, limit = byLift ? 1f : 3f;
        if (byLift)
        {
            // Pinned with the throttle open, the hint comes up; then R.
            if (Math.Abs(chassis.Speed) < 0.5f) Assert.True(host.StepUntil(() => host.IsActive("LiftHint"), LiftHint.PinnedAfter + 0.5f), "no lift hint while pinned");
            ReleaseAll(host);
            stuckAt = bike.Node.Position;
            host.TapKey(Key.R);
        }
        else
        {
            Hold(host, way == Way.RideOff ? DriveActions.Throttle : DriveActions.Brake);
            Hold(host, DriveActions.SteerLeft);
        }
        var aim = Vector3.Normalize(Flat(NextTarget.Of(HudCameraScript.instance)!.Position - bike.Node.Position));
        while (t <= limit)
        {
            // Back down on the road (a lift lets it go 3 m up), on both wheels.
            bool onWheels = chassis.Front.IsGrounded && chassis.Rear.IsGrounded && !chassis.IsDown && bike.Node.Position.Y < 0.6f;
            var forward = Vector3.Normalize(Flat(bike.Node.Forward));
            float moved = Vector3.Distance(Flat(bike.Node.Position), Flat(stuckAt));
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(Flat(headingIn))), -1f, 1f)) * Angles.Rad2Deg;
            bool free = onWheels && (byLift ? moved >= 3f && Vector3.Dot(forward, aim) > 0.9f && bike.Node.Position.Z < Face - 2f : moved >= 1f && turned >= 30f);
            if (free)
            {
                ReleaseAll(host);
                return t;
            }
            host.Step();
            t += host.FrameTime;
        }
        output.WriteLine($"  not free: at {bike.Node.Position:0.00} up {Vector3.Transform(Vector3.UnitY, bike.Node.Rotation):0.00} wheels {chassis.Front.IsGrounded}/{chassis.Rear.IsGrounded} speed {chassis.Speed:0.0}");
        ReleaseAll(host);
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void Hold(Engine.Hosting.HeadlessHost host, string action, bool down = true)
    {
        var keys = host.Runtime.Input.Bindings.Of(action).Keys;
        host.HoldKey(keys[0], down);
    }

    private static void ReleaseAll(Engine.Hosting.HeadlessHost host)
    {
        foreach (var action in new[] { DriveActions.Throttle, DriveActions.Brake, DriveActions.SteerLeft, DriveActions.SteerRight })
            Hold(host, action, false);
    }
}
