/*
 * Plays the game scene on a simulated host and checks what the player would see and what is saved:
 * set-up, countdown, pause, endings, restart, free ride, ads and bike physics. Every test builds a
 * LevelTestRig, moves time on by stepping its host, presses buttons or keys by name, then reads
 * object states, texts, the scene name and the stored progress. Order matters, because a value set
 * between two steps is first acted on by the next step. Tests that need particular saves fill a
 * LevelRecordingStore first and hand it to the rig; the same store can then serve a second rig.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Courses.Files;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;
using MotoCourse.Scenes.FreeRide;
using GameProgress = MotoCourse.Game.Progress.Progress;

namespace MotoCourse.Game.Tests;

public class LevelFlowTests
{
    /// <summary>
    /// Levels and vehicles are numbered from 1 in the saves and object names, but the HUD lists are
    /// indexed from 0. Level 3 is therefore levels[2] with objects Level3 and Spawn3, and vehicle 2
    /// is Cars[1].
    /// </summary>
    [Fact]
    public void Set_up_places_the_chosen_bike_at_the_chosen_level_start_with_a_full_clock()
    {
        using var rig = new LevelTestRig(level: 3, vehicle: 2);
        rig.Host.Step();
        var hud = HudCameraScript.instance!;
        Assert.Same(rig.Hud, hud);

        // Both loops visit the whole range, so a second level or bike left active by mistake fails
        // as surely as a missing one.
        for (int n = 1; n <= LevelFiles.Shipped().Count; n++) Assert.Equal(n == 3, rig.Host.IsActive("Level" + n));
        for (int v = 1; v <= BikeCatalog.Count; v++) Assert.Equal(v == 2, hud.Cars[v - 1].ActiveSelf);
        Assert.Same(hud.Cars[1], hud.ActiveVehicle);
        Assert.Same(hud.levels[2].EndPoint!.Object, hud.CurrentEndPoint);

        // The pose to compare with is the spawn object's first child, not the spawn object itself.
        // The 0.05 tolerance leaves room for what physics does in the one frame already stepped.
        var pose = rig.Host.Get("Spawn3").GetChild(0).Node;
        var bike = hud.ActiveVehicle!.Node;
        Assert.True((bike.Position - pose.Position).Length() < 0.05f);
        Assert.Equal(LevelFiles.Shipped().Count, hud.Spawnpoints.Count);
        Assert.Equal(DeviceServices.NeverSleep, rig.Host.Runtime.Device.SleepTimeout);

        float full = hud.levels[2].levelTime;
        // One frame has already run, so the clock may have lost up to 0.02 s. The label is then
        // checked against the current clock rather than the full time.
        Assert.InRange(hud.mytime, full - 0.02f, full);
        Assert.Equal(ClockText.Format(hud.mytime), rig.Host.Text("TimeText"));
        Assert.Equal("0", rig.Host.Text("ScoreText"));
        Assert.False(rig.Host.IsActive("controls"));
    }

    /// <summary>
    /// Samples the countdown frame by frame, taking time as frames stepped multiplied by the frame
    /// length. Pausing early sets the time scale to 0, so the remaining changes can arrive on time
    /// only if the countdown does not depend on scaled time.
    /// </summary>
    [Fact]
    public void Countdown_reads_2_3_GO_a_second_apart_and_shows_the_controls_after_4s_even_while_paused()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.Step();
        Assert.Equal("1", host.Text("GoText"));

        var changes = new List<(string Text, float At)>();
        // A negative value means the controls have not been seen yet; the check in the loop uses
        // it to keep just the first frame on which they appear.
        float controlsAt = -1;
        float clockAtPause = 0;
        string last = "1";
        for (int frame = 1; frame <= 300; frame++)
        {
            // The press comes before this frame's step, and the clock is read with no step in
            // between, so the later comparison can demand exact equality.
            if (frame == 30)
            {
                Assert.True(host.Press("PauseButton"));
                clockAtPause = rig.Hud.mytime;
            }
            host.Step();
            float t = frame * host.FrameTime;
            // Only a change of text on a visible label is recorded. Comparing with the last text
            // seen stops the same number from being added on every frame.
            if (host.IsActive("GoText") && host.Text("GoText") != last)
            {
                last = host.Text("GoText");
                changes.Add((last, t));
            }
            if (controlsAt < 0 && host.IsActive("controls")) controlsAt = t;
        }

        Assert.Equal(new[] { "2", "3", "GO" }, changes.Select(c => c.Text));
        // For i = 0 the text "2" must appear between 0.96 s and 1.04 s, and for i = 2 "GO" must
        // appear between 2.96 s and 3.04 s.
        for (int i = 0; i < 3; i++) Assert.InRange(changes[i].At, i + 1 - 0.04f, i + 1 + 0.04f);
        Assert.InRange(controlsAt, 3.96f, 4.04f);
        Assert.False(host.IsActive("GoText"));

        // Still paused: the panel is up, time stands still and so does the clock.
        Assert.True(host.IsActive("PausePanel"));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(clockAtPause, rig.Hud.mytime);

        Assert.True(host.Press("ResumeButton"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(host.IsActive("PausePanel"));
        // One second after resuming, the clock must be one second lower than at the pause, which
        // shows that the paused stretch was not charged afterwards.
        host.StepSeconds(1);
        Assert.InRange(rig.Hud.mytime, clockAtPause - 1.05f, clockAtPause - 0.95f);
    }

    [Fact]
    public void The_back_key_pauses_and_resumes_but_not_over_the_info_panel()
    {
        // Info is not set in this store, so the first step opens the info panel. Creating the
        // progress object is enough to fill the store, as its setters write through to it, and the
        // object itself can be discarded.
        var store = new LevelRecordingStore();
        _ = new GameProgress(store) { Level = 1, Vehicle = 1, ModeSelect = ModeSelect.LevelMode };
        using var rig = new LevelTestRig(store);
        var host = rig.Host;
        host.Step();
        host.TapKey(Key.Escape);
        Assert.False(rig.Hud.isPause);
        Assert.True(host.IsActive("InfoPanel"));

        // The panel has to be dismissed first; from here the same key toggles the pause on and
        // then off.
        Assert.True(host.Press("InfoOkButton"));
        host.TapKey(Key.Escape);
        Assert.True(rig.Hud.isPause);
        Assert.True(host.IsActive("PausePanel"));
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        host.TapKey(Key.Escape);
        Assert.False(rig.Hud.isPause);
        Assert.False(host.IsActive("PausePanel"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_level_time_of_zero_ends_as_time_up_on_the_second_frame()
    {
        using var rig = new LevelTestRig();
        // The times must be zeroed before the first step, because that is when the clock is loaded
        // from the level record.
        foreach (var record in rig.Hud.levels) record.levelTime = 0;

        // The first frame only shows the empty clock and stays in the scene. The ending is carried
        // out on the second frame, so a test that expects it after one step would fail.
        rig.Host.Step();
        Assert.Equal("0Sec", rig.Host.Text("TimeText"));
        Assert.Equal(SceneNames.GamePlay, rig.Host.SceneName);
        Assert.Equal("", rig.Progress.GameOver);

        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Host.SceneName);
        Assert.Equal(GameOutcome.TimeUp, rig.Progress.GameOver);
        Assert.Equal(0, rig.Progress.Earning);
        Assert.Equal(0, rig.Progress.Time);
    }

    /// <summary>
    /// Each row holds the ending method, the outcome it saves, the earning and the saved time. The
    /// test sets the clock to 37.9, so a completed level saves 37 whole seconds, while the two
    /// losing endings save 0 for both numbers.
    /// </summary>
    public static TheoryData<string, string, int, int> Endings => new()
    {
        { nameof(HudCameraScript.LevelComplete), GameOutcome.LevelComplete, 150, 37 },
        { nameof(HudCameraScript.LevelFailed), GameOutcome.Crash, 0, 0 },
        { nameof(HudCameraScript.TimeOver), GameOutcome.TimeUp, 0, 0 },
    };

    /// <summary>
    /// Takes the ending by name because theory data has to be simple values; Call turns the name
    /// back into a method call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_writes_earning_time_gameover_in_that_order_and_loads_the_results_at_once(string ending, string outcome, int earning, int time)
    {
        using var rig = new LevelTestRig();
        rig.Host.Step(10);
        var hud = rig.Hud;
        hud.mytime = 37.9f;
        // Set-up and the first frames may have written to the store too, so the record is emptied
        // just before the ending is called.
        rig.Store.Writes.Clear();

        Call(hud, ending);

        // The comparison covers order as well as content: the outcome has to be the last of the
        // three values written.
        Assert.Equal(new[] { PrefKeys.Earning, PrefKeys.Time, PrefKeys.GameOver },
            rig.Store.KeysWritten(PrefKeys.Earning, PrefKeys.Time, PrefKeys.GameOver));
        Assert.Equal(earning, rig.Progress.Earning);
        Assert.Equal(time, rig.Progress.Time);
        Assert.Equal(outcome, rig.Progress.GameOver);
        Assert.Equal(ending != nameof(HudCameraScript.LevelComplete), hud.gameOver);

        // A single step is enough to reach the results scene, so these direct calls have no delay,
        // unlike a touch of the finish.
        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Host.SceneName);
    }

    /// <summary>
    /// The saved time shows when the ending ran. Starting from 41.9 and saving 37 means that
    /// between 3.9 and 4.9 s passed after the touch. Starting from 1.5 the clock runs out within
    /// that delay, so time-up wins although the finish was reached.
    /// </summary>
    [Theory]
    [InlineData(41.9f, GameOutcome.LevelComplete, 150, 37)]
    [InlineData(1.5f, GameOutcome.TimeUp, 0, 0)]
    public void Crossing_the_finish_completes_the_level_later_while_the_clock_runs_on(float timeLeft, string outcome, int earning, int time)
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        // 4.2 s takes the ride past the 4 s countdown, so the controls are already up when the
        // bike is moved.
        host.StepSeconds(4.2f);
        var hud = rig.Hud;
        var bike = hud.ActiveVehicle!;
        hud.mytime = timeLeft;
        // Placing the bike on the end point stands in for riding there; the next step lets the
        // physics notice the contact.
        bike.Node.Position = hud.CurrentEndPoint!.Node.Position;

        // The finish calls for the ending a few seconds after the touch; the clock counts meanwhile.
        host.Step();
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 5));
        Assert.Equal(outcome, rig.Progress.GameOver);
        Assert.Equal(earning, rig.Progress.Earning);
        Assert.Equal(time, rig.Progress.Time);
    }

    /// <summary>
    /// A clock that crosses zero ends the level one frame later. The pause is pressed in that gap,
    /// so the scene changes while time is stopped, and the results screen must still start with a
    /// time scale of 1.
    /// </summary>
    [Fact]
    public void Time_up_landing_on_a_paused_frame_still_leaves_the_results_screen_running()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.StepSeconds(4.2f);
        rig.Hud.mytime = 0.001f;
        host.Step(); // crosses zero
        Assert.True(host.Press("PauseButton"));
        host.Step();

        Assert.Equal(SceneNames.GameOver, host.SceneName);
        Assert.Equal(GameOutcome.TimeUp, rig.Progress.GameOver);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The endings do not lock each other out before the scene changes. Three calls write three
    /// keys each, which gives the nine writes, and the later failure replaces the 150 earned by
    /// completing with 0.
    /// </summary>
    [Fact]
    public void An_ending_repeated_before_the_scene_changes_is_harmless_and_the_last_one_wins()
    {
        using var rig = new LevelTestRig();
        rig.Host.Step(10);
        var hud = rig.Hud;
        rig.Store.Writes.Clear();

        hud.LevelComplete();
        hud.LevelComplete();
        Assert.Equal(GameOutcome.LevelComplete, rig.Progress.GameOver);
        hud.LevelFailed();

        Assert.Equal(9, rig.Store.KeysWritten(PrefKeys.Earning, PrefKeys.Time, PrefKeys.GameOver).Count);
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
        Assert.Equal(0, rig.Progress.Earning);
        Assert.Equal(0, rig.Progress.Time);
        rig.Host.Step();
        Assert.Equal(SceneNames.GameOver, rig.Host.SceneName);
        // Repeated scene loads must not leave an error in the log either, which the saved values
        // alone would not show.
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Contains("failed") || l.Contains("Exception"));
    }

    [Fact]
    public void Restart_from_the_pause_keeps_level_and_vehicle_with_a_full_clock_and_score_zero()
    {
        using var rig = new LevelTestRig(level: 2, vehicle: 4);
        var host = rig.Host;
        host.StepSeconds(5);
        // The old HUD script is kept so that the reload can be recognised: the restart is done
        // when the static instance is a different object.
        var first = HudCameraScript.instance!;
        first.scoreadd();
        first.scoreadd();
        // Two calls to scoreadd give 20, so each adds 10. A score above zero is needed here, or
        // the later check for 0 would prove nothing.
        Assert.Equal("20", host.Text("ScoreText"));

        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("RestartButton"));
        // Time has to run again at once, not after the load; the pause had set the scale to 0.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(host.IsActive("Loading"));
        Assert.False(host.Press("MenuButton")); // the loading overlay takes the click

        host.StepSeconds(1.9f);
        // The old scene must still be there after 1.9 s and be replaced within the next 0.3 s,
        // which puts the reload at about 2 s. The null check covers the moment when no HUD is
        // registered between the two scenes.
        Assert.Same(first, HudCameraScript.instance);
        Assert.True(host.StepUntil(() => HudCameraScript.instance != null && HudCameraScript.instance != first, 0.3f));

        var again = HudCameraScript.instance!;
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.Equal(0, again.gscore);
        Assert.Equal("0", host.Text("ScoreText"));
        Assert.InRange(again.mytime, again.levels[1].levelTime - 0.02f, again.levels[1].levelTime);
        Assert.True(host.IsActive("Level2"));
        Assert.True(again.Cars[3].ActiveSelf);
        var pose = host.Get("Spawn2").GetChild(0).Node;
        Assert.True((again.ActiveVehicle!.Node.Position - pose.Position).Length() < 0.05f);
        Assert.Equal(2, rig.Progress.Level);
        Assert.Equal(4, rig.Progress.Vehicle);
    }

    /// <summary>
    /// Leaving for the menu follows the same timing as a restart: the time scale is restored at
    /// once, the loading overlay appears, and the scene changes between 1.9 s and 2.2 s.
    /// </summary>
    [Fact]
    public void Menu_from_the_pause_sets_time_running_again_and_loads_the_main_menu_after_2s()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.StepSeconds(1);
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("MenuButton"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(host.IsActive("Loading"));
        host.StepSeconds(1.9f);
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 0.3f));
    }

    /// <summary>
    /// In a level a clock at zero means time-up. Here the clock stays at 0 throughout, so the ride
    /// lasts only because free ride leaves out that check.
    /// </summary>
    [Fact]
    public void Free_ride_has_no_clock_and_never_ends_by_time()
    {
        using var rig = new LevelTestRig(level: 1, vehicle: 3, mode: ModeSelect.FreeRide);
        var host = rig.Host;
        host.Step();
        var hud = rig.Hud;

        Assert.False(host.IsActive("timebg"));
        Assert.False(host.IsActive("coinbg"));
        Assert.False(host.IsActive("loaderspawnobj"));
        for (int n = 1; n <= LevelFiles.Shipped().Count; n++) Assert.False(host.IsActive("Level" + n));
        Assert.True(hud.Cars[2].ActiveSelf);
        Assert.Same(hud.Cars[2].Node, hud.target);
        Assert.False(hud.IsLevelMode);

        // 200 s of riding time gives a clock that was wrongly running, or wrongly tested, a chance
        // to end the scene.
        host.StepSeconds(200);
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.Equal(0f, hud.mytime);
        Assert.True(host.IsActive("controls"));
    }

    [Fact]
    public void Each_ride_start_and_end_is_one_log_line_with_course_bike_outcome_and_ride_time()
    {
        using var rig = new LevelTestRig(level: 1, vehicle: 3);
        var host = rig.Host;
        host.StepSeconds(5f);
        var timer = rig.Hud.ActiveVehicle!.GetComponent<RideTimer>()!;
        host.FinishLevel();
        // The ending follows the finish after a few seconds, so the log is polled for up to 5 s.
        // On failure the last eight log lines are shown in the message.
        Assert.True(host.StepUntil(() => host.Log.Lines.Any(l => l.StartsWith("Ride end", StringComparison.Ordinal)), 5f), string.Join("\n", host.Log.Lines.TakeLast(8)));
        // The prefix "Ride " matches start and end lines alike, so the count of 2 also catches a
        // line logged twice.
        var rides = host.Log.Lines.Where(l => l.StartsWith("Ride ", StringComparison.Ordinal)).ToList();
        string course = MotoCourse.Courses.Files.LevelCourses.Id(1);
        Assert.Equal(2, rides.Count);
        Assert.Equal($"Ride start: {course}, bike 3", rides[0]);
        // The course id is escaped so that any character with a special meaning in a pattern is
        // matched literally. The ride time must have exactly three decimals.
        Assert.Matches($@"^Ride end: {System.Text.RegularExpressions.Regex.Escape(course)}, bike 3, {GameOutcome.LevelComplete}, ride time [0-9]+\.[0-9]{{3}} s$", rides[1]);
    }

    /// <summary>
    /// The three expected views belong to the presses in order: key C, the pad button, then C
    /// again. In level mode the same presses must leave the chase view in place each time.
    /// </summary>
    [Theory]
    [InlineData(ModeSelect.FreeRide, new[] { FreeRideViews.NearChase, FreeRideViews.OnBoard, FreeRideViews.Chase })]
    [InlineData(ModeSelect.LevelMode, new[] { FreeRideViews.Chase, FreeRideViews.Chase, FreeRideViews.Chase })]
    public void Free_ride_from_the_menu_walks_the_camera_views_with_C_and_the_pad_and_a_level_keeps_its_chase(int mode, int[] views)
    {
        using var rig = new LevelTestRig(level: 1, mode: mode);
        var host = rig.Host;
        host.ConnectPad();
        host.StepSeconds(5f);
        var cameras = host.Get("Main Camera").GetComponent<FreeRideViews>()!;

        host.TapKey(Key.C);
        host.Step();
        Assert.Equal(views[0], cameras.View);
        host.TapPadButton(GamepadButton.FaceLeft);
        host.Step();
        Assert.Equal(views[1], cameras.View);
        // The dash and the lens object exclude each other: the dash is active only in the on-board
        // view, the lens in the others.
        Assert.Equal(views[1] == FreeRideViews.OnBoard, host.IsActive("cameradash"));
        Assert.Equal(views[1] != FreeRideViews.OnBoard, host.IsActive(GamePlayScene.LensName));
        host.TapKey(Key.C);
        host.Step();
        Assert.Equal(views[2], cameras.View);
        Assert.True(host.IsActive(GamePlayScene.LensName));
    }

    [Fact]
    public void Free_ride_from_the_menu_keeps_a_bike_held_at_full_throttle_on_the_ground()
    {
        using var rig = new LevelTestRig(vehicle: 6, mode: ModeSelect.FreeRide);
        var host = rig.Host;
        host.Step();
        // The input is given only once the controls are shown, so the full 1200 steps that follow
        // are ridden under throttle.
        Assert.True(host.StepUntil(() => rig.Hud.ControlsShown, 5));
        var bike = rig.Hud.ActiveVehicle!;
        bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        float lowest = float.MaxValue;
        for (int i = 0; i < 20 * 60; i++)
        {
            host.Step();
            // The lowest height over the whole run is kept, since a check of the final position
            // alone would miss a bike that fell and came back.
            lowest = Math.Min(lowest, bike.Node.Position.Y);
        }
        // Down the straight and into the wall at its end: never off the edge of the ground.
        Assert.True(lowest > -1f, $"fell to {lowest}");
        // The arena's limits are relative to its own origin, while the bike's position is in world
        // space, so the origin is subtracted before comparing.
        var p = bike.Node.Position - GamePlayScene.FreeRideOrigin;
        Assert.InRange(p.X, FreeRideArena.MinX, FreeRideArena.MaxX);
        Assert.InRange(p.Z, FreeRideArena.StraightEndZ - 60f, FreeRideArena.MaxZ);
    }

    /// <summary>
    /// Two rigs share one store, which stands for two runs of the game on the same saves. The inner
    /// block disposes of the first rig before the second is built.
    /// </summary>
    [Fact]
    public void The_info_panel_shows_on_the_first_play_only_and_holds_the_countdown_until_dismissed()
    {
        var store = new LevelRecordingStore();
        _ = new GameProgress(store) { Level = 1, Vehicle = 1, ModeSelect = ModeSelect.LevelMode };
        using (var first = new LevelTestRig(store))
        {
            first.Host.Step();
            Assert.True(first.Host.IsActive("InfoPanel"));
            // The flag is saved as soon as the panel shows, not when it is dismissed.
            Assert.Equal(1, first.Progress.Info);

            // However long the player reads, the level waits: no countdown, no controls, a full clock.
            float full = first.Hud.levels[0].levelTime;
            // The wait is longer than the whole level time, so a clock running behind the panel
            // would have ended the level by now.
            first.Host.StepSeconds(full + 5);
            Assert.Equal(SceneNames.GamePlay, first.Host.SceneName);
            Assert.Equal(full, first.Hud.mytime);
            Assert.Equal(ClockText.Format(full), first.Host.Text("TimeText"));
            Assert.Equal("1", first.Host.Text("GoText"));
            Assert.False(first.Host.IsActive("controls"));
            Assert.False(first.Host.Press("PauseButton")); // the panel covers the HUD

            Assert.True(first.Host.Press("InfoOkButton"));
            Assert.False(first.Host.IsActive("InfoPanel"));
            // The countdown is measured from the dismissal: the controls are still hidden at 3.9 s
            // and up at 4.1 s.
            first.Host.StepSeconds(3.9f);
            Assert.False(first.Host.IsActive("controls"));
            first.Host.StepSeconds(0.2f);
            Assert.True(first.Host.IsActive("controls"));
            Assert.InRange(first.Hud.mytime, full - 4.2f, full - 3.9f);
        }

        // A second play, from the same saves, goes straight into the countdown.
        using var second = new LevelTestRig(store);
        second.Host.Step();
        Assert.False(second.Host.IsActive("InfoPanel"));
        second.Host.StepSeconds(4.1f);
        Assert.True(second.Host.IsActive("controls"));
    }

    /// <summary>
    /// Covers values below and above the range, and null, which leaves the key unwritten. The
    /// fallback applies to play only and does not correct the saves.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(11, 1)]
    [InlineData(1, 0)]
    [InlineData(1, -1)]
    [InlineData(1, 7)]
    [InlineData(null, null)]
    public void A_level_or_vehicle_out_of_range_logs_one_line_and_plays_level_1_or_vehicle_1(int? level, int? vehicle)
    {
        var store = new LevelRecordingStore();
        var progress = new GameProgress(store) { ModeSelect = ModeSelect.LevelMode, Info = 1 };
        if (level.HasValue) progress.Level = level.Value;
        if (vehicle.HasValue) progress.Vehicle = vehicle.Value;
        using var rig = new LevelTestRig(store);
        rig.Host.Step(5);

        Assert.True(rig.Host.IsActive("Level1"));
        Assert.True(rig.Hud.Cars[0].ActiveSelf);
        // Counts the values that should be reported. A comparison with null is false, so a missing
        // value counts as out of range: (0, 1) gives 1 and (null, null) gives 2. Each bad value
        // therefore has its own log line.
        int bad = (level >= 1 && level <= LevelFiles.Shipped().Count ? 0 : 1) + (vehicle >= 1 && vehicle <= BikeCatalog.Count ? 0 : 1);
        Assert.Equal(bad, rig.Host.Log.Lines.Count(l => l.Contains("outside")));
        // A level that was never saved reads back as 0, hence the fallback in the expected value.
        Assert.Equal(level ?? 0, rig.Progress.Level); // the saves are left as they were
    }

    /// <summary>
    /// An unknown mode is treated as level mode, clock included, yet the saved number stays as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(ModeSelect.None)]
    [InlineData(7)]
    public void A_mode_that_is_neither_level_nor_free_ride_logs_one_line_and_plays_the_level(int mode)
    {
        using var rig = new LevelTestRig(level: 2, mode: mode);
        rig.Host.StepSeconds(1);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("\"modeselect\""));
        Assert.True(rig.Hud.IsLevelMode);
        Assert.True(rig.Host.IsActive("Level2"));
        Assert.InRange(rig.Hud.mytime, rig.Hud.levels[1].levelTime - 1.05f, rig.Hud.levels[1].levelTime - 0.95f);
        Assert.Equal(mode, rig.Progress.ModeSelect);
    }

    /// <summary>
    /// The reference height is read from the HUD script's node just before the press. No step
    /// follows, so the lift is checked before gravity can act, to three decimals.
    /// </summary>
    [Fact]
    public void Reset_lifts_the_bike_3_units_above_where_it_stands()
    {
        using var rig = new LevelTestRig();
        rig.Host.StepSeconds(1);
        var bike = rig.Hud.ActiveVehicle!.Node;
        var before = rig.Hud.Node.Position;
        Assert.True(rig.Host.Press("ResetButton"));
        Assert.Equal(before.X, bike.Position.X, 3);
        Assert.Equal(before.Y + 3, bike.Position.Y, 3);
        Assert.Equal(before.Z, bike.Position.Z, 3);
    }

    [Fact]
    public void R_lifts_the_bike_like_the_reset_button_but_not_while_paused()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.Step();
        Assert.True(host.StepUntil(() => rig.Hud.ControlsShown, 5));
        var bike = rig.Hud.ActiveVehicle!.Node;
        float ground = bike.Position.Y;
        host.TapKey(Key.R);
        // The range is wider than for the button because the bike may already be falling by the
        // time the key tap is over.
        Assert.InRange(bike.Position.Y, ground + 2.5f, ground + 3.1f);

        // Three seconds let the bike come down from the first lift, so a second one would show
        // clearly in the height.
        host.StepSeconds(3);
        Assert.True(host.Press("PauseButton"));
        float paused = bike.Position.Y;
        host.TapKey(Key.R);
        Assert.Equal(paused, bike.Position.Y, 3);
    }

    [Fact]
    public void After_a_reset_the_bike_drops_back_onto_its_wheels_and_rides_on()
    {
        using var rig = new LevelTestRig();
        var host = rig.Host;
        host.StepSeconds(4.2f);
        var bike = rig.Hud.ActiveVehicle!;
        var ground = bike.Node.Position.Y;
        // The throttle stays held through the lift, the fall and the landing, which is why the
        // bike must cover more than 4 units in the last second.
        host.Hold(DrivingControls.ThrottleName);
        host.StepSeconds(1);

        Assert.True(host.Press("ResetButton"));
        // With precision 0 both heights are rounded to whole units, which is loose on purpose as
        // the bike is moving; the exact lift has its own test.
        Assert.Equal(ground + 3, bike.Node.Position.Y, 0);
        var camera = host.Get("Main Camera").Node;
        // The camera is moved in the same call, to 3 units above the lifted bike, before any frame
        // runs.
        Assert.Equal(bike.Node.Position + new Vector3(0, 3, 0), camera.Position);
        // Setting the position alone does not prove the lift: the physics must keep it through its
        // next step and not put the bike back on the ground.
        host.Step();
        Assert.True(bike.Node.Position.Y > ground + 2.5f, "the lift did not hold for the physics");
        host.StepSeconds(2);
        Assert.InRange(bike.Node.Position.Y, ground - 0.3f, ground + 0.3f);
        Assert.True(Vector3.Dot(bike.Node.Up, Vector3.UnitY) > 0.95f, $"up is {bike.Node.Up}");
        Assert.True(bike.GetComponent<MotorbikeController>()!.IsGrounded);

        var before = bike.Node.Position;
        host.StepSeconds(1);
        Assert.True((bike.Node.Position - before).Length() > 4f);
    }

    /// <summary>
    /// Two rectangles overlap when their spans cross on both axes. The comparisons are strict, so
    /// touching edges do not count: a span from 0 to 10 beside one from 10 to 20 gives 10 &lt; 10,
    /// which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_hud_pieces_sit_on_screen_without_covering_one_another()
    {
        using var rig = new LevelTestRig();
        rig.Host.Step();
        string[] pieces = { "timebg", "coinbg", "ResetButton", "PauseButton", "GoText", DrivingControls.LeftName, DrivingControls.RightName, DrivingControls.BrakeName, DrivingControls.ThrottleName };
        var rects = pieces.Select(n => (Name: n, Rect: rig.Host.Get(n).GetComponent<UiElement>()!.Rect)).ToList();
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= UiSystem.DesignWidth && r.Y + r.Height <= UiSystem.DesignHeight, $"{name} is off screen: {r}");
        // The inner index starts after the outer one, so no piece is compared with itself and each
        // of the 36 pairs of the nine pieces is tested once.
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
            Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} covers {rects[j].Name}");
    }

    [Fact]
    public void During_play_the_banner_shows_clear_of_the_hud_and_going_to_the_menu_hides_it()
    {
        using var rig = new LevelTestRig(settings: LevelTestRig.AdSettings(fill: true));
        var host = rig.Host;
        var kit = AdKit.For(host.Runtime);
        Assert.True(host.StepUntil(() => kit.Banners.VisibleRects.Any(), 5), "no banner during play");
        Assert.False(kit.OverlayUp);

        var banner = kit.Banners.VisibleRects.Single();
        foreach (var name in new[] { "timebg", "coinbg", "ResetButton", "PauseButton", "GoText", DrivingControls.ThrottleName, DrivingControls.BrakeName, DrivingControls.LeftName, DrivingControls.RightName })
            Assert.False(Overlap(banner, host.Get(name).GetComponent<UiElement>()!.Rect), $"the banner covers {name}");
        Assert.True(host.Press("PauseButton")); // banners take no clicks

        Assert.True(host.Press("MenuButton"));
        // One step after the menu press the banner must be gone, well before the menu scene itself
        // loads.
        host.Step();
        Assert.Empty(kit.Banners.VisibleRects);
        // An interstitial may cover the wait; the menu comes all the same.
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 2.2f));
    }

    /// <summary>
    /// The same restarts and menu exit are run with ads that fill and ads that do not, so that
    /// neither an ad nor its absence can block the way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_and_menu_go_through_whether_or_not_any_ad_network_fills(bool fill)
    {
        using var rig = new LevelTestRig(level: 4, vehicle: 6, settings: LevelTestRig.AdSettings(fill));
        var host = rig.Host;
        var kit = AdKit.For(host.Runtime);
        int adsSeen = 0;
        // As a player does: wait for an interstitial's close button, then close it.
        void CloseAnyAd()
        {
            // Returning quietly when no ad is up lets the same steps serve both cases and keeps
            // the count at 0 when nothing fills.
            if (!kit.OverlayUp) return;
            adsSeen++;
            // The close button is not there from the start of the ad, so it has to be waited for
            // before it can be pressed.
            Assert.True(host.StepUntil(() => host.IsActive(AdOverlay.CloseButtonName), 5));
            Assert.True(host.Press(AdOverlay.CloseButtonName));
        }
        host.StepSeconds(3);

        for (int play = 0; play < 3; play++)
        {
            var before = HudCameraScript.instance;
            CloseAnyAd();
            host.StepSeconds(0.5f);
            Assert.True(host.Press("PauseButton"));
            Assert.True(host.Press("RestartButton"));
            Assert.True(host.StepUntil(() => HudCameraScript.instance != before && HudCameraScript.instance != null, 2.2f));
            Assert.Equal(SceneNames.GamePlay, host.SceneName);
            Assert.Equal(1f, host.Runtime.Time.TimeScale);
            Assert.True(host.IsActive("Level4"));
            Assert.True(rig.Hud.Cars[5].ActiveSelf);
        }

        CloseAnyAd();
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("MenuButton"));
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 2.2f));
        // An ad over the menu is only counted, not closed, because nothing is pressed after it.
        if (kit.OverlayUp) adsSeen++;
        // The first restart of a run shows no ad; the later ones do whenever a network has one.
        if (fill) Assert.InRange(adsSeen, 2, 4);
        else Assert.Equal(0, adsSeen);
    }

    [Fact]
    public void A_full_screen_ad_over_a_restart_holds_the_clock_and_the_countdown_until_it_is_closed()
    {
        using var rig = new LevelTestRig(settings: LevelTestRig.AdSettings(true));
        var host = rig.Host;
        var kit = AdKit.For(host.Runtime);
        host.StepSeconds(3);
        // The first restart of a run shows no ad; a later one does, and it is still up as the level starts.
        for (int play = 0; play < 4 && !kit.OverlayUp; play++)
        {
            // The current HUD is remembered before each restart so that the wait ends on the new
            // scene; the loop stops at the first restart that leaves an ad up.
            var before = HudCameraScript.instance;
            Assert.True(host.Press("PauseButton"));
            Assert.True(host.Press("RestartButton"));
            Assert.True(host.StepUntil(() => HudCameraScript.instance != before && HudCameraScript.instance != null, 2.2f));
        }
        Assert.True(kit.OverlayUp);

        // The clock is read as the new level starts under the ad. Every later reading must equal
        // it exactly until the ad is closed.
        float full = rig.Hud.mytime;
        Assert.True(full > 0);
        host.StepSeconds(0.5f);
        Assert.True(kit.OverlayUp);
        Assert.Equal(full, rig.Hud.mytime);
        Assert.Equal("1", host.Text("GoText"));

        Assert.True(host.StepUntil(() => host.IsActive(AdOverlay.CloseButtonName), 5));
        Assert.Equal(full, rig.Hud.mytime);
        Assert.False(host.IsActive("controls"));
        Assert.True(host.Press(AdOverlay.CloseButtonName));
        // The countdown starts from the close, so 4.1 s later the controls are up and about the
        // same time is gone from the clock.
        host.StepSeconds(4.1f);
        Assert.True(host.IsActive("controls"));
        Assert.InRange(rig.Hud.mytime, full - 4.2f, full - 4.0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(10)]
    public void A_bike_ridden_off_the_edge_of_the_course_crashes_instead_of_falling_until_time_up(int level)
    {
        using var rig = new LevelTestRig(level: level);
        var host = rig.Host;
        host.Step();
        Assert.True(host.StepUntil(() => rig.Hud.ControlsShown, 5));
        var bike = rig.Hud.ActiveVehicle!;
        // Puts the bike far to the side of the course with no ground to land on. The ending must
        // come within 4 s and be a crash, which tells it apart from a clock that ran out.
        bike.Node.Position = new Vector3(1500, 5, -1500);
        Assert.True(host.StepUntilScene(SceneNames.GameOver, 4));
        Assert.Equal(GameOutcome.Crash, rig.Progress.GameOver);
        Assert.Equal(0, rig.Progress.Earning);
    }

    /// <summary>Records the tags of the trigger volumes its object enters.</summary>
    private sealed class TriggerProbe : Component
    {
        /// <summary>
        /// Holds tags in the order of entry, with repeats kept.
        /// </summary>
        public List<string> Entered { get; } = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Object.Tag);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_bike_settles_upright_on_the_start_and_rides_off_when_the_controls_come_up(int vehicle)
    {
        using var rig = new LevelTestRig(vehicle: vehicle);
        var host = rig.Host;
        host.Step();
        var hud = rig.Hud;
        var bike = hud.ActiveVehicle!;
        var start = bike.Node.Position;

        // The countdown: the bike stands on its springs and the throttle does nothing yet.
        host.Hold(DrivingControls.ThrottleName);
        host.StepSeconds(3.5f);
        var settled = bike.Node.Position;
        Assert.InRange(settled.Y, start.Y - 0.3f, start.Y + 0.3f);
        // Drift is measured on the ground plane only; height has its own range above, since the
        // springs move the bike up and down while it settles.
        Assert.True((new Vector2(settled.X - start.X, settled.Z - start.Z)).Length() < 0.3f, $"drifted to {settled}");
        // The dot product of the bike's up axis with the world's is the cosine of its lean, so
        // 0.95 allows about 18 degrees and the 0.9 used after the ride about 26.
        Assert.True(Vector3.Dot(bike.Node.Up, Vector3.UnitY) > 0.95f);

        Assert.True(host.StepUntil(() => host.IsActive(DrivingControls.ObjectName), 1f));
        host.StepSeconds(3);
        var ridden = bike.Node.Position - settled;
        // The distance is projected onto the direction the start faces, so sliding sideways or
        // rolling back does not count as riding off.
        float forward = Vector3.Dot(ridden, hud.Spawnpoints[0].Node.GetChild(0).Forward);
        Assert.True(forward > 10f, $"rode only {forward:0.0} m");
        Assert.InRange(bike.Node.Position.Y, start.Y - 0.3f, start.Y + 0.5f);
        Assert.True(Vector3.Dot(bike.Node.Up, Vector3.UnitY) > 0.9f);
        Assert.True(bike.GetComponent<MotorbikeController>()!.IsGrounded);
    }

    [Fact]
    public void Every_level_start_holds_the_bike_and_the_end_point_trigger_reports_it()
    {
        for (int level = 1; level <= LevelFiles.Shipped().Count; level++)
        {
            // A fresh rig for each level is disposed at the end of the pass, so no scene or saved
            // progress carries over to the next.
            using var rig = new LevelTestRig(level: level);
            var host = rig.Host;
            host.Step();
            var bike = rig.Hud.ActiveVehicle!;
            // The probe sits on the bike itself, so it hears of the trigger volumes the bike
            // enters.
            var probe = bike.AddComponent<TriggerProbe>();
            var start = bike.Node.Position;
            host.StepSeconds(2);
            Assert.True(Math.Abs(bike.Node.Position.Y - start.Y) < 0.3f, $"level {level}: the bike sank or bounced to {bike.Node.Position}");

            // Put the bike on the end point: the finish trigger there must report it.
            var end = rig.Hud.CurrentEndPoint!;
            // Chain and marker courses reveal their end point only after the last checkpoint.
            end.SetActive(true);
            // The tags are gathered from the end point's own triggers and its children's, so the
            // test needs no fixed tag name. The list must not be empty, or the match below could
            // not succeed.
            var finishTags = end.GetComponentsInChildren<Collider>().Where(c => c.IsTrigger).Select(c => c.Object.Tag).ToList();
            Assert.NotEmpty(finishTags);
            bike.Node.Position = end.Node.Position;
            host.Step(3);
            // One shared tag is enough, because the bike may enter other volumes on the way; the
            // message lists both sets.
            Assert.True(probe.Entered.Intersect(finishTags).Any(), $"level {level}: entered {string.Join(", ", probe.Entered)}, not {string.Join(", ", finishTags)}");
        }
    }

    /// <summary>
    /// Turns a name from the Endings table into the call on the HUD script. A name that is not
    /// listed does nothing, and the caller's check on the written keys then fails.
    /// </summary>
    private static void Call(HudCameraScript hud, string operation)
    {
        switch (operation)
        {
            case nameof(HudCameraScript.LevelComplete): hud.LevelComplete(); break;
            case nameof(HudCameraScript.LevelFailed): hud.LevelFailed(); break;
            case nameof(HudCameraScript.TimeOver): hud.TimeOver(); break;
        }
    }
}
