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

        InputBars(screen, viewer);
        // The coach's graph over the traces over the bar, in one column at the foot of the screen: the demo, which hides the column, shows none.
        var controls = Ui.Column(screen, "ReplayControls", 640, 445, 1160, 526, 10, Align.Stretch);
        controls.Justify = Align.End;
        viewer.controlsBar = controls.Object;
        var coach = Ui.Column(controls.Object, "ReplayCoach", spacing: 2);
        TraceStripsPanel(controls.Object, viewer, coach);
        ControlsBar(controls.Object, viewer);
        if (ReplayShelf.For(scene.Runtime).FreezeAt != null)
        {
            var key = Ui.Panel(screen, "CrashMomentKey", 650, 40, 540, 44, Ui.CounterBack, 18);
            key.BlocksInput = false;
            Ui.Label(key.Object, "CrashMomentText", $"THE CRASH MOMENT - pink: the last {ReplayViewer.PathSeconds:0} s ridden", 0, 0, 520, 36, 20, CrashPath.Colour, bold: true);
        }

        var banner = Ui.Column(screen, "DemoBanner", 640, 140, 420, 110, 0);
        banner.Padding = Padding.Sides(10, 4);
        Ui.Back(banner, new Color(200, 40, 40, 230), 24).BlocksInput = false;
        Ui.Label(banner.Object, "DemoText", "DEMO", 0, 0, 400, 70, 64, Color.White, bold: true);
        Ui.Label(banner.Object, "DemoHint", "press any key", 0, 0, 400, 30, 22, new Color(255, 225, 225));
        viewer.demoBanner = banner.Object;
        banner.Object.SetActive(false);
    }

    /// <summary>Top right: throttle and brake fill from the left, the steer marker leaves the centre; a caption beside each.</summary>
    private static void InputBars(SceneObject screen, ReplayViewer viewer)
    {
        var bars = Ui.Grid(screen, "InputBars", 2, 1090, 90, 330, 150, 16, Align.Start);
        bars.RowSpacing = 14;
        Ui.Back(bars, Ui.CounterBack, 20).BlocksInput = false;
        viewer.throttleBar = Bar(bars.Object, "ThrottleBar", "GAS", Ui.Positive, viewer.barLength);
        viewer.throttleBar.Object.AddComponent(new CueTint { good = true });
        viewer.brakeBar = Bar(bars.Object, "BrakeBar", "BRAKE", Ui.Negative, viewer.barLength);
        viewer.brakeBar.Object.AddComponent(new CueTint { good = false });
        Ui.Label(bars.Object, "SteerCaption", "STEER", 0, 0, 80, 30, 18, Ui.Soft, TextAlign.Left, bold: true);
        var track = Ui.Image(bars.Object, "SteerTrack", 0, 0, viewer.barLength, 8, new Color(255, 255, 255, 60), corner: 4);
        viewer.steerMarker = Ui.Image(track.Object, "SteerMarker", 0, 0, 14, 30, Ui.Accent, corner: 5);
    }

    private static Image Bar(SceneObject grid, string name, string caption, Color color, float length)
    {
        Ui.Label(grid, name + "Caption", caption, 0, 0, 80, 30, 18, Ui.Soft, TextAlign.Left, bold: true);
        var back = Ui.Image(grid, name + "Back", 0, 0, length, 22, new Color(255, 255, 255, 40), corner: 6);
        // Anchored at its left end: the viewer changes its width.
        var fill = Ui.Image(back.Object, name, -length / 2f, 0, 2, 22, color, corner: 6);
        return fill;
    }

    /// <summary>The viewer's bar: back and on 5 s around play/pause, the speed between slower and faster, the camera and exit.</summary>
    private static void ControlsBar(SceneObject controls, ReplayViewer viewer)
    {
        var bar = Ui.Row(controls, "ReplayBar", 0, 0, 1160, 96, 12);
        bar.Padding = new Padding(30, 13, 20, 13);
        Ui.Back(bar, Ui.CounterBack, 26).BlocksInput = false;
        Ui.Button(bar.Object, "ReplayBackButton", "-5 s", 0, 0, 130, 70, viewer.Back, Ui.HudButtonBack, 28);
        viewer.playButton = Ui.Button(bar.Object, "ReplayPlayButton", "", 0, 0, 110, 70, viewer.PlayPause, Ui.Positive, 28, Icon.Pause);
        Ui.Button(bar.Object, "ReplayForwardButton", "+5 s", 0, 0, 130, 70, viewer.Forward, Ui.HudButtonBack, 28);
        Ui.Spacer(bar.Object, "ReplaySeekRoom", 10, grow: 1);
        Ui.Button(bar.Object, "ReplaySlowerButton", "-", 0, 0, 80, 70, viewer.Slower, Ui.HudButtonBack, 36);
        viewer.speedText = Ui.Label(bar.Object, "ReplaySpeed", "1x", 0, 0, 100, 60, 32, Color.White, bold: true);
        viewer.speedText.MinWidth = 75;
        Ui.Button(bar.Object, "ReplayFasterButton", "+", 0, 0, 80, 70, viewer.Faster, Ui.HudButtonBack, 36);
        Ui.Spacer(bar.Object, "ReplaySpeedRoom", 10, grow: 1);
        // The camera's name beside its icon, at least as wide as the longest name, so the bar keeps its places.
        var camera = Ui.Pressable(bar.Object, "ReplayCameraButton", new Row { Spacing = 8, Padding = new Padding(14, 10, 14, 10 + Button.Depth) }, Ui.Primary, viewer.NextCamera, 14);
        var cameraIcon = Ui.Image(camera.Object, "ReplayCameraIcon", 0, 0, 40, 40, Color.Clear, Icon.Camera);
        cameraIcon.IconColor = Color.White;
        viewer.cameraText = Ui.Label(camera.Object, "ReplayCameraText", "CHASE", 0, 0, 120, 50, 24, Color.White, bold: true);
        viewer.cameraText.MinWidth = 114;
        Ui.Button(bar.Object, "ReplayExitButton", "EXIT", 0, 0, 140, 70, viewer.Exit, MenuUi.Back, 28, Icon.Close);
    }

    /// <summary>Over the bar: both rides' throttle, brake and steering by distance, with the viewer's cursor.</summary>
    private static void TraceStripsPanel(SceneObject controls, ReplayViewer viewer, Column coach)
    {
        var panel = Ui.Column(controls, "ReplayTraces", spacing: 2, align: Align.Stretch);
        panel.Padding = new Padding(14, 4, 20, 8);
        Ui.Back(panel, Ui.CounterBack, 18).BlocksInput = false;
        var top = Ui.Row(panel.Object, "ReplayTraceTop", spacing: 20);
        var worst = Ui.Label(top.Object, "ReplayTraceWorst", "", 0, 0, 640, 22, 15, Color.White, TextAlign.Left, bold: true);
        worst.Grow = 1;
        var legend = Ui.Label(top.Object, "ReplayTraceLegend", "", 0, 0, 400, 22, 15, Ui.Soft, TextAlign.Right);
        var row = Ui.Row(panel.Object, "ReplayTraceRow", spacing: 6);
        // One caption a strip, each as tall as its strip.
        var captions = Ui.Column(row.Object, "ReplayTraceCaptions", spacing: 0, align: Align.Stretch);
        string[] names = ["GAS", "BRAKE", "STEER"];
        foreach (var caption in names)
        {
            var cell = Ui.Overlay(captions.Object, "ReplayTraceCell" + caption, align: Align.Center);
            cell.Align = Align.Start;
            Ui.Spacer(cell.Object, "ReplayTraceRoom" + caption, 80, StripsHeight / names.Length);
            Ui.Label(cell.Object, "ReplayTraceCaption" + caption, caption, 0, 0, 80, 26, 16, Ui.Soft, TextAlign.Left, bold: true);
        }
        var strips = row.Object.CreateChild("ReplayTraceStrips").AddComponent(new Sketch { Size = new Vector2(1040, StripsHeight) });
        // Follows the ride along the strips.
        var cursor = Ui.Panel(strips.Object, "ReplayTraceCursor", 0, 0, 3, StripsHeight + 4, Color.White, 1);
        cursor.BlocksInput = false;
        var traces = panel.Object.AddComponent(new TraceStrips { strips = strips, cursor = cursor, legend = legend, worst = worst, viewer = viewer });
        CoachGraphPanel(controls.Parent!, coach, traces);
    }

    private const float StripsHeight = 114;

    /// <summary>COACH under the time, and the gap graph it opens in <paramref name="panel"/> over the traces: the results' graph, against the best ride.</summary>
    private static void CoachGraphPanel(SceneObject screen, Column panel, TraceStrips traces)
    {
        traces.coachButton = Ui.Button(screen, "ReplayCoachButton", "COACH", 130, 118, 200, 44, traces.ToggleCoach, new Color(235, 140, 30), 22, Icon.Star);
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
