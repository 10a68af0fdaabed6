/*
 * Drives the replay viewer and the menu's demo through real scene loads, with clicks, keys and
 * stepped time. Sprint rides a course in a rig of its own and hands over the replay, which a
 * separate menu host then shows. A replay reaches the viewer through the shelf: Watch names the
 * ride and the page to return to, and must be called before the viewer's scene is loaded. The demo
 * tests go the other way and let the menu choose or record the ride, then check that nothing is
 * saved or booked.
 */
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Ads.Simulation;
using static MotoCourse.Game.Tests.RideTimeTests;

namespace MotoCourse.Game.Tests;

/// <summary>The replay viewer and the idle menu's demo, in the real scenes.</summary>
public class ReplayViewerTests
{
    private static Replay Sprint()
    {
        using var rig = new CourseRig(SprintCourse());
        Ride(rig);
        return ReplayShelf.For(rig.Host.Runtime).Latest!;
    }

    [Theory]
    [InlineData("", "MainMenuPanel")]
    [InlineData(ReplayShelf.LevelListPage, "LevelSelectionPanel")]
    [InlineData(ReplayShelf.MyCoursesPage, "MyCoursesPanel")]
    public void Escape_goes_back_to_the_page_the_viewer_was_opened_from(string page, string shown)
    {
        var ride = Sprint();
        using var host = MenuTestHost.Create();
        // The page is handed over with the ride, and an empty one stands for the main menu itself.
        ReplayShelf.For(host.Runtime).Watch(ride, SceneNames.MainMenu, page: page);
        host.Load(ReplayViewer.SceneName);
        host.StepSeconds(0.5f);
        host.TapKey(Engine.Input.Key.Escape);
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 1f));
        host.Step(2);
        Assert.True(host.IsActive(shown), $"{shown} is not open");
        // The main panel is open only when no page was named; otherwise it must have made way for
        // that page.
        Assert.Equal(page == "", host.IsActive("MainMenuPanel"));
    }

    [Fact]
    public void The_viewer_plays_pauses_changes_speed_seeks_5s_and_switches_cameras_from_the_recorded_poses()
    {
        var ride = Sprint();
        using var host = MenuTestHost.Create();
        ReplayShelf.For(host.Runtime).Watch(ride, SceneNames.MainMenu);
        host.Load(ReplayViewer.SceneName);
        host.Step();
        var viewer = host.Get("ReplayViewer").GetComponent<ReplayViewer>()!;
        var bike = host.Get("Bike1");

        host.StepSeconds(1f);
        // Ride time starts at 0 when the bike is let go, so one second of play at normal speed
        // reads about 1.
        Assert.InRange(viewer.Seconds, 0.95f, 1.05f);
        // The bike is placed from the recorded poses and not by physics, so its position matches
        // the pose exactly.
        Assert.Equal(viewer.PoseAt(viewer.Seconds).Position, bike.Node.Position);
        // The gas is held from the moment the bike is let go.
        Assert.Equal(200f, host.Get("ThrottleBar").GetComponent<Image>()!.Size.X, 0.01f);

        for (int i = 0; i < 4; i++) host.Click("ReplayFasterButton");
        Assert.Equal(4f, viewer.Speed);
        Assert.Equal("4x", host.Text("ReplaySpeed"));
        float before = viewer.Seconds;
        host.StepSeconds(0.5f);
        // Half a second at 4x is 2 s of ride, with some room for whole frames.
        Assert.InRange(viewer.Seconds - before, 1.9f, 2.2f);

        host.Click("ReplayPlayButton");
        Assert.False(viewer.Playing);
        float paused = viewer.Seconds;
        host.Click("ReplayBackButton");
        // Going back stops at the first recorded pose, which lies before zero because the wait for
        // the release is recorded too. With a release at step 50 and steps of 0.02 s that is -1 s,
        // so 5 s back from 3 s gives -1 and not -2.
        Assert.Equal(Math.Max(paused - 5f, -ride.ReleaseStep * GameTime.FixedDeltaTime), viewer.Seconds, 0.001f);
        host.Click("ReplayForwardButton");
        host.Click("ReplayForwardButton");
        // Says that the time is not past the end, however far two jumps of 5 s would have gone.
        Assert.Equal(Math.Min(viewer.Seconds, viewer.Length), viewer.Seconds);
        // Still paused: a jump has to move the bike by itself, without play going on.
        Assert.Equal(viewer.PoseAt(viewer.Seconds).Position, bike.Node.Position);

        Assert.Equal("CHASE", host.Text("ReplayCameraText"));
        host.Click("ReplayCameraButton");
        Assert.Equal("SIDE", host.Text("ReplayCameraText"));
        host.Click("ReplayCameraButton");
        Assert.Equal("FREE", host.Text("ReplayCameraText"));

        host.Click("ReplayExitButton");
        host.Step();
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void The_idle_menu_plays_the_best_ride_as_a_demo_that_touches_no_saves_and_any_key_ends()
    {
        var ride = Sprint();
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.AlreadyRated = 1));
        var book = RecordBook.For(host.Runtime);
        // Booking the ride makes it the course's best, and the shelf needs that verdict to keep it
        // as the best ride the demo looks for.
        var verdict = book.BookFinish(ride.CourseId, ride.Bike, ride.RideTime!.Value, []);
        ReplayShelf.For(host.Runtime).Keep(ride, verdict);
        host.Load(SceneNames.MainMenu);
        host.Step();
        // Taken after the menu's first frame, so what the menu writes while opening does not count
        // as the demo's doing.
        var saved = ((MemoryPreferenceStore)host.Store).All.ToDictionary(kv => kv.Key, kv => kv.Value);

        host.StepSeconds(29f);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        // With the 29 s before, this puts the start of the demo between 29 and 30.5 s without
        // input.
        Assert.True(host.StepUntilScene(ReplayViewer.SceneName, 1.5f));
        host.Step();
        Assert.True(host.IsActive("DemoBanner"));
        // A demo shows its banner in place of the viewer's buttons.
        Assert.False(host.IsActive("ReplayControls"));
        host.StepSeconds(3f);
        Assert.False(AdKit.For(host.Runtime).OverlayUp);

        host.TapKey(Key.Space);
        host.Step();
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        host.Step();
        // Compared once the menu is open again, so saves made on the way back would show as well.
        Assert.Equal(saved, ((MemoryPreferenceStore)host.Store).All.ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    [Fact]
    public void A_broken_best_ride_file_shows_no_watch_button_and_is_said_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "motocourse-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => { p.AlreadyRated = 1; p.UnlockedLevel = 2; }));
            var shelf = ReplayShelf.Open(host.Runtime, dir, "test");
            // The folder has to exist before the bad file can be put where the best ride on bike 1
            // belongs.
            Directory.CreateDirectory(Path.Combine(dir, ReplayShelf.FolderName));
            File.WriteAllText(shelf.BestPath("level01", 1)!, "not a replay");
            // With a record on the level, the unreadable file is the only reason left for the
            // button to be missing.
            RecordBook.For(host.Runtime).BookFinish("level01", 1, 20f, []);
            host.Load(SceneNames.MainMenu);
            host.Step();
            host.OpenShop();
            host.OpenModeSelection();
            host.OpenLevelList();
            Assert.False(host.IsActive("Level1WatchButton"));
            // Shown again: the file is not read again.
            host.Get("LevelSelectionPanel").SetActive(false);
            host.Get("LevelSelectionPanel").SetActive(true);
            host.Step();
            // One line for two showings of the list: the bad file is remembered, not tried and
            // logged again.
            Assert.Single(host.Log.Lines, l => l.StartsWith("Replay ") && l.Contains("is not a replay file"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_no_ride_kept_the_demo_is_an_autopilot_ride_recorded_without_stalling_the_menu()
    {
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.AlreadyRated = 1));
        host.Load(SceneNames.MainMenu);
        host.Step();
        // Starts the demo directly instead of waiting for the menu to be idle.
        host.Get("MainMenuPanel").GetComponent<Menus.AttractMode>()!.StartDemo();
        // The ride is recorded away from the menu's frames; no frame of the menu waits for it. The
        // menu goes on for frames while it is recorded, and none of them takes anything like the
        // second a whole ride takes (a loose bound: the suite runs on loaded machines too).
        var slowest = TimeSpan.Zero;
        int menuFrames = 0;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not stepped time, because the recording runs beside the menu's
        // frames. If it runs out, the scene check after the loop fails.
        while (waited.Elapsed < TimeSpan.FromSeconds(60) && host.SceneName == SceneNames.MainMenu)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            host.Step();
            // The frame that builds the viewer's scene is a scene load like any other, not the menu's.
            if (host.SceneName != SceneNames.MainMenu) break;
            menuFrames++;
            if (watch.Elapsed > slowest) slowest = watch.Elapsed;
        }
        Assert.Equal(ReplayViewer.SceneName, host.SceneName);
        // A recording done inside the call or the first frame would leave the menu at once and
        // count no more than one frame.
        Assert.True(menuFrames > 1, "the demo's ride was recorded inside one menu frame");
        Assert.True(slowest < TimeSpan.FromMilliseconds(500), $"a menu frame took {slowest.TotalMilliseconds:0} ms");
        var shown = ReplayShelf.For(host.Runtime).Watching!;
        Assert.Equal(Progress.GameOutcome.LevelComplete, shown.Outcome);
        // The autopilot finished the level, yet its ride must not become the player's record.
        Assert.Empty(RecordBook.For(host.Runtime).Courses);
    }
}
