using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Bikes;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Game.Replays;
using MotoCourse.Scenes.Menus;
using MotoCourse.Scenes.Practice;

namespace MotoCourse.Scenes;

/// <summary>
/// The replay viewer: the course of the ride handed over, its bike and rider following the recorded
/// poses, a camera, and the viewer's bar (back 5 s, play/pause, on 5 s, slower, faster, camera, exit)
/// with the input bars. As the menu's demo, a "DEMO" banner instead of the bar.
/// </summary>
public static class ReplayScene
{
    public const string Name = ReplayViewer.SceneName;

    public static void Build(Scene scene)
    {
        Daylight.Apply(scene.Environment, 80f, 320f);
        var viewer = scene.CreateObject("ReplayViewer").AddComponent<ReplayViewer>();
        var ride = ReplayShelf.For(scene.Runtime).Watching;
        var log = scene.Runtime.Log;
        var files = LevelFiles.Of(scene.Runtime);
        if (ride != null && LevelCourses.LevelOf(ride.CourseId) is { } level && level <= files.Count)
        {
            var group = scene.CreateObject("Course");
            CourseBuilder.Build(scene, group, LevelCourses.Data(files, level, log), level);
        }
        else if (ride != null && LevelCourses.IsPlayerCourseId(ride.CourseId))
        {
            // A player course comes with the ride holder of its results or its row, and only the version it was ridden on.
            var holder = CourseRide.Find(scene.Runtime);
            if (holder?.Course is { } course && LevelCourses.ContentHash(course).AsSpan().SequenceEqual(ride.ContentHash))
                CourseBuilder.Build(scene, scene.CreateObject("Course"), course);
            else log.Write($"Replay of {ride.CourseId}: its course is not at hand; the ride is shown without it");
            // Watched, not ridden: the menus play the game's own levels again.
            if (holder is { TestRide: false }) CourseRide.End(scene.Runtime);
        }
        if (ride != null && ReplayShelf.For(scene.Runtime).FreezeAt is { } moment)
            CrashPath.Build(scene, ReplayViewer.PathBefore(ride, moment, ReplayViewer.PathSeconds));
        viewer.bike = BikeFactory.BuildDisplay(scene, Math.Clamp(ride?.Bike ?? 1, 1, BikeCatalog.Count), Vector3.Zero);
        var camera = scene.CreateObject("ReplayCamera", new Vector3(0, 3, -6));
        camera.AddComponent(new Camera { FieldOfView = 62f, Far = 700f });
        viewer.cameraNode = camera.Node;

        var canvas = Ui.Canvas(scene, "ReplayCanvas", 10);
        var screen = Ui.Screen(canvas, "ReplayScreen");
        screen.GetComponent<Panel>()!.BlocksInput = false;

        var timePill = Ui.Panel(screen, "ReplayTimePill", 200, 52, 340, 64, Ui.CounterBack, 32);
        timePill.BlocksInput = false;
        viewer.timeText = Ui.Label(timePill.Object, "ReplayTime", "", 0, 0, 320, 56, 32, Color.White, bold: true);

        // Input bars, top right: throttle and brake fill from the left, the steer marker leaves the centre.
        var bars = Ui.Panel(screen, "InputBars", 1090, 90, 330, 150, Ui.CounterBack, 20);
        bars.BlocksInput = false;
        viewer.throttleBar = Bar(bars.Object, "ThrottleBar", "GAS", -45, Ui.Positive, viewer.barLength);
        viewer.throttleBar.Object.AddComponent(new CueTint { good = true });
        viewer.brakeBar = Bar(bars.Object, "BrakeBar", "BRAKE", 0, Ui.Negative, viewer.barLength);
        viewer.brakeBar.Object.AddComponent(new CueTint { good = false });
        Ui.Label(bars.Object, "SteerCaption", "STEER", -125, 45, 80, 30, 18, Ui.Soft, TextAlign.Left, bold: true);
        var track = Ui.Image(bars.Object, "SteerTrack", 40, 45, viewer.barLength, 8, new Color(255, 255, 255, 60), corner: 4);
        viewer.steerMarker = Ui.Image(track.Object, "SteerMarker", 0, 0, 14, 30, Ui.Accent, corner: 5);

        var bar = Ui.Panel(screen, "ReplayControls", 640, 660, 1160, 96, Ui.CounterBack, 26);
        viewer.controlsBar = bar.Object;
        Ui.Button(bar.Object, "ReplayBackButton", "-5 s", -480, 0, 130, 70, viewer.Back, Ui.HudButtonBack, 28);
        viewer.playButton = Ui.Button(bar.Object, "ReplayPlayButton", "", -340, 0, 110, 70, viewer.PlayPause, Ui.Positive, 28, Icon.Pause);
        Ui.Button(bar.Object, "ReplayForwardButton", "+5 s", -200, 0, 130, 70, viewer.Forward, Ui.HudButtonBack, 28);
        Ui.Button(bar.Object, "ReplaySlowerButton", "-", -50, 0, 80, 70, viewer.Slower, Ui.HudButtonBack, 36);
        viewer.speedText = Ui.Label(bar.Object, "ReplaySpeed", "1x", 45, 0, 100, 60, 32, Color.White, bold: true);
        Ui.Button(bar.Object, "ReplayFasterButton", "+", 140, 0, 80, 70, viewer.Faster, Ui.HudButtonBack, 36);
        var cameraButton = Ui.Button(bar.Object, "ReplayCameraButton", "", 310, 0, 190, 70, viewer.NextCamera, Ui.Primary, 26);
        var cameraIcon = Ui.Image(cameraButton.Object, "ReplayCameraIcon", -62, 0, 40, 40, Color.Clear, Icon.Camera);
        cameraIcon.IconColor = Color.White;
        viewer.cameraText = Ui.Label(cameraButton.Object, "ReplayCameraText", "CHASE", 22, 0, 120, 50, 24, Color.White, bold: true);
        Ui.Button(bar.Object, "ReplayExitButton", "EXIT", 490, 0, 140, 70, viewer.Exit, MenuUi.Back, 28, Icon.Close);

        TraceStripsPanel(bar.Object, viewer);
        if (ReplayShelf.For(scene.Runtime).FreezeAt != null)
        {
            var key = Ui.Panel(screen, "CrashMomentKey", 650, 40, 540, 44, Ui.CounterBack, 18);
            key.BlocksInput = false;
            Ui.Label(key.Object, "CrashMomentText", $"THE CRASH MOMENT - pink: the last {ReplayViewer.PathSeconds:0} s ridden", 0, 0, 520, 36, 20, CrashPath.Colour, bold: true);
        }

        var banner = Ui.Panel(screen, "DemoBanner", 640, 140, 420, 110, new Color(200, 40, 40, 230), 24);
        banner.BlocksInput = false;
        Ui.Label(banner.Object, "DemoText", "DEMO", 0, -14, 400, 70, 64, Color.White, bold: true);
        Ui.Label(banner.Object, "DemoHint", "press any key", 0, 34, 400, 30, 22, new Color(255, 225, 225));
        viewer.demoBanner = banner.Object;
        banner.Object.SetActive(false);
    }

    private static Image Bar(SceneObject parent, string name, string caption, float y, Color color, float length)
    {
        Ui.Label(parent, name + "Caption", caption, -125, y, 80, 30, 18, Ui.Soft, TextAlign.Left, bold: true);
        var back = Ui.Image(parent, name + "Back", 40, y, length, 22, new Color(255, 255, 255, 40), corner: 6);
        // Anchored at its left end: the viewer changes its width.
        var fill = Ui.Image(back.Object, name, -length / 2f, 0, 2, 22, color, corner: 6);
        return fill;
    }

    /// <summary>Over the bar: both rides' throttle, brake and steering by distance, with the viewer's cursor.</summary>
    private static void TraceStripsPanel(SceneObject bar, ReplayViewer viewer)
    {
        // A child of the bar, so the demo, which hides the bar, shows neither.
        var panel = Ui.Panel(bar, "ReplayTraces", 0, -130, 1160, 140, Ui.CounterBack, 18);
        panel.BlocksInput = false;
        var strips = panel.Object.CreateChild("ReplayTraceStrips", new Vector3(40, 4, 0)).AddComponent(new Sketch { Size = new Vector2(1040, 114) });
        var cursor = Ui.Panel(strips.Object, "ReplayTraceCursor", 0, 0, 3, 118, Color.White, 1);
        cursor.BlocksInput = false;
        string[] names = ["GAS", "BRAKE", "STEER"];
        for (int k = 0; k < 3; k++) Ui.Label(panel.Object, "ReplayTraceCaption" + names[k], names[k], -535, -38 + k * 38, 80, 26, 16, Ui.Soft, TextAlign.Left, bold: true);
        var legend = Ui.Label(panel.Object, "ReplayTraceLegend", "", 330, -60, 400, 22, 15, Ui.Soft, TextAlign.Right);
        var worst = Ui.Label(panel.Object, "ReplayTraceWorst", "", -220, -60, 640, 22, 15, Color.White, TextAlign.Left, bold: true);
        var traces = panel.Object.AddComponent(new TraceStrips { strips = strips, cursor = cursor, legend = legend, worst = worst, viewer = viewer });
        CoachGraphPanel(bar, traces);
    }

    /// <summary>COACH under the time, and the gap graph it opens over the view: the results' graph, against the best ride.</summary>
    private static void CoachGraphPanel(SceneObject bar, TraceStrips traces)
    {
        var screen = bar.Parent!;
        traces.coachButton = Ui.Button(screen, "ReplayCoachButton", "COACH", 130, 118, 200, 44, traces.ToggleCoach, new Color(235, 140, 30), 22, Icon.Star);
        var panel = Ui.Column(screen, "ReplayCoach", 640, 315, 1160, 280, 2);
        panel.Padding = new Padding(20, 0, 20, 8);
        Ui.Back(panel, Ui.CounterBack, 18).BlocksInput = false;
        var lines = new Label[3];
        traces.gapGraph = GapGraph.Build(panel.Object, "ReplayCoach", 1000, 130, lines);
        for (int i = 0; i < lines.Length; i++) lines[i] = Ui.Label(panel.Object, $"ReplayCoachWorst{i + 1}", "", 0, 0, 1120, 24, 17, Color.White, bold: true);
        traces.coachPanel = panel.Object;
        // Both wait for the traces to find a best ride to set against; the demo, which hides the traces, shows neither.
        traces.coachButton.Object.SetActive(false);
        panel.Object.SetActive(false);
    }
}
