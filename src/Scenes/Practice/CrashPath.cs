using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;

namespace MotoCourse.Scenes.Practice;

/// <summary>In the replay viewer frozen at a crash: the bike's recorded path of the seconds before it, as a bright band just above the ground it rode.</summary>
public static class CrashPath
{
    public const string ObjectName = "CrashPath";
    public static readonly Color Colour = new(255, 70, 170);

    private const float Width = 0.35f, Thickness = 0.08f, Lift = 0.12f;

    public static SceneObject Build(Scene scene, IReadOnlyList<Vector3> path)
    {
        var b = new MeshBuilder();
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1] + new Vector3(0, Lift, 0);
            var c = path[i] + new Vector3(0, Lift, 0);
            var along = c - a;
            float length = along.Length();
            if (length < 1e-3f) continue;
            // A segment a little long, so the bends leave no gaps.
            var rotation = Facing(along / length);
            b.Box(new Vector3(Width, Thickness, length + Width), Colour, MeshBuilder.At((a + c) / 2f, rotation));
        }
        var line = scene.CreateObject(ObjectName);
        line.AddComponent(new MeshPart(b.ToMesh()));
        return line;
    }

    // The turn that carries +z onto the direction.
    private static Quaternion Facing(Vector3 direction)
    {
        float yaw = PortableMath.Atan2(direction.X, direction.Z);
        float pitch = -PortableMath.Asin(Math.Clamp(direction.Y, -1f, 1f));
        return PortableTransforms.QuaternionFromYawPitchRoll(yaw, pitch, 0f);
    }
}
