using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Bikes;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Sound;

namespace MotoCourse.Scenes;

/// <summary>
/// Open ground for riding the bikes by hand and for proving their physics: a wide flat, a ramp,
/// a bump field and a slope with a plateau. The bike stored in "Vehicle" stands at the start,
/// followed by the kit's chase camera; the other five are parked in a row beside it.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";
    public const string VehicleKey = "Vehicle";

    /// <summary>Half the side of the square flat ground: wide enough that no test ride reaches its edge.</summary>
    public const float GroundHalfSize = 4000f;

    /// <summary>Half the side of the chequered middle of the ground, around the features and the lanes.</summary>
    public const float CheckerHalfSize = 500f;

    /// <summary>Where the chosen bike starts, facing +z with the ramp straight ahead.</summary>
    public static readonly Vector3 Spawn = Vector3.Zero;

    /// <summary>Foot of the ramp (its kicker is <see cref="RampLength"/> further along +z), centred on x = 0.</summary>
    public static readonly Vector3 RampFoot = new(0, 0, 36);
    public const float RampLength = 8f;
    public const float RampHeight = 1.6f;
    public const float RampWidth = 6f;

    /// <summary>First hump of the bump field; the others follow every <see cref="BumpSpacing"/> along +z.</summary>
    public static readonly Vector3 BumpStart = new(18, 0, 20);
    public const int BumpCount = 10;
    public const float BumpSpacing = 3f;

    /// <summary>Foot of the slope: up along +z, a plateau, then down again.</summary>
    public static readonly Vector3 SlopeFoot = new(-16, 0, 20);
    public const float SlopeLength = 30f;
    public const float SlopeHeight = 5f;
    public const float PlateauLength = 12f;

    /// <summary>Where the bikes that sit out stand, side-on, in a row along +x.</summary>
    public static readonly Vector3 ParkedRowStart = new(3, 0, 9);
    public const float ParkedSpacing = 2.4f;

    /// <summary>A straight lane of open flat far from the features, along +z, for speed runs.</summary>
    public static readonly Vector3 FlatLaneStart = new(300, 0, -900);

    /// <summary>The middle of a large empty stretch of flat.</summary>
    public static readonly Vector3 OpenFlat = new(1500, 0, 1500);

    public static void Build(Scene scene)
    {
        Light(scene.Environment);
        Ground(scene);
        Ramp(scene);
        BumpField(scene);
        Slope(scene);

        var canvas = Ui.Canvas(scene, "Canvas");
        var controls = DrivingControls.Build(canvas);

        var bikesRoot = scene.CreateObject("Bikes");
        var bikes = new List<SceneObject>();
        var riders = new List<SceneObject>();
        // Unset or out of range rides bike 1; the chase camera logs it and falls back the same way.
        int stored = scene.Runtime.Store.GetInt(VehicleKey);
        int chosen = stored >= 1 && stored <= BikeCatalog.Count ? stored : 1;
        int parked = 0;
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            bool ridden = n == chosen;
            // The others stand side-on in a row right of the start, to look at; they take no input.
            var at = ridden ? Spawn : ParkedRowStart + new Vector3(parked++ * ParkedSpacing, 0, 0);
            var bike = BikeFactory.Build(scene, n, at, ridden ? 0f : -90f, bikesRoot, controls);
            bike.GetComponent<MotorbikeController>()!.Enabled = ridden;
            if (ridden) BikeSound.Fit(bike, BikeCatalog.Get(n).Voice);
            bikes.Add(bike);
            riders.Add(BikeFactory.Rider(bike)!);
        }

        var camera = scene.CreateObject("Main Camera", Spawn + new Vector3(0, 3, -7));
        var chase = camera.AddComponent(new BikeChaseCamera { Vehicles = bikes, Riders = riders });
        var lens = camera.CreateChild(GamePlayScene.LensName);
        lens.AddComponent(new Camera { FieldOfView = 62f, Far = 800f });
        lens.AddComponent(new ChaseLens { Follow = () => chase.Target });
    }

    private static void Light(SceneEnvironment env)
    {
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.45f));
        env.SunIntensity = 1.05f;
        env.Ambient = new Color(115, 125, 145);
        env.FogColor = new Color(182, 210, 236);
        env.FogStart = 90f;
        env.FogEnd = 420f;
        env.SkyTop = new Color(64, 124, 208);
        env.SkyHorizon = new Color(190, 218, 242);
    }

    private static void Ground(Scene scene)
    {
        float size = GroundHalfSize * 2, checker = CheckerHalfSize * 2;
        var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent(new MeshPart(new MeshBuilder()
            .Checker(checker, checker, 100, 100, new Color(102, 166, 86), new Color(84, 144, 72), MeshBuilder.At(new Vector3(0, 0.5f, 0)))
            .Box(new Vector3(size, 1, size), new Color(84, 140, 72), new Color(92, 152, 80), MeshBuilder.At(new Vector3(0, -0.03f, 0)))
            .ToMesh()));
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });

        // Posts every 20 m along both sides of the speed lane, so speed shows on screen.
        var posts = scene.CreateObject("LanePosts");
        var mesh = new MeshBuilder();
        for (float z = FlatLaneStart.Z; z < -FlatLaneStart.Z; z += 20)
        {
            foreach (float x in new[] { FlatLaneStart.X - 8, FlatLaneStart.X + 8 })
            {
                mesh.Box(new Vector3(0.3f, 1.4f, 0.3f), new Color(240, 240, 240), MeshBuilder.At(new Vector3(x, 0.7f, z)));
                mesh.Box(new Vector3(0.32f, 0.3f, 0.32f), new Color(220, 50, 40), MeshBuilder.At(new Vector3(x, 1.25f, z)));
            }
        }
        posts.AddComponent(new MeshPart(mesh.ToMesh()));
    }

    private static void Ramp(Scene scene)
    {
        var ramp = scene.CreateObject("Ramp", RampFoot + new Vector3(0, 0, RampLength / 2));
        ramp.AddComponent(new MeshPart(new MeshBuilder().Wedge(new Vector3(RampWidth, RampHeight, RampLength), new Color(214, 158, 92)).ToMesh()));
        ramp.AddComponent<ConvexMeshCollider>();
    }

    private static void BumpField(Scene scene)
    {
        // Logs sunk into the ground, so each rises 0.15 m.
        const float radius = 0.8f;
        var log = new MeshBuilder().Cylinder(radius, 8f, 14, new Color(168, 126, 82), MeshBuilder.At(Vector3.Zero, PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitZ, MathF.PI / 2))).ToMesh();
        var field = scene.CreateObject("BumpField");
        for (int i = 0; i < BumpCount; i++)
        {
            var bump = field.CreateChild("Bump" + (i + 1), BumpStart + new Vector3(0, 0.15f - radius, i * BumpSpacing));
            bump.AddComponent(new MeshPart(log));
            bump.AddComponent<ConvexMeshCollider>();
        }
    }

    private static void Slope(Scene scene)
    {
        var colour = new Color(150, 140, 128);
        var slope = scene.CreateObject("Slope");
        var up = slope.CreateChild("SlopeUp", SlopeFoot + new Vector3(0, 0, SlopeLength / 2));
        up.AddComponent(new MeshPart(new MeshBuilder().Wedge(new Vector3(8, SlopeHeight, SlopeLength), colour).ToMesh()));
        up.AddComponent<ConvexMeshCollider>();

        var top = slope.CreateChild("Plateau", SlopeFoot + new Vector3(0, SlopeHeight / 2, SlopeLength + PlateauLength / 2));
        top.AddComponent(new MeshPart(new MeshBuilder().Box(new Vector3(8, SlopeHeight, PlateauLength), colour.Scaled(0.9f), colour.Scaled(1.1f)).ToMesh()));
        top.AddComponent(new BoxCollider { Size = new Vector3(8, SlopeHeight, PlateauLength) });

        var down = slope.CreateChild("SlopeDown", SlopeFoot + new Vector3(0, 0, SlopeLength * 1.5f + PlateauLength));
        down.Node.Rotation = Angles.FromYaw(180);
        down.AddComponent(new MeshPart(new MeshBuilder().Wedge(new Vector3(8, SlopeHeight, SlopeLength), colour).ToMesh()));
        down.AddComponent<ConvexMeshCollider>();
    }
}
