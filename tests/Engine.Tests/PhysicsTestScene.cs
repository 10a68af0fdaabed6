/*
 * Builds a headless host around a scene given as a callback, and the ground, boxes and triggers
 * that physics tests put in it. Create registers the callback and loads it at once, so tests look
 * up objects by name straight after it returns.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Engine.Tests;

/// <summary>A headless host around a scene built by the test, with shorthands for physics objects.</summary>
internal static class PhysicsTestScene
{
    public static HeadlessHost Create(Action<Scene> build)
    {
        var registry = new SceneRegistry();
        registry.Register("physics", build);
        var host = new HeadlessHost(registry);
        host.Load("physics");
        return host;
    }

    public static SceneObject Ground(Scene scene, float size = 40f)
    {
        // With a thickness of 1, a centre at y = -0.5 puts the top face at y = 0, so a unit box at
        // rest on it has its centre at 0.5.
        var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
        return ground;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, float size = 1f, bool kinematic = false)
    {
        var obj = scene.CreateObject(name, position);
        obj.AddComponent(new RigidBody { IsKinematic = kinematic });
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return obj;
    }

    public static SceneObject Trigger(Scene scene, string name, Vector3 position, Vector3 size)
    {
        // No RigidBody is added here, so a test moves such a trigger by setting its node's
        // position.
        var obj = scene.CreateObject(name, position);
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return obj;
    }
}
