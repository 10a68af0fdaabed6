/*
 * Plays the FreeMode scene without a window: each test builds its own rig, steps frames, presses
 * buttons by object name or taps keys, then reads the manager, cameras, time scale and stored
 * progress. A rig's setUp seeds the saved values the scene starts from. Presses take effect on the
 * time scale and panels at once, while a change of scene is looked for only after a further step,
 * so the order of presses, checks and steps matters. Together the tests follow a ride from its
 * start through camera views, pausing, skipping, restarting and lifting the bike to its end on the
 * results screen or in the menu.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Level;
using MotoCourse.Game.Options;
using MotoCourse.Game.Progress;

namespace MotoCourse.Game.Tests;

public class FreeModeFlowTests
{
    /// <summary>
    /// The last two rows store numbers that match no bike, 0 and 9, and both must fall back to bike
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    public void Start_puts_the_chosen_bike_at_the_start_in_the_far_chase_view(int stored, int expected)
    {
        using var rig = new FreeModeTestRig(vehicle: stored);
        rig.Host.Step();
        var m = rig.Manager;
        Assert.Same(m, FreeModeGameManager.instance);

        // Bikes are numbered from 1 but the lists count from 0, so bike 4 sits at index 3. The
        // loop also proves that the other bikes are switched off.
        for (int v = 1; v <= BikeCatalog.Count; v++) Assert.Equal(v == expected, m.BicycleList[v - 1].ActiveSelf);
        Assert.Same(m.vehicles[expected - 1], m.target);
        Assert.Same(m.BicycleList[expected - 1], m.Loader);
        var start = m.levelstart!.Node;
        // A frame of the ride has already run, so position gets 5 cm of play. The dot product is
        // the cosine of half the angle between the rotations, so 0.999 allows about 5 degrees.
        Assert.True((rig.Bike.Node.Position - start.Position).Length() < 0.05f);
        Assert.True(Quaternion.Dot(rig.Bike.Node.Rotation, start.Rotation) > 0.999f);
        Assert.Same(rig.Bike, rig.Chase.target);
        Assert.Equal(DeviceServices.NeverSleep, rig.Host.Runtime.Device.SleepTimeout);

        // View 1 applied once at start, with its click; the next press applies view 2.
        Assert.Equal(2, m.cameraPosition);
        Assert.Equal((8.18f, 4.62f), (rig.Chase.distance, rig.Chase.height));
        Assert.True(rig.Host.IsActive("maincamea"));
        foreach (var name in new[] { "cameradash", "greencam", "blackcam" }) Assert.False(rig.Host.IsActive(name));
        Assert.Single(rig.Clicks);

        // The warning must appear exactly when the stored number was not used: for 0 and 9, and
        // not for 1, 4 or 6.
        Assert.Equal(stored != expected, rig.Host.Log.Lines.Any(l => l.Contains("\"Vehicle\" is " + stored)));

        // It keeps itself on the bike as the bike rides off.
        rig.Host.HoldKey(Key.Up);
        rig.Host.StepSeconds(3);
        // The course runs along +z, so progress is measured on that axis alone.
        Assert.True(rig.Bike.Node.Position.Z - start.Position.Z > 5f);
        Assert.True((m.Node.Position - rig.Bike.Node.Position).Length() < 1f);
    }

    [Fact]
    public void Camera_button_cycles_near_chase_on_board_and_back_to_far_chase()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        host.Step();
        string[] onBoard = { "cameradash", "greencam", "blackcam" };

        // A press applies the view whose number cameraPosition holds, then moves the number on.
        // After the start it holds 2, so this press shows view 2 and leaves 3; the next shows view
        // 3 and wraps to 1.
        Assert.True(host.Press("CameraButton"));
        host.Step();
        Assert.Equal((5.2f, 5.82f), (rig.Chase.distance, rig.Chase.height));
        Assert.True(host.IsActive("maincamea"));
        Assert.All(onBoard, n => Assert.False(host.IsActive(n)));
        Assert.Equal(3, rig.Manager.cameraPosition);

        Assert.True(host.Press("CameraButton"));
        host.Step();
        // Going on board only swaps which cameras are active; the chase distance and height keep
        // the values of the near view.
        Assert.Equal((5.2f, 5.82f), (rig.Chase.distance, rig.Chase.height));
        Assert.False(host.IsActive("maincamea"));
        Assert.All(onBoard, n => Assert.True(host.IsActive(n)));
        Assert.Equal(1, rig.Manager.cameraPosition);
        // The on-board camera rides at the rider's eyes, facing where the bike faces.
        var dash = host.Get("cameradash").Node;
        var bike = rig.Bike.Node;
        Assert.InRange(dash.Position.Y - bike.Position.Y, 1.2f, 2.2f);
        Assert.True(Vector3.Dot(dash.Forward, bike.Forward) > 0.99f);

        Assert.True(host.Press("CameraButton"));
        host.Step();
        Assert.Equal((8.18f, 4.62f), (rig.Chase.distance, rig.Chase.height));
        Assert.True(host.IsActive("maincamea"));
        Assert.All(onBoard, n => Assert.False(host.IsActive(n)));
        Assert.Equal(2, rig.Manager.cameraPosition);

        // One click at start and one per press.
        Assert.Equal(4, rig.Clicks.Count);

        // C on the keyboard does what the button does.
        host.TapKey(Key.C);
        Assert.Equal((5.2f, 5.82f), (rig.Chase.distance, rig.Chase.height));
        Assert.Equal(3, rig.Manager.cameraPosition);
    }

    [Fact]
    public void Chase_camera_trails_the_bike_at_the_view_distance()
    {
        using var rig = new FreeModeTestRig();
        rig.Host.HoldKey(Key.Up);
        rig.Host.StepSeconds(4);
        var cam = rig.Host.Get("OutSideCamera").Node.Position;
        var bike = rig.Bike.Node.Position;
        // Height is left out because the view's 8.18 is a distance along the ground. Measured
        // straight through the air, with the camera 4.62 up, it would come to about 9.4 and miss
        // the range.
        var flat = new Vector2(cam.X - bike.X, cam.Z - bike.Z);
        Assert.InRange(flat.Length(), 8.1f, 8.3f);
        // The bike rides towards +z, so a smaller z means the camera is behind it.
        Assert.True(cam.Z < bike.Z);
        Assert.InRange(cam.Y - bike.Y, 3.5f, 4.8f);
    }

    [Fact]
    public void Skip_freezes_the_ride_until_no_resumes_it()
    {
        // The timer is seeded with 50 so that it has time left to count down, both before the
        // freeze and after it.
        using var rig = new FreeModeTestRig(setUp: p => p.RemaningTime = 50f);
        var host = rig.Host;
        host.HoldKey(Key.Up);
        host.StepSeconds(2);

        Assert.True(host.Press("SkipButton"));
        Assert.Equal(0f, rig.Time.TimeScale);
        Assert.True(host.IsActive("SkipDialog"));
        var frozenAt = rig.Bike.Node.Position;
        float timerAt = rig.Progress.RemaningTime;
        host.StepSeconds(2);
        // The throttle key is still held and frames are still stepped, so exact equality shows
        // that the frozen time scale alone holds the bike and the timer.
        Assert.Equal(frozenAt, rig.Bike.Node.Position);
        Assert.Equal(timerAt, rig.Progress.RemaningTime);
        Assert.Equal(SceneNames.FreeMode, host.SceneName);
        // The question covers the HUD: its buttons cannot be reached behind it.
        Assert.False(host.Press("PauseButton"));
        Assert.False(host.Press("CameraButton"));

        Assert.True(host.Press("SkipNoButton"));
        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.False(host.IsActive("SkipDialog"));
        // The skip question freezes time without being a pause, so answering it must leave neither
        // the pause panel nor the pause flag behind.
        Assert.False(host.IsActive("PausePanel"));
        Assert.False(rig.Manager.isPause);
        host.StepSeconds(1);
        Assert.True(rig.Bike.Node.Position.Z > frozenAt.Z + 3f);
        Assert.True(rig.Progress.RemaningTime < timerAt);

        // Escape answers no as well.
        Assert.True(host.Press("SkipButton"));
        // On the open road Escape pauses the ride. Here the dialog has to take the key for itself,
        // or closing it would open the pause panel in the same tap.
        host.TapKey(Key.Escape);
        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.False(host.IsActive("SkipDialog"));
        Assert.False(rig.Manager.isPause);
    }

    [Fact]
    public void The_skip_dialogs_answers_change_to_the_colour_blind_palette_as_soon_as_it_is_chosen()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        host.StepSeconds(1);
        Assert.True(host.Press("SkipButton"));
        host.Step();
        // Looks the button up afresh on each call, so it reads the colour shown now and not one
        // kept from before the change.
        Color Face(string button) => host.Get(button).GetComponent<Engine.UI.Button>()!.Color;
        Assert.Equal((CueColors.GoodFace, CueColors.BadFace), (Face("SkipYesButton"), Face("SkipNoButton")));

        // The option changes while the dialog is already open and time stands still, so the
        // recolouring must not wait for game time to pass or for the dialog to open again.
        PlayerOptionsService.Of(host.Runtime).Change(o => o.ColourBlind = true);
        host.Step();
        Assert.Equal((CueColors.GoodFaceBlind, CueColors.BadFaceBlind), (Face("SkipYesButton"), Face("SkipNoButton")));
        // The icons still say which is which.
        Assert.Equal((Engine.UI.Icon.Check, Engine.UI.Icon.Close), (host.Get("SkipYesButton").GetComponent<Engine.UI.Button>()!.Icon, host.Get("SkipNoButton").GetComponent<Engine.UI.Button>()!.Icon));
    }

    [Fact]
    public void Skip_yes_lands_on_the_results_screen_with_LevelSkipped_and_no_earnings()
    {
        // An earlier finished level left its record behind; skipping must not book it again.
        using var rig = new FreeModeTestRig(setUp: p =>
        {
            // The total is seeded apart from the level's earning so that a second booking would
            // show: 1000 would become 1150.
            p.TotalEarning = 1000;
            p.Earning = 150;
            p.Time = 37;
            p.GameOver = GameOutcome.LevelComplete;
        });
        var host = rig.Host;
        host.StepSeconds(1);
        Assert.True(host.Press("SkipButton"));
        Assert.True(host.Press("SkipYesButton"));
        // Time must run again before the scene changes, or the results screen would start frozen.
        Assert.Equal(1f, rig.Time.TimeScale);
        host.Step();

        Assert.Equal(SceneNames.GameOver, host.SceneName);
        Assert.Equal(GameOutcome.LevelSkipped, rig.Progress.GameOver);
        // Both values were seeded, 150 and 37, so zero here means that the skip cleared the old
        // record.
        Assert.Equal(0, rig.Progress.Earning);
        Assert.Equal(0, rig.Progress.Time);
        // A second on the results screen gives a late booking the chance to happen before the
        // total is read.
        host.StepSeconds(1);
        Assert.Equal(1000, rig.Progress.TotalEarning);
        // A skipped level is none of the three endings these panels stand for, so they all stay
        // hidden.
        foreach (var panel in new[] { "LevelCompletePanel", "CrashPanel", "TimeUpPanel" })
            Assert.False(host.IsActive(panel));
    }

    [Fact]
    public void Pause_stops_the_ride_and_resume_gives_it_back()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        host.HoldKey(Key.Up);
        host.StepSeconds(2);

        Assert.True(host.Press("PauseButton"));
        // Unlike the skip question, a pause raises isPause as well as stopping time, and resuming
        // has to undo both.
        Assert.True(rig.Manager.isPause);
        Assert.Equal(0f, rig.Time.TimeScale);
        Assert.True(host.IsActive("PausePanel"));
        var at = rig.Bike.Node.Position;
        host.StepSeconds(1);
        Assert.Equal(at, rig.Bike.Node.Position);

        Assert.True(host.Press("ResumeButton"));
        Assert.False(rig.Manager.isPause);
        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.False(host.IsActive("PausePanel"));
        host.StepSeconds(1);
        // The throttle key was never released, so the bike pulls away again without new input.
        Assert.True(rig.Bike.Node.Position.Z > at.Z + 3f);

        // Escape and P do the same from the keyboard.
        host.TapKey(Key.Escape);
        // One key pauses and the other resumes, which shows that both work on the same pause
        // state.
        Assert.True(rig.Manager.isPause);
        host.TapKey(Key.P);
        Assert.False(rig.Manager.isPause);
        Assert.Equal(1f, rig.Time.TimeScale);
    }

    [Fact]
    public void Restart_while_paused_runs_its_two_second_wait_and_reloads_FreeMode()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        host.Step();
        // The scene is called FreeMode before and after the restart, so its name cannot reveal a
        // reload. A different manager object can.
        var first = rig.Manager;
        Assert.True(host.Press("PauseButton"));
        // Counted after the pause press, so that only the restart's own click is added.
        int clicks = rig.Clicks.Count;

        Assert.True(host.Press("RestartButton"));
        // The restart's wait comes after a pause, and a wait measured in game time would never end
        // with the time scale at 0.
        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.True(host.IsActive("Loading"));
        Assert.Equal(clicks + 1, rig.Clicks.Count);

        host.StepSeconds(1.9f);
        // Still the old manager at 1.9 s and a new one by 2.1 s: the two checks close in on the
        // two-second wait from both sides.
        Assert.Same(first, rig.Manager);
        Assert.True(host.StepUntil(() => !ReferenceEquals(first, rig.Manager), 0.2f));
        Assert.Equal(SceneNames.FreeMode, host.SceneName);
        host.Step();
        // The static instance has to move on to the new manager, or code reaching it that way
        // would act on the scene that was left.
        Assert.Same(rig.Manager, FreeModeGameManager.instance);
        Assert.False(host.IsActive("Loading"));
        Assert.Equal(1f, rig.Time.TimeScale);
    }

    [Fact]
    public void Menu_from_the_pause_panel_loads_the_main_menu_running()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        host.Step();
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("MenuButton"));
        // Checked before the step that changes the scene, so the press itself has to set time
        // running.
        Assert.Equal(1f, rig.Time.TimeScale);
        host.Step();
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void Reset_lifts_the_bike_3_above_where_it_was_at_the_last_frame_each_press()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        host.HoldKey(Key.Up);
        host.StepSeconds(2);
        host.HoldKey(Key.Up, false);

        for (int press = 0; press < 3; press++)
        {
            // The manager's node holds where the bike was at the last frame, and the lift is
            // measured from there. It is read before the press, as the bike is still rolling and
            // the next step moves it on.
            var lastFrame = rig.Manager.Node.Position;
            var rotation = rig.Bike.Node.Rotation;
            Assert.True(host.Press("ResetButton"));
            Assert.Equal(lastFrame + new Vector3(0, 3, 0), rig.Bike.Node.Position);
            // The lift changes position only; a bike that leans or lies down keeps that attitude.
            Assert.Equal(rotation, rig.Bike.Node.Rotation);
            host.Step();
            // The body was moved with it: it falls from the new height rather than snapping back.
            Assert.InRange(rig.Bike.Node.Position.Y - lastFrame.Y, 2.7f, 3.05f);
        }

        // Pressed again and again it climbs: three presses in a row, a frame apart, stack up.
        Assert.True(host.Press("ResetButton"));
        host.Step();
        Assert.True(host.Press("ResetButton"));
        host.Step();
        // One lift from the ground reaches about 3, so a height above 4.5 is only possible if the
        // lifts add up.
        Assert.True(rig.Bike.Node.Position.Y > 4.5f);
        host.StepSeconds(4);
        // Left alone, the bike must come to rest on the ground again, neither hanging in the air
        // nor sunk through the road.
        Assert.InRange(rig.Bike.Node.Position.Y, -0.1f, 0.2f);
    }

    [Fact]
    public void Setting_toggle_stores_Control_and_shows_the_stored_setting()
    {
        using var rig = new FreeModeTestRig(setUp: p => p.Control = 1);
        var host = rig.Host;
        host.Step();
        var toggle = rig.Manager.settingtoggle!;
        // The stored 1 shows as a toggle that is on; from here each press flips both the toggle
        // and the stored number.
        Assert.True(toggle.IsOn);
        Assert.True(host.Press("PauseButton"));

        Assert.True(host.Press("SettingToggle"));
        Assert.False(toggle.IsOn);
        Assert.Equal(0, rig.Progress.Control);
        Assert.True(host.Press("SettingToggle"));
        Assert.Equal(1, rig.Progress.Control);
        // The list holds every write to this key in order. Had showing the stored setting at the
        // start written it back, a "1" would stand before these two.
        Assert.Equal(new[] { "0", "1" }, rig.Store.Writes.Where(w => w.Key == PrefKeys.Control).Select(w => w.Value));
    }

    [Fact]
    public void LevelComplete_books_150_without_touching_Time_and_never_hands_over_a_paused_game()
    {
        using var rig = new FreeModeTestRig(setUp: p => p.Time = 12);
        var host = rig.Host;
        host.Step();
        Assert.True(host.Press("PauseButton"));
        // Called directly on the manager while the game is paused, which is the state that could
        // carry a time scale of 0 into the next scene.
        rig.Manager.LevelComplete();
        Assert.Equal(1f, rig.Time.TimeScale);
        host.Step();
        Assert.Equal(SceneNames.GameOver, host.SceneName);
        Assert.Equal(150, rig.Progress.Earning);
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        Assert.Equal(12, rig.Progress.Time);
        // Comparing the value alone would miss a write that stored the same 12 again, so the
        // store's record of writes is checked too.
        Assert.DoesNotContain(PrefKeys.Time, rig.Store.KeysWritten(PrefKeys.Time));
    }
}
