/*
 * Models a simple motorbike with its rider from boxes, tori, cylinders and a sphere, all gathered
 * in one MeshBuilder and attached as a single mesh to a new child of the given parent. The index
 * picks the paint through PaintOf and also varies wheel size and wheelbase, so the bikes differ in
 * shape as well as colour. The bike stands on y = 0, runs along Z and faces +Z; heights are
 * measured from the axle.
 */
using System.Numerics;
using MotoCourse.Engine;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Content.Menus;

/// <summary>
/// A display-only bike for the shop stand: wheels, frame, tank, seat and a rider, in the bike's
/// own colours. Stands in until the kit's display models are available.
/// </summary>
public static class ShowroomBike
{
    /// <summary>
    /// Kept in the same order and number as Paint, so that one index gives a matching name and
    /// colour.
    /// </summary>
    public static readonly string[] Names = { "Street Hopper", "Blue Comet", "Trail Viper", "Sun Racer", "Blaze Enduro", "Night Phantom" };

    private static readonly Color[] Paint =
    {
        new(225, 50, 45), new(40, 110, 230), new(50, 185, 80), new(245, 200, 35), new(250, 120, 30), new(130, 60, 200),
    };

    /// <summary>
    /// Clamps instead of throwing: -1 gives the first paint and 9 the last. An added bike without
    /// its own paint would therefore repeat the last colour.
    /// </summary>
    public static Color PaintOf(int index) => Paint[Math.Clamp(index, 0, Paint.Length - 1)];

    public static SceneObject Build(SceneObject parent, int index)
    {
        var bike = parent.CreateChild("Bike" + (index + 1));
        var paint = PaintOf(index);
        var dark = new Color(30, 30, 36);
        var metal = new Color(170, 175, 185);
        // Cycles through 0.32, 0.34 and 0.36, while the wheelbase below keeps growing by 0.05 per
        // index. Index 4 gets a 0.34 wheel and a 1.55 wheelbase.
        float wheel = 0.32f + 0.02f * (index % 3);
        float wheelBase = 1.35f + 0.05f * index;
        var mb = new MeshBuilder();
        var wheelTurn = Quaternion.Identity;
        // Tyres and hubs.
        foreach (float z in new[] { -wheelBase / 2, wheelBase / 2 })
        {
            // The centre is raised by ring radius plus tube radius, so the tyre's lowest point
            // touches y = 0.
            mb.Torus(wheel, 0.085f, 20, 8, dark, MeshBuilder.At(new Vector3(0, wheel + 0.085f, z), wheelTurn));
            // The quarter turn about Z lays the hub across the bike, along X.
            mb.Cylinder(0.09f, 0.14f, 10, metal, MeshBuilder.At(new Vector3(0, wheel + 0.085f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        }
        // Same height as the wheel centres. Parts above are offset from it, so a larger wheel
        // lifts frame and rider together.
        float axle = wheel + 0.085f;
        // Frame: a slanted main beam, the fork and the swing arm.
        mb.Box(new Vector3(0.14f, 0.14f, wheelBase * 0.75f), paint, MeshBuilder.At(new Vector3(0, axle + 0.42f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f)));
        // The negative turn about X tips the top back towards the rider. With half the length at
        // 0.375, the lower end comes out about 0.01 from the front axle and the upper end just
        // below the handlebar.
        mb.Box(new Vector3(0.08f, 0.75f, 0.08f), metal, MeshBuilder.At(new Vector3(0, axle + 0.34f, wheelBase / 2 - 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f)));
        // Half a wheelbase long and centred a quarter behind the middle, so it reaches from near
        // the rear axle to the bike's middle, rising forwards.
        mb.Box(new Vector3(0.1f, 0.08f, wheelBase * 0.5f), metal, MeshBuilder.At(new Vector3(0, axle + 0.1f, -wheelBase / 4), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f)));
        // Engine block, tank, seat, number plate and handlebar.
        mb.Box(new Vector3(0.34f, 0.32f, 0.42f), new Color(60, 62, 70), MeshBuilder.At(new Vector3(0, axle + 0.12f, 0.05f)));
        mb.Box(new Vector3(0.38f, 0.24f, 0.5f), paint, paint.Scaled(1.15f), MeshBuilder.At(new Vector3(0, axle + 0.6f, 0.18f)));
        mb.Box(new Vector3(0.3f, 0.1f, 0.6f), dark, MeshBuilder.At(new Vector3(0, axle + 0.58f, -0.35f)));
        mb.Box(new Vector3(0.3f, 0.12f, 0.5f), paint, MeshBuilder.At(new Vector3(0, axle + 0.52f, -0.75f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f)));
        mb.Box(new Vector3(0.3f, 0.26f, 0.04f), Color.White, MeshBuilder.At(new Vector3(0, axle + 0.68f, wheelBase / 2 - 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f)));
        mb.Box(new Vector3(0.7f, 0.05f, 0.05f), dark, MeshBuilder.At(new Vector3(0, axle + 0.78f, wheelBase / 2 - 0.22f)));
        // Rider: legs, body, arms and a helmet in the bike's colour.
        var suit = new Color(40, 44, 60);
        mb.Box(new Vector3(0.14f, 0.5f, 0.14f), suit, MeshBuilder.At(new Vector3(0.2f, axle + 0.45f, -0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f)));
        mb.Box(new Vector3(0.14f, 0.5f, 0.14f), suit, MeshBuilder.At(new Vector3(-0.2f, axle + 0.45f, -0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f)));
        // A positive turn about X leans the body forward, towards the handlebar. The rider's Z
        // offsets are fixed and do not follow the wheelbase.
        mb.Box(new Vector3(0.36f, 0.55f, 0.24f), suit, paint, MeshBuilder.At(new Vector3(0, axle + 0.95f, -0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f)));
        mb.Box(new Vector3(0.1f, 0.1f, 0.48f), suit, MeshBuilder.At(new Vector3(0.22f, axle + 0.95f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f)));
        mb.Box(new Vector3(0.1f, 0.1f, 0.48f), suit, MeshBuilder.At(new Vector3(-0.22f, axle + 0.95f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f)));
        mb.Sphere(0.16f, 8, 12, paint, MeshBuilder.At(new Vector3(0, axle + 1.32f, 0.02f)), Color.White);
        // The helmet's front is at z = 0.02 + 0.16 = 0.18; this strip spans 0.145 to 0.195, so it
        // shows slightly proud of the surface.
        mb.Box(new Vector3(0.24f, 0.08f, 0.05f), dark, MeshBuilder.At(new Vector3(0, axle + 1.32f, 0.17f)));
        bike.AddComponent(new MeshPart(mb.ToMesh()));
        return bike;
    }
}
