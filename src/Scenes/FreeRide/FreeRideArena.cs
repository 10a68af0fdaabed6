using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Physics;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>
/// The open riding ground of "FreeMode": a long straight down the middle, a jump line beside it
/// (kickers with landings, tabletops, whoops), a banked bowl on the left, a ramp park on the right
/// (funbox, spine, quarter pipe, launch ramps), walls all round and scenery outside the lines.
/// Everything ridable is a real collider: the ground and boxes as boxes, curved shapes as
/// triangle meshes of their own drawn mesh.
/// </summary>
public static class FreeRideArena
{
    public const float MinX = -160f, MaxX = 160f, MinZ = -130f, MaxZ = 270f;

    /// <summary>Where the bike starts: the south end of the straight, facing down it (+z).</summary>
    public static readonly Vector3 StartPosition = new(0, 0, -85);

    public const float StraightHalfWidth = 6f;
    public const float StraightStartZ = -110f, StraightEndZ = 250f;

    public const float JumpLineX = 32f;
    public static readonly Vector3 BowlCentre = new(-62, 0, 40);
    public const float ParkX = 95f;

    private static readonly Color Grass = new(98, 160, 80);
    private static readonly Color GrassDark = new(86, 148, 70);
    private static readonly Color Asphalt = new(58, 60, 66);
    private static readonly Color Dirt = new(168, 120, 78);
    private static readonly Color DirtDark = new(140, 98, 62);
    private static readonly Color Concrete = new(186, 186, 180);
    private static readonly Color Wood = new(196, 146, 92);
    private static readonly Color Paint = new(235, 235, 230);
    private static readonly Color Kerb = new(214, 52, 46);

    /// <summary>Builds the ground under <paramref name="root"/> and returns the start marker.</summary>
    public static SceneObject Build(SceneObject root)
    {
        Ground(root);
        Straight(root);
        JumpLine(root);
        Bowl(root);
        RampPark(root);
        Walls(root);
        Scenery(root);

        var start = root.CreateChild("levelstart", StartPosition);
        start.Node.Rotation = Angles.FromYaw(0f);
        return start;
    }

    private static void Ground(SceneObject root)
    {
        float w = MaxX - MinX, d = MaxZ - MinZ;
        var centre = new Vector3((MinX + MaxX) / 2, 0, (MinZ + MaxZ) / 2);
        var ground = root.CreateChild("Ground", new Vector3(centre.X, -0.5f, centre.Z));
        ground.AddComponent(new MeshPart(new MeshBuilder()
            .Checker(w, d, (int)(w / 10), (int)(d / 10), Grass, GrassDark, MeshBuilder.At(new Vector3(0, 0.5f, 0)))
            .ToMesh()));
        ground.AddComponent(new BoxCollider { Size = new Vector3(w, 1, d), Friction = 0.9f });

        // Flat pads drawn just above the grass: dirt under the jump line, concrete under the park and the bowl.
        Pad(root, "JumpLinePad", new Vector3(JumpLineX, 0, 92), new Vector2(16, 304), Dirt, DirtDark, 8);
        Pad(root, "ParkPad", new Vector3(ParkX, 0, 25), new Vector2(60, 190), Concrete, Concrete.Scaled(0.94f), 6);
        Pad(root, "BowlPad", BowlCentre, new Vector2(64, 64), Concrete.Scaled(0.97f), Concrete.Scaled(0.91f), 8);
    }

    private static void Pad(SceneObject root, string name, Vector3 centre, Vector2 size, Color a, Color b, float cell)
    {
        var pad = root.CreateChild(name, centre + new Vector3(0, 0.015f, 0));
        pad.AddComponent(new MeshPart(new MeshBuilder().Checker(size.X, size.Y, Math.Max(1, (int)(size.X / cell)), Math.Max(1, (int)(size.Y / cell)), a, b).ToMesh()));
    }

    /// <summary>The long straight: asphalt with kerbs, a dashed centre line and distance boards.</summary>
    private static void Straight(SceneObject root)
    {
        float length = StraightEndZ - StraightStartZ, mid = (StraightStartZ + StraightEndZ) / 2;
        var road = root.CreateChild("Straight", new Vector3(0, 0.03f, mid));
        var b = new MeshBuilder().Box(new Vector3(StraightHalfWidth * 2, 0.02f, length), Asphalt);
        for (float z = -length / 2 + 4; z < length / 2 - 4; z += 10)
            b.Box(new Vector3(0.25f, 0.02f, 4f), Paint, MeshBuilder.At(new Vector3(0, 0.012f, z + 2)));
        for (int i = 0; i < (int)(length / 4); i++)
        {
            float z = -length / 2 + i * 4 + 2;
            var kerb = i % 2 == 0 ? Kerb : Paint;
            b.Box(new Vector3(0.7f, 0.06f, 4f), kerb, MeshBuilder.At(new Vector3(-StraightHalfWidth - 0.35f, 0, z)));
            b.Box(new Vector3(0.7f, 0.06f, 4f), kerb, MeshBuilder.At(new Vector3(StraightHalfWidth + 0.35f, 0, z)));
        }
        // Start line, checkered, under the gate.
        b.Checker(StraightHalfWidth * 2, 1.6f, 12, 2, Color.White, new Color(20, 20, 20), MeshBuilder.At(new Vector3(0, 0.014f, StartPosition.Z + 8 - mid)));
        road.AddComponent(new MeshPart(b.ToMesh()));

        // Distance boards every 50 m down the right side.
        for (int n = 1; n * 50 + StartPosition.Z < StraightEndZ - 10; n++)
        {
            float z = StartPosition.Z + n * 50;
            var board = root.CreateChild("Board" + n * 50, new Vector3(StraightHalfWidth + 3.5f, 0, z));
            var mb = new MeshBuilder()
                .Box(new Vector3(0.15f, 1.6f, 0.15f), new Color(70, 70, 76), MeshBuilder.At(new Vector3(0, 0.8f, 0)))
                .Box(new Vector3(0.1f, 0.9f, 1.4f), n % 2 == 0 ? Kerb : new Color(40, 110, 210), MeshBuilder.At(new Vector3(0, 1.9f, 0)));
            for (int s = 0; s < Math.Min(n, 6); s++)
                mb.Box(new Vector3(0.12f, 0.5f, 0.12f), Paint, MeshBuilder.At(new Vector3(-0.02f, 1.9f, -0.5f + s * 0.2f)));
            board.AddComponent(new MeshPart(mb.ToMesh()));
        }

        // The start gate: two towers and a checkered banner over the road.
        var gate = root.CreateChild("StartGate", new Vector3(0, 0, StartPosition.Z + 8));
        var gb = new MeshBuilder();
        foreach (float x in new[] { -StraightHalfWidth - 1.6f, StraightHalfWidth + 1.6f })
            gb.Box(new Vector3(1.2f, 6f, 1.2f), new Color(40, 44, 56), new Color(255, 170, 30), MeshBuilder.At(new Vector3(x, 3f, 0)));
        gb.Box(new Vector3(StraightHalfWidth * 2 + 4.4f, 0.25f, 0.5f), new Color(40, 44, 56), MeshBuilder.At(new Vector3(0, 6.1f, 0)));
        gb.Checker(StraightHalfWidth * 2 + 2f, 1.4f, 16, 2, Color.White, new Color(20, 20, 20),
            MeshBuilder.At(new Vector3(0, 5.2f, -0.3f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)));
        gate.AddComponent(new MeshPart(gb.ToMesh()));
        foreach (float x in new[] { -StraightHalfWidth - 1.6f, StraightHalfWidth + 1.6f })
        {
            var tower = gate.CreateChild("GateTower", new Vector3(x, 3f, 0));
            tower.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 6f, 1.2f) });
        }
    }

    /// <summary>Beside the straight: kickers with landings, tabletops and a run of whoops, in riding order.</summary>
    private static void JumpLine(SceneObject root)
    {
        var line = root.CreateChild("JumpLine", new Vector3(JumpLineX, 0, 0));
        const float width = 9f;
        Ridable(line, "Kicker1", new Vector3(0, 0, -40), RideSurfaces.Kicker(5f, 1.2f), width, Wood, Wood.Scaled(0.75f));
        Ridable(line, "Landing1", new Vector3(0, 0, -28.4f), Landing(1.2f, 2f, 8f), width, Dirt, DirtDark);

        Ridable(line, "Tabletop1", new Vector3(0, 0, 5), RideSurfaces.Tabletop(7f, 8f, 8f, 1.6f), width, Dirt, DirtDark);

        Ridable(line, "Kicker2", new Vector3(0, 0, 45), RideSurfaces.Kicker(6.5f, 1.9f), width, Wood, Wood.Scaled(0.75f));
        Ridable(line, "Landing2", new Vector3(0, 0, 61), Landing(1.9f, 3f, 12f), width, Dirt, DirtDark);

        Ridable(line, "Whoops", new Vector3(0, 0, 100), RideSurfaces.Humps(8, 4.5f, 0.55f), width, Dirt, DirtDark);

        Ridable(line, "Tabletop2", new Vector3(0, 0, 150), RideSurfaces.Tabletop(8f, 10f, 9f, 2.3f), width, Dirt, DirtDark);

        Ridable(line, "Kicker3", new Vector3(0, 0, 190), RideSurfaces.Kicker(7f, 2.4f), width, Wood, Wood.Scaled(0.75f));
        Ridable(line, "Landing3", new Vector3(0, 0, 206), Landing(2.4f, 3f, 15f), width, Dirt, DirtDark);

        // Tyre stacks along both sides of the line, and a tyre wall well past its last landing.
        for (float z = -45f; z < 230f; z += 22f)
            foreach (float x in new[] { -width / 2 - 1.6f, width / 2 + 1.6f })
                TyreStack(line, new Vector3(x, 0, z), 2);
        for (int i = -2; i <= 2; i++)
            TyreStack(line, new Vector3(i * 1.8f, 0, 258f), 3);
    }

    /// <summary>
    /// A landing: a short back slope facing the kicker (so a rider who comes up short rolls up it
    /// instead of hitting a wall), a deck, and the long down slope that is landed on.
    /// </summary>
    private static List<Vector2> Landing(float height, float deck, float slope)
    {
        float back = height * 2.2f;
        return new() { new(0, 0), new(back, height), new(back + deck, height), new(back + deck + slope, 0) };
    }

    /// <summary>A banked ring around a flat floor, entered through a gap facing the straight.</summary>
    private static void Bowl(SceneObject root)
    {
        var mesh = RideSurfaces.Bowl(innerRadius: 13f, transitionRadius: 5f, run: 5f, deck: 4f, gapYaw: 90f, gapDegrees: 40f, segments: 72,
            surface: new Color(200, 198, 190), coping: new Color(60, 130, 210), wall: new Color(150, 146, 138));
        Ridable(root, "Bowl", BowlCentre, mesh);
        // A low mound in the middle of the floor to pump over.
        Ridable(root, "BowlMound", BowlCentre, RideSurfaces.Mound(6f, 0.8f, 24, 6, new Color(210, 120, 60), new Color(190, 105, 52)));
    }

    /// <summary>The ramp park on the right: a funbox, a spine, launch ramps each way and a quarter pipe.</summary>
    private static void RampPark(SceneObject root)
    {
        var park = root.CreateChild("RampPark", new Vector3(ParkX, 0, 0));

        // Funbox: a flat-topped box with a ramp up each side.
        var funbox = park.CreateChild("Funbox", new Vector3(0, 0, -40));
        var top = funbox.CreateChild("FunboxTop", new Vector3(0, 0.75f, 0));
        top.AddComponent(new MeshPart(new MeshBuilder().Box(new Vector3(8, 1.5f, 8), Wood.Scaled(0.8f), Wood).ToMesh()));
        top.AddComponent(new BoxCollider { Size = new Vector3(8, 1.5f, 8) });
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            var dir = Vector3.Transform(Vector3.UnitZ, Angles.FromYaw(yaw));
            // Each ramp rises toward the box, so it starts 4 + 6 m out and faces inward.
            Ridable(funbox, "FunboxRamp" + (side + 1), -dir * 10f, new List<Vector2> { new(0, 0), new(6f, 1.5f) }, 8f, Wood, Wood.Scaled(0.75f), yaw);
        }

        // Spine: two slopes back to back, ridden over from either side.
        Ridable(park, "Spine", new Vector3(0, 0, 0), new List<Vector2> { new(0, 0), new(6f, 1.8f), new(6.5f, 1.8f), new(12.5f, 0) }, 12f, Wood, Wood.Scaled(0.75f), stripe: Wood.Scaled(0.9f));

        // Launch ramps facing across the park, for air onto the open concrete.
        Ridable(park, "LaunchEast", new Vector3(-18, 0, 35), RideSurfaces.Kicker(6f, 2f), 6f, new Color(60, 130, 210), new Color(40, 90, 150), yaw: 90f);
        Ridable(park, "LaunchWest", new Vector3(18, 0, 55), RideSurfaces.Kicker(6f, 2f), 6f, new Color(220, 80, 60), new Color(160, 60, 45), yaw: 270f);

        // Quarter pipe across the north end of the park.
        var qp = RideSurfaces.Transition(7f, 5.4f, 12);
        float h = qp[^1].Y;
        qp.Add(new Vector2(5.8f, h));
        qp.Add(new Vector2(8.5f, h));
        qp.Add(new Vector2(8.5f + h * 1.8f, 0));
        Ridable(park, "QuarterPipe", new Vector3(0, 0, 100), qp, 30f, new Color(200, 198, 190), new Color(150, 146, 138));
    }

    /// <summary>Low walls round the whole ground, so nobody rides off its edge.</summary>
    private static void Walls(SceneObject root)
    {
        var walls = root.CreateChild("Walls");
        const float h = 1.8f, t = 1f;
        float w = MaxX - MinX, d = MaxZ - MinZ;
        float cx = (MinX + MaxX) / 2, cz = (MinZ + MaxZ) / 2;
        Wall(walls, "WallSouth", new Vector3(cx, h / 2, MinZ - t / 2), new Vector3(w + 2 * t, h, t));
        Wall(walls, "WallNorth", new Vector3(cx, h / 2, MaxZ + t / 2), new Vector3(w + 2 * t, h, t));
        Wall(walls, "WallWest", new Vector3(MinX - t / 2, h / 2, cz), new Vector3(t, h, d));
        Wall(walls, "WallEast", new Vector3(MaxX + t / 2, h / 2, cz), new Vector3(t, h, d));
    }

    private static void Wall(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = parent.CreateChild(name, centre);
        var b = new MeshBuilder();
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        int blocks = (int)(length / 6);
        for (int i = 0; i < blocks; i++)
        {
            float o = -length / 2 + (i + 0.5f) * length / blocks;
            var blockSize = alongX ? new Vector3(length / blocks, size.Y, size.Z) : new Vector3(size.X, size.Y, length / blocks);
            var at = alongX ? new Vector3(o, 0, 0) : new Vector3(0, 0, o);
            b.Box(blockSize, i % 2 == 0 ? Kerb : Paint, MeshBuilder.At(at));
        }
        wall.AddComponent(new MeshPart(b.ToMesh()));
        wall.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>Trees, cones and flags outside the riding lines.</summary>
    private static void Scenery(SceneObject root)
    {
        var scenery = root.CreateChild("Scenery");
        var random = new Random(7);
        int placed = 0;
        for (int tries = 0; tries < 600 && placed < 90; tries++)
        {
            var p = new Vector3(MinX + 6 + (float)random.NextDouble() * (MaxX - MinX - 12), 0, MinZ + 6 + (float)random.NextDouble() * (MaxZ - MinZ - 12));
            if (!IsClear(p)) continue;
            Tree(scenery, "Tree" + (++placed), p, 0.8f + (float)random.NextDouble() * 0.6f);
        }

        // Cones along both edges of the straight.
        for (float z = StraightStartZ + 10; z < StraightEndZ - 5; z += 25)
            foreach (float x in new[] { -StraightHalfWidth - 1.6f, StraightHalfWidth + 1.6f })
            {
                var cone = scenery.CreateChild("Cone", new Vector3(x, 0, z));
                cone.AddComponent(new MeshPart(new MeshBuilder()
                    .Cone(0.3f, 0.75f, 10, new Color(255, 120, 30))
                    .Cylinder(0.32f, 0.04f, 10, Paint, MeshBuilder.At(new Vector3(0, 0.3f, 0)))
                    .ToMesh()));
            }

        // Flags at the corners of the park and the bowl.
        var flagColors = new[] { new Color(255, 170, 30), new Color(45, 135, 230), new Color(220, 60, 50), new Color(50, 175, 85) };
        var flagSpots = new[]
        {
            new Vector3(ParkX - 31, 0, -70), new Vector3(ParkX + 31, 0, -70), new Vector3(ParkX - 31, 0, 120), new Vector3(ParkX + 31, 0, 120),
            BowlCentre + new Vector3(-30, 0, -30), BowlCentre + new Vector3(-30, 0, 30), BowlCentre + new Vector3(30, 0, -30), BowlCentre + new Vector3(30, 0, 30),
        };
        for (int i = 0; i < flagSpots.Length; i++)
        {
            var flag = scenery.CreateChild("Flag" + (i + 1), flagSpots[i]);
            flag.AddComponent(new MeshPart(new MeshBuilder()
                .Cylinder(0.06f, 4.5f, 6, new Color(220, 220, 225), MeshBuilder.At(new Vector3(0, 2.25f, 0)))
                .Box(new Vector3(0.04f, 0.9f, 1.4f), flagColors[i % flagColors.Length], MeshBuilder.At(new Vector3(0, 4f, 0.72f)))
                .ToMesh()));
        }
    }

    /// <summary>True where scenery may stand: off the straight, the jump line, the park, the bowl and the start.</summary>
    internal static bool IsClear(Vector3 p)
    {
        if (MathF.Abs(p.X) < StraightHalfWidth + 5) return false;
        if (MathF.Abs(p.X - JumpLineX) < 11) return false;
        if (MathF.Abs(p.X - ParkX) < 34 && p.Z > -78 && p.Z < 128) return false;
        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(BowlCentre.X, BowlCentre.Z)) < 34) return false;
        return true;
    }

    private static void Tree(SceneObject parent, string name, Vector3 position, float scale)
    {
        var tree = parent.CreateChild(name, position);
        var leaves = new Color(52, 122, 60);
        tree.AddComponent(new MeshPart(new MeshBuilder()
            .Cylinder(0.25f * scale, 2.2f * scale, 7, new Color(110, 78, 50), MeshBuilder.At(new Vector3(0, 1.1f * scale, 0)))
            .Cone(1.9f * scale, 3.2f * scale, 9, leaves, MeshBuilder.At(new Vector3(0, 1.8f * scale, 0)))
            .Cone(1.4f * scale, 2.6f * scale, 9, leaves.Scaled(1.12f), MeshBuilder.At(new Vector3(0, 3.4f * scale, 0)))
            .ToMesh()));
        tree.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2.2f, 0.5f) * scale, Center = new Vector3(0, 1.1f * scale, 0) });
    }

    private static void TyreStack(SceneObject parent, Vector3 position, int tyres)
    {
        var stack = parent.CreateChild("Tyres", position);
        var b = new MeshBuilder();
        for (int i = 0; i < tyres; i++)
            b.Torus(0.5f, 0.2f, 10, 4, i % 2 == 0 ? new Color(26, 26, 30) : new Color(235, 235, 235), MeshBuilder.At(new Vector3(0, 0.2f + i * 0.38f, 0), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        stack.AddComponent(new MeshPart(b.ToMesh()));
        stack.AddComponent(new BoxCollider { Size = new Vector3(1.4f, tyres * 0.38f + 0.04f, 1.4f), Center = new Vector3(0, tyres * 0.19f + 0.02f, 0) });
    }

    private static SceneObject Ridable(SceneObject parent, string name, Vector3 position, List<Vector2> profile, float width, Color top, Color side, float yaw = 0f, Color? stripe = null) =>
        Ridable(parent, name, position, RideSurfaces.Profile(profile, width, top, side, stripe), yaw);

    private static SceneObject Ridable(SceneObject parent, string name, Vector3 position, Mesh mesh, float yaw = 0f)
    {
        var obj = parent.CreateChild(name, position);
        obj.Node.LocalRotation = Angles.FromYaw(yaw);
        obj.AddComponent(new MeshPart(mesh));
        obj.AddComponent(new TriangleMeshCollider { Friction = 0.9f });
        return obj;
    }
}
