/*
 * Rides real levels to check what guides a rider (the light over the target, the card at the
 * screen's edge, the lift hint) and what the land and the fences do to a bike that leaves the
 * road. Most tests start from Riding, which hands over a rig once the controls are up. They then
 * pose the bike, hold keys or switch checkpoints off, and step the host before reading the result,
 * because the guides react during a frame. Each test has a rig of its own, so changes to
 * checkpoints do not carry over.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>What tells a rider on level 1 where to go and how to get going again: the light over the next target, the arrow at the screen's edge, the lift hint.</summary>
public class RideGuideTests
{
    /// <summary>
    /// Waits out the countdown and fails here if the controls never come up, rather than later in a
    /// misleading place. The caller disposes the rig.
    /// </summary>
    private static LevelTestRig Riding(int level = 1)
    {
        var rig = new LevelTestRig(level: level);
        rig.Host.Step();
        Assert.True(rig.Host.StepUntil(() => rig.Hud.ControlsShown, 10f));
        return rig;
    }

    [Fact]
    public void The_light_stands_over_each_target_in_turn_and_goes_out_when_none_is_left()
    {
        using var rig = Riding();
        var beacon = rig.Host.Scene.FindComponent<TargetBeacon>()!;
        var checkp = rig.Hud.ActiveVehicle!.GetComponent<checkp>()!;
        // The levels array counts from zero, so level 1 is entry 0.
        var points = rig.Hud.levels[0].checkPoints;
        rig.Host.Step();
        Assert.Same(points[0], beacon.Target);
        Assert.Equal(points[0].Position, beacon.Node.Position);
        Assert.True(rig.Host.IsActive("BeaconLight"));

        // Reports the checkpoint as reached without riding there; the light must move on to the
        // next one in the list.
        checkp.Entered(points[0].Object);
        rig.Host.Step();
        Assert.Same(points[1], beacon.Target);
        Assert.Equal(points[1].Position, beacon.Node.Position);

        // A target that is switched off no longer counts. The end point has to go off as well, or
        // the light would still have somewhere to stand.
        foreach (var p in points) p.Object.SetActive(false);
        rig.Hud.levels[0].EndPoint!.Object.SetActive(false);
        rig.Host.Step();
        Assert.Null(beacon.Target);
        Assert.False(rig.Host.IsActive("BeaconLight"));
    }

    [Fact]
    public void The_edge_arrow_shows_on_the_side_of_a_target_out_of_view_and_hides_once_it_is_in_view()
    {
        using var rig = Riding();
        rig.Host.Step();
        var marker = rig.Host.Scene.FindComponent<OffScreenMarker>()!;
        // At the start the first checkpoint is straight ahead.
        Assert.False(marker.Showing);

        // Turned to face along +x, the checkpoint ahead on +z lies to the left, out of view.
        var bike = rig.Hud.ActiveVehicle!;
        // A kinematic body is not moved by forces, so the bike keeps the pose it is given while
        // the camera comes round behind it.
        bike.GetComponent<RigidBody>()!.IsKinematic = true;
        bike.Node.Rotation = Angles.FromYaw(90);
        rig.Host.StepSeconds(3f);
        Assert.True(marker.Showing);
        Assert.Equal(Icon.ArrowLeft, marker.arrow!.Icon);
        Assert.Equal(OffScreenMarker.Margin, marker.card!.Rect.X, 1f);
        Assert.Equal("CHECKPOINT 1", rig.Host.Text("OffScreenMarkerText"));

        bike.Node.Rotation = Angles.FromYaw(0);
        rig.Host.StepSeconds(3f);
        Assert.False(marker.Showing);
    }

    /// <summary>Where a target out of view lies from the camera: right, up and ahead, in metres.</summary>
    public static TheoryData<string, float, float, float> OutOfView => new()
    {
        { "up and right, toward the pause button", 40f, 12f, 10f },
        { "up and right, toward the reset button", 34f, 12f, 10f },
        { "up and left, toward the clock", -36f, 12f, 10f },
        { "up and left, toward the score", -27f, 12f, 10f },
        { "up, toward the advert banner", 3f, 12f, 10f },
        { "right", 40f, 0f, 5f },
        { "down and left, toward the steering buttons", -40f, -30f, 10f },
        { "down and right, toward the gas", 40f, -30f, 10f },
        { "behind", 5f, 0f, -30f },
    };

    /// <summary>
    /// Each case sets the target at an offset from the camera that draws the card toward one of the
    /// screen's fixed elements, then checks the card against all of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfView))]
    public void The_edge_card_names_the_next_target_and_keeps_clear_of_the_buttons_counters_and_banner(string where, float right, float up, float ahead)
    {
        // Builds its own rig instead of calling Riding, because the adverts must fill for a banner
        // to be on screen. The wait below needs both the controls and a visible banner.
        using var rig = new LevelTestRig(level: 1, settings: LevelTestRig.AdSettings(fill: true));
        var banners = AdKit.For(rig.Host.Runtime).Banners;
        Assert.True(rig.Host.StepUntil(() => rig.Hud.ControlsShown && banners.VisibleRects.Any(), 10f));
        var bike = rig.Hud.ActiveVehicle!;
        bike.GetComponent<RigidBody>()!.IsKinematic = true;
        rig.Host.StepSeconds(2f);
        var marker = rig.Host.Scene.FindComponent<OffScreenMarker>()!;
        var camera = rig.Host.Scene.FindComponent<Engine.Rendering.Camera>()!.Node;
        var second = rig.Hud.levels[0].checkPoints[1];
        // With the first checkpoint off, the second becomes the target. The card must still say 2:
        // the number is the checkpoint's place in the list, not a count of those left.
        rig.Hud.levels[0].checkPoints[0].Object.SetActive(false);
        // The offset runs along the camera's own axes, so it holds whichever way the camera looks.
        // The marker aims aimHeight above the target's position, so that height is taken off to
        // bring the aimed point to the offset asked for.
        second.Position = camera.Position + camera.Right * right + camera.Up * up + camera.Forward * ahead - new Vector3(0, marker.aimHeight, 0);
        rig.Host.Step(2);

        Assert.True(marker.Showing, where);
        // Without a visible banner the last loop would have nothing to compare and would pass for
        // nothing.
        Assert.NotEmpty(banners.VisibleRects);
        Assert.Equal("CHECKPOINT 2", rig.Host.Text("OffScreenMarkerText"));
        var card = marker.card!.Rect;
        // X is the card's left edge, so its upper limit is the design width less the card's own
        // width; the same goes for Y and the height.
        Assert.InRange(card.X, 0f, UiSystem.DesignWidth - card.Width);
        Assert.InRange(card.Y, 0f, UiSystem.DesignHeight - card.Height);
        foreach (var name in new[] { "PauseButton", "ResetButton", "timebg", "coinbg", DrivingControls.LeftName, DrivingControls.RightName, DrivingControls.BrakeName, DrivingControls.ThrottleName })
        {
            var other = rig.Host.Get(name).GetComponent<UiElement>()!.Rect;
            // Two rectangles overlap when each one starts before the other ends, on both axes. The
            // comparison is strict, so edges that only touch are allowed.
            bool overlaps = card.X < other.X + other.Width && other.X < card.X + card.Width && card.Y < other.Y + other.Height && other.Y < card.Y + card.Height;
            Assert.False(overlaps, $"{where}: the card {card} covers {name} {other}");
        }
        foreach (var banner in banners.VisibleRects)
            Assert.False(card.X < banner.X + banner.Width && banner.X < card.X + card.Width && card.Y < banner.Y + banner.Height && banner.Y < card.Y + card.Height, $"{where}: the card {card} covers the banner {banner}");
    }

    [Fact]
    public void The_lift_hint_shows_after_3s_with_no_wheel_down_and_names_the_lift_key_and_pad_button()
    {
        using var rig = Riding();
        var bike = rig.Hud.ActiveVehicle!;
        var body = bike.GetComponent<RigidBody>()!;
        var controller = bike.GetComponent<MotorbikeController>()!;
        Assert.Equal("Stuck? Press R or the pad's top button to lift the bike", rig.Host.Text("LiftHintText"));

        Assert.True(controller.IsGrounded);
        // Hung on its belly over a narrow ledge, as over a deck's edge: neither wheel reaches down.
        var at = bike.Node.Position + new Vector3(0, 0, 20);
        var ledge = rig.Host.Scene.CreateObject("Ledge", at + new Vector3(0, 1.6f, 0));
        // The box is 1.6 m high and centred 0.8 m below its object, so its top is at the ledge's
        // own height and the bike, set 0.05 m above, comes to rest on it. It is only 0.4 m deep
        // along z, which leaves a wheel hanging on either side.
        ledge.AddComponent(new BoxCollider { Size = new Vector3(3f, 1.6f, 0.4f), Center = new Vector3(0, -0.8f, 0) });
        bike.Node.Position = at + new Vector3(0, 1.65f, 0);
        // Any speed left from before would carry the bike off the ledge.
        body.Velocity = Vector3.Zero;
        rig.Host.StepSeconds(0.2f);
        Assert.False(controller.IsGrounded);
        // 0.2 + 2.6 = 2.8 s without a wheel down is too early for the hint; 0.4 s more makes 3.2
        // s, and it must be up. The two checks close in on the 3 s limit from both sides.
        rig.Host.StepSeconds(2.6f);
        Assert.False(rig.Host.IsActive("LiftHint"));
        rig.Host.StepSeconds(0.4f);
        Assert.True(rig.Host.IsActive("LiftHint"));

        // Lifted off the ledge and back on its wheels, the hint goes.
        ledge.SetActive(false);
        Assert.True(rig.Host.StepUntil(() => controller.IsGrounded, 2f));
        rig.Host.Step();
        Assert.False(rig.Host.IsActive("LiftHint"));
    }

    [Fact]
    public void A_jump_shorter_than_3s_shows_no_hint()
    {
        using var rig = Riding();
        var bike = rig.Hud.ActiveVehicle!;
        var controller = bike.GetComponent<MotorbikeController>()!;
        bool shown = false;
        // Dropped from 20 m: well over a second in the air, as off a big kicker.
        bike.Node.Position += new Vector3(0, 20, 0);
        rig.Host.StepUntil(() =>
        {
            // Gathered at each check until the landing, so a hint that flashes up and goes again
            // is caught too.
            shown |= rig.Host.IsActive("LiftHint");
            return controller.IsGrounded;
        }, 5f);
        // The result of StepUntil is not used above, so this is what fails if the bike has not
        // landed within the 5 s.
        Assert.True(controller.IsGrounded);
        Assert.False(shown);
    }

    [Fact]
    public void A_rider_who_leaves_the_road_on_level_1_slows_on_the_grass_and_the_rough_land_and_never_falls_off()
    {
        using var rig = Riding();
        var host = rig.Host;
        var bike = rig.Hud.ActiveVehicle!;
        var controller = bike.GetComponent<MotorbikeController>()!;
        host.HoldKey(Key.Up);
        host.StepSeconds(4f);
        float onRoad = controller.Speed;
        // Off to the left across the grass, then on, full throttle, out over the rough land.
        host.HoldKey(Key.Left);
        host.StepSeconds(2f);
        // Only the steering is let go; the throttle key stays down for the rest of the test.
        host.HoldKey(Key.Left, false);
        float onLand = 0f, fastest = 0f, lowest = float.MaxValue;
        // The condition stays false on purpose: the host runs the full 25 s and the lambda takes a
        // reading at each check.
        host.StepUntil(() =>
        {
            var under = controller.Chassis!.Rear.ContactCollider?.Object.Name ?? "";
            // Time adds up only while the rear wheel touches an object whose name starts with
            // Terrain; in the air the name is empty and nothing counts. Speed is recorded only
            // after 3 s of this in total, which leaves out what the bike still carries from the
            // road.
            if (under.StartsWith("Terrain", StringComparison.Ordinal) && (onLand += host.FrameTime) > 3f) fastest = Math.Max(fastest, controller.Speed);
            lowest = Math.Min(lowest, bike.Node.Position.Y);
            return false;
        }, 25f);

        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.True(onRoad > 14f, $"on the road it rode {onRoad:0.0} m/s");
        // Had the bike never spent those 3 s on the land, fastest would still be 0 and the speed
        // check below would pass without having measured anything.
        Assert.True(onLand > 3f, $"it never got out onto the land round the course: it stands at {bike.Node.Position}");
        Assert.True(fastest < 10f, $"on the rough land it still rode {fastest:0.0} m/s");
        Assert.True(lowest > -1f, $"it fell to {lowest:0.0} m");
    }

    /// <summary>Level 1's fence by the start straight, and level 8's first railed bridge.</summary>
    public static TheoryData<int, float, float, float, float> Edges => new()
    {
        { 1, -7f, 0.05f, 50f, -13.6f },
        { 8, 0f, 4.05f, 78f, -2.3f },
    };

    /// <summary>
    /// x, y and z are where the bike starts, and limit is the x it must not get past. On level 1 it
    /// starts at -7 and has to stay above -13.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void A_bike_ridden_at_a_fence_or_a_bridge_rail_is_held_on_the_course(int level, float x, float y, float z, float limit)
    {
        using var rig = Riding(level);
        var host = rig.Host;
        var bike = rig.Hud.ActiveVehicle!;
        // A yaw of 90 faces +x, so -50 points the bike forward and to the left, at the fence or
        // rail on the -x side.
        bike.Node.SetPositionAndRotation(new Vector3(x, y, z), Angles.FromYaw(-50f));
        host.StepSeconds(0.3f);
        float least = float.MaxValue, lowest = float.MaxValue;
        host.HoldKey(Key.Up);
        host.StepUntil(() =>
        {
            least = Math.Min(least, bike.Node.Position.X);
            lowest = Math.Min(lowest, bike.Node.Position.Y);
            return false;
        }, 3f);

        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.True(least > limit, $"the bike got through to x = {least:0.00}");
        // Measured from the starting height, so it works for both cases: on the bridge, starting
        // at 4.05, anything below 3.05 means the bike went over the side.
        Assert.True(lowest > y - 1f, $"the bike fell to {lowest:0.00} m");
    }
}
