/*
 * Checks the pose arithmetic of scene nodes: yaw, forward direction, parent and child composition,
 * reparenting and child order. Each test gets a scene from NewScene and disposes the runtime that
 * comes with it; poses are read straight after being set, with no frame stepped.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;

namespace MotoCourse.Engine.Tests;

public class NodeTests
{
    /// <summary>
    /// The runtime is handed out beside the scene because the caller has to dispose it, which the
    /// tests do through a using variable.
    /// </summary>
    private static Scene NewScene(out Runtime runtime)
    {
        var registry = new SceneRegistry();
        registry.Register("s", _ => { });
        runtime = new Runtime(registry, new MemoryPreferenceStore(), new DebugLog());
        runtime.LoadNow("s");
        return runtime.ActiveScene!;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    public void Yaw_is_degrees_about_y_with_zero_facing_plus_z(float yaw, float x, float z)
    {
        var scene = NewScene(out var rt);
        using var _ = rt;
        var node = scene.CreateObject("n").Node;
        node.Yaw = yaw;
        Assert.Equal(x, node.Forward.X, 4);
        Assert.Equal(z, node.Forward.Z, 4);
        Assert.Equal(yaw, node.Yaw, 3);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var scene = NewScene(out var rt);
        using var _ = rt;
        var parent = scene.CreateObject("p", new Vector3(10, 0, 0));
        parent.Node.Yaw = 90;
        var child = parent.CreateChild("c", new Vector3(0, 0, 2));
        // The parent's yaw of 90 turns the child's local +Z into world +X, so 10 + 2 gives 12 and
        // Z stays 0.
        Assert.Equal(12f, child.Node.Position.X, 4);
        Assert.Equal(0f, child.Node.Position.Z, 4);

        child.Node.Position = new Vector3(10, 5, 0);
        // World (10, 5, 0) less the parent's (10, 0, 0) leaves (0, 5, 0), which lies on the yaw
        // axis and so is not changed by the parent's turn.
        Assert.Equal(new Vector3(0, 5, 0), Round(child.Node.LocalPosition));

        child.Node.SetParent(null, keepWorldPose: true);
        Assert.Equal(new Vector3(10, 5, 0), Round(child.Node.Position));
        Assert.Equal(90f, child.Node.Yaw, 3);
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_target_and_children_keep_their_order()
    {
        var scene = NewScene(out var rt);
        using var _ = rt;
        var n = scene.CreateObject("n");
        n.Node.LookAt(new Vector3(-5, 0, 0));
        Assert.Equal(270f, n.Node.Yaw, 3);
        foreach (var name in new[] { "c0", "c1", "c2" }) n.CreateChild(name);
        Assert.Equal(new[] { "c0", "c1", "c2" }, n.Children.Select(c => c.Name));
        Assert.Equal("c1", n.GetChild(1).Name);
    }

    /// <summary>
    /// Removes float noise left by the rotations, so that vectors can be compared with exact
    /// equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
