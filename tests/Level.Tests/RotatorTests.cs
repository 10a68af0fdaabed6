using MotoCourse.Engine.Animation;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Camera;

namespace MotoCourse.Game.Tests;

public class RotatorTests
{
    private static (Engine.Hosting.HeadlessHost Host, Rotator Spinner) Spinner(Curve curve, float speed)
    {
        Rotator? spinner = null;
        var host = CourseFixture.Host(scene =>
        {
            var coin = scene.CreateObject("Coin");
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
        host.Step();
        float frozen = spinner.Node.Yaw;

        host.Step(5);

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
        Assert.Equal(1f, spinner.Node.Up.Y, 4);
    }
}
