using System.Numerics;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Scenes;
using MotoCourse.PhysicsReplay;

// Usage: PhysicsReplay
// A ball rolls into a mirror-image stack of boxes; prints every collision notice in order, then every body's pose
// each half second. Each process hashes differently, so two runs print alike only if physics does not depend on it.
var log = new List<string>();
var registry = new SceneRegistry();
registry.Register("replay", scene =>
{
    var ground = scene.CreateObject("Ground", new Vector3(0, -0.5f, 0));
    ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
    for (int row = 0; row < 4; row++)
        for (int i = 0; i < 6 - row; i++)
        {
            var brick = scene.CreateObject($"Brick{row}{i}", new Vector3((i - (5 - row) / 2f) * 0.5f, 0.25f + row * 0.5f, 0));
            brick.AddComponent(new RigidBody());
            brick.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
            brick.AddComponent(new CollisionLog(log));
        }
    var ball = scene.CreateObject("Ball", new Vector3(0, 0.5f, -4));
    ball.AddComponent(new RigidBody { Mass = 5f, Velocity = new Vector3(0, 0, 12) });
    ball.AddComponent(new SphereCollider { Radius = 0.4f });
    ball.AddComponent(new CollisionLog(log));
});
using var host = new HeadlessHost(registry);
host.Load("replay");
for (int i = 0; i < 6; i++)
{
    host.StepSeconds(0.5f);
    foreach (var o in host.Scene.Objects.Where(o => o.GetComponent<RigidBody>() != null))
        log.Add($"{i} {o.Name} {o.Node.Position:R} {o.Node.Rotation:R}");
}
foreach (var line in log) Console.Out.WriteLine(line);
