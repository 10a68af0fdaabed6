using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Bikes;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Camera;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes.FreeRide;
using MotoCourse.Scenes.Settings;
using MotoCourse.Sound;
using Timer = MotoCourse.Game.Level.Timer;

namespace MotoCourse.Scenes;

/// <summary>
/// The free-ride scene: the open riding ground, the six bikes (the chosen one is placed at the
/// start), the chase camera and the on-board view, the timer and the HUD, all wired to the
/// free-ride controller.
/// </summary>
public static class FreeModeScene
{
    // Chase camera distances and heights of the far and near views, and the on-board field of view.
    public const float FarDistance = 8.18f, FarHeight = 4.62f;
    public const float NearDistance = 5.2f, NearHeight = 5.82f;
    public const float OnBoardFieldOfView = 74f;

    // Just past the end of the fog: anything further is drawn in fog colour anyway.
    public const float ViewDistance = 380f;

    public static void Build(Scene scene, GameSettings settings)
    {
        Daylight.Apply(scene.Environment, 90f, 360f);

        // The controller comes first, so the chosen bike is out and placed before anything follows it.
        var managerObject = scene.CreateObject("FreeModeGameManager");
        managerObject.AddComponent<AudioSource>();
        var manager = managerObject.AddComponent(new FreeModeGameManager
        {
            click = FreeModeSounds.Click(),
            farDistance = FarDistance,
            farHeight = FarHeight,
            nearDistance = NearDistance,
            nearHeight = NearHeight,
        });

        var arena = scene.CreateObject("FreeRideArena");
        manager.levelstart = FreeRideArena.Build(arena);

        var timer = scene.CreateObject("Timer").AddComponent<Timer>();
        var controls = FreeModeHud.Build(scene, manager, timer);

        var bikesRoot = scene.CreateObject("Bikes");
        var bikes = new SceneObject[BikeCatalog.Count];
        for (int v = 1; v <= BikeCatalog.Count; v++)
        {
            var bike = BikeFactory.Build(scene, v, FreeRideArena.StartPosition, 0f, bikesRoot, controls);
            BikeSound.Fit(bike, BikeCatalog.Get(v).Voice);
            bike.SetActive(false);
            bikes[v - 1] = bike;
        }
        manager.vehicles = bikes;
        manager.BicycleList = bikes;

        // Chase view: the follow rig carries the camera as a child, so switching the view off leaves the rig following.
        var outside = scene.CreateObject("OutSideCamera", FreeRideArena.StartPosition + new Vector3(0, FarHeight, -FarDistance));
        outside.Node.LookAt(FreeRideArena.StartPosition);
        var follow = outside.AddComponent(new SmoothFollowCSharp { vehicles = bikes, distance = FarDistance, height = FarHeight });
        var chase = outside.CreateChild("maincamea");
        chase.AddComponent(new Camera { FieldOfView = 62f, Far = ViewDistance });
        chase.AddComponent(new ChaseLens { Follow = () => follow.target });
        chase.AddComponent<LensOptions>();
        chase.AddComponent<SteeringOptions>();
        manager.OutSideCamera = outside;
        manager.maincamea = chase;

        var (dash, instruments, visor) = OnBoardView(scene, () => manager.target, ViewDistance);
        manager.cameradash = dash;
        manager.greencam = instruments;
        manager.blackcam = visor;

        managerObject.AddComponent(new FreeModeKeyboard { manager = manager });
    }

    /// <summary>The on-board view, switched off: camera, instrument pod and visor, carried at the rider's eyes of <paramref name="bike"/>.</summary>
    public static (SceneObject Camera, SceneObject Instruments, SceneObject Visor) OnBoardView(Scene scene, Func<SceneObject?> bike, float viewDistance)
    {
        var rig = scene.CreateObject("OnBoardRig");
        rig.AddComponent(new OnBoardMount { Bike = bike });
        var dash = rig.CreateChild("cameradash");
        dash.AddComponent(new Camera { FieldOfView = OnBoardFieldOfView, Near = 0.05f, Far = viewDistance, Depth = 1 });
        var instruments = rig.CreateChild("greencam", new Vector3(0, -0.215f, 0.46f));
        instruments.Node.LocalRotation = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -0.5f);
        instruments.AddComponent(new MeshPart(OnBoardArt.Instruments()) { Unlit = true });
        var visor = rig.CreateChild("blackcam", new Vector3(0, 0, 0.12f));
        visor.AddComponent(new MeshPart(OnBoardArt.Visor(0.12f, OnBoardFieldOfView)) { Unlit = true });
        foreach (var part in new[] { dash, instruments, visor }) part.SetActive(false);
        return (dash, instruments, visor);
    }
}
