using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using static MotoCourse.Game.Tests.CourseRig;

namespace MotoCourse.Game.Tests;

/// <summary>The HUD's gap bar against the ghost of the best ride, ridden again on the same course in the same run.</summary>
public class GapBarTests
{
    [Fact]
    public void The_gap_bar_is_off_by_default_then_shows_level_with_the_ghost_and_the_time_lost_after_a_brake_in_tenths()
    {
        var course = Straight(Courses.Kinds.CourseKinds.Classic, 60f, 300f, Piece("checkpoint", 60), Piece("finish", 260));
        using var rig = new CourseRig(course);
        var host = rig.Host;
        RideFlatOut(rig, brakeFrom: null);
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 60f));

        // The same course again: its best ride now rides along as a ghost.
        host.Load(CourseRig.SceneName);
        host.Step();
        var bar = AddGapBar(rig);
        RideFlatOut(rig, brakeFrom: 120f);
        Assert.True(host.StepUntil(() => rig.Bike.GetComponent<RideTimer>()!.Running, 10f));
        host.StepSeconds(1f);
        Assert.Null(bar.Gap);

        PlayerOptionsService.Of(host.Runtime).Change(o => o.GapBar = true);
        Assert.True(host.StepUntil(() => rig.Bike.Node.Position.Z > 100f, 20f));
        Assert.InRange(bar.Gap!.Value, -0.05f, 0.05f);
        Assert.True(host.StepUntil(() => rig.Bike.Node.Position.Z > 200f, 20f));
        Assert.InRange(bar.Gap!.Value, 0.3f, 3f);
        // Behind: the sign and the shape say it as well as the colour.
        Assert.StartsWith("+", bar.text!.Text);
        Assert.EndsWith(" " + RideTimeText.BehindMark, bar.text.Text);
        Assert.Equal(MathF.Round(bar.Gap.Value * 10f) / 10f, float.Parse(bar.text.Text[..^2], System.Globalization.CultureInfo.InvariantCulture), 0.001f);
    }

    private static void RideFlatOut(CourseRig rig, float? brakeFrom)
    {
        var timer = rig.Bike.GetComponent<RideTimer>()!;
        float? braking = null;
        rig.Bike.GetComponent<MotorbikeController>()!.StepSource = () =>
        {
            if (!timer.Running) return DriveInput.None;
            if (brakeFrom is { } z && braking == null && rig.Bike.Node.Position.Z > z) braking = timer.Elapsed;
            return braking is { } b && timer.Elapsed < b + 1f ? new DriveInput(0f, 1f, 0f) : new DriveInput(1f, 0f, 0f);
        };
    }

    private static GapBar AddGapBar(CourseRig rig)
    {
        rig.Hud.Object.AddComponent(new GhostRider());
        var canvas = rig.Scene.CreateObject("GapCanvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.CreateChild("GapBar");
        // On the canvas, as in the HUD: the bar it shows and hides is a child.
        return canvas.AddComponent(new GapBar { root = root, text = root.CreateChild("GapText").AddComponent<Label>() });
    }
}
