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
    private static PlayerCourseRig RideSaved(LevelData course, string name = "Straight")
    {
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
        Assert.False(host.IsActive("Level3"));
        var bike = HudCameraScript.instance!.ActiveVehicle!;
        Assert.True(bike.Node.Position.Length() < 1f, "the bike starts at the course's start");

        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        bike.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f), "the ride never ended");
        Assert.Equal("COURSE COMPLETE!", host.Text("CourseResultsTitle"));
        Assert.StartsWith("TIME  ", host.Text("CourseResultsTime"));
        Assert.Equal("NEW BEST TIME!   PLATINUM MEDAL", host.Text("CourseResultsBest"));
        // The records keep the ride under the id of the course's content, never under a level's.
        var records = RecordBook.For(host.Runtime);
        string id = LevelCourses.PlayerCourseId(PlayerCourseRig.Straight());
        Assert.Equal([id], records.Courses.Keys);
        Assert.InRange(records.Course(id)!.Best!.Time, 2f, 20f);

        host.StepSeconds(3);
        Assert.Equal(SceneNames.GamePlay, host.SceneName);
        Assert.Equal(500, rig.Progress.TotalEarning);
        Assert.Equal(3, rig.Progress.UnlockedLevel);
        Assert.Equal(3, rig.Progress.Level);
        Assert.Equal("", rig.Progress.GameOver);
        Assert.Equal(ModeSelect.FreeRide, rig.Progress.ModeSelect);

        // Retry rides the same course again; the menu forgets it, so the levels play again after it.
        host.Click("CourseRetryButton");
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
        course.Pieces.Add(new PieceData { Type = "fail", At = [0, 0.06f, 15], Size = [12, 6] });
        using var rig = RideSaved(course);
        var host = rig.Host;
        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        HudCameraScript.instance!.ActiveVehicle!.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 20f));
        Assert.Equal("CRASHED!", host.Text("CourseResultsTitle"));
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
        course.Pieces.Insert(3, new PieceData { Type = "checkpoint", At = [0, 0.05f, 70], Size = [9] });
        using var rig = RideSaved(course);
        var host = rig.Host;
        var group = host.Get(PlayerCourseRide.GroupName);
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
        course.Pieces[3].At = [0, 0.05f, 30];
        using var rig = RideSaved(course);
        var host = rig.Host;
        Assert.True(host.StepUntil(() => HudCameraScript.instance!.ControlsShown, 6f));
        HudCameraScript.instance!.ActiveVehicle!.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        Assert.True(host.StepUntil(() => host.IsActive("CourseResultsPanel"), 30f), "the ride never ended");

        Assert.Equal("COURSE COMPLETE!", host.Text("CourseResultsTitle"));
        Assert.Equal("NO TIME: CHECKPOINT 1 MISSED", host.Text("CourseResultsTime"));
        Assert.DoesNotContain("MEDAL", host.Text("CourseResultsBest"));
        var record = RecordBook.For(host.Runtime).Course(LevelCourses.PlayerCourseId(course))!;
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
        var ride = Replays.ReplayShelf.For(host.Runtime).Latest!;
        Assert.Equal(LevelCourses.PlayerCourseId(PlayerCourseRig.Straight()), ride.CourseId);

        host.Click("CourseWatchButton");
        Assert.True(host.StepUntilScene(Replays.ReplayViewer.SceneName, 2f));
        Assert.True(host.IsActive("Course"), "the viewer shows the ride without its course");
        Assert.Same(ride, Replays.ReplayShelf.For(host.Runtime).Watching);
        Assert.Null(CourseRide.Find(host.Runtime));
    }
}
