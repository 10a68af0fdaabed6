/*
 * Drives a bike on the test track through each way a level or a player can command it, and checks
 * what reaches the chassis. Input comes by three routes: ExternalInput set from code, keys held on
 * the host, and the on-screen hold buttons; tests about keys and buttons set ExternalInput to null
 * first so that it cannot drive the bike in their place. A test makes its own BikeRig, gives its
 * orders, steps the host and only then reads the controller, chassis or body. The last test builds
 * a bare scene instead, to control the order in which bike and controls are made.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>What a level does with a bike: switch its controller off and on, freeze it, shift it down, hide its controls.</summary>
public class BikeControlTests
{
    /// <summary>
    /// Throttle, brake, steer, in that order; steer runs from -1 for left to 1 for right.
    /// </summary>
    private static readonly DriveInput FullThrottle = new(1, 0, 0);

    [Fact]
    public void Disabled_it_ignores_buttons_keys_and_autopilot_and_rolls_to_a_stop()
    {
        using var rig = new BikeRig(3);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        rig.Ride(FullThrottle, 3f);
        Assert.True(rig.Speed > 12f);

        // The controller goes off first and then all three routes ask at once: two hold buttons,
        // two keys and an external full throttle. None of them may get through.
        rig.Controller.Enabled = false;
        rig.Host.Hold(DrivingControls.ThrottleName);
        rig.Host.Hold(DrivingControls.RightName);
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.A);
        rig.Controller.ExternalInput = FullThrottle;
        float speed = rig.Speed;
        rig.Host.StepSeconds(1f);
        // Read from the chassis, the receiving end, so this covers what the physics is given and
        // not only what the controller reports.
        Assert.Equal(DriveInput.None, rig.Chassis.Drive);
        Assert.True(rig.Speed < speed, "it rolls out");
        // The lane runs along Z, so a change in X is sideways drift.
        Assert.True(MathF.Abs(rig.Position.X - TestTrackScene.FlatLaneStart.X) < 0.05f, "no steering reached it");

        rig.Host.StepSeconds(20f);
        Assert.True(MathF.Abs(rig.Speed) < 0.05f, $"still rolling at {rig.Speed:F2} m/s");
        var stopped = rig.Position;
        rig.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(stopped, rig.Position) < 0.01f, "it stays stopped");
        Assert.True(rig.Up.Y > 0.999f, "standing on its wheels");

        // Enabled again, the held controls drive once more.
        rig.Controller.ExternalInput = null;
        // The buttons and keys were never let go. With the external input cleared just before, the
        // speed regained below has to come from them.
        rig.Controller.Enabled = true;
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Speed > 5f);
    }

    [Fact]
    public void Kinematic_freezes_it_where_it_is_and_dynamic_again_lets_it_ride_on()
    {
        using var rig = new BikeRig(2);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        rig.Ride(FullThrottle, 3f);

        rig.Body.IsKinematic = true;
        // Taken after the freeze and before any step, so even one frame of movement would show.
        var frozenAt = rig.Bike.Node.Position;
        var frozenTurn = rig.Bike.Node.Rotation;
        // Throttle and right steering for two seconds try to move it. The pose is then compared
        // exactly, with no tolerance, because a frozen bike must not creep at all.
        rig.Ride(new DriveInput(1, 0, 1), 2f);
        Assert.Equal(frozenAt, rig.Bike.Node.Position);
        Assert.Equal(frozenTurn, rig.Bike.Node.Rotation);
        Assert.Equal(0f, rig.Speed);

        rig.Body.IsKinematic = false;
        rig.Ride(FullThrottle, 3f);
        Assert.True(rig.Speed > 10f, $"rides on at {rig.Speed:F1} m/s");
        // Measured from the frozen spot: at least 15 metres further down the lane after three
        // seconds.
        Assert.True(rig.Position.Z > frozenAt.Z + 15f);
        Assert.True(rig.Up.Y > 0.99f);
        Assert.True(rig.Chassis.Front.IsGrounded && rig.Chassis.Rear.IsGrounded);
    }

    [Fact]
    public void ShiftDown_drops_one_gear_and_holds_it_for_a_moment()
    {
        using var rig = new BikeRig(6);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        // RideUntil gives back null when the time runs out, so this insists that fourth gear comes
        // within 10 seconds.
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Controller.Gear == 4, 10f));

        rig.Controller.ShiftDown();
        // Read before any step runs: the gear changes inside the call itself, from 4 to 3.
        Assert.Equal(3, rig.Controller.Gear);
        rig.Ride(FullThrottle, 1f);
        // Still third after a second of full throttle, so the hold lasts at least that long. The
        // last check makes it end within 3 seconds more.
        Assert.Equal(3, rig.Controller.Gear);
        Assert.True(rig.Speed <= rig.Stats.GearTopSpeed(3) + 0.5f, "third gear caps the speed while it is held");

        // Later the gearbox takes over again and shifts back up.
        Assert.NotNull(rig.RideUntil(FullThrottle, () => rig.Controller.Gear >= 4, 3f));
    }

    [Fact]
    public void ShiftDown_in_first_gear_stays_in_first()
    {
        using var rig = new BikeRig(1);
        // First is the lowest gear, so the call must neither throw nor go on to gear 0.
        rig.Controller.ShiftDown();
        Assert.Equal(1, rig.Controller.Gear);
    }

    [Theory]
    [InlineData(Key.Up, 1f, 0f, 0f)]
    [InlineData(Key.W, 1f, 0f, 0f)]
    [InlineData(Key.Down, 0f, 1f, 0f)]
    [InlineData(Key.S, 0f, 1f, 0f)]
    [InlineData(Key.Space, 0f, 1f, 0f)]
    [InlineData(Key.Left, 0f, 0f, -1f)]
    [InlineData(Key.A, 0f, 0f, -1f)]
    [InlineData(Key.Right, 0f, 0f, 1f)]
    [InlineData(Key.D, 0f, 0f, 1f)]
    public void Each_driving_key_gives_its_command(Key key, float throttle, float brake, float steer)
    {
        using var rig = new BikeRig(1);
        rig.Controller.ExternalInput = null;
        rig.Host.HoldKey(key);
        // Stepping stops on the first frame the key shows in the command, so the checks below see
        // the very start of the press. A tenth of a second is the most it may take.
        rig.Host.StepUntil(() => rig.Controller.PlayerCommand != PlayerCommand.None, 0.1f);
        Assert.Equal(new DriveInput(throttle, brake, steer), rig.Controller.PlayerCommand.Combined);
        // Throttle and brake at once; the steering eases in to full lock (the bike is at rest).
        Assert.Equal(throttle, rig.Controller.CurrentInput.Throttle);
        Assert.Equal(brake, rig.Controller.CurrentInput.Brake);
        // CurrentInput.Steer was left out above because it is still on its way then: for Key.Left
        // it moves from 0 towards -1. After a quarter of a second the whole input must match
        // exactly.
        rig.Host.StepSeconds(0.25f);
        Assert.Equal(new DriveInput(throttle, brake, steer), rig.Controller.CurrentInput);
    }

    [Theory]
    [InlineData(DrivingControls.ThrottleName, 1f, 0f, 0f)]
    [InlineData(DrivingControls.BrakeName, 0f, 1f, 0f)]
    [InlineData(DrivingControls.LeftName, 0f, 0f, -1f)]
    [InlineData(DrivingControls.RightName, 0f, 0f, 1f)]
    public void Each_hold_button_gives_its_command_while_shown_and_nothing_while_hidden(string button, float throttle, float brake, float steer)
    {
        using var rig = new BikeRig(1);
        rig.Controller.ExternalInput = null;
        // The button stays held to the end, so the zero input checked last comes from hiding the
        // controls and not from letting go.
        rig.Host.Hold(button);
        rig.Host.StepSeconds(0.25f);
        Assert.Equal(new DriveInput(throttle, brake, steer), rig.Controller.CurrentInput);

        // Hidden, the controls let go (the steering eases back within a tenth of a second).
        rig.Host.Get(DrivingControls.ObjectName).SetActive(false);
        rig.Host.StepSeconds(0.15f);
        Assert.Equal(DriveInput.None, rig.Controller.CurrentInput);
    }

    [Fact]
    public void Hidden_controls_stop_the_keyboard_too_and_shown_again_the_keyboard_drives()
    {
        using var rig = new BikeRig(1);
        rig.Controller.ExternalInput = null;
        var controls = rig.Host.Get(DrivingControls.ObjectName);
        controls.SetActive(false);
        rig.Host.HoldKey(Key.W);
        rig.Host.Hold(DrivingControls.ThrottleName);
        rig.Host.StepSeconds(2f);
        Assert.True(MathF.Abs(rig.Speed) < 0.05f, "hidden controls drive nothing");
        // No PlaceAt in this test, so the bike stands at the track's spawn point and must still be
        // there after two seconds of held throttle.
        Assert.True(Vector3.Distance(rig.Position, TestTrackScene.Spawn) < 0.05f);

        controls.SetActive(true);
        // Only the button is released. W is still down, so the speed below can come from the
        // keyboard alone.
        rig.Host.Hold(DrivingControls.ThrottleName, false);
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Speed > 5f, "the keyboard drives with the controls shown");
    }

    [Fact]
    public void A_bike_built_before_the_controls_answers_to_them()
    {
        // As in a level scene: the bikes come first, the HUD with the controls later.
        var registry = new SceneRegistry();
        registry.Register("Bare", scene =>
        {
            // The box is one unit high with its centre at -0.5, so its top face lies at height 0,
            // exactly where the bike is built.
            scene.CreateObject("Ground", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
            BikeFactory.Build(scene, 1, Vector3.Zero);
            DrivingControls.Build(scene.CreateObject("Canvas"));
        });
        using var host = new HeadlessHost(registry);
        host.Load("Bare");
        host.Step();
        var controller = host.Get(BikeFactory.ObjectName(1)).GetComponent<MotorbikeController>()!;
        // One step has run since loading; by now the controller must hold the very component that
        // was built after it.
        Assert.Same(host.Get(DrivingControls.ObjectName).GetComponent<DrivingControls>(), controller.Controls);

        host.Get(DrivingControls.ObjectName).SetActive(false);
        host.HoldKey(Key.W);
        host.Step();
        Assert.Equal(DriveInput.None, controller.CurrentInput);
    }
}
