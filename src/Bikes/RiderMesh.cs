/*
 * Models the rider as one rigid mesh, posed by fixed offsets from the bike's seat, grips and pegs.
 * HeadPosition picks an upright or tucked pose, and Build hangs neck and shoulders from it while
 * the hips stay on the seat, so the torso's lean follows from the two. BikeFactory then shifts the
 * mesh by minus HeadPosition and places the node there, so both must use the same point.
 */
using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Bikes;

/// <summary>The rider, in the bike's space: helmet with visor, torso, arms to the grips and legs on the pegs.</summary>
public static class RiderMesh
{
    /// <summary>Height of the rider's helmet centre in the bike's space, for a camera to look at.</summary>
    public static Vector3 HeadPosition(BikeGeometry g) => g.Upright ? new Vector3(0, g.SeatTop + 0.74f, g.SeatZ + 0.2f) : new Vector3(0, g.SeatTop + 0.6f, g.SeatZ + 0.5f);

    public static Mesh Build(BikeDesign d, BikeGeometry g)
    {
        var b = new MeshBuilder();
        var hips = new Vector3(0, g.SeatTop + 0.12f, g.SeatZ + 0.02f);
        var head = HeadPosition(g);
        var neck = head + new Vector3(0, -0.17f, -0.04f);
        var shoulders = neck + new Vector3(0, -0.06f, g.Upright ? -0.02f : -0.04f);
        var gloves = new Color(30, 30, 34);
        var boots = new Color(24, 24, 26);

        // Torso and a stripe down its back.
        b.Beam(hips, shoulders, 0.36f, 0.24f, d.Suit);
        b.Beam(hips + new Vector3(0, 0.02f, -0.125f), shoulders + new Vector3(0, -0.02f, -0.125f), 0.12f, 0.01f, d.SuitTrim);
        // Helmet, visor and chin.
        b.Sphere(0.15f, 6, 10, d.Helmet, MeshBuilder.At(head));
        var facing = Vector3.Normalize(new Vector3(0, g.Upright ? -0.1f : -0.35f, 1f));
        b.Box(new Vector3(0.2f, 0.08f, 0.04f), d.Visor, MeshBuilder.At(head + facing * 0.13f + new Vector3(0, 0.02f, 0), Angles.LookRotation(facing, Vector3.UnitY)));
        b.Box(new Vector3(0.26f, 0.03f, 0.24f), d.SuitTrim, MeshBuilder.At(head + new Vector3(0, 0.1f, -0.02f)));

        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = shoulders + new Vector3(side * 0.2f, 0, 0);
            // The fork mesh ends its bars at the same Grip points, so hands and bars meet while
            // the fork is straight.
            var hand = g.Grip(side);
            // Starts midway along the arm, then moves outward, down and slightly back to give it a
            // bend.
            var elbow = (shoulder + hand) / 2 + new Vector3(side * 0.08f, -0.1f, -0.02f);
            b.Beam(shoulder, elbow, 0.1f, d.Suit);
            b.Beam(elbow, hand, 0.085f, d.Suit);
            b.Box(new Vector3(0.09f, 0.09f, 0.1f), gloves, MeshBuilder.At(hand));

            var hip = hips + new Vector3(side * 0.13f, 0, 0);
            var peg = g.Peg(side);
            var knee = new Vector3(side * 0.22f, g.SeatTop - 0.1f, g.Upright ? 0.1f : 0.14f);
            b.Beam(hip, knee, 0.14f, d.Suit);
            // The stripe is shifted just past the thigh's half width of 0.07, otherwise it would
            // be buried inside the leg.
            b.Beam(hip + new Vector3(side * 0.071f, 0, 0), knee + new Vector3(side * 0.071f, 0, 0), 0.01f, 0.06f, d.SuitTrim);
            // The shin stops 0.1 above the peg, inside the boot, which spans from 0.02 below the
            // peg to 0.14 above it.
            b.Beam(knee, peg + new Vector3(0, 0.1f, 0.02f), 0.12f, d.Suit);
            b.Box(new Vector3(0.11f, 0.16f, 0.26f), boots, MeshBuilder.At(peg + new Vector3(0, 0.06f, 0.04f)));
        }
        return b.ToMesh();
    }
}
