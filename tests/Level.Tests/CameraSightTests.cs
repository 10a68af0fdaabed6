using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>The chase camera on level 1 with scenery right behind the bike: it never stands in scenery and never has the bike hidden behind something drawn solid.</summary>
public class CameraSightTests
{
    /// <summary>How far from the lens scenery would cut into the view: the near plane's corners.</summary>
    private const float NearReach = 0.15f;

    /// <summary>What stands 3 m behind the bike (its foot on level 1), and the way the bike faces, away from it.</summary>
    public static TheoryData<string, Vector3, float> Behind => new()
    {
        { "a tree", new Vector3(5, 0, 170), 0f },
        { "a spinner's pole", new Vector3(9, 0, 40), 0f },
        { "a gate post", new Vector3(6, 0.05f, 70), 0f },
        { "a flag", new Vector3(-8.5f, 0, 70), 0f },
        { "a cone", new Vector3(-8.5f, 0.05f, 112), 0f },
        { "the fence", new Vector3(-13, 0, 50), 90f },
        { "a tree, seen across", new Vector3(5, 0, 170), 90f },
    };

    [Theory]
    [MemberData(nameof(Behind))]
    public void Scenery_behind_the_bike_never_takes_the_lens_in_nor_hides_the_bike_it_is_pulled_in_front_or_faded(string what, Vector3 foot, float yaw)
    {
        using var rig = new LevelTestRig(level: 1);
        var host = rig.Host;
        host.Step();
        var bike = rig.Hud.ActiveVehicle!;
        bike.GetComponent<RigidBody>()!.IsKinematic = true;
        bike.Node.Rotation = Angles.FromYaw(yaw);
        bike.Node.Position = foot + bike.Node.Forward * 3f;
        var lens = host.Get(GamePlayScene.LensName);
        // Settled behind the bike, then every frame of a second looked at.
        host.StepSeconds(3f);
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            InSight(host.Scene, bike, lens.Node.Position, $"{what}, frame {frame}");
        }
        Assert.True(lens.GetComponent<ChaseLens>()!.Sight.Watched > 0);
    }

    /// <summary>No part drawn solid lies between the lens and the bike's wheels, its middle or the rider's head, nor within the near plane's reach of the lens.</summary>
    private static void InSight(Scene scene, SceneObject bike, Vector3 eye, string where)
    {
        var bikeAt = bike.Node.Position;
        Span<Vector3> sights = [bikeAt + Vector3.UnitY * 0.3f, bikeAt + Vector3.UnitY * 0.9f, bikeAt + Vector3.UnitY * 1.5f];
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy || IsUnder(obj, bike)) continue;
            foreach (var part in obj.GetComponents<MeshPart>())
            {
                if (!part.IsActiveAndEnabled || !part.Visible || part.Mesh is not { } mesh || part.Unlit || part.Translucent || part.Tint.A < 255) continue;
                var world = obj.Node.WorldMatrix;
                var centre = Vector3.Transform(mesh.Bounds.Center, world);
                float reach = mesh.Bounds.Size.Length() * MathF.Max(obj.Node.LossyScale.X, MathF.Max(obj.Node.LossyScale.Y, obj.Node.LossyScale.Z)) / 2f;
                if (Vector3.Distance(centre, eye) > reach + Vector3.Distance(eye, sights[2]) + 1f) continue;
                for (int i = 0; i < mesh.TriangleCount; i++)
                {
                    var (a, b, c) = mesh.Triangle(i);
                    a = Vector3.Transform(a, world);
                    b = Vector3.Transform(b, world);
                    c = Vector3.Transform(c, world);
                    Assert.False(NearerThan(eye, a, b, c, NearReach), $"{where}: the lens at {eye} is in {obj.Name}");
                    foreach (var sight in sights)
                        Assert.False(Crosses(eye, sight, a, b, c), $"{where}: {obj.Name}, drawn solid, hides the bike from the lens at {eye}");
                }
            }
        }
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = p - a;
        float u = Vector3.Dot(s, h) / det;
        var k = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, k) / det;
        float t = Vector3.Dot(e2, k) / det;
        return u >= 0f && v >= 0f && u + v <= 1f && t > 0f && t < 1f;
    }

    // Sampled over the triangle: near enough for a check that only has to find a lens in a surface.
    private static bool NearerThan(Vector3 p, Vector3 a, Vector3 b, Vector3 c, float reach)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return false;
        normal = Vector3.Normalize(normal);
        float height = Vector3.Dot(p - a, normal);
        if (MathF.Abs(height) >= reach) return false;
        var onPlane = p - normal * height;
        // Inside the triangle, or within reach of one of its edges.
        return Crosses(onPlane + normal, onPlane - normal, a, b, c)
            || EdgeDistance(p, a, b) < reach || EdgeDistance(p, b, c) < reach || EdgeDistance(p, c, a) < reach;
    }

    private static float EdgeDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(a + ab * t, p);
    }
}
