using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;

namespace MotoCourse.Scenes;

/// <summary>A small scene that proves the stack: a lit ground, crates that fall and tumble under physics, a label and a button that drops more.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshPart(new MeshBuilder().Checker(80, 80, 16, 16, new Color(92, 160, 80), new Color(80, 145, 70)).ToMesh()));
        var groundBox = scene.CreateObject("GroundCollider", new Vector3(0, -0.5f, 0));
        groundBox.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 80) });

        var camera = scene.CreateObject("Camera", new Vector3(0, 7, -16));
        camera.AddComponent<Camera>();
        camera.Node.LookAt(new Vector3(0, 2, 0));

        var dropper = scene.CreateObject("Dropper").AddComponent<CrateDropper>();
        var canvas = Ui.Canvas(scene, "Canvas");
        Ui.Label(canvas, "Title", "MotoCourse engine check", 640, 60, 900, 60, 40, bold: true);
        Ui.Label(canvas, "Count", "", 640, 110, 600, 40, 26);
        Ui.Button(canvas, "DropButton", "Drop crate", 1120, 650, 260, 80, dropper.Drop);

        // After the label exists, so the first count shows.
        for (int i = 0; i < 6; i++) dropper.Drop();
    }

    /// <summary>Drops a coloured crate from above the ground and shows how many have fallen.</summary>
    private sealed class CrateDropper : Component
    {
        private static readonly Color[] Colors = { new(230, 120, 40), new(60, 140, 230), new(230, 200, 50), new(200, 70, 160) };
        private int _count;

        public void Drop()
        {
            var crate = Scene.CreateObject("Crate" + _count, new Vector3((_count % 5 - 2) * 1.6f, 4 + _count % 3 * 2f, (_count % 3 - 1) * 1.2f));
            crate.Node.Rotation = Angles.FromEuler(_count * 17, _count * 31, _count * 11);
            crate.AddComponent(new MeshPart(new MeshBuilder().Box(Vector3.One, Colors[_count % Colors.Length]).ToMesh()));
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new RigidBody { Mass = 5 });
            _count++;
            var label = Scene.Find("Count")?.GetComponent<Label>();
            if (label != null) label.Text = $"{_count} crates";
        }
    }
}
