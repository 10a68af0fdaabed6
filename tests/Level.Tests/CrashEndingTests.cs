using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>A crash says on the results screen how the ride ended, and the saved outcome record stays as it was.</summary>
public class CrashEndingTests
{
    private const string CauseLine = "CrashPanelSubtitle";

    public static TheoryData<int, string, CrashCause> Zones => new()
    {
        { 3, "Fail", CrashCause.FailZone },
        { 5, "GameOver", CrashCause.Crashed },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_bike_dropped_into_a_zone_ends_as_a_crash_that_names_the_zone(int level, string zoneTag, CrashCause cause)
    {
        using var rig = new LevelTestRig(level: level);
        var host = rig.Host;
        host.StepSeconds(4.2f);
        // A zone on the course, not the floor far below it that catches a bike ridden off the edge.
        var target = host.Get("Level" + level).Children.First(o => o.Tag == zoneTag && o.Name != "FellOffFloor");
        rig.Hud.ActiveVehicle!.Node.Position = target.Node.Position + new Vector3(0, 1f, 0);

        Assert.True(host.StepUntilScene(SceneNames.GameOver, 1f));
        host.Step();
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
        Assert.Equal(0, rig.Progress.Earning);
        Assert.Equal(0, rig.Progress.Time);
        Assert.True(host.IsActive("CrashPanel"));
        Assert.Equal(FinalGameOver.Describe(cause), host.Text(CauseLine));
    }

    [Fact]
    public void Riding_off_the_edge_of_the_course_is_watched_from_the_edge_and_ends_as_a_crash_that_says_so()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        // Every shipped course lies in land that rises into hills; without it, the course's ground has an edge to ride off.
        foreach (var land in host.Get("Level1").Children.Where(o => o.Name.StartsWith("Terrain", StringComparison.Ordinal)).ToList()) land.SetActive(false);
        host.StepSeconds(4.2f);
        // Out on the grass past the fence, heading for the ground's west edge.
        rig.Hud.ActiveVehicle!.Node.SetPositionAndRotation(new Vector3(-30f, 0.05f, 60f), Angles.FromYaw(-90f));
        host.StepSeconds(0.5f);
        host.HoldKey(Key.Up);

        // The follow rig goes down after the bike, under the course, where nothing but sky would
        // show; the camera's lens stays above the course and keeps the falling bike in view.
        var chaseRig = host.Get("Main Camera").Node;
        var lens = host.Get(GamePlayScene.LensName).Node;
        var bike = rig.Hud.ActiveVehicle!.Node;
        var fall = rig.Hud.ActiveVehicle!.GetComponent<RiderFall>()!;
        float lowestRig = float.MaxValue, lowestLens = float.MaxValue, worstAim = 1f, riderApart = 0f, riderTurn = 0f;
        bool pausedOnce = false;
        Assert.True(host.StepUntil(() =>
        {
            if (host.SceneName != SceneNames.GamePlay) return true;
            // Half-way down, a pause: the frozen view still holds the course and the bike.
            if (!pausedOnce && bike.Position.Y < -4f)
            {
                pausedOnce = true;
                host.TapKey(Key.Escape);
                host.StepSeconds(1f);
                Assert.Equal(0f, host.Runtime.Time.TimeScale);
                Assert.True(lens.Position.Y > 0.5f && Vector3.Dot(lens.Forward, Vector3.Normalize(bike.Position + Vector3.UnitY - lens.Position)) > 0.97f,
                    $"paused, the lens at {lens.Position} looks along {lens.Forward}");
                host.TapKey(Key.Escape);
            }
            if (fall.Thrown is { } rider)
            {
                riderApart = MathF.Max(riderApart, Vector3.Distance(rider.Node.Position, bike.Position));
                riderTurn = MathF.Max(riderTurn, 1f - MathF.Abs(Quaternion.Dot(rider.Node.Rotation, bike.Rotation)));
            }
            lowestRig = MathF.Min(lowestRig, chaseRig.Position.Y);
            lowestLens = MathF.Min(lowestLens, lens.Position.Y);
            worstAim = MathF.Min(worstAim, Vector3.Dot(lens.Forward, Vector3.Normalize(bike.Position + Vector3.UnitY - lens.Position)));
            return false;
        }, 12f), "the bike never left the course");
        Assert.True(lowestRig < -2f, $"the bike did not fall far ({lowestRig:F1})");
        Assert.True(lowestLens > 0.5f, $"the lens went down to {lowestLens:F2} m");
        Assert.True(worstAim > 0.97f, $"the lens lost the bike ({worstAim:F3})");
        // The rider came off and tumbled away from the bike on his own body.
        Assert.True(riderApart > 2f, $"the rider stayed within {riderApart:F2} m of the bike");
        Assert.True(riderTurn > 0.05f, "the rider did not tumble");
        Assert.True(pausedOnce);

        host.Step();
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
        Assert.Equal("Rode off the course - give it another go", host.Text(CauseLine));
    }

    [Fact]
    public void A_cause_is_shown_once_and_a_crash_without_one_keeps_the_plain_line()
    {
        using var rig = new LevelTestRig(level: 3);
        var host = rig.Host;
        host.StepSeconds(4.2f);
        rig.Hud.LevelFailed(CrashCause.OffCourse);
        host.Step(2);
        Assert.Equal(FinalGameOver.Describe(CrashCause.OffCourse), host.Text(CauseLine));

        // The results screen again, for a crash nobody noted a cause for.
        host.Load(SceneNames.GameOver);
        host.Step();
        Assert.True(host.IsActive("CrashPanel"));
        Assert.Equal(FinalGameOver.Describe(CrashCause.FailZone), host.Text(CauseLine));

        // A cause noted for a crash never sticks to a later ending of another kind.
        host.Load(SceneNames.GamePlay);
        host.StepSeconds(4.2f);
        rig.Hud.LevelFailed(CrashCause.Crashed);
        rig.Hud.TimeOver();
        host.Step(2);
        Assert.True(host.IsActive("TimeUpPanel"));
        Assert.Equal(FinalGameOver.Describe(CrashCause.FailZone), host.Text(CauseLine));
    }
}
