/*
 * Steps a headless host by whole frames and reads how far a Rotator has turned its object. The
 * first three tests use Spinner, which puts one Rotator on a tilted coin, and check the turn per
 * frame, the effect of time scale and the clearing of tilt. The last test compares a Rotator on a
 * mesh with one on a bare node, to show that turning just the drawn part puts the mesh where
 * turning the node would.
 */
using MotoCourse.Engine.Animation;
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Game.Camera;

namespace MotoCourse.Game.Tests;

public class RotatorTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The spinner is captured from the
    /// scene callback, which has to have run by the time CourseFixture.Host returns.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, Rotator Spinner) Spinner(Curve curve, float speed)
    {
        Rotator? spinner = null;
        var host = CourseFixture.Host(scene =>
        {
            var coin = scene.CreateObject("Coin");
            // Starts with pitch 30 and roll 20, so an upright result can only come from the
            // Rotator clearing them.
            coin.Node.Rotation = Angles.FromEuler(30, 0, 20);
            spinner = coin.AddComponent(new Rotator { curve = curve, speed = speed });
        });
        return (host, spinner!);
    }

    [Fact]
    public void A_constant_curve_of_one_at_speed_two_turns_two_degrees_a_frame_upright()
    {
        var (host, spinner) = Spinner(Curve.Constant(1), 2);
        using var _ = host;
        float before = spinner.Node.Yaw;

        host.Step(10);

        // Ten frames at 1 * 2 degrees make 20. Normalising keeps the expected yaw comparable if
        // the sum passes 360.
        Assert.Equal(Angles.Normalize360(before + 20), spinner.Node.Yaw, 3);
        Assert.Equal(1f, spinner.Node.Up.Y, 4);
    }

    [Fact]
    public void At_time_scale_zero_the_curve_time_stops_but_the_spin_goes_on()
    {
        // The step grows with time: 1 degree per frame per second of scaled time.
        var (host, spinner) = Spinner(Curve.Linear(0, 0, 100, 100), 1);
        using var _ = host;
        host.StepSeconds(1);
        host.Runtime.Time.TimeScale = 0;
        // One step is taken at time scale zero before the first reading, so both readings belong
        // to the stopped state.
        host.Step();
        float frozen = spinner.Node.Yaw;

        host.Step(5);

        // The curve had reached about 1 after one second, so five frames turn about 5 degrees and
        // the average is near 1. A spin that stopped with the time would give 0.
        float perFrame = Angles.DeltaAngle(frozen, spinner.Node.Yaw) / 5;
        Assert.InRange(perFrame, 0.95f, 1.1f);
    }

    [Fact]
    public void A_curve_at_zero_holds_the_object_still_with_pitch_and_roll_cleared()
    {
        var (host, spinner) = Spinner(Curve.Constant(0), 5);
        using var _ = host;
        float yaw = spinner.Node.Yaw;

        host.Step(3);

        Assert.Equal(yaw, spinner.Node.Yaw, 3);
        // An up vector with Y = 1 means no tilt is left, even though the curve adds no turn.
        Assert.Equal(1f, spinner.Node.Up.Y, 4);
    }

    private static MeshPart Part() => new(new MeshBuilder().Box(new Vector3(1, 2, 0.2f), Color.White).ToMesh());

    /// <summary>Rotators beside one on a bare node (which turns its node): whether each turns only its drawn part.</summary>
    public static TheoryData<string, Action<SceneObject>, Curve, bool> Spinners => new()
    {
        { "a steady spin of a lone mesh", o => o.AddComponent(Part()), Curve.Constant(1), true },
        { "a mesh with a child (the child turns too)", o => { o.AddComponent(Part()); o.CreateChild("Inner"); }, Curve.Constant(1), false },
        { "a tilted mesh", o => { o.AddComponent(Part()); o.Node.Rotation = Angles.FromEuler(30, 0, 0); }, Curve.Constant(1), false },
        { "a spin shaped by a curve", o => o.AddComponent(Part()), Curve.Linear(0, 0, 10, 5), false },
    };

    /// <summary>
    /// The flag drawnOnly says whether the case may leave its node alone. Either way, the mesh must
    /// end up where the bare node's turn would put it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spinners))]
    public void A_steady_spin_of_a_lone_mesh_keeps_its_node_still_and_is_drawn_where_the_node_turn_would_be(string what, Action<SceneObject> setUp, Curve curve, bool drawnOnly)
    {
        SceneObject? spun = null, bare = null;
        using var host = CourseFixture.Host(scene =>
        {
            spun = scene.CreateObject("Spun", new Vector3(4, 1, -2));
            spun.Node.Rotation = Angles.FromYaw(40);
            setUp(spun);
            spun.AddComponent(new Rotator { curve = curve, speed = 3 });
            bare = scene.CreateObject("Bare", new Vector3(4, 1, -2));
            // Copied after setUp, because the tilted case replaces the rotation there and both
            // objects must start alike.
            bare.Node.Rotation = spun.Node.Rotation;
            bare.AddComponent(new Rotator { curve = curve, speed = 3 });
        });
        var rest = spun!.Node.WorldMatrix;

        // With the constant curve this is 47 * 3 = 141 degrees, far enough for a wrong turn to
        // show.
        host.Step(47);

        var part = spun.GetComponent<MeshPart>()!;
        Assert.True(StaticGeometry.Qualifies(part) == drawnOnly, what);
        Assert.True((spun.Node.WorldMatrix == rest) == drawnOnly, what);
        // Adds the part's own spin to the node's matrix, so the same comparison serves both kinds
        // of case.
        var drawn = part.SpunWorld(spun.Node.WorldMatrix);
        // Opposite corners off the turning axis show a wrong angle, which the box's centre would
        // hide.
        foreach (var corner in new[] { new Vector3(0.5f, 1, 0.1f), new Vector3(-0.5f, -1, 0.1f) })
        {
            var expected = PortableTransforms.Transform(corner, bare!.Node.WorldMatrix);
            Assert.True(Vector3.Distance(expected, PortableTransforms.Transform(corner, drawn)) < 1e-3f, $"{what}: {expected} vs {PortableTransforms.Transform(corner, drawn)}");
        }
    }
}
