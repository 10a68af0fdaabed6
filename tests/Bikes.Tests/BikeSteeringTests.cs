/*
 * Checks how key presses and outside commands become steering on the simulated chassis. Setting
 * the controller's ExternalInput to null lets the host's held keys drive the bike, while Ride
 * sends commands directly. StepInput reports the input used by each physics step, so tests collect
 * it in a list and count entries to measure time. One test feeds such a list back through
 * StepSource and expects the same ride.
 */
using System.Numerics;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Time;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;
using Xunit.Abstractions;

namespace MotoCourse.Content.Tests;

/// <summary>Steering a person can hold, ridden with the keys on the real chassis of every bike.</summary>
public class BikeSteeringTests(ITestOutputHelper output)
{
    public static TheoryData<int> Bikes => new() { 1, 2, 3, 4, 5, 6 };

    /// <summary>
    /// The part of the spin about the world's vertical, in degrees per second, so leaning over does
    /// not count as turning. It is signed, and callers that accept either direction take its size.
    /// </summary>
    private static float YawRate(BikeRig rig) => Vector3.Dot(rig.Body.AngularVelocity, Vector3.UnitY) * 180f / MathF.PI;

    /// <summary>One frame of a rider keeping a pace with the throttle key: held while slower, let go while faster.</summary>
    private static void PacedFrame(BikeRig rig, float speed, bool right = false)
    {
        // The keys are set before the step so that they act in this very frame.
        rig.Host.HoldKey(Key.W, rig.Speed < speed);
        rig.Host.HoldKey(Key.D, right);
        rig.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Let_go_of_the_steering_key_at_15_mps_on_a_flat_straight_the_bike_is_upright_and_running_straight_within_0_6_s(int bike)
    {
        using var rig = new BikeRig(bike);
        rig.PlaceAt(TestTrackScene.OpenFlat);
        rig.Controller.ExternalInput = null;
        // The condition presses the throttle key as well as testing the speed, so the bike
        // accelerates until it reaches the pace or 10 s run out.
        Assert.True(rig.Host.StepUntil(() =>
        {
            rig.Host.HoldKey(Key.W, true);
            return rig.Speed >= 15f;
        }, 10f), "it reached 15 m/s");

        // A held right turn at the pace, long enough to settle into it.
        float turnLean = 0f, turnYaw = 0f;
        for (float t = 0f; t < 2f; t += rig.Host.FrameTime)
        {
            PacedFrame(rig, 15f, right: true);
            turnLean = MathF.Max(turnLean, rig.Chassis.LeanAngle);
            turnYaw = MathF.Max(turnYaw, YawRate(rig));
        }
        float speedAtRelease = rig.Speed;
        Assert.InRange(speedAtRelease, 14f, 16f);

        // Let go, and watch a second and a half: the last moment it was still leaning or turning.
        float settled = 0f;
        // The settling time is the end of the last frame that broke a limit, not the first that
        // kept them. A bike that comes upright at 0.3 s but swings back past 3 degrees at 0.9 s
        // gets 0.9 s and fails.
        float watch = 0f;
        while (watch < 1.5f)
        {
            PacedFrame(rig, 15f);
            watch += rig.Host.FrameTime;
            // The third condition measures the tilt of the bike's up axis from the vertical in any
            // direction, so a pitched bike counts as unsettled too. The cosine of 3 degrees is
            // about 0.9986.
            if (MathF.Abs(YawRate(rig)) >= 2f || MathF.Abs(rig.Chassis.LeanAngle) >= 3f || rig.Up.Y < MathF.Cos(3f * MathF.PI / 180f)) settled = watch;
        }

        output.WriteLine($"bike {bike}: turning at {speedAtRelease:F1} m/s leaning {turnLean:F1} deg at {turnYaw:F1} deg/s; upright and straight {settled:F2} s after letting go");
        Assert.True(turnLean > 10f, $"the held key turned the bike (lean {turnLean:F1} deg)");
        Assert.True(settled < 0.6f, $"still leaning or turning {settled:F2} s after letting go");
    }

    [Fact]
    public void A_held_steering_key_eases_in_to_full_lock_in_about_0_2_s_and_back_out_faster()
    {
        using var rig = new BikeRig(1);
        rig.Controller.ExternalInput = null;
        var steps = new List<float>();
        rig.Controller.StepInput += input => steps.Add(input.Steer);

        rig.Host.HoldKey(Key.D);
        rig.Host.StepSeconds(0.4f);
        // The index counts from zero, so adding one gives the number of steps taken. If full lock
        // never comes, FindIndex gives -1, the count is 0 and the range check fails.
        int full = steps.FindIndex(s => s >= 1f) + 1;
        // The entry for the step that ends at about 0.1 s, halfway through the ease; a jump to
        // full lock or a late start would fall outside its range.
        float atTenth = steps[(int)(0.1f / GameTime.FixedDeltaTime) - 1];
        output.WriteLine($"steering while held: {string.Join(" ", steps.Select(s => s.ToString("F2")))}");
        Assert.InRange(full * GameTime.FixedDeltaTime, 0.16f, 0.24f);
        Assert.InRange(atTenth, 0.3f, 0.7f);

        // Emptying the list makes the count start at the release of the key.
        steps.Clear();
        rig.Host.HoldKey(Key.D, false);
        rig.Host.StepSeconds(0.3f);
        int straight = steps.FindIndex(s => s == 0f) + 1;
        Assert.InRange(straight * GameTime.FixedDeltaTime, 0.04f, 0.12f);
        Assert.True(steps[0] > 0f, "it eases out, not snaps");
    }

    [Fact]
    public void The_faster_the_bike_goes_the_less_lock_a_held_key_gives()
    {
        // Each speed gets a new rig, so no lean or steering carries over from the last one.
        float Settled(float speed)
        {
            using var rig = new BikeRig(3);
            rig.PlaceAt(TestTrackScene.OpenFlat);
            rig.Controller.ExternalInput = null;
            Assert.True(rig.Host.StepUntil(() =>
            {
                rig.Host.HoldKey(Key.W, true);
                return rig.Speed >= speed;
            }, 15f));
            // A full second of held key is well past the 0.2 s ease-in, so the steering left is
            // the limit for that speed.
            for (float t = 0f; t < 1f; t += rig.Host.FrameTime) PacedFrame(rig, speed, right: true);
            return rig.Controller.CurrentInput.Steer;
        }

        float slow = Settled(6f), middle = Settled(15f), fast = Settled(22f);
        output.WriteLine($"held lock: {slow:F2} at 6 m/s, {middle:F2} at 15 m/s, {fast:F2} at 22 m/s");
        Assert.Equal(1f, slow, 3);
        Assert.True(middle < slow && fast < middle);
        Assert.True(fast >= 0.5f, "enough lock left to turn at speed");
    }

    [Fact]
    public void A_key_held_before_a_frame_acts_on_that_frames_first_physics_step()
    {
        using var rig = new BikeRig(1);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        rig.Controller.ExternalInput = null;
        // Three physics steps in one frame.
        rig.Host.FrameTime = 3 * GameTime.FixedDeltaTime;
        var steps = new List<DriveInput>();
        rig.Controller.StepInput += steps.Add;

        // The key goes down before the only frame stepped. All three physics steps must then see
        // full throttle, including the first.
        rig.Host.HoldKey(Key.W);
        rig.Host.Step();

        Assert.Equal(3, steps.Count);
        Assert.All(steps, s => Assert.Equal(1f, s.Throttle));
        Assert.Equal(1f, rig.Chassis.Drive.Throttle);
        Assert.True(rig.Speed > 0.1f, $"the bike moved off in that frame ({rig.Speed:F2} m/s)");
    }

    [Fact]
    public void Commands_from_outside_keep_the_steering_heads_own_rate()
    {
        // The autopilot's analog commands are not eased like keys: they turn the steering at the head's rate.
        using var rig = new BikeRig(1);
        var steps = new List<float>();
        rig.Controller.StepInput += input => steps.Add(input.Steer);
        rig.Ride(new DriveInput(0, 0, 1), 0.5f);
        float rate = rig.Controller.Shaper.HeadRateIn;
        // Between two early steps the steering may move only by the head's rate times the step
        // length. The difference is used rather than one value, so the starting point does not
        // matter.
        Assert.Equal(rate * GameTime.FixedDeltaTime, steps[2] - steps[1], 4);
        Assert.True(steps[4] < 0.5f, "no key-like ease to full lock in 0.2 s");
        Assert.Equal(1f, steps[^1]);
    }

    [Fact]
    public void The_input_of_every_step_fed_back_rides_the_same_ride_again()
    {
        // A keyboard ride with easing, lock and pace: what each step took, and where it ended.
        var script = new (Key[] Keys, float Seconds)[]
        {
            (new[] { Key.W }, 1.5f), (new[] { Key.W, Key.D }, 0.7f), (new[] { Key.W }, 0.4f),
            (new[] { Key.A }, 0.3f), (new[] { Key.W, Key.A }, 1f), (new[] { Key.Space }, 0.6f), (Array.Empty<Key>(), 0.5f),
        };
        var recorded = new List<DriveInput>();
        Vector3 endPosition;
        Quaternion endRotation;
        using (var rig = new BikeRig(2))
        {
            rig.PlaceAt(TestTrackScene.OpenFlat);
            rig.Controller.ExternalInput = null;
            rig.Controller.StepInput += recorded.Add;
            foreach (var (keys, seconds) in script)
            {
                foreach (var key in keys) rig.Host.HoldKey(key);
                rig.Host.StepSeconds(seconds);
                // Keys are let go at the end of each leg, or they would stay held into the next
                // and change the script.
                foreach (var key in keys) rig.Host.HoldKey(key, false);
            }
            endPosition = rig.Position;
            endRotation = rig.Body.Rotation;
        }
        // Makes sure the recording holds partly eased steering; with only 0 and full lock the
        // replay would prove less.
        Assert.Contains(recorded, s => s.Steer is > 0f and < 1f);

        using var replay = new BikeRig(2);
        replay.PlaceAt(TestTrackScene.OpenFlat);
        replay.Controller.ExternalInput = null;
        var queue = new Queue<DriveInput>(recorded);
        var replayed = new List<DriveInput>();
        replay.Controller.StepInput += replayed.Add;
        // The replay presses no keys: each step takes the next recorded input, and an empty queue
        // gives no input. Comparing the two lists below also shows that both rides had the same
        // number of steps.
        replay.Controller.StepSource = () => queue.Count > 0 ? queue.Dequeue() : DriveInput.None;
        replay.Host.StepSeconds(script.Sum(s => s.Seconds));

        Assert.Equal(recorded, replayed);
        // Position and rotation are compared exactly, so the physics has to repeat itself to the
        // last bit from the same start and inputs.
        Assert.Equal(endPosition, replay.Position);
        Assert.Equal(endRotation, replay.Body.Rotation);
        Assert.True(Vector3.Distance(endPosition, TestTrackScene.OpenFlat) > 10f, "the ride went somewhere");
    }
}
