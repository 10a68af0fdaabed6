using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Bikes;

/// <summary>The flat-shaded meshes of a bike: body, fork with bars, wheels and swingarm, each in its own part's space.</summary>
public static class BikeMeshes
{
    /// <summary>Frame, engine, tank, seat, tail, exhaust and bodywork, in the bike's space.</summary>
    public static Mesh Body(BikeDesign d, BikeGeometry g)
    {
        var b = new MeshBuilder();
        var dark = new Color(46, 46, 52);
        // Frame: spars from the steering head to the swingarm pivot and down to the engine.
        b.Beam(g.ForkPivot + new Vector3(0, -0.04f, -0.02f), g.SwingarmPivot + new Vector3(0, 0.1f, 0), 0.1f, 0.14f, d.Frame);
        b.Beam(g.ForkPivot + new Vector3(0, -0.12f, 0), new Vector3(0, g.WheelRadius + 0.02f, 0.28f), 0.08f, d.Frame);
        b.Beam(g.SwingarmPivot + new Vector3(0, 0.12f, 0), new Vector3(0, g.SeatTop - 0.06f, g.SeatZ - 0.3f), 0.06f, d.Frame);
        // Engine and its cylinders.
        b.Box(new Vector3(0.3f, 0.3f, 0.44f), dark, MeshBuilder.At(new Vector3(0, g.WheelRadius + 0.12f, 0.06f)));
        b.Box(new Vector3(0.26f, 0.2f, 0.2f), d.Metal, MeshBuilder.At(new Vector3(0, g.WheelRadius + 0.34f, 0.16f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -0.35f)));
        b.DiscX(new Vector3(0.16f, g.WheelRadius + 0.1f, 0.02f), 0.1f, 0.03f, d.Metal);

        switch (d.Style)
        {
            case BikeStyle.Trail:
            case BikeStyle.Enduro:
                // Slim tank, long flat seat, high front plate and a high fender at the back.
                b.Box(new Vector3(0.3f, 0.2f, 0.42f), d.Paint, d.Paint, MeshBuilder.At(new Vector3(0, g.SeatTop - 0.02f, 0.2f)));
                b.Box(new Vector3(0.36f, 0.14f, 0.26f), d.Trim, MeshBuilder.At(new Vector3(0, g.SeatTop - 0.12f, 0.16f)));
                b.Box(new Vector3(0.28f, 0.08f, 0.78f), new Color(30, 30, 34), MeshBuilder.At(new Vector3(0, g.SeatTop + 0.02f, g.SeatZ)));
                b.Wedge(new Vector3(0.24f, 0.1f, 0.6f), d.Trim, MeshBuilder.At(new Vector3(0, g.SeatTop - 0.02f, g.SeatZ - 0.55f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, MathF.PI)));
                b.Box(new Vector3(0.3f, 0.22f, 0.14f), d.Paint, MeshBuilder.At(new Vector3(0, g.SeatTop - 0.12f, -0.02f)));
                break;
            case BikeStyle.Naked:
                // A round tank, a stepped seat and a short tail.
                b.Box(new Vector3(0.38f, 0.22f, 0.46f), d.Paint, d.Paint, MeshBuilder.At(new Vector3(0, g.SeatTop + 0.02f, 0.18f)));
                b.Box(new Vector3(0.1f, 0.23f, 0.36f), d.Trim, MeshBuilder.At(new Vector3(0, g.SeatTop + 0.03f, 0.18f)));
                b.Box(new Vector3(0.3f, 0.09f, 0.56f), new Color(28, 28, 30), MeshBuilder.At(new Vector3(0, g.SeatTop, g.SeatZ)));
                b.Box(new Vector3(0.24f, 0.12f, 0.28f), d.Paint, MeshBuilder.At(new Vector3(0, g.SeatTop + 0.02f, g.SeatZ - 0.38f)));
                b.Box(new Vector3(0.2f, 0.04f, 0.3f), dark, MeshBuilder.At(new Vector3(0, g.SeatTop - 0.12f, g.SeatZ - 0.5f)));
                break;
            default:
                // Faired bikes: tank, sculpted seat unit, side panels over the engine and a nose with a screen.
                b.Box(new Vector3(0.4f, 0.22f, 0.46f), d.Paint, d.Paint, MeshBuilder.At(new Vector3(0, g.SeatTop + 0.04f, 0.16f)));
                b.Box(new Vector3(0.29f, 0.08f, 0.38f), new Color(26, 26, 30), MeshBuilder.At(new Vector3(0, g.SeatTop, g.SeatZ + 0.04f)));
                b.Wedge(new Vector3(0.3f, 0.16f, 0.5f), d.Paint, MeshBuilder.At(new Vector3(0, g.SeatTop - 0.04f, g.SeatZ - 0.36f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitY, MathF.PI)));
                b.Box(new Vector3(0.44f, 0.36f, 0.66f), d.Paint, MeshBuilder.At(new Vector3(0, g.WheelRadius + 0.26f, 0.16f)));
                b.Box(new Vector3(0.45f, 0.08f, 0.5f), d.Trim, MeshBuilder.At(new Vector3(0, g.WheelRadius + 0.2f, 0.16f)));
                var nose = g.ForkPivot + new Vector3(0, -0.14f, 0.16f);
                b.Box(new Vector3(0.46f, 0.38f, 0.32f), d.Paint, MeshBuilder.At(nose, PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, 0.35f)));
                b.Box(new Vector3(0.36f, 0.14f, 0.06f), d.Trim, MeshBuilder.At(nose + new Vector3(0, -0.04f, 0.17f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, 0.35f)));
                b.Box(new Vector3(0.3f, 0.2f, 0.02f), new Color(150, 200, 230, 255), MeshBuilder.At(nose + new Vector3(0, 0.24f, -0.02f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -0.7f)));
                b.Box(new Vector3(0.2f, 0.07f, 0.03f), new Color(255, 250, 210), MeshBuilder.At(nose + new Vector3(0, 0.02f, 0.2f)));
                if (d.Style == BikeStyle.Superbike)
                {
                    b.Box(new Vector3(0.05f, 0.02f, 0.9f), d.Trim, MeshBuilder.At(new Vector3(0.2f, g.WheelRadius + 0.42f, 0.1f)));
                    b.Box(new Vector3(0.05f, 0.02f, 0.9f), d.Trim, MeshBuilder.At(new Vector3(-0.2f, g.WheelRadius + 0.42f, 0.1f)));
                }
                break;
        }

        // Exhaust: high on the off-road bikes, low and long on the road bikes, one each side on some.
        bool high = d.Style is BikeStyle.Trail or BikeStyle.Enduro;
        var pipeFrom = new Vector3(0.17f, g.WheelRadius + 0.16f, 0.2f);
        var bend = high ? new Vector3(0.19f, g.SeatTop - 0.2f, g.SeatZ - 0.1f) : new Vector3(0.2f, g.WheelRadius + 0.08f, -0.3f);
        var tip = high ? new Vector3(0.19f, g.SeatTop - 0.06f, g.SeatZ - 0.62f) : new Vector3(0.22f, g.WheelRadius + 0.26f, -0.82f);
        void Pipe(float side)
        {
            var m = new Vector3(side, 1, 1);
            b.Tube(pipeFrom * m, bend * m, 0.035f, d.Metal);
            b.Tube(bend * m, tip * m, high ? 0.055f : 0.065f, d.Metal.Scaled(0.8f));
        }
        Pipe(1f);
        if (d.TwinExhaust) Pipe(-1f);
        // Footpegs and a tail light.
        b.Beam(g.Peg(-1) + new Vector3(-0.06f, 0, 0), g.Peg(1) + new Vector3(0.06f, 0, 0), 0.035f, dark);
        b.Box(new Vector3(0.12f, 0.05f, 0.03f), new Color(230, 30, 30), MeshBuilder.At(new Vector3(0, g.SeatTop - 0.04f, g.SeatZ - (high ? 0.82f : 0.64f))));
        return b.ToMesh();
    }

    /// <summary>Fork legs, clamps, bars, front fender and (on unfaired bikes) the headlight, in the fork's space: origin at the steering head, the legs down its −y axis.</summary>
    public static Mesh Fork(BikeDesign d, BikeGeometry g)
    {
        var b = new MeshBuilder();
        float len = g.ForkLength;
        var slider = d.Style is BikeStyle.Trail or BikeStyle.Enduro ? d.Trim : d.Metal;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Tube(new Vector3(side * 0.1f, 0.04f, 0), new Vector3(side * 0.1f, -len * 0.55f, 0), 0.032f, d.Metal);
            b.Tube(new Vector3(side * 0.1f, -len * 0.5f, 0), new Vector3(side * 0.1f, -len + 0.02f, 0), 0.042f, slider);
        }
        b.Box(new Vector3(0.28f, 0.05f, 0.1f), d.Frame, MeshBuilder.At(new Vector3(0, 0.02f, 0)));
        b.Box(new Vector3(0.26f, 0.05f, 0.1f), d.Frame, MeshBuilder.At(new Vector3(0, -0.16f, 0)));
        // Bars, in the fork's tilted space: undo the rake so they sit level.
        var level = PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, BikeGeometry.ForkRake * Angles.Deg2Rad);
        Vector3 Unrake(Vector3 bikeSpace) => Vector3.Transform(bikeSpace - g.ForkPivot, level);
        var left = Unrake(g.Grip(-1));
        var right = Unrake(g.Grip(1));
        var centre = new Vector3(0, 0.06f, 0);
        b.Tube(left, centre, 0.02f, new Color(40, 40, 44));
        b.Tube(centre, right, 0.02f, new Color(40, 40, 44));
        b.Tube(left, left + Vector3.Normalize(left - centre) * 0.1f, 0.03f, new Color(20, 20, 20));
        b.Tube(right, right + Vector3.Normalize(right - centre) * 0.1f, 0.03f, new Color(20, 20, 20));
        // Front fender over the tyre.
        float over = -len + g.WheelRadius + 0.07f;
        bool offRoad = d.Style is BikeStyle.Trail or BikeStyle.Enduro;
        if (offRoad)
        {
            b.Box(new Vector3(0.16f, 0.03f, 0.56f), d.Trim, MeshBuilder.At(new Vector3(0, -0.22f, 0.08f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, 0.2f)));
            b.Box(new Vector3(0.3f, 0.26f, 0.04f), d.Trim, MeshBuilder.At(new Vector3(0, -0.08f, 0.14f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -0.2f)));
            b.Box(new Vector3(0.08f, 0.06f, 0.01f), new Color(30, 30, 30), MeshBuilder.At(new Vector3(0, -0.08f, 0.165f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -0.2f)));
        }
        else
        {
            b.Box(new Vector3(0.15f, 0.03f, 0.44f), d.Paint, MeshBuilder.At(new Vector3(0, over, 0)));
        }
        if (d.Style == BikeStyle.Naked)
        {
            b.Cylinder(0.1f, 0.1f, 12, d.Metal, MeshBuilder.At(new Vector3(0, -0.12f, 0.16f), PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), new Color(255, 250, 210));
        }
        return b.ToMesh();
    }

    /// <summary>Tyre, rim, spokes, hub and disc, around the wheel's x axis (the axle).</summary>
    public static Mesh Wheel(BikeDesign d, BikeGeometry g, bool front)
    {
        var b = new MeshBuilder();
        float r = g.WheelRadius;
        bool offRoad = d.Style is BikeStyle.Trail or BikeStyle.Enduro;
        float tyre = offRoad ? 0.075f : (front ? 0.065f : 0.08f);
        b.Torus(r - tyre, tyre, 20, 6, d.Tyre);
        if (offRoad)
        {
            // Knobs, so the tread is seen to turn.
            for (int i = 0; i < 20; i++)
            {
                float a = MathF.Tau * i / 20;
                var p = new Vector3(0, PortableMath.Sin(a), PortableMath.Cos(a)) * (r - 0.005f);
                b.Box(new Vector3(tyre * 1.6f, 0.03f, 0.04f), d.Tyre.Scaled(1.3f), MeshBuilder.At(p, PortableTransforms.QuaternionFromAxisAngle(Vector3.UnitX, -a)));
            }
        }
        float rim = r - tyre * 1.9f;
        b.Torus(rim, 0.022f, 20, 5, d.Rim);
        int spokes = offRoad ? 10 : 5;
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            var dir = new Vector3(0, PortableMath.Sin(a), PortableMath.Cos(a));
            b.Beam(dir * 0.05f, dir * rim, offRoad ? 0.012f : 0.03f, offRoad ? 0.012f : 0.05f, offRoad ? d.Metal : d.Rim);
        }
        b.DiscX(Vector3.Zero, 0.055f, 0.16f, d.Metal, 10);
        if (front || !offRoad) b.DiscX(new Vector3(0.075f, 0, 0), rim * 0.72f, 0.012f, d.Metal.Scaled(1.1f), 16);
        if (!front) b.DiscX(new Vector3(-0.075f, 0, 0), rim * 0.55f, 0.01f, new Color(50, 50, 54), 12);
        return b.ToMesh();
    }

    /// <summary>The swingarm, from its pivot back along −z to the rear axle.</summary>
    public static Mesh Swingarm(BikeDesign d, BikeGeometry g)
    {
        var b = new MeshBuilder();
        float length = Vector3.Distance(g.SwingarmPivot, g.RearAxle);
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(0.05f, 0.08f, length), d.Frame, MeshBuilder.At(new Vector3(side * 0.1f, 0, -length / 2)));
        b.Box(new Vector3(0.24f, 0.08f, 0.08f), d.Frame, MeshBuilder.At(Vector3.Zero));
        if (d.Style is not (BikeStyle.Trail or BikeStyle.Enduro))
            b.Box(new Vector3(0.14f, 0.03f, 0.5f), d.Paint.Scaled(0.8f), MeshBuilder.At(new Vector3(0, 0.08f + g.WheelRadius * 0.4f, -length + 0.06f)));
        return b.ToMesh();
    }

    /// <summary>
    /// The soft blob the bike casts on the ground: a flat oval round the origin, darkest in the
    /// middle and fading to nothing at its rim (drawn blended, the colours' alpha doing the fade).
    /// </summary>
    public static Mesh Shadow(BikeGeometry g)
    {
        const int segments = 20;
        float halfLength = g.FrontAxle.Z + g.WheelRadius + 0.1f;
        const float halfWidth = 0.5f;
        var core = new Color(0, 0, 0, 150);
        var mid = new Color(0, 0, 0, 105);
        var rim = new Color(0, 0, 0, 0);
        Vector3 Ring(int i, float scale)
        {
            float a = MathF.Tau * i / segments;
            return new Vector3(PortableMath.Sin(a) * halfWidth * scale, 0, PortableMath.Cos(a) * halfLength * scale);
        }
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        void Triangle(Vector3 a, Color ca, Vector3 b, Color cb, Vector3 c, Color cc)
        {
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            colors.Add(ca); colors.Add(cb); colors.Add(cc);
        }
        for (int i = 0; i < segments; i++)
        {
            // Counter-clockwise seen from above: centre, then round from the front to the right.
            Triangle(Vector3.Zero, core, Ring(i, 0.55f), mid, Ring(i + 1, 0.55f), mid);
            Triangle(Ring(i, 0.55f), mid, Ring(i, 1f), rim, Ring(i + 1, 1f), rim);
            Triangle(Ring(i, 0.55f), mid, Ring(i + 1, 1f), rim, Ring(i + 1, 0.55f), mid);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        return new Mesh(vertices.ToArray(), normals, colors.ToArray());
    }
}
