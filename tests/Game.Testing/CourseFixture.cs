using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Tests;

/// <summary>Small hand-built scenes for the course components, run by the headless host.</summary>
public static class CourseFixture
{
    public const string SceneName = "Fixture";

    /// <summary>A host with one scene built by <paramref name="build"/>, loaded and started.</summary>
    public static HeadlessHost Host(Action<Scene> build, IPreferenceStore? store = null)
    {
        var registry = new SceneRegistry();
        registry.Register(SceneName, build);
        registry.Register("Game Over", _ => { });
        var host = new HeadlessHost(registry, store ?? new MemoryPreferenceStore());
        host.Load(SceneName);
        host.Step();
        return host;
    }

    public static SceneObject Tagged(Scene scene, string name, string tag, Vector3 position = default, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, position, parent);
        obj.Tag = tag;
        return obj;
    }

    /// <summary>An object with a kinematic body, as balls, footballs and cards start.</summary>
    public static SceneObject KinematicProp(Scene scene, string name, string tag, Vector3 position = default)
    {
        var obj = Tagged(scene, name, tag, position);
        obj.AddComponent(new SphereCollider { Radius = 0.3f });
        obj.AddComponent(new RigidBody { IsKinematic = true });
        return obj;
    }

    public static Mesh PointsMesh(params Vector3[] points) =>
        new(points, points.Select(_ => Vector3.UnitY).ToArray(), points.Select(_ => Color.White).ToArray());
}
