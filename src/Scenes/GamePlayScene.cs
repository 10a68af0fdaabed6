using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Bikes;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;
using MotoCourse.Game.Practice;
using MotoCourse.Game.Progress;
using MotoCourse.Game.Replays;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes.FreeRide;
using MotoCourse.Scenes.Hud;
using MotoCourse.Scenes.MyCourses;
using MotoCourse.Scenes.Settings;
using MotoCourse.Sound;

namespace MotoCourse.Scenes;

/// <summary>
/// The level play scene: one level group per level file (inactive until chosen), their spawn markers, the six bikes,
/// the chase camera, the guide arrow, and the HUD, all wired to the level controller.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where the bikes stand in the scene, on the free-ride ground, until a level places one at its start.</summary>
    public static readonly Vector3 FreeRideOrigin = new(2000, 0, 0);

    /// <summary>The child of the chase rig that carries the camera.</summary>
    public const string LensName = "ChaseLens";

    public static void Build(Scene scene, GameSettings settings)
    {
        Daylight.Apply(scene.Environment, 80f, 320f);

        // The controller comes first, so its set-up has turned the level's group on before anything
        // under that group starts.
        var controllerObject = scene.CreateObject("HudCamera");
        var hud = controllerObject.AddComponent<HudCameraScript>();
        controllerObject.AddComponent(new GhostRider { buildLook = GhostLook });

        var levelsRoot = scene.CreateObject("Levels");
        var spawnRoot = scene.CreateObject("loaderspawnobj");
        var levels = new LevelInfo[LevelFiles.Of(scene.Runtime).Count];
        for (int n = 1; n <= levels.Length; n++)
        {
            var group = levelsRoot.CreateChild("Level" + n);
            group.SetActive(false);
            levels[n - 1] = CourseBuilder.Build(scene, group, n).ToLevelInfo(spawnRoot, n);
            GuideArrow(group, controllerObject);
            FellOffFloor(group);
        }
        hud.levels = levels;
        hud.loaderspawnobj = spawnRoot;
        if (CourseRide.Find(scene.Runtime) is { Course: { } course } ride)
            PlayerCourseRide.Build(scene, ride, course, hud, levelsRoot, controllerObject);

        FreeRideGround(scene);
        Beacon(levelsRoot, hud);

        // The HUD before the bikes: each bike answers to the driving controls inside it.
        var practice = PracticeSession.Current(scene.Runtime);
        var practiceHud = LevelHud.Build(scene, hud, screen => TouchButtons.Fit(DrivingControls.Build(screen)).Object, practice != null);
        var drivingControls = hud.controls!.GetComponent<DrivingControls>();

        var carsRoot = scene.CreateObject("Cars");
        var cars = new SceneObject[BikeCatalog.Count];
        for (int v = 1; v <= BikeCatalog.Count; v++)
        {
            // All on the start of the straight, facing down it: only the chosen one is ever switched on.
            var position = FreeRideOrigin + FreeRideArena.StartPosition;
            var bike = BikeFactory.Build(scene, v, position, 0f, carsRoot, drivingControls);
            CourseBuilder.EquipVehicle(bike);
            BikeSound.Fit(bike, BikeCatalog.Get(v).Voice);
            bike.SetActive(false);
            cars[v - 1] = bike;
        }
        hud.Cars = cars;
        if (practice != null && practiceHud != null)
        {
            practice.FitLevel(hud);
            PracticeHud.Fit(cars, practiceHud);
        }

        var cameraObject = scene.CreateObject("Main Camera", new Vector3(0, 14, -22));
        cameraObject.Node.LookAt(new Vector3(0, 0, 10));
        // A little higher and further back than the defaults, looking at the rider rather than the
        // ground under the bike, so the course ahead fills the upper half of the screen.
        var follow = cameraObject.AddComponent(new SmoothFollowCSharp { vehicles = cars, distance = 6.5f, height = 2.4f, lookHeight = 1.3f });
        // The follow rig carries the camera on a lens that keeps it clear of walls and the ground.
        var lens = cameraObject.CreateChild(LensName);
        lens.AddComponent(new Camera { FieldOfView = 62f, Far = 700f });
        lens.AddComponent(new ChaseLens { Follow = () => follow.target });
        lens.AddComponent<LensOptions>();
        lens.AddComponent<SteeringOptions>();

        // Free ride from the menu rides here: it gets the free-ride scene's camera views.
        var (dash, instruments, visor) = FreeModeScene.OnBoardView(scene, () => hud.ActiveVehicle, 700f);
        cameraObject.AddComponent(new FreeRideViews
        {
            hud = hud,
            follow = follow,
            chase = lens,
            onBoard = [dash, instruments, visor],
            nearDistance = FreeModeScene.NearDistance,
            nearHeight = FreeModeScene.NearHeight,
        });
    }

    /// <summary>A yellow arrow floating high over the bike (on screen above the road ahead, so it hides none of it), turning toward the level's end point.</summary>
    internal static void GuideArrow(SceneObject levelGroup, SceneObject follow)
    {
        var rig = levelGroup.CreateChild("GuideArrowRig");
        rig.AddComponent(new SmoothFollowArrow { cameraTargets = [follow], distance = 0f, height = 3.0f, heightDamping = 5f, rotationDamping = 0f });
        var arrow = rig.CreateChild("GuideArrow");
        arrow.AddComponent(new MeshPart(ArrowMesh()) { Unlit = true });
        arrow.AddComponent<FollowTarget>();
    }

    /// <summary>The ghost's see-through colour.</summary>
    public static readonly Color GhostTint = new(235, 140, 255, 160);

    /// <summary>The ghost of a ride on bike <paramref name="bike"/>: its bike and rider, see-through, drawn after the course and touching nothing.</summary>
    private static SceneObject GhostLook(Scene scene, int bike)
    {
        var look = BikeFactory.BuildDisplay(scene, bike, Vector3.Zero);
        look.Name = "Ghost";
        foreach (var part in look.GetComponentsInChildren<MeshPart>(includeInactive: true))
        {
            // Unlit and a pale violet of its own (no bike wears it, nor sky, grass or road), so it reads as a ghost in sun and shade alike.
            part.Tint = GhostTint;
            part.Unlit = true;
            part.Translucent = true;
        }
        look.SetActive(false);
        return look;
    }

    /// <summary>
    /// A flat arrow pointing along +z, its tip tilted up so that the chase camera, behind and a
    /// little below it, sees its face rather than its edge.
    /// </summary>
    private static Mesh ArrowMesh()
    {
        Vector2[] outline =
        {
            new(-0.16f, -0.45f), new(0.16f, -0.45f), new(0.16f, 0.05f), new(0.42f, 0.05f),
            new(0f, 0.55f), new(-0.42f, 0.05f), new(-0.16f, 0.05f),
        };
        var tilt = PortableTransforms.Multiply(Matrix4x4.CreateScale(0.85f), PortableTransforms.MatrixRotationX(-55f * Angles.Deg2Rad));
        var face = new Color(255, 205, 40);
        var rim = new Color(200, 110, 20);
        const float half = 0.05f;
        Vector3 P(Vector2 p, float y) => PortableTransforms.Transform(new Vector3(p.X, y, p.Y), tilt);
        var b = new MeshBuilder();
        // Shaft and head, both faces.
        b.Quad(P(outline[0], half), P(outline[6], half), P(outline[2], half), P(outline[1], half), face);
        b.Triangle(P(outline[3], half), P(outline[5], half), P(outline[4], half), face);
        b.Quad(P(outline[0], -half), P(outline[1], -half), P(outline[2], -half), P(outline[6], -half), rim);
        b.Triangle(P(outline[3], -half), P(outline[4], -half), P(outline[5], -half), rim);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            b.Quad(P(a, -half), P(a, half), P(c, half), P(c, -half), rim);
        }
        return b.ToMesh();
    }

    /// <summary>The light column that stands over the level's next target.</summary>
    private static void Beacon(SceneObject levelsRoot, HudCameraScript hud)
    {
        var beacon = levelsRoot.CreateChild("TargetBeacon");
        var light = beacon.CreateChild("BeaconLight");
        light.AddComponent(new MeshPart(CourseArt.Beacon()) { Unlit = true });
        beacon.AddComponent(new TargetBeacon { hud = hud, light = light });
    }

    /// <summary>A fail zone far under the course: a bike ridden off the ground's edge crashes instead of falling until the clock runs out.</summary>
    internal static void FellOffFloor(SceneObject levelGroup, float depth = FellOffDepth)
    {
        var floor = levelGroup.CreateChild("FellOffFloor", new Vector3(0, depth, 0));
        floor.Tag = CourseTags.Fail;
        floor.AddComponent(new ZoneCause { Cause = CrashCause.OffCourse });
        floor.AddComponent(new BoxCollider { Size = new Vector3(4000, 4, 4000), IsTrigger = true });
    }

    /// <summary>How far under the ground the fell-off zone lies: below every course piece, reached in under two seconds of fall.</summary>
    public const float FellOffDepth = -14f;

    /// <summary>
    /// Where the bikes stand, and free ride takes place: the free-ride ground of "FreeMode", with
    /// walls all round so nobody rides off its edge.
    /// </summary>
    private static void FreeRideGround(Scene scene)
    {
        var area = scene.CreateObject("FreeRideArea", FreeRideOrigin);
        FreeRideArena.Build(area);
    }
}
