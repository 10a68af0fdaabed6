/*
 * Assembles a playable course for tests without the game's own scenes. The constructor writes the
 * progress keys, registers the scenes, lets the caller prepare the runtime, then loads the course
 * and runs one frame. Loading calls Build, which makes the level controller, the course, the bike
 * and the controls, and stores them in the rig's properties. Progress and the host share one
 * store, so tests read back what the game saved. Straight and Piece produce level data to pass in.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using GameProgress = MotoCourse.Game.Progress.Progress;

namespace MotoCourse.Game.Tests;

/// <summary>
/// One course built by the real course builder from level data, with the level controller, a
/// kit bike fitted for the courses at its start, and the driving controls, in a headless host.
/// </summary>
public sealed class CourseRig : IDisposable
{
    public const string SceneName = "Course";

    /// <summary>The course, set up; <paramref name="beforeLoad"/> runs on the runtime before the scene first loads (practice begun there rides it).</summary>
    public CourseRig(LevelData data, IPreferenceStore? store = null, Action<Runtime>? beforeLoad = null)
    {
        Store = store ?? new LevelRecordingStore();
        // Level 1 and vehicle 1 match the number given to the course builder and the single
        // entries in Hud.levels and Hud.Cars.
        var progress = new GameProgress(Store) { Level = 1, Vehicle = 1, ModeSelect = ModeSelect.LevelMode };
        progress.Info = 1;
        var registry = new SceneRegistry();
        registry.Register(SceneName, scene => Build(scene, data));
        // An empty scene is enough for a ride's end to have somewhere to go, and tests can wait
        // for its name.
        registry.Register(SceneNames.GameOver, _ => { });
        Host = new HeadlessHost(registry, Store);
        // Must come before Load, because Build asks for the current practice session while the
        // scene is being made. Hud, Bike, Group and Layout are still null at this point.
        beforeLoad?.Invoke(Host.Runtime);
        Host.Load(SceneName);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Store { get; }
    public Scene Scene => Host.Scene;
    public HudCameraScript Hud { get; private set; } = null!;
    public SceneObject Bike { get; private set; } = null!;
    public SceneObject Group { get; private set; } = null!;
    public CourseLayout Layout { get; private set; } = null!;
    public checkp Checkp => Bike.GetComponent<checkp>()!;
    public Force Force => Bike.GetComponent<Force>()!;
    public LookAtCheckPoint Chain => Bike.GetComponent<LookAtCheckPoint>()!;
    public GameProgress Progress => new(Store);

    /// <summary>
    /// Runs on each load of the scene, so after a reload the rig's properties refer to the new
    /// objects and references a test kept from before are stale.
    /// </summary>
    private void Build(Scene scene, LevelData data)
    {
        var hudObject = scene.CreateObject("HudCamera");
        Hud = hudObject.AddComponent<HudCameraScript>();
        Group = scene.CreateObject("Level1");
        // Switched off before the course is built into it, so the pieces are added under an
        // inactive group.
        Group.SetActive(false);
        Layout = CourseBuilder.Build(scene, Group, data, 1);
        var spawns = scene.CreateObject("loaderspawnobj");
        Hud.loaderspawnobj = spawns;
        Hud.levels = [Layout.ToLevelInfo(spawns, 1)];

        // Placed far from a course made by Straight, whose ground reaches only 30 m to either side
        // of x = 0, and switched off below once it is equipped.
        Bike = BikeFactory.Build(scene, 1, new Vector3(500, 0, 500));
        CourseBuilder.EquipVehicle(Bike);
        Bike.SetActive(false);
        Hud.Cars = [Bike];
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Hud.controls = canvas.CreateChild("controls");
        Hud.timeRemaning = canvas.CreateChild("TimeText").AddComponent<Label>();
        Hud.scoreshow = canvas.CreateChild("ScoreText").AddComponent<Label>();
        Hud.GoText = canvas.CreateChild("GoText").AddComponent<Label>();
        // Only when a session was begun through beforeLoad; by now the controller has its levels,
        // bike and labels, which FitLevel may then adjust.
        if (PracticeSession.Current(scene.Runtime) is { } practice)
        {
            practice.FitLevel(Hud);
            Bike.AddComponent(new PracticeRide());
        }
    }

    /// <summary>The first object of the course of this name or with this tag (active or not).</summary>
    public SceneObject Named(string name) => Host.Get(name);

    /// <summary>
    /// Skips destroyed objects that are still listed, and throws when none is left, so a wrong tag
    /// fails here and not later as a null.
    /// </summary>
    public SceneObject Tagged(string tag) =>
        Scene.Objects.FirstOrDefault(o => o.Tag == tag && !o.IsDestroyed) ?? throw new InvalidOperationException($"No object tagged '{tag}'.");

    public List<SceneObject> AllTagged(string tag) => Scene.Objects.Where(o => o.Tag == tag && !o.IsDestroyed).ToList();

    /// <summary>A straight road of <paramref name="length"/> metres along +z with the given pieces on it.</summary>
    public static LevelData Straight(string kind = CourseKinds.Classic, float time = 60f, float length = 200f, params PieceData[] pieces)
    {
        // Ground and road are centred on half the length and run past both ends. With length 200
        // the ground spans z = -30 to 230 and the road z = -10 to 210. There is no finish or
        // checkpoint unless the caller passes one.
        var data = new LevelData
        {
            Kind = kind,
            Time = time,
            Start = new PoseData { At = [0, 0.05f, 0] },
            Pieces =
            {
                new PieceData { Type = "ground", At = [0, 0, length / 2], Size = [60, length + 60] },
                new PieceData { Type = "road", At = [0, 0.05f, length / 2], Size = [10, length + 20] },
            },
        };
        data.Pieces.AddRange(pieces);
        return data;
    }

    /// <summary>
    /// The default y of 0.05 puts a piece level with the road made by Straight.
    /// </summary>
    public static PieceData Piece(string type, float z, float x = 0f, float y = 0.05f, float[]? size = null, string? name = null, int slot = 0) =>
        new() { Type = type, At = [x, y, z], Size = size, Name = name, Slot = slot };

    public void Dispose() => Host.Dispose();
}
