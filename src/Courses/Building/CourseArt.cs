using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Courses.Building;

/// <summary>The look of every course object: flat-shaded meshes in one palette, built once and shared.</summary>
public static class CourseArt
{
    public static readonly Color Asphalt = new(70, 74, 84);
    public static readonly Color AsphaltLine = new(235, 235, 225);
    public static readonly Color Grass = new(92, 160, 80);
    public static readonly Color GrassDark = new(80, 145, 70);
    public static readonly Color Wood = new(170, 120, 70);
    public static readonly Color Steel = new(150, 160, 175);
    public static readonly Color RampColor = new(240, 150, 40);
    public static readonly Color FailRed = new(215, 35, 30);
    public static readonly Color FailDark = new(120, 15, 15);
    public static readonly Color CrashPurple = new(120, 40, 150);
    public static readonly Color CheckBlue = new(40, 170, 240);
    public static readonly Color MarkerGreen = new(60, 210, 90);
    public static readonly Color Gold = new(255, 200, 40);
    public static readonly Color HeartRed = new(235, 50, 90);
    public static readonly Color GiftPurple = new(150, 80, 220);
    public static readonly Color ForceBlue = new(60, 110, 255, 200);

    private static readonly Dictionary<string, Mesh> Cache = new();

    /// <summary>
    /// Metres from which small round pieces show fewer sides: their outline moves by less than
    /// half a pixel of a 720-line view there, and the haze has begun.
    /// </summary>
    public const float FewerSides = 50f;

    /// <summary>Metres from which pieces show only their main shapes: a few pixels across, a fifth lost in the haze.</summary>
    public const float MainShapes = 150f;

    /// <summary>
    /// Metres from which tall pieces show only their outline: the haze of a course is all but
    /// closed there (98 % of the colour is the haze's), so only the shape against the sky counts.
    /// </summary>
    public const float OutlineOnly = 300f;

    /// <summary>
    /// Metres from which a piece of a metre or so is left out: it covers about a pixel of a 720-line
    /// view there, far past a course's haze (the editor's camera looks from that far).
    /// </summary>
    public const float SubPixel = 700f;

    /// <summary>The look of a piece too small to see: nothing.</summary>
    private static readonly Mesh Unseen = new(Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Color>());

    private static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var mesh)) Cache[key] = mesh = build();
            return mesh;
        }
    }

    private static string Key(string kind, Vector3 v) => FormattableString.Invariant($"{kind}:{v.X}:{v.Y}:{v.Z}");

    /// <summary>A road slab whose top face is at y = 0, with edge lines and a dashed centre line.</summary>
    public static Mesh Road(Vector3 size) => Cached(Key("road", size), () =>
    {
        var b = new MeshBuilder();
        b.Box(size, Asphalt.Scaled(0.8f), Asphalt, MeshBuilder.At(new Vector3(0, -size.Y / 2, 0)));
        float edge = size.X / 2 - 0.35f;
        foreach (float x in new[] { -edge, edge })
            b.Box(new Vector3(0.25f, 0.02f, size.Z - 0.2f), AsphaltLine, MeshBuilder.At(new Vector3(x, 0.01f, 0)));
        for (float z = -size.Z / 2 + 2; z < size.Z / 2 - 1; z += 6)
            b.Box(new Vector3(0.2f, 0.02f, 2.5f), Gold, MeshBuilder.At(new Vector3(0, 0.01f, z + 1.25f)));
        return b.ToMesh();
    });

    /// <summary>A raised platform (top at y = 0) on pillars reaching <paramref name="pillarDepth"/> down.</summary>
    public static Mesh Platform(Vector3 size, float pillarDepth) => Cached(Key("platform", size) + pillarDepth, () =>
    {
        var b = new MeshBuilder();
        b.Box(size, Steel.Scaled(0.8f), new Color(95, 100, 115), MeshBuilder.At(new Vector3(0, -size.Y / 2, 0)));
        b.Box(new Vector3(size.X, 0.05f, 0.5f), Gold, MeshBuilder.At(new Vector3(0, 0.02f, -size.Z / 2 + 0.25f)));
        b.Box(new Vector3(size.X, 0.05f, 0.5f), Gold, MeshBuilder.At(new Vector3(0, 0.02f, size.Z / 2 - 0.25f)));
        if (pillarDepth > 0.5f)
        {
            float px = size.X / 2 - 0.6f, pz = size.Z / 2 - 0.6f;
            foreach (var (x, z) in new[] { (-px, -pz), (px, -pz), (-px, pz), (px, pz) })
                b.Box(new Vector3(0.7f, pillarDepth, 0.7f), Steel, MeshBuilder.At(new Vector3(x, -size.Y - pillarDepth / 2, z)));
        }
        return b.ToMesh();
    });

    /// <summary>Height of a bridge's rails over its planks.</summary>
    public const float BridgeRailHeight = 0.8f;

    /// <summary>A narrow plank bridge (top at y = 0) railed along both edges.</summary>
    public static Mesh Bridge(Vector3 size) => Cached(Key("bridge", size), () =>
    {
        var b = new MeshBuilder();
        for (float z = -size.Z / 2; z < size.Z / 2 - 0.01f; z += 1f)
        {
            float len = Math.Min(0.9f, size.Z / 2 - z);
            var tint = ((int)MathF.Floor(z) & 1) == 0 ? Wood : Wood.Scaled(0.85f);
            b.Box(new Vector3(size.X, size.Y, len), tint.Scaled(0.8f), tint, MeshBuilder.At(new Vector3(0, -size.Y / 2, z + len / 2)));
        }
        b.Box(new Vector3(0.3f, 0.3f, size.Z), Wood.Scaled(0.7f), MeshBuilder.At(new Vector3(0, -size.Y - 0.15f, 0)));
        foreach (float x in new[] { -size.X / 2 + 0.1f, size.X / 2 - 0.1f })
        {
            b.Box(new Vector3(0.12f, 0.12f, size.Z), Wood.Scaled(0.6f), MeshBuilder.At(new Vector3(x, BridgeRailHeight, 0)));
            b.Box(new Vector3(0.08f, 0.08f, size.Z), Wood.Scaled(0.6f), MeshBuilder.At(new Vector3(x, BridgeRailHeight / 2, 0)));
            for (float z = -size.Z / 2 + 0.1f; z <= size.Z / 2; z += 2f)
                b.Box(new Vector3(0.12f, BridgeRailHeight, 0.12f), Wood.Scaled(0.55f), MeshBuilder.At(new Vector3(x, BridgeRailHeight / 2, z)));
        }
        return b.ToMesh();
    });

    /// <summary>A ramp rising along +z from y = 0 to <paramref name="size"/>.Y, striped so it reads as a jump.</summary>
    public static Mesh Ramp(Vector3 size) => Cached(Key("ramp", size), () =>
    {
        var b = new MeshBuilder();
        b.Wedge(size, RampColor);
        // Chevrons on the slope.
        float angle = PortableMath.Atan2(size.Y, size.Z);
        var tilt = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -angle);
        float slope = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        for (float s = 1f; s < slope - 0.5f; s += 2f)
        {
            var p = new Vector3(0, size.Y * s / slope + 0.02f, -size.Z / 2 + size.Z * s / slope);
            b.Box(new Vector3(size.X * 0.9f, 0.03f, 0.5f), Color.White, MeshBuilder.At(p, tilt));
        }
        return b.ToMesh();
    });

    /// <summary>
    /// The octagonal pad a checkpoint stands on (top at y = 0), its flat sides <paramref name="width"/>
    /// apart across both axes and both diagonals, so roads meeting it at any multiple of 45° meet a
    /// straight edge.
    /// </summary>
    public static Mesh Pad(float width, float depth) => Cached($"pad:{width}:{depth}", () =>
    {
        var b = new MeshBuilder();
        float radius = width / 2 / PortableMath.Cos(MathF.PI / 8);
        var flatsOnAxes = PortableTransforms.Multiply(PortableTransforms.MatrixRotationY(MathF.PI / 8), Matrix4x4.CreateTranslation(0, -depth / 2, 0));
        b.Cylinder(radius, depth, 8, Asphalt.Scaled(0.8f), flatsOnAxes, Asphalt);
        return b.ToMesh();
    });

    /// <summary>The white line that runs round a pad's edge, just inside it.</summary>
    public static Mesh PadEdgeLine(float width) => Cached($"padline:{width}", () =>
    {
        var b = new MeshBuilder();
        float apothem = width / 2 - 0.45f;
        float side = 2f * apothem * PortableMath.Tan(MathF.PI / 8);
        for (int i = 0; i < 8; i++)
        {
            var turn = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4);
            b.Box(new Vector3(side + 0.1f, 0.02f, 0.25f), AsphaltLine, MeshBuilder.At(Vector3.Transform(new Vector3(0, 0.01f, apothem), turn), turn));
        }
        return b.ToMesh();
    });

    public static Mesh Slab(Vector3 size, Color top, Color sides) => Cached(Key("slab" + top + sides, size), () =>
        new MeshBuilder().Box(size, sides, top, MeshBuilder.At(new Vector3(0, -size.Y / 2, 0))).ToMesh());

    /// <summary>A red fail floor with darker hazard stripes (top at y = 0).</summary>
    public static Mesh Hazard(Vector3 size, Color main, Color stripe) => Cached(Key("hazard" + main, size), () =>
    {
        var b = new MeshBuilder();
        b.Box(size, stripe, main, MeshBuilder.At(new Vector3(0, -size.Y / 2, 0)));
        var diagonal = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Stripes every 4 m, but at most 32 along a side: a huge zone gets them further apart, not thousands more.
        float stepX = MathF.Max(4f, size.X / 32f), stepZ = MathF.Max(4f, size.Z / 32f);
        for (float x = -size.X / 2 + stepX / 2; x < size.X / 2 - stepX / 4; x += stepX)
        for (float z = -size.Z / 2 + stepZ / 2; z < size.Z / 2 - stepZ / 4; z += stepZ)
            b.Box(new Vector3(0.8f, 0.03f, 2.4f), stripe, MeshBuilder.At(new Vector3(x, 0.02f, z), diagonal));
        return b.ToMesh();
    });

    /// <summary>A gate of two posts and a banner across, <paramref name="width"/> wide.</summary>
    public static Mesh Gate(float width, Color posts, Color banner, bool checkered) => Cached($"gate:{width}:{posts}:{banner}:{checkered}", () =>
    {
        var b = new MeshBuilder();
        GateInto(b, width, posts, banner, checkered);
        return b.ToMesh();
    });

    private static void GateInto(MeshBuilder b, float width, Color posts, Color banner, bool checkered)
    {
        float half = width / 2;
        b.Box(new Vector3(0.4f, 4.4f, 0.4f), posts, MeshBuilder.At(new Vector3(-half, 2.2f, 0)));
        b.Box(new Vector3(0.4f, 4.4f, 0.4f), posts, MeshBuilder.At(new Vector3(half, 2.2f, 0)));
        if (checkered)
        {
            var face = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            b.Checker(width, 1.2f, (int)Math.Max(4, width), 2, Color.White, Color.Black, MeshBuilder.At(new Vector3(0, 4.0f, -0.22f), face));
            b.Box(new Vector3(width, 1.2f, 0.4f), Color.Black, MeshBuilder.At(new Vector3(0, 4.0f, 0)));
            b.Checker(width, 1.6f, (int)Math.Max(4, width), 2, Color.White, Color.Black, MeshBuilder.At(new Vector3(0, 0.03f, 0)));
        }
        else
        {
            b.Box(new Vector3(width, 0.9f, 0.3f), banner, MeshBuilder.At(new Vector3(0, 4.0f, 0)));
            b.Box(new Vector3(width, 0.04f, 0.6f), banner, MeshBuilder.At(new Vector3(0, 0.03f, 0)));
        }
    }

    /// <summary>The course marker of the second kind: a ring on a post.</summary>
    public static Mesh MarkerRing(float width) => Cached($"ring:{width}", () =>
    {
        var b = new MeshBuilder();
        float r = width / 2;
        b.Torus(r, 0.25f, 28, 6, MarkerGreen, PortableTransforms.Multiply(PortableTransforms.MatrixFromAxisAngle(Vector3.UnitY, MathF.PI / 2), Matrix4x4.CreateTranslation(0, r + 0.3f, 0)));
        b.Box(new Vector3(0.3f, 0.6f, 0.3f), Steel, MeshBuilder.At(new Vector3(-r, 0.3f, 0)));
        b.Box(new Vector3(0.3f, 0.6f, 0.3f), Steel, MeshBuilder.At(new Vector3(r, 0.3f, 0)));
        return b.ToMesh();
    });

    /// <summary>The finish of the second kind: a checkered arch with flags on top.</summary>
    public static Mesh FinishArch(float width) => Cached($"arch:{width}", () =>
    {
        var b = new MeshBuilder();
        GateInto(b, width, Gold, Gold, checkered: true);
        float half = width / 2;
        foreach (float x in new[] { -half, half })
        {
            b.Box(new Vector3(0.08f, 1.6f, 0.08f), Steel, MeshBuilder.At(new Vector3(x, 5.2f, 0)));
            b.Box(new Vector3(0.9f, 0.55f, 0.04f), MarkerGreen, MeshBuilder.At(new Vector3(x + 0.45f, 5.7f, 0)));
        }
        return b.ToMesh();
    });

    public static Mesh Coin() => Cached("coin", () =>
        CoinLook(20).WithFar(CoinLook(8).WithFar(FlatCoin().WithFar(Unseen, SubPixel), MainShapes), FewerSides));

    private static Mesh CoinLook(int sides) =>
        new MeshBuilder().Cylinder(0.55f, 0.14f, sides, Gold, PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Color(255, 230, 110)).ToMesh();

    /// <summary>A coin from afar: its two faces, back to back (its 14 cm edge is half a pixel there).</summary>
    private static Mesh FlatCoin() =>
        new MeshBuilder().Cone(0.55f, 0f, 6, new Color(255, 230, 110), PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI / 2)).ToMesh();

    public static Mesh Heart() => Cached("heart", () =>
        HeartLook(6, 10).WithFar(HeartLook(4, 6).WithFar(HeartLook(3, 4).WithFar(Unseen, SubPixel), MainShapes), FewerSides));

    private static Mesh HeartLook(int rings, int sides)
    {
        var b = new MeshBuilder();
        b.Sphere(0.34f, rings, sides, HeartRed, MeshBuilder.At(new Vector3(-0.26f, 0.2f, 0)));
        b.Sphere(0.34f, rings, sides, HeartRed, MeshBuilder.At(new Vector3(0.26f, 0.2f, 0)));
        b.Cone(0.56f, 0.75f, sides, HeartRed, PortableTransforms.Multiply(PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI), Matrix4x4.CreateTranslation(0, 0.15f, 0)));
        return b.ToMesh();
    }

    public static Mesh Gift() => Cached("gift", () =>
        GiftLook(10, 4).WithFar(GiftLook(6, 3).WithFar(GiftLook(0, 0).WithFar(Unseen, SubPixel), MainShapes), FewerSides));

    /// <summary>A present; a bow of no segments is left out (a pixel across, from afar).</summary>
    private static Mesh GiftLook(int bowSegments, int bowSides)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.8f, 0.7f, 0.8f), GiftPurple);
        b.Box(new Vector3(0.84f, 0.72f, 0.16f), Gold);
        b.Box(new Vector3(0.16f, 0.72f, 0.84f), Gold);
        if (bowSegments > 0) b.Torus(0.16f, 0.05f, bowSegments, bowSides, Gold, MeshBuilder.At(new Vector3(0, 0.45f, 0)));
        return b.ToMesh();
    }

    public static Mesh Ball(float radius, Color main, Color stripe) => Cached($"ball:{radius}:{main}:{stripe}", () =>
        new MeshBuilder().Sphere(radius, 8, 12, main, stripe: stripe).ToMesh()
            .WithFar(new MeshBuilder().Sphere(radius, 6, 8, main, stripe: stripe).ToMesh()
                .WithFar(new MeshBuilder().Sphere(radius, 4, 6, main, stripe: stripe).ToMesh().WithFar(Unseen, SubPixel), MainShapes), FewerSides));

    public static Mesh Balloon(Color color) => Cached($"balloon:{color}", () =>
    {
        var b = new MeshBuilder();
        b.Sphere(0.7f, 8, 12, color, MeshBuilder.At(new Vector3(0, 0.9f, 0)));
        b.Cone(0.15f, 0.2f, 6, color, PortableTransforms.Multiply(PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI), Matrix4x4.CreateTranslation(0, 0.25f, 0)));
        b.Box(new Vector3(0.03f, 1.6f, 0.03f), Color.White, MeshBuilder.At(new Vector3(0, -0.6f, 0)));
        return b.ToMesh();
    });

    /// <summary>A balloon switch: a round pad with a post carrying a small balloon sign.</summary>
    public static Mesh BalloonSwitch() => Cached("switch", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(1.6f, 0.08f, 20, new Color(250, 120, 180), MeshBuilder.At(new Vector3(0, 0.04f, 0)), new Color(255, 170, 210));
        b.Box(new Vector3(0.12f, 1.6f, 0.12f), Color.White, MeshBuilder.At(new Vector3(1.8f, 0.8f, 0)));
        b.Sphere(0.35f, 6, 10, new Color(250, 120, 180), MeshBuilder.At(new Vector3(1.8f, 1.9f, 0)));
        return b.ToMesh();
    });

    public static Mesh Crate(Color color) => Cached($"crate:{color}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(1.2f, 1.2f, 1.2f), color);
        b.Box(new Vector3(1.24f, 0.16f, 1.24f), color.Scaled(0.7f), MeshBuilder.At(new Vector3(0, 0.45f, 0)));
        b.Box(new Vector3(1.24f, 0.16f, 1.24f), color.Scaled(0.7f), MeshBuilder.At(new Vector3(0, -0.45f, 0)));
        // From afar its 2 cm bands do not stand out: a box standing on the ground.
        var main = new MeshBuilder().Block(new Vector3(1.2f, 1.2f, 1.2f), color, color);
        return b.ToMesh().WithFar(main.ToMesh().WithFar(Unseen, SubPixel), MainShapes);
    });

    public static Mesh Barrel(Color color) => Cached($"barrel:{color}", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(0.5f, 1.3f, 14, color, caps: color.Scaled(0.8f));
        b.Cylinder(0.52f, 0.1f, 14, Steel, MeshBuilder.At(new Vector3(0, 0.4f, 0)));
        b.Cylinder(0.52f, 0.1f, 14, Steel, MeshBuilder.At(new Vector3(0, -0.4f, 0)));
        // From afar the hoops' 2 cm rims do not show: they are bands round the sides.
        var fewer = new MeshBuilder();
        fewer.Cylinder(0.5f, 1.3f, 8, color, caps: color.Scaled(0.8f));
        fewer.Tube(0.52f, 0.1f, 8, Steel, MeshBuilder.At(new Vector3(0, 0.4f, 0)));
        fewer.Tube(0.52f, 0.1f, 8, Steel, MeshBuilder.At(new Vector3(0, -0.4f, 0)));
        var main = new MeshBuilder().Cylinder(0.5f, 1.3f, 6, color, caps: color.Scaled(0.8f));
        return b.ToMesh().WithFar(fewer.ToMesh().WithFar(main.ToMesh().WithFar(Unseen, SubPixel), MainShapes), FewerSides);
    });

    public static Mesh Bottle() => Cached("bottle", () =>
        BottleLook(10, 8).WithFar(BottleLook(6, 4).WithFar(BottleLook(4, 3).WithFar(Unseen, SubPixel), MainShapes), FewerSides));

    private static Mesh BottleLook(int sides, int neckSides)
    {
        var b = new MeshBuilder();
        var glass = new Color(60, 170, 90);
        b.Cylinder(0.22f, 0.7f, sides, glass, MeshBuilder.At(new Vector3(0, 0.35f, 0)));
        b.Cone(0.22f, 0.25f, sides, glass, MeshBuilder.At(new Vector3(0, 0.7f, 0)));
        b.Cylinder(0.07f, 0.25f, neckSides, glass, MeshBuilder.At(new Vector3(0, 1.0f, 0)), Gold);
        return b.ToMesh();
    }

    /// <summary>A little delivery van.</summary>
    public static Mesh Van() => Cached("van", () =>
    {
        var b = new MeshBuilder();
        var body = new Color(245, 245, 240);
        b.Box(new Vector3(1.6f, 1.5f, 3.2f), body, MeshBuilder.At(new Vector3(0, 1.05f, -0.2f)));
        b.Box(new Vector3(1.6f, 0.9f, 0.9f), body, MeshBuilder.At(new Vector3(0, 0.75f, 1.8f)));
        b.Box(new Vector3(1.5f, 0.5f, 0.05f), new Color(60, 90, 130), MeshBuilder.At(new Vector3(0, 1.45f, 1.36f)));
        b.Box(new Vector3(1.62f, 0.3f, 3.0f), new Color(230, 80, 40), MeshBuilder.At(new Vector3(0, 1.1f, -0.3f)));
        foreach (float z in new[] { -1.2f, 1.6f })
        foreach (float x in new[] { -0.8f, 0.8f })
            b.Cylinder(0.35f, 0.25f, 10, new Color(30, 30, 34), PortableTransforms.Multiply(PortableTransforms.MatrixFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Matrix4x4.CreateTranslation(x, 0.35f, z)));
        return b.ToMesh();
    });

    public static Mesh CardboardBox() => Cached("cardboard", () =>
    {
        var b = new MeshBuilder();
        var brown = new Color(190, 145, 90);
        b.Box(new Vector3(0.9f, 0.8f, 0.9f), brown);
        b.Box(new Vector3(0.92f, 0.04f, 0.2f), new Color(220, 200, 150), MeshBuilder.At(new Vector3(0, 0.41f, 0)));
        var main = new MeshBuilder().Block(new Vector3(0.9f, 0.8f, 0.9f), brown, brown);
        return b.ToMesh().WithFar(main.ToMesh().WithFar(Unseen, SubPixel), MainShapes);
    });

    /// <summary>A concrete pipe section lying on its side along x.</summary>
    public static Mesh Pipe() => Cached("pipe", () => PipeLook(16).WithFar(PipeLook(10).WithFar(PipeLook(6), MainShapes), FewerSides));

    private static Mesh PipeLook(int sides)
    {
        var side = PortableTransforms.MatrixFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        return new MeshBuilder().Cylinder(0.7f, 2.2f, sides, new Color(175, 175, 170), side, new Color(120, 120, 118)).ToMesh();
    }

    /// <summary>A round shooting target on a stand.</summary>
    public static Mesh Target() => Cached("target", () =>
    {
        var b = new MeshBuilder();
        var face = PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        b.Box(new Vector3(0.15f, 1.2f, 0.15f), Wood, MeshBuilder.At(new Vector3(0, 0.6f, 0.2f)));
        for (int i = 0; i < TargetRings.Length; i++)
            b.Cylinder(1.0f - i * 0.2f, 0.1f + i * 0.02f, 20, TargetRings[i], PortableTransforms.Multiply(face, Matrix4x4.CreateTranslation(0, 1.8f, 0)));
        // Its whole outline: a flat disc seen from both sides.
        var outline = new MeshBuilder().Cone(1.0f, 0f, 6, Color.White, PortableTransforms.Multiply(face, Matrix4x4.CreateTranslation(0, 1.8f, 0))).ToMesh();
        return b.ToMesh().WithFar(TargetLook(10).WithFar(TargetLook(6).WithFar(outline, OutlineOnly), MainShapes), FewerSides);
    });

    private static readonly Color[] TargetRings = { Color.White, FailRed, Color.White, FailRed, Gold };

    /// <summary>The target from afar: the outer ring whole, the inner ones only their faces (their 1-4 cm rims do not show).</summary>
    private static Mesh TargetLook(int sides)
    {
        var b = new MeshBuilder();
        var face = PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var back = PortableTransforms.MatrixFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        b.Box(new Vector3(0.15f, 1.2f, 0.15f), Wood, MeshBuilder.At(new Vector3(0, 0.6f, 0.2f)));
        b.Cylinder(1.0f, 0.1f, sides, TargetRings[0], PortableTransforms.Multiply(face, Matrix4x4.CreateTranslation(0, 1.8f, 0)));
        for (int i = 1; i < TargetRings.Length; i++)
        {
            float half = (0.1f + i * 0.02f) / 2;
            b.Disc(1.0f - i * 0.2f, sides, TargetRings[i], PortableTransforms.Multiply(face, Matrix4x4.CreateTranslation(0, 1.8f, half)));
            b.Disc(1.0f - i * 0.2f, sides, TargetRings[i].Scaled(0.8f), PortableTransforms.Multiply(back, Matrix4x4.CreateTranslation(0, 1.8f, -half)));
        }
        return b.ToMesh();
    }

    /// <summary>A playing card standing on its edge.</summary>
    public static Mesh Card(bool red) => Cached($"card:{red}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.9f, 1.3f, 0.05f), Color.White);
        b.Box(new Vector3(0.3f, 0.3f, 0.07f), red ? FailRed : Color.Black, MeshBuilder.At(new Vector3(0, 0, 0)));
        return b.ToMesh();
    });

    /// <summary>A striped pole across the road in front of the card house.</summary>
    public static Mesh CardBar(float width) => Cached($"cardbar:{width}", () =>
    {
        var b = new MeshBuilder();
        for (float x = -width / 2; x < width / 2 - 0.01f; x += 1f)
            b.Box(new Vector3(Math.Min(1f, width / 2 - x), 0.2f, 0.2f), ((int)MathF.Floor(x) & 1) == 0 ? FailRed : Color.White, MeshBuilder.At(new Vector3(x + 0.5f, 0.1f, 0)));
        return b.ToMesh();
    });

    /// <summary>A dentable crash barrier block, subdivided so a dent shows smoothly.</summary>
    public static Mesh DentBlock(Vector3 size, Color color, int divisions) =>
        new MeshBuilder().SubdividedBox(size, divisions, color).ToMesh();

    public static Mesh Flag(Color color) => Cached($"flag:{color}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.08f, 2.2f, 0.08f), Color.White, MeshBuilder.At(new Vector3(0, 1.1f, 0)));
        b.Triangle(new Vector3(0, 2.2f, 0), new Vector3(0, 1.6f, 0), new Vector3(0.9f, 1.9f, 0), color);
        b.Triangle(new Vector3(0, 2.2f, 0), new Vector3(0.9f, 1.9f, 0), new Vector3(0, 1.6f, 0), color);
        // From afar the 8 cm pole, a third of a pixel, is only its sides.
        var far = new MeshBuilder().Tube(0.04f, 2.2f, 3, Color.White, MeshBuilder.At(new Vector3(0, 1.1f, 0)));
        far.Triangle(new Vector3(0, 2.2f, 0), new Vector3(0, 1.6f, 0), new Vector3(0.9f, 1.9f, 0), color);
        far.Triangle(new Vector3(0, 2.2f, 0), new Vector3(0.9f, 1.9f, 0), new Vector3(0, 1.6f, 0), color);
        return b.ToMesh().WithFar(far.ToMesh().WithFar(Unseen, SubPixel), MainShapes);
    });

    /// <summary>A traffic cone, without the base it stands on (nothing sees it).</summary>
    public static Mesh TrafficCone() => Cached("cone", () =>
    {
        var orange = new Color(255, 120, 30);
        Mesh Look(int sides) => new MeshBuilder().Cone(0.35f, 0.9f, sides, orange, closed: false).ToMesh();
        return Look(10).WithFar(Look(6).WithFar(Look(4).WithFar(Unseen, SubPixel), MainShapes), FewerSides);
    });

    /// <summary>A pinwheel on a pole, for the spinners on the corners.</summary>
    public static Mesh Pinwheel(Color a, Color b2) => Cached($"pinwheel:{a}:{b2}", () =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var turn = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2);
            b.Box(new Vector3(0.25f, 0.5f, 1.6f), i % 2 == 0 ? a : b2, MeshBuilder.At(Vector3.Transform(new Vector3(0, 0, 0.9f), turn), turn));
        }
        b.Sphere(0.25f, 4, 8, Color.White);
        return b.ToMesh();
    });

    public static Mesh Pole(float height) => Cached($"pole:{height}", () =>
        new MeshBuilder().Box(new Vector3(0.18f, height, 0.18f), Steel, MeshBuilder.At(new Vector3(0, height / 2, 0))).ToMesh());

    public static Mesh Chunk(Color color, float size) => Cached($"chunk:{color}:{size}", () =>
        new MeshBuilder().Box(new Vector3(size, size * 0.7f, size * 0.9f), color).ToMesh());

    public static Mesh Burst(Color a, Color b2, float radius) => Cached($"burst:{a}:{b2}:{radius}", () =>
    {
        var b = new MeshBuilder();
        var rng = new Random(7);
        for (int i = 0; i < 18; i++)
        {
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.3f, (float)rng.NextDouble() - 0.5f));
            b.Box(new Vector3(0.18f, 0.18f, 0.18f), i % 2 == 0 ? a : b2, MeshBuilder.At(dir * radius * (0.6f + 0.4f * (float)rng.NextDouble())));
        }
        return b.ToMesh();
    });

    /// <summary>A glowing ring around the bike, the checkpoint and hit feedback.</summary>
    public static Mesh Halo(Color color, float radius) => Cached($"halo:{color}:{radius}", () =>
        new MeshBuilder().Torus(radius, 0.08f, 28, 4, color, PortableTransforms.Multiply(PortableTransforms.MatrixFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Matrix4x4.CreateTranslation(0, 0.15f, 0))).ToMesh());

    public static readonly Color RoughGrass = new(128, 150, 78);
    public static readonly Color Gravel = new(176, 160, 128);
    public static readonly Color KerbRed = new(205, 40, 35);
    public static readonly Color HillGreen = new(96, 140, 72);

    /// <summary>A crash barrier along z (foot at y = 0): red and white blocks under a steel rail.</summary>
    public static Mesh Barrier(float length, float height) => Cached($"barrier:{length}:{height}", () =>
        BarrierLook(length, height, near: true).WithFar(BarrierLook(length, height, near: false), FewerSides));

    /// <summary>From afar the blocks stand without the bottoms nothing sees.</summary>
    private static Mesh BarrierLook(float length, float height, bool near)
    {
        var b = new MeshBuilder();
        const float block = 2f, thick = 0.5f;
        int n = Math.Max(1, (int)MathF.Round(length / block));
        float each = length / n;
        for (int i = 0; i < n; i++)
        {
            float z = -length / 2 + each * (i + 0.5f);
            var c = i % 2 == 0 ? KerbRed : Color.White;
            var size = new Vector3(thick, height * 0.8f, each - 0.04f);
            var at = MeshBuilder.At(new Vector3(0, height * 0.4f, z));
            if (near) b.Box(size, c.Scaled(0.85f), c, at);
            else b.Block(size, c.Scaled(0.85f), c, at);
        }
        var rail = new Vector3(thick * 0.6f, height * 0.2f, length);
        if (near) b.Box(rail, Steel, MeshBuilder.At(new Vector3(0, height * 0.9f, 0)));
        else b.Block(rail, Steel, Steel, MeshBuilder.At(new Vector3(0, height * 0.9f, 0)));
        return b.ToMesh();
    }

    /// <summary>A fence along z (foot at y = 0): posts every few metres carrying three rails.</summary>
    public static Mesh Fence(float length, float height) => Cached($"fence:{length}:{height}", () =>
        FenceLook(length, height, near: true).WithFar(FenceLook(length, height, near: false), FewerSides));

    /// <summary>From afar the posts stand without their bottoms, and the rails lose their ends and undersides (a pixel or less).</summary>
    private static Mesh FenceLook(float length, float height, bool near)
    {
        var b = new MeshBuilder();
        var post = new Color(120, 90, 60);
        var rail = new Color(225, 215, 190);
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 3f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length / 2 + length * i / (posts - 1);
            var at = MeshBuilder.At(new Vector3(0, height / 2, z));
            if (near) b.Box(new Vector3(0.16f, height, 0.16f), post, at);
            else b.Block(new Vector3(0.16f, height, 0.16f), post, post, at);
        }
        foreach (float y in (ReadOnlySpan<float>)[0.3f, 0.62f, 0.94f])
        {
            if (near)
            {
                b.Box(new Vector3(0.06f, 0.12f, length), rail, MeshBuilder.At(new Vector3(0, height * y, 0)));
                continue;
            }
            float top = height * y + 0.06f, low = height * y - 0.06f, z = length / 2;
            b.Quad(new Vector3(-0.03f, top, -z), new Vector3(-0.03f, top, z), new Vector3(0.03f, top, z), new Vector3(0.03f, top, -z), rail);
            b.Quad(new Vector3(0.03f, low, -z), new Vector3(0.03f, top, -z), new Vector3(0.03f, top, z), new Vector3(0.03f, low, z), rail);
            b.Quad(new Vector3(-0.03f, low, z), new Vector3(-0.03f, top, z), new Vector3(-0.03f, top, -z), new Vector3(-0.03f, low, -z), rail);
        }
        return b.ToMesh();
    }

    /// <summary>A kerb along z (top at y = 0.03): red and white stripes a metre long.</summary>
    public static Mesh Kerb(float length, float width) => Cached($"kerb:{length}:{width}", () =>
    {
        var b = new MeshBuilder();
        var far = new MeshBuilder();
        int n = Math.Max(1, (int)MathF.Round(length));
        float each = length / n;
        for (int i = 0; i < n; i++)
        {
            var c = i % 2 == 0 ? KerbRed : Color.White;
            float z = -length / 2 + each * (i + 0.5f);
            b.Box(new Vector3(width, 0.04f, each), c.Scaled(0.9f), c, MeshBuilder.At(new Vector3(0, 0.01f, z)));
            // From afar only the stripes' tops: the 4 cm sides are under half a pixel.
            far.Quad(new Vector3(-width / 2, 0.03f, z - each / 2), new Vector3(-width / 2, 0.03f, z + each / 2), new Vector3(width / 2, 0.03f, z + each / 2), new Vector3(width / 2, 0.03f, z - each / 2), c);
        }
        return b.ToMesh().WithFar(far.ToMesh(), FewerSides);
    });

    /// <summary>A gravel run-off slab (top at y = 0) strewn with stones.</summary>
    public static Mesh Rough(Vector3 size) => Cached(Key("rough", size), () =>
    {
        var b = new MeshBuilder();
        b.Box(size, Gravel.Scaled(0.8f), Gravel, MeshBuilder.At(new Vector3(0, -size.Y / 2, 0)));
        var rng = new Random(11);
        int stones = (int)Math.Clamp(size.X * size.Z / 6f, 4, 400);
        for (int i = 0; i < stones; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * (size.X - 0.4f), z = ((float)rng.NextDouble() - 0.5f) * (size.Z - 0.4f);
            var c = Gravel.Scaled(0.65f + 0.3f * (float)rng.NextDouble());
            b.Box(new Vector3(0.25f, 0.05f, 0.2f), c, MeshBuilder.At(new Vector3(x, 0.02f, z), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f)));
        }
        return b.ToMesh();
    });

    /// <summary>
    /// The land round a course, out to the horizon: a rough plain a little under the course's
    /// ground, <paramref name="width"/> by <paramref name="length"/>, rising over
    /// <see cref="TerrainRise"/> metres into hills <paramref name="height"/> high that run on far past
    /// what the camera sees.
    /// </summary>
    public static Mesh Terrain(float width, float length, float height) => Cached($"terrain:{width}:{length}:{height}", () =>
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = length / 2;
        float[] Lines(float half)
        {
            var lines = new List<float> { -half - TerrainRise - TerrainRim };
            for (int i = 0; i <= 8; i++) lines.Add(-half - TerrainRise + TerrainRise * i / 8f);
            for (int i = 1; i < 6; i++) lines.Add(-half + 2f * half * i / 6f);
            for (int i = 0; i <= 8; i++) lines.Add(half + TerrainRise * i / 8f);
            lines.Add(half + TerrainRise + TerrainRim);
            return lines.ToArray();
        }
        var xs = Lines(hx);
        var zs = Lines(hz);
        float Height(float x, float z)
        {
            // Distance out of the plain, then an easy rise with a few bumps so the hills do not read as a wall.
            float dx = Math.Max(0f, MathF.Abs(x) - hx), dz = Math.Max(0f, MathF.Abs(z) - hz);
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= 0f) return -TerrainDrop;
            float t = Math.Clamp(d / TerrainRise, 0f, 1f);
            float rise = t * t * (3f - 2f * t);
            float bumps = 0.25f * (PortableMath.Sin(x * 0.021f) + PortableMath.Cos(z * 0.017f + 1.3f)) * Math.Min(1f, d / 20f);
            return -TerrainDrop + height * (rise + bumps * rise);
        }
        for (int i = 0; i + 1 < xs.Length; i++)
        for (int j = 0; j + 1 < zs.Length; j++)
        {
            var p00 = new Vector3(xs[i], 0, zs[j]);
            var p01 = new Vector3(xs[i], 0, zs[j + 1]);
            var p11 = new Vector3(xs[i + 1], 0, zs[j + 1]);
            var p10 = new Vector3(xs[i + 1], 0, zs[j]);
            Vector3 H(Vector3 p) => p with { Y = Height(p.X, p.Z) };
            float mid = (Height(xs[i], zs[j]) + Height(xs[i + 1], zs[j + 1])) / 2f + TerrainDrop;
            float shade = 0.9f + 0.1f * (((i * 7 + j * 3) % 5) / 4f);
            var c = (mid < 0.5f ? RoughGrass : HillGreen).Scaled(shade);
            b.Quad(H(p00), H(p01), H(p11), H(p10), c);
        }
        return b.ToMesh();
    });

    /// <summary>How far the terrain's plain lies under its piece's top, so the course's own ground covers it.</summary>
    public const float TerrainDrop = 0.06f;

    /// <summary>Metres over which the terrain rises from its plain to its hills.</summary>
    public const float TerrainRise = 90f;

    /// <summary>Metres the hills run on past the rise: past the camera's far plane.</summary>
    public const float TerrainRim = 700f;

    /// <summary>Height of the next target's light column, from its foot.</summary>
    public const float BeaconHeight = 70f;

    /// <summary>
    /// The column of light over the next target: it starts above a gate's banner, so it never
    /// hides the way in, and rises far over everything on the course in bands that read as light.
    /// </summary>
    public static Mesh Beacon() => Cached("beacon", () =>
    {
        var b = new MeshBuilder();
        var core = new Color(255, 236, 140);
        var glow = new Color(255, 196, 40);
        const float bottom = 5.2f;
        float band = 3f;
        for (float y = bottom; y < BeaconHeight; y += band)
        {
            // Wider and paler low down, slimmer and warmer high up: a beam fading into the sky.
            float t = (y - bottom) / (BeaconHeight - bottom);
            float radius = 0.55f - 0.25f * t;
            var c = ((int)((y - bottom) / band) & 1) == 0 ? core : glow;
            b.Cylinder(radius, band * 0.92f, 8, c, MeshBuilder.At(new Vector3(0, y + band / 2, 0)));
        }
        b.Sphere(0.9f, 6, 10, core, MeshBuilder.At(new Vector3(0, BeaconHeight + 0.6f, 0)));
        return b.ToMesh();
    });

    public static Mesh Tree() => Cached("tree", () =>
    {
        // The trunk's ends never show: one stands on the ground, the other inside the crown.
        var b = new MeshBuilder();
        b.Tube(0.25f, 2f, 6, Wood.Scaled(0.8f), MeshBuilder.At(new Vector3(0, 1f, 0)));
        b.Cone(1.5f, 3.2f, 8, TreeGreen, MeshBuilder.At(new Vector3(0, 1.6f, 0)));
        // From afar: no underside to the crown, then a thinner trunk, then the crown's outline alone.
        var open = new MeshBuilder()
            .Tube(0.25f, 2f, 6, Wood.Scaled(0.8f), MeshBuilder.At(new Vector3(0, 1f, 0)))
            .Cone(1.5f, 3.2f, 8, TreeGreen, MeshBuilder.At(new Vector3(0, 1.6f, 0)), closed: false);
        var main = new MeshBuilder()
            .Tube(0.25f, 2f, 4, Wood.Scaled(0.8f), MeshBuilder.At(new Vector3(0, 1f, 0)))
            .Cone(1.5f, 3.2f, 8, TreeGreen, MeshBuilder.At(new Vector3(0, 1.6f, 0)), closed: false);
        var outline = new MeshBuilder().Cone(1.5f, 3.2f, 5, TreeGreen, MeshBuilder.At(new Vector3(0, 1.6f, 0)), closed: false);
        return b.ToMesh().WithFar(open.ToMesh().WithFar(main.ToMesh().WithFar(outline.ToMesh(), OutlineOnly), MainShapes), FewerSides);
    });

    private static readonly Color TreeGreen = new(50, 130, 60);
}
