/*
 * Rides player-made courses in the real GamePlay scene and checks the results panel, records,
 * progress and replay that follow, then how faulty or oversized courses are reported. RideSaved
 * saves a course, reads it back, hands it over through CourseRide and loads the scene. Tests then
 * wait for the controls, drive the bike by ExternalInput or Autopilot, and poll until
 * CourseResultsPanel appears. The second class goes through PlayerCourses.Read and the editor
 * instead, without riding. Waits are bounded, so a ride that never ends fails its test.
 */
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes.MyCourses;

namespace MotoCourse.Game.Tests;

/// <summary>Player courses play through "GamePlay" and its real physics, pay nothing and unlock nothing.</summary>
public sealed class PlayerCourseTests
{
    /// <summary>
    /// Returns a rig with the course already loaded and stepped once; the caller owns it and must
    /// dispose it. The course goes through a file, so what is ridden is what PlayerCourses.Read
    /// makes of it, not the object passed in.
    /// </summary>
    private static PlayerCourseRig RideSaved(LevelData course, string name = "Straight")
    {
        // Progress starts at distinctive values, level 3 and 500 coins, so a ride that paid or
        // unlocked anything would show up as a difference. It also names a level that GamePlay
        // could load instead of the course.
        var rig = new PlayerCourseRig(MenuTestHost.StoreWith(p =>
        {
            p.Level = 3;
            p.UnlockedLevel = 3;
            p.TotalEarning = 500;
            p.Vehicle = 1;
            p.ModeSelect = ModeSelect.FreeRide;
            p.Info = 1;
        }));
        var file = PlayerCourses.Read(rig.Save(name, course));
        // The ride must be filled in before GamePlay loads, since the scene takes its course from
        // it. It belongs to the runtime, not to a scene, and so outlasts the load.
        var ride = CourseRide.Begin(rig.Host.Runtime);
        ride.Course = file.Course;
        ride.Key = file.Key;
        ride.Title = file.Name;
        rig.Host.Load(SceneNames.GamePlay);
        rig.Host.Step();
        return rig;
    }

    [Fact]
    public void A_finished_course_shows_its_time_and_best_but_books_no_coins_and_unlocks_nothing()
    {
        using var rig = RideSaved(PlayerCourseRig.Straight());
        var host = rig.Host;
        Assert.True(host.IsActive(PlayerCourseRide.GroupName));
        // Level 3 is the selected level in the progress, yet it stays inactive: a pending course
        // ride takes precedence.
        Assert.False(host.IsActive("Level3"));
        var bike = HudCameraScript.instance!.ActiveVehicle!;
        Assert.True(bike.Node.Position.Length() < 1f, "the bike starts at the course's start");

        // Throttle is given only once the controls are shown; the ride's opening seconds come
        // first.
        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        // Full throttle with no steering is enough, because the course is straight.
        bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f), "the ride never ended");
        Assert.Equal("COURSE COMPLETE!", host.Text("CourseResultsTitle"));
        Assert.StartsWith("TIME  ", host.Text("CourseResultsTime"));
        // A first finish beats an empty record, so it counts as a new best.
        Assert.Equal("NEW BEST TIME!   PLATINUM MEDAL", host.Text("CourseResultsBest"));
        // The records keep the ride under the id of the course's content, never under a level's.
        var records = RecordBook.For(host.Runtime);
        // Straight() is called afresh here and still gives the id of the ridden course, because
        // equal content gives an equal id.
        string id = LevelCourses.PlayerCourseId(PlayerCourseRig.Straight());
        Assert.Equal([id], records.Courses.Keys);
        Assert.InRange(records.Course(id)!.Best!.Time, 2f, 20f);

        // Three more seconds leave time for a late payout or a scene change before the progress is
        // checked.
        host.StepSeconds(3);
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.Equal(500, rig.Progress.TotalEarning);
        Assert.Equal(3, rig.Progress.UnlockedLevel);
        Assert.Equal(3, rig.Progress.Level);
        Assert.Equal("", rig.Progress.GameOver);
        Assert.Equal(ModeSelect.FreeRide, rig.Progress.ModeSelect);

        // Retry rides the same course again; the menu forgets it, so the levels play again after it.
        host.Click("CourseRetryButton");
        // Retry works without another CourseRide.Begin, so the ride must still be held by the
        // runtime at this point.
        host.Step(2);
        Assert.True(host.IsActive(PlayerCourseRide.GroupName));
        Assert.False(host.IsActive("CourseResultsPanel"));
        host.Click("PauseButton");
        host.Click("MenuButton");
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 3f));
        Assert.Null(CourseRide.Find(host.Runtime));
    }

    [Fact]
    public void A_crash_ends_the_ride_with_no_time_kept_and_menu_goes_back_to_the_main_menu()
    {
        var course = PlayerCourseRig.Straight();
        // The fail zone lies 15 m along the track and is 12 wide, so a bike going straight ahead
        // from the start runs into it before the finish.
        course.Pieces.Add(new PieceData { Type = "fail", At = [0, 0.06f, 15], Size = [12, 6] });
        using var rig = RideSaved(course);
        var host = rig.Host;
        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        HudCameraScript.instance!.ActiveVehicle!.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 20f));
        Assert.Equal("CRASHED!", host.Text("CourseResultsTitle"));
        // Passes both when the course has no record at all and when it has one without a best
        // time.
        Assert.Null(RecordBook.For(host.Runtime).Course(LevelCourses.PlayerCourseId(course))?.Best);
        Assert.Equal(500, rig.Progress.TotalEarning);
        host.Click("CourseLeaveButton");
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 1f));
        Assert.Null(CourseRide.Find(host.Runtime));
    }

    [Fact]
    public void A_chain_course_of_the_players_lights_its_own_gates_in_turn_and_the_autopilot_finishes_it()
    {
        var course = PlayerCourseRig.Straight(90, kind: CourseKinds.Chain);
        // Index 3 is the finish's place in the list, so the new gate goes in after the existing
        // checkpoint and before the finish. The chain lights gates in that order.
        course.Pieces.Insert(3, new PieceData { Type = "checkpoint", At = [0, 0.05f, 70], Size = [9] });
        using var rig = RideSaved(course);
        var host = rig.Host;
        var group = host.Get(PlayerCourseRide.GroupName);
        // The list keeps the nodes themselves, inactive ones included, so gates[1] can be polled
        // later until it lights.
        var gates = group.Children.Where(c => c.Tag == CourseTags.CheckPoint).ToList();
        Assert.Equal(new[] { true, false }, gates.Select(g => g.ActiveSelf));
        HudCameraScript.instance!.ActiveVehicle!.AddComponent(new Autopilot());
        Assert.True(host.StepUntil(() => gates[1].ActiveSelf, 20f), "the second gate never lit");
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f));
        Assert.Equal("COURSE COMPLETE!", host.Text("CourseResultsTitle"));
    }

    [Fact]
    public void A_finish_before_the_checkpoints_sets_no_time_and_says_which_checkpoint_was_missed()
    {
        var course = PlayerCourseRig.Straight();
        // The finish stands halfway, the checkpoint beyond it.
        course.Pieces[2].At = [0, 0.05f, 60];
        // Piece 2 is the checkpoint, now at 60, and piece 3 the finish, now at 30, so a bike going
        // forward reaches the finish first.
        course.Pieces[3].At = [0, 0.05f, 30];
        using var rig = RideSaved(course);
        var host = rig.Host;
        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        HudCameraScript.instance!.ActiveVehicle!.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f), "the ride never ended");

        // The title is the same as for a clean finish; only the time line tells the player that
        // the ride didn't count.
        Assert.Equal("COURSE COMPLETE!", host.Text("CourseResultsTitle"));
        Assert.Equal("NO TIME: CHECKPOINT 1 MISSED", host.Text("CourseResultsTime"));
        Assert.DoesNotContain("MEDAL", host.Text("CourseResultsBest"));
        var record = RecordBook.For(host.Runtime).Course(LevelCourses.PlayerCourseId(course))!;
        // The ride is counted as a finish but leaves no best time, so the record exists with
        // Finishes at 1 and Best null.
        Assert.Equal((1, null), (record.Finishes, record.Best));
        Assert.Contains(host.Log.Lines, l => l.EndsWith("sets no time: checkpoint 1 missed", StringComparison.Ordinal));
    }

    [Fact]
    public void Watch_on_a_course_results_shows_the_ride_over_its_course_and_the_menus_play_the_levels_after()
    {
        using var rig = RideSaved(PlayerCourseRig.Straight());
        var host = rig.Host;
        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        HudCameraScript.instance!.ActiveVehicle!.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f));
        // Taken before the click, so the Same check below proves that the viewer plays this very
        // recording and not a copy or another ride.
        var ride = Replays.ReplayShelf.For(host.Runtime).Latest!;
        Assert.Equal(LevelCourses.PlayerCourseId(PlayerCourseRig.Straight()), ride.CourseId);

        host.Click("CourseWatchButton");
        Assert.True(host.StepUntilScene(Replays.ReplayViewer.SceneName, 2f));
        Assert.True(host.IsActive("Course"), "the viewer shows the ride without its course");
        Assert.Same(ride, Replays.ReplayShelf.For(host.Runtime).Watching);
        // The ride is already dropped while its course is still on show, so a level started from
        // the menus afterwards isn't replaced by the course.
        Assert.Null(CourseRide.Find(host.Runtime));
    }
}

/// <summary>One bad piece costs that piece, not the course; a course over the build budget says so before it is ridden.</summary>
public sealed class PlayerCourseFaultTests
{
    [Fact]
    public void Pieces_with_values_out_of_range_are_left_out_with_a_line_each_and_the_rest_opens_in_the_editor_to_be_fixed()
    {
        using var rig = new PlayerCourseRig();
        var course = PlayerCourseRig.Straight(60, "Faulty");
        // 1e9 is far beyond the 5000 m limit. Inserting at index 1 makes this the second piece,
        // and the messages count from one: hence "piece 2", and "piece 3" for the road.
        course.Pieces.Insert(1, new PieceData { Type = "cone", At = [1e9f, 0, 0] });
        course.Pieces.Insert(2, new PieceData { Type = "road", At = [0, 0.05f, 0], Size = [-5, 40] });
        var path = rig.Save("Faulty", course);

        var file = PlayerCourses.Read(path);
        Assert.True(file.CanPlay, file.Problem);
        Assert.Equal(
            ["piece 2 (cone): A position must lie within 5000 m of the middle; left out", "piece 3 (road): The width of a road must be more than 0 m; left out"],
            file.LeftOut);
        // Straight has four pieces and two bad ones were added, so four of six remain.
        Assert.Equal(4, file.Course!.Pieces.Count);

        // The request has to come before the load, as the editor opens the requested path when its
        // scene starts.
        Editor.EditorLaunch.Request(rig.Host.Runtime, path);
        rig.Host.Load(Scenes.EditorScene.Name);
        rig.Host.Step(2);
        var editor = rig.Host.Get("EditorScript").GetComponent<Editor.CourseEditor>()!;
        Assert.Equal(4, editor.Document.Pieces.Count);
        Assert.Contains("2 pieces left out, out of range: piece 2 (cone)", editor.Status);
        // The document already differs from its file, which still holds the two bad pieces.
        Assert.True(editor.Document.HasUnsavedChanges, "saving writes the course without them");
        Assert.Contains(rig.Host.Log.Lines, l => l.EndsWith("piece 3 (road): The width of a road must be more than 0 m; left out", StringComparison.Ordinal));
    }

    [Fact]
    public void A_course_over_the_build_budget_shows_the_count_in_the_editor_at_once_and_before_a_test_ride()
    {
        using var rig = new PlayerCourseRig();
        var course = PlayerCourseRig.Straight(60, "Huge");
        // 101 ramps at 100 units each: one over the budget of 10,000 with the rest.
        for (int i = 0; i < 101; i++) course.Pieces.Add(new PieceData { Type = "ramp", At = [20, 0.05f, i * 10f] });
        // The ramps alone cost 101 × 100 = 10,100. The last one stands at 1000 m, inside the 5000
        // m limit, so none is left out on reading and the full cost reaches the editor.
        Editor.EditorLaunch.Request(rig.Host.Runtime, rig.Save("Huge", course));
        rig.Host.Load(Scenes.EditorScene.Name);
        rig.Host.Step(2);
        // The expected text is built from the same check the editor's label must agree with, so a
        // change in piece costs doesn't break the test as long as the course stays over budget.
        int over = Courses.Checks.LevelCheck.OverBudget(course.Pieces);
        Assert.True(over >= 1);
        Assert.Equal($"{course.Pieces.Count} pieces: {over} OVER BUDGET", rig.Host.Text("EditorFrameTime"));

        rig.Host.Click("EditorTestButton");
        rig.Host.Step(3);
        // Looks through the posted notices, so the warning is found whether or not the banner is
        // showing it at this step.
        Assert.Contains(Courses.Checks.LevelCheck.OverBudgetText(over), rig.Host.Runtime.Notices.Posted);
    }
}
