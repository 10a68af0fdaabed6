/*
 * Checks when trigger colliders report entries and exits, for dynamic and kinematic bodies, at
 * high speed, in sleep, after jumps and after changes at run time. A NoticeRecorder on an object
 * collects what that object hears: on a trigger it lists the colliders that came in, on a body's
 * object it lists the triggers entered. Most tests build a scene through Create, move something by
 * stepping the host, and then compare the recorded lists. Runner makes the moving box and Run
 * drives it, and the two must be given the same kinematic flag.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using static MotoCourse.Engine.Tests.PhysicsTestScene;

namespace MotoCourse.Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>A floating box that moves along x: by its velocity when dynamic, by game code setting its node when kinematic.</summary>
    private static SceneObject Runner(Scene scene, Vector3 position, bool kinematic, float size = 1f)
    {
        // Gravity and damping are switched off below so that a dynamic runner keeps its height and
        // speed, and the distance covered is simply speed times time, as it is for a kinematic
        // one.
        var obj = Box(scene, "Runner", position, size, kinematic);
        var body = obj.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.LinearDamping = 0;
        obj.AddComponent(new NoticeRecorder());
        return obj;
    }

    /// <summary>
    /// Moves the runner along x for a given time. A dynamic body gets its velocity once and the
    /// physics carries it; a kinematic one has its node shifted before each step. At 3 m/s for 4/3
    /// s both cover 4 m.
    /// </summary>
    private static void Run(HeadlessHost host, SceneObject runner, bool kinematic, float speed, float seconds)
    {
        var body = runner.GetComponent<RigidBody>()!;
        if (!kinematic) body.Velocity = new Vector3(speed, 0, 0);
        // Rounding keeps a quotient that lands just under a whole number from losing a frame: 4/3
        // s at 60 frames a second is 80 frames, not 79.
        int frames = (int)MathF.Round(seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (kinematic) runner.Node.Position += new Vector3(speed * host.FrameTime, 0, 0);
            host.Step();
        }
        // Stops a dynamic runner where it is, so later stepping leaves it in place; a kinematic
        // one stands still once its node is no longer moved.
        if (!kinematic) body.Velocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entry_is_reported_once_per_entry_and_again_after_leaving_and_coming_back(bool kinematic)
    {
        NoticeRecorder zone = null!;
        using var host = Create(scene =>
        {
            // The zone spans x from -1 to 1. AddComponent returns the recorder it added, which the
            // callback hands out through the captured variable.
            zone = Trigger(scene, "Zone", Vector3.Zero, new Vector3(2, 2, 2)).AddComponent(new NoticeRecorder());
            Runner(scene, new Vector3(-4, 0, 0), kinematic);
        });
        var runner = host.Get("Runner");
        var seen = runner.GetComponent<NoticeRecorder>()!;
        var zoneCollider = host.Get("Zone").GetComponent<BoxCollider>()!;

        // Into the middle and a while there: one entry, no exit.
        Run(host, runner, kinematic, 3f, 4f / 3f);
        host.StepSeconds(1f);
        Assert.Equal([zoneCollider], seen.Entered);
        Assert.Empty(seen.Exited);
        Assert.Equal([runner.GetComponent<BoxCollider>()!], zone.Entered);

        // Goes on from x = 0 to 4, where the runner's rear face at 3.5 is well clear of the zone's
        // face at 1, so the exit is due.
        Run(host, runner, kinematic, 3f, 4f / 3f);
        Assert.Single(seen.Entered);
        Assert.Equal([zoneCollider], seen.Exited);
        Assert.Single(zone.Exited);

        // Back through: a second entry and exit.
        Run(host, runner, kinematic, -3f, 8f / 3f);
        Assert.Equal(2, seen.Entered.Count);
        Assert.Equal(2, seen.Exited.Count);
        Assert.Equal(2, zone.Entered.Count);
        Assert.Equal(2, zone.Exited.Count);
        // Passing through a trigger must not count as a collision.
        Assert.Empty(seen.Collisions);
    }

    /// <summary>
    /// The runner is only 0.5 m long, shorter than its travel in a frame, so testing for overlap at
    /// the end positions alone would miss gates. The kinematic runner ends frames at x = -0.33 and
    /// then 1.0, reaching from -0.58 to -0.08 and from 0.75 to 1.25, which touches neither gate 0
    /// at x = 0 nor gate 1 at 0.37. The counts hold only if the path between positions is covered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_at_80_metres_a_second_is_reported_by_every_thin_gate_it_passes(bool kinematic)
    {
        // 80 m/s is 1.6 m a physics step and 1.33 m a frame; gates 5 cm thin sit at every phase of that.
        var gates = new List<NoticeRecorder>();
        using var host = Create(scene =>
        {
            for (int i = 0; i < 20; i++)
                gates.Add(Trigger(scene, $"Gate{i}", new Vector3(0.37f * i, 0, 0), new Vector3(0.05f, 3, 3)).AddComponent(new NoticeRecorder()));
            Runner(scene, new Vector3(-3, 0, 0), kinematic, size: 0.5f);
        });
        var runner = host.Get("Runner");
        Run(host, runner, kinematic, 80f, 0.2f);
        // Starting at -3 and covering 16 m, the runner should end near 13, beyond the last gate at
        // 7.03. This check separates a runner that was held up from gates that missed it.
        Assert.True(runner.Node.Position.X > 10f, $"runner at {runner.Node.Position}");

        for (int i = 0; i < gates.Count; i++)
        {
            Assert.True(gates[i].Entered.Count == 1, $"gate {i} saw {gates[i].Entered.Count} entries");
            Assert.True(gates[i].Exited.Count == 1, $"gate {i} saw {gates[i].Exited.Count} exits");
        }
        Assert.Equal(gates.Count, runner.GetComponent<NoticeRecorder>()!.Entered.Count);
    }

    /// <summary>
    /// A jump of 60 m in one frame counts as being set down elsewhere, not as travel, unlike the
    /// 1.33 m a frame in the test above. The gate halfway hears nothing, while the trigger at the
    /// landing place reports an entry.
    /// </summary>
    [Fact]
    public void A_kinematic_body_put_far_away_at_once_does_not_pass_the_triggers_between()
    {
        using var host = Create(scene =>
        {
            Trigger(scene, "Gate", Vector3.Zero, new Vector3(0.5f, 3, 3)).AddComponent(new NoticeRecorder());
            Trigger(scene, "Spawn", new Vector3(30, 0, 0), new Vector3(3, 3, 3)).AddComponent(new NoticeRecorder());
            Runner(scene, new Vector3(-30, 0, 0), kinematic: true);
        });
        // Steps the runner at its starting place first, so the new position is a change from there
        // and not its first one.
        host.Step(3);
        host.Get("Runner").Node.Position = new Vector3(30, 0, 0);
        host.Step(3);
        Assert.Empty(host.Get("Gate").GetComponent<NoticeRecorder>()!.Entered);
        Assert.Single(host.Get("Spawn").GetComponent<NoticeRecorder>()!.Entered);
    }

    /// <summary>
    /// The crate drops from y = 2 and comes to rest with its centre near 0.5, inside the pad, which
    /// spans y from 0 to 1.
    /// </summary>
    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Trigger(scene, "Pad", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3)).AddComponent(new NoticeRecorder());
            Box(scene, "Crate", new Vector3(0, 2, 0)).AddComponent(new NoticeRecorder());
        });
        host.StepSeconds(4f);
        // Confirms that the crate really sleeps; without this the two counts below would say
        // nothing about sleeping bodies.
        Assert.True(host.Get("Crate").GetComponent<RigidBody>()!.IsSleeping);
        var pad = host.Get("Pad").GetComponent<NoticeRecorder>()!;
        Assert.Single(pad.Entered);
        Assert.Empty(pad.Exited);
    }

    /// <summary>
    /// The cart has the body but no collider of its own; its child Nose has the only collider. The
    /// pad therefore records Nose, the cart's object records the pad, and Nose's own recorder stays
    /// empty.
    /// </summary>
    [Fact]
    public void Only_the_object_of_the_entering_body_hears_of_the_trigger_and_the_trigger_hears_of_the_part_that_touched()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Trigger(scene, "Pad", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 3)).AddComponent(new NoticeRecorder());
            var cart = scene.CreateObject("Cart", new Vector3(0, 1, 0));
            cart.AddComponent(new RigidBody { UseGravity = false });
            cart.AddComponent(new NoticeRecorder());
            cart.CreateChild("Nose", new Vector3(1, 0, 0)).AddComponent(new BoxCollider { Size = new Vector3(0.5f) }).Object.AddComponent(new NoticeRecorder());
        });
        host.Step();
        host.Get("Cart").GetComponent<RigidBody>()!.Velocity = new Vector3(2, 0, 0);
        // Nose's front face starts at x = 1.25 and moves up to 2 m, past the pad's near face at
        // 2.5 but not out at the far side, so one entry is expected.
        host.StepSeconds(1f);

        var pad = host.Get("Pad").GetComponent<NoticeRecorder>()!;
        Assert.Same(host.Get("Nose"), Assert.Single(pad.Entered).Object);
        Assert.Same(host.Get("Pad"), Assert.Single(host.Get("Cart").GetComponent<NoticeRecorder>()!.Entered).Object);
        Assert.Empty(host.Get("Nose").GetComponent<NoticeRecorder>()!.Entered);
    }

    /// <summary>
    /// The sensor hangs 2 m below the car, so it spans y from 0.5 to 1.5 and overlaps the crate,
    /// which reaches up to 1. The car's own solid box starts at 2.5 and passes above without
    /// touching it.
    /// </summary>
    [Fact]
    public void A_trigger_that_moves_with_a_body_reports_the_bodies_it_sweeps_over()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Box(scene, "Crate", new Vector3(4, 0.5f, 0)).AddComponent(new NoticeRecorder());
            var car = scene.CreateObject("Car", new Vector3(0, 3, 0));
            car.AddComponent(new RigidBody { IsKinematic = true });
            car.AddComponent(new BoxCollider { Size = new Vector3(1) });
            car.CreateChild("Sensor", new Vector3(0, -2, 0)).AddComponent(new BoxCollider { Size = new Vector3(1), IsTrigger = true })
                .Object.AddComponent(new NoticeRecorder());
        });
        host.StepSeconds(2f);
        var car = host.Get("Car");
        // Sixty moves of 0.15 m carry the sensor from x = 0 to 9. The crate spans 3.5 to 4.5, so
        // the sensor goes fully over it and leaves it behind: one entry and one exit.
        for (int i = 0; i < 60; i++)
        {
            car.Node.Position += new Vector3(0.15f, 0, 0);
            host.Step();
        }
        var sensor = host.Get("Sensor").GetComponent<NoticeRecorder>()!;
        Assert.Same(host.Get("Crate"), Assert.Single(sensor.Entered).Object);
        Assert.Single(sensor.Exited);
        Assert.Single(host.Get("Crate").GetComponent<NoticeRecorder>()!.Entered);
    }

    /// <summary>
    /// One zone goes through a chain of changes and its recorder is never cleared, so the expected
    /// counts add up from step to step. A step put in between shifts the numbers in those after it.
    /// </summary>
    [Fact]
    public void Triggers_added_removed_or_reshaped_at_run_time_keep_entries_honest()
    {
        using var host = Create(scene =>
        {
            Ground(scene);
            Box(scene, "Crate", new Vector3(0, 0.5f, 0));
        });
        host.StepSeconds(2f);
        // The zone is only made once the crate sleeps, so the entry cannot come from the crate's
        // own movement.
        Assert.True(host.Get("Crate").GetComponent<RigidBody>()!.IsSleeping);

        // A trigger made around a sleeping body sees it.
        var zone = Trigger(host.Scene, "Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2));
        var seen = zone.AddComponent(new NoticeRecorder());
        host.Step(3);
        Assert.Single(seen.Entered);

        // Reshaping it with the body still inside is not a new entry.
        var box = zone.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(3, 2, 3);
        host.Step(3);
        Assert.Single(seen.Entered);
        Assert.Empty(seen.Exited);

        // Switched off, it reports nothing; switched on again, the body inside is a fresh entry.
        box.Enabled = false;
        host.Step(3);
        box.Enabled = true;
        host.Step(3);
        Assert.Equal(2, seen.Entered.Count);

        // Moved off the resting body by game code: an exit; back over it: an entry.
        zone.Node.Position = new Vector3(10, 0.5f, 0);
        host.Step(3);
        // This is the first exit recorded, so the count also shows that switching the collider off
        // did not produce one.
        Assert.Single(seen.Exited);
        zone.Node.Position = new Vector3(0, 0.5f, 0);
        host.Step(3);
        Assert.Equal(3, seen.Entered.Count);

        // Its shape moved away from the body: an exit.
        box.Center = new Vector3(10, 0, 0);
        host.Step(3);
        // Center is an offset from the node, so the shape now sits around x = 10 while the node
        // stays over the crate.
        Assert.Equal(2, seen.Exited.Count);

        // A kinematic body standing still beside it grows into it: an entry.
        var beam = Box(host.Scene, "Beam", new Vector3(10, 0.5f, 6), kinematic: true);
        host.Step(3);
        Assert.Equal(3, seen.Entered.Count);
        // The zone's shape reaches z = 1.5 and the beam began at z = 5.5. With a length of 12
        // around z = 6 the beam spans 0 to 12 and overlaps the zone, though neither node has
        // moved.
        beam.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 12);
        host.Step(3);
        Assert.Equal(4, seen.Entered.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Among_hundreds_of_still_triggers_a_runner_meets_those_on_its_way_in_order_and_only_those_near_it_are_checked(bool kinematic)
    {
        var zones = new List<NoticeRecorder>();
        using var host = Create(scene =>
        {
            // A 20 by 20 field of zones 10 m apart; the runner crosses the row at z = 0.
            for (int x = 0; x < 20; x++)
            for (int z = -10; z < 10; z++)
                zones.Add(Trigger(scene, $"Zone{x}_{z}", new Vector3(x * 10, 0, z * 10), new Vector3(2, 2, 2)).AddComponent(new NoticeRecorder()));
            Runner(scene, new Vector3(-4, 0, 0), kinematic);
        });
        var runner = host.Get("Runner");
        var seen = runner.GetComponent<NoticeRecorder>()!;

        int mostChecked = 0;
        // Twenty legs of 10 m take the runner from x = -4 to about 196, past the last zone of the
        // row at 190. Run stops a dynamic runner after a leg and starts it again with no step
        // between, so the legs join up.
        for (int leg = 0; leg < 20; leg++)
        {
            Run(host, runner, kinematic, 10f, 1f);
            // The counter is read once after each leg and the greatest reading is kept.
            mostChecked = Math.Max(mostChecked, host.Scene.Physics.TriggersChecked);
        }

        var onTheWay = Enumerable.Range(0, 20).Select(x => host.Get($"Zone{x}_0").GetComponent<BoxCollider>()!).ToList();
        // Comparing whole lists checks the order of the entries as well as their number.
        Assert.Equal(onTheWay, seen.Entered);
        // The exits must be the same row in the same order, but the last one may still be
        // outstanding, so only as many as were recorded are compared and at least 19 are asked
        // for.
        Assert.Equal(onTheWay.Take(seen.Exited.Count), seen.Exited);
        Assert.True(seen.Exited.Count >= 19);
        // The underscore matters: names for z = -10 also end in 0, as in Zone3_-10, but not in _0.
        Assert.All(zones.Where(z => !z.Object.Name.EndsWith("_0", StringComparison.Ordinal)), z => Assert.Empty(z.Entered));
        // Only the zones filed in the few cells about the runner are looked at (about 40), not the 400 of the field.
        Assert.InRange(mostChecked, 1, 64);
    }

    /// <summary>
    /// The runner starts inside Near and is put about 7 km away in one frame. The old trigger must
    /// report the exit even though the body is nowhere near it any more.
    /// </summary>
    [Fact]
    public void A_body_set_down_far_away_leaves_the_trigger_it_was_in_and_enters_the_one_it_is_set_in()
    {
        using var host = Create(scene =>
        {
            Trigger(scene, "Near", Vector3.Zero, new Vector3(2, 2, 2));
            Trigger(scene, "Far", new Vector3(5000, 0, 5000), new Vector3(2, 2, 2));
            Runner(scene, Vector3.Zero, kinematic: true);
        });
        var runner = host.Get("Runner");
        var seen = runner.GetComponent<NoticeRecorder>()!;
        // The entry into Near has to be recorded before the jump, or there would be no exit to
        // expect.
        host.Step(2);
        runner.Node.Position = new Vector3(5000, 0, 5000);
        host.Step(2);

        Assert.Equal([host.Get("Near").GetComponent<BoxCollider>()!, host.Get("Far").GetComponent<BoxCollider>()!], seen.Entered);
        Assert.Equal([host.Get("Near").GetComponent<BoxCollider>()!], seen.Exited);
    }
}
