/*
 * Builds a finish display from two meshes and animates it while it is active. Build makes the
 * tree, hands the two moving nodes to the component and switches the root off; activating the root
 * later restarts the clock, from which Update poses both nodes. BikeFactory must call Build before
 * it gives the bike other children, because the level shows the display by switching on child 0.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Bikes;

/// <summary>
/// A bike's finish display: a golden trophy over the rider in a ring of confetti that turns
/// and rains down. It sits inactive as the bike's first child until the finish switches it on.
/// </summary>
public sealed class FinishCelebration : Component
{
    public const string ObjectName = "FinishDisplay";

    /// <summary>
    /// Unscaled seconds since the display was last enabled. Both poses are worked out afresh from
    /// it, so nothing accumulates in the transforms.
    /// </summary>
    private float _t;
    private SceneObject? _trophy;
    private SceneObject? _confetti;

    public static SceneObject Build(SceneObject bike, float height)
    {
        var root = bike.CreateChild(ObjectName, new Vector3(0, height, 0));
        var trophy = root.CreateChild("Trophy");
        var gold = new Color(250, 200, 50);
        var tb = new MeshBuilder()
            .Box(new Vector3(0.34f, 0.1f, 0.34f), new Color(90, 60, 30), MeshBuilder.At(new Vector3(0, -0.42f, 0)))
            .Cylinder(0.05f, 0.28f, 8, gold, MeshBuilder.At(new Vector3(0, -0.25f, 0)))
            .Cone(0.24f, 0.36f, 12, gold, MeshBuilder.At(new Vector3(0, 0.2f, 0), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitZ, MathF.PI)))
            .Cylinder(0.245f, 0.06f, 12, gold.Scaled(1.1f), MeshBuilder.At(new Vector3(0, 0.2f, 0)))
            .Torus(0.09f, 0.022f, 10, 4, gold, MeshBuilder.At(new Vector3(0.27f, 0.08f, 0), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, MathF.PI / 2)))
            .Torus(0.09f, 0.022f, 10, 4, gold, MeshBuilder.At(new Vector3(-0.27f, 0.08f, 0), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, MathF.PI / 2)))
            .Sphere(0.07f, 4, 6, Color.White, MeshBuilder.At(new Vector3(0, 0.5f, 0)));
        trophy.AddComponent(new MeshPart(tb.ToMesh()) { Unlit = true });

        var confetti = root.CreateChild("Confetti");
        var colours = new[] { new Color(240, 60, 60), new Color(60, 160, 240), new Color(250, 220, 50), new Color(80, 210, 90), new Color(220, 90, 220), Color.White };
        var cb = new MeshBuilder();
        // The fixed seed gives each bike the same confetti. A piece takes six draws in this order,
        // so adding or moving a draw rearranges the pieces.
        var random = new Random(7);
        for (int i = 0; i < 90; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            // Distances run from 0.6 to 2.0, which keeps the pieces clear of the trophy's handles,
            // reaching about 0.38 from the axis.
            float radius = 0.6f + (float)random.NextDouble() * 1.4f;
            float y = -1.6f + (float)random.NextDouble() * 2.6f;
            var p = new Vector3(PortableMath.Sin(a) * radius, y, PortableMath.Cos(a) * radius);
            var spin = Angles.FromEuler((float)random.NextDouble() * 360, (float)random.NextDouble() * 360, (float)random.NextDouble() * 360);
            cb.Box(new Vector3(0.09f, 0.01f, 0.06f), colours[i % colours.Length], MeshBuilder.At(p, spin));
        }
        confetti.AddComponent(new MeshPart(cb.ToMesh()) { Unlit = true });

        var celebration = root.AddComponent<FinishCelebration>();
        celebration._trophy = trophy;
        celebration._confetti = confetti;
        root.SetActive(false);
        return root;
    }

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        // Real time, so it keeps going when the game freezes the bike.
        _t += Time.UnscaledDeltaTime;
        if (_trophy != null)
        {
            _trophy.Node.LocalRotation = Angles.FromYaw(_t * 120f);
            _trophy.Node.LocalPosition = new Vector3(0, 0.08f * PortableMath.Sin(_t * 3f), 0);
        }
        if (_confetti != null)
        {
            _confetti.Node.LocalRotation = Angles.FromYaw(-_t * 50f);
            // Evaluated left to right as (_t * 0.8) % 1.2, so the confetti sinks 1.2 and jumps
            // back up every 1.5 seconds. At _t = 2, 1.6 % 1.2 leaves 0.4, which puts it at 0.3 -
            // 0.4 = -0.1.
            float fall = _t * 0.8f % 1.2f;
            _confetti.Node.LocalPosition = new Vector3(0, 0.3f - fall, 0);
        }
    }
}
