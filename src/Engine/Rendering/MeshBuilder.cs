/*
 * Collects coloured triangles in three parallel lists and hands them over as a Mesh without
 * indices. The shape methods work out corners in local space, place them through the transform and
 * pass them to Quad or Triangle; Triangle alone writes the lists. Normals are taken from the
 * corners after placing, so they follow rotation and uneven scale with no extra step. The order of
 * the corners sets both winding and normal, so keep it when editing a face. Calls return the
 * builder and can be chained, with ToMesh at the end.
 */
using System.Numerics;
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Rendering;

/// <summary>
/// Builds flat-shaded meshes from primitives. Each primitive is placed by an optional local
/// transform and coloured as a whole; the result is one triangle list with face normals.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The three lists stay equally long: index i in each describes the same vertex, and every
    /// three entries in a row are one triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();

    /// <summary>
    /// Grows by 3 per triangle and 6 per quad, corners being repeated rather than shared. Reading
    /// it before and after a shape gives the range of vertices that shape took.
    /// </summary>
    public int VertexCount => _v.Count;

    /// <summary>
    /// ToArray copies, so the mesh does not change when the builder goes on. The lists are not
    /// cleared: a second call returns the earlier triangles again plus those added since.
    /// </summary>
    public Mesh ToMesh() => new(_v.ToArray(), _n.ToArray(), _c.ToArray());

    /// <summary>Adds one triangle (counter-clockwise seen from its front).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // The cross product points to the side from which a, b, c run counter-clockwise. Its
        // length is twice the triangle's area.
        var n = Vector3.Cross(b - a, c - a);
        // A triangle with next to no area has no usable direction, and normalising a zero vector
        // would give NaN. Legs of 0.000001 at a right angle give a squared length of 1e-24, under
        // the limit, so the normal becomes straight up. The triangle is still added, which keeps
        // vertex counts predictable.
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        return this;
    }

    /// <summary>
    /// Corners go round the edge in order, counter-clockwise from the front. The split runs from a
    /// to c and each half gets its own normal, so four corners that are not in one plane show a
    /// fold along that diagonal.
    /// </summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        return Triangle(a, c, d, color);
    }

    /// <summary>A box of the given size centred on the transform's origin.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Matrix4x4? transform = null) =>
        Box(size, color, color, transform);

    /// <summary>A box whose top face has its own colour.</summary>
    public MeshBuilder Box(Vector3 size, Color sides, Color top, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        // Takes a corner as signs and scales it by the half size: with size (2, 4, 6), P(1, 1, 1)
        // is (1, 2, 3) before the transform.
        Vector3 P(float x, float y, float z) => PortableTransforms.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);      // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides.Scaled(0.7f)); // -y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);     // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides); // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);     // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides); // -x
        return this;
    }

    /// <summary>A box standing on something: its top and four sides, without the bottom nothing sees.</summary>
    public MeshBuilder Block(Vector3 size, Color sides, Color top, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        // Half the height lies below the origin, as in Box, so a block of height 2 needs its
        // transform raised by 1 to stand on the ground.
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => PortableTransforms.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);
        return this;
    }

    /// <summary>A box subdivided into a grid of quads per face, so it can dent smoothly.</summary>
    public MeshBuilder SubdividedBox(Vector3 size, int divisions, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var h = size * 0.5f;
        // Zero or a negative count would skip the loops and leave no box at all; one division
        // gives the plain box.
        divisions = Math.Max(1, divisions);
        void Face(Vector3 origin, Vector3 u, Vector3 v, Color col)
        {
            for (int i = 0; i < divisions; i++)
            for (int j = 0; j < divisions; j++)
            {
                // The cast avoids integer division, which would give 0 for each i below divisions.
                // With 4 divisions, i = 1 covers 0.25 to 0.5, and the next cell starts from the
                // same fraction, so neighbours meet without a gap.
                float a0 = i / (float)divisions, a1 = (i + 1) / (float)divisions;
                float b0 = j / (float)divisions, b1 = (j + 1) / (float)divisions;
                // Walks from the face's corner along its two edges in the -1 to 1 cube, then
                // multiplies by the half size per axis. On the top face a = b = 0.5 gives (0, 1,
                // 0), the middle of the top.
                Vector3 P(float a, float b) => PortableTransforms.Transform((origin + u * a + v * b) * h, m);
                Quad(P(a0, b0), P(a1, b0), P(a1, b1), P(a0, b1), col);
            }
        }
        // The edges u and v must be ordered so that u × v points out of the box; swapping them
        // turns the face inside out. Vertices on shared edges are separate copies, so code that
        // dents the mesh has to move copies at one position alike or the surface splits.
        Face(new(-1, 1, 1), new(2, 0, 0), new(0, 0, -2), color);             // +y
        Face(new(-1, -1, -1), new(2, 0, 0), new(0, 0, 2), color.Scaled(0.7f)); // -y
        Face(new(-1, -1, 1), new(2, 0, 0), new(0, 2, 0), color);              // +z
        Face(new(1, -1, -1), new(-2, 0, 0), new(0, 2, 0), color);             // -z
        Face(new(1, -1, 1), new(0, 0, -2), new(0, 2, 0), color);              // +x
        Face(new(-1, -1, -1), new(0, 0, 2), new(0, 2, 0), color);             // -x
        return this;
    }

    /// <summary>A cylinder along the transform's y axis, centred on its origin.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments, Color color, Matrix4x4? transform = null, Color? caps = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        float hy = height * 0.5f;
        var capColor = caps ?? color;
        // Adds four triangles per segment, two for the side and one for each cap. It takes at
        // least 3 segments to enclose a volume; zero or fewer add nothing.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            // Sine goes to x and cosine to z, so angle 0 lies on +z and the angle grows towards
            // +x. Seen from above that is counter-clockwise, which the corner orders below rely
            // on.
            var p0 = new Vector3(PortableMath.Sin(a0) * radius, 0, PortableMath.Cos(a0) * radius);
            var p1 = new Vector3(PortableMath.Sin(a1) * radius, 0, PortableMath.Cos(a1) * radius);
            Vector3 T(Vector3 p, float y) => PortableTransforms.Transform(p + new Vector3(0, y, 0), m);
            Quad(T(p0, -hy), T(p1, -hy), T(p1, hy), T(p0, hy), color);
            Triangle(T(Vector3.Zero, hy), T(p0, hy), T(p1, hy), capColor);
            // The rim corners are swapped compared with the top cap so that this one faces down.
            Triangle(T(Vector3.Zero, -hy), T(p1, -hy), T(p0, -hy), capColor.Scaled(0.8f));
        }
        return this;
    }

    /// <summary>A cylinder's sides alone, open at both ends (for looks seen from afar, whose ends do not show).</summary>
    public MeshBuilder Tube(float radius, float height, int segments, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(PortableMath.Sin(a0) * radius, 0, PortableMath.Cos(a0) * radius);
            var p1 = new Vector3(PortableMath.Sin(a1) * radius, 0, PortableMath.Cos(a1) * radius);
            Vector3 T(Vector3 p, float y) => PortableTransforms.Transform(p + new Vector3(0, y, 0), m);
            // Only the outer side has faces, at 6 vertices a segment against Cylinder's 12.
            Quad(T(p0, -hy), T(p1, -hy), T(p1, hy), T(p0, hy), color);
        }
        return this;
    }

    /// <summary>A flat round face on the transform's origin, seen from +y only.</summary>
    public MeshBuilder Disc(float radius, int segments, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var centre = PortableTransforms.Transform(Vector3.Zero, m);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = PortableTransforms.Transform(new Vector3(PortableMath.Sin(a0) * radius, 0, PortableMath.Cos(a0) * radius), m);
            var p1 = PortableTransforms.Transform(new Vector3(PortableMath.Sin(a1) * radius, 0, PortableMath.Cos(a1) * radius), m);
            // Centre, then rim in growing angle, gives a normal along the transform's +y.
            Triangle(centre, p0, p1, color);
        }
        return this;
    }

    /// <summary>A cone along +y with its base centred on the transform's origin; <paramref name="closed"/> false leaves the base out.</summary>
    public MeshBuilder Cone(float radius, float height, int segments, Color color, Matrix4x4? transform = null, bool closed = true)
    {
        var m = transform ?? Matrix4x4.Identity;
        // Unlike Cylinder, the shape is not centred in height: it reaches from y = 0 to y =
        // height.
        var tip = PortableTransforms.Transform(new Vector3(0, height, 0), m);
        var centre = PortableTransforms.Transform(Vector3.Zero, m);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = PortableTransforms.Transform(new Vector3(PortableMath.Sin(a0) * radius, 0, PortableMath.Cos(a0) * radius), m);
            var p1 = PortableTransforms.Transform(new Vector3(PortableMath.Sin(a1) * radius, 0, PortableMath.Cos(a1) * radius), m);
            Triangle(p0, p1, tip, color);
            if (closed) Triangle(centre, p1, p0, color.Scaled(0.8f));
        }
        return this;
    }

    /// <summary>A UV sphere centred on the transform's origin.</summary>
    public MeshBuilder Sphere(float radius, int rings, int segments, Color color, Matrix4x4? transform = null, Color? stripe = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        Vector3 P(int r, int s)
        {
            // Ring 0 is the pole on +y and ring number rings the pole on -y; s runs round the y
            // axis from +z towards +x. At least 2 rings are needed, since with 1 ring each corner
            // lies on a pole.
            float theta = MathF.PI * r / rings, phi = MathF.Tau * s / segments;
            return PortableTransforms.Transform(new Vector3(PortableMath.Sin(theta) * PortableMath.Sin(phi), PortableMath.Cos(theta), PortableMath.Sin(theta) * PortableMath.Cos(phi)) * radius, m);
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            // Gives a chequered pattern, not bands. An even segment count keeps it alternating
            // where the last segment meets the first; an odd one puts two equal colours side by
            // side there.
            var col = stripe.HasValue && ((r + s) % 2 == 0) ? stripe.Value : color;
            // At the poles one edge of the quad shrinks to a point, so a single triangle does and
            // no empty one is added. With 4 rings and 8 segments that makes 6 triangles per
            // segment, 144 vertices in all.
            if (r == 0) Triangle(P(0, s), P(1, s), P(1, s + 1), col);
            else if (r == rings - 1) Triangle(P(r, s), P(r + 1, s), P(r, s + 1), col);
            else Quad(P(r, s), P(r + 1, s), P(r + 1, s + 1), P(r, s + 1), col);
        }
        return this;
    }

    /// <summary>A torus around the transform's x axis (a tyre), centred on its origin.</summary>
    public MeshBuilder Torus(float majorRadius, float minorRadius, int segments, int sides, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        Vector3 P(int i, int j)
        {
            float u = MathF.Tau * i / segments, v = MathF.Tau * j / sides;
            // Distance from the x axis at angle v round the tube. Radii 0.25 and 0.05 reach from
            // 0.2 inside to 0.3 outside, and the tube is 0.1 wide along x.
            float r = majorRadius + minorRadius * PortableMath.Cos(v);
            return PortableTransforms.Transform(new Vector3(minorRadius * PortableMath.Sin(v), r * PortableMath.Sin(u), r * PortableMath.Cos(u)), m);
        }
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
            Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), color);
        return this;
    }

    /// <summary>A wedge rising along +z from height 0 to <paramref name="size"/>.Y, centred on x and z.</summary>
    public MeshBuilder Wedge(Vector3 size, Color color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        // Only x and z are halved, as the wedge rests on y = 0. Size (2, 1, 4) climbs from height
        // 0 at z = -2 to height 1 at z = 2.
        float hx = size.X / 2, hz = size.Z / 2, y = size.Y;
        Vector3 P(float x, float yy, float z) => PortableTransforms.Transform(new Vector3(x, yy, z), m);
        Quad(P(-hx, 0, -hz), P(-hx, y, hz), P(hx, y, hz), P(hx, 0, -hz), color);            // slope
        Quad(P(-hx, 0, -hz), P(hx, 0, -hz), P(hx, 0, hz), P(-hx, 0, hz), color.Scaled(0.6f)); // bottom
        Quad(P(-hx, 0, hz), P(hx, 0, hz), P(hx, y, hz), P(-hx, y, hz), color.Scaled(0.85f));  // back
        // The two sides are mirror images, so their corners run in opposite orders to make both
        // face outwards.
        Triangle(P(hx, 0, -hz), P(hx, y, hz), P(hx, 0, hz), color.Scaled(0.8f));
        Triangle(P(-hx, 0, -hz), P(-hx, 0, hz), P(-hx, y, hz), color.Scaled(0.8f));
        return this;
    }

    /// <summary>A flat grid on y = 0 of cells alternating between two colours (ground, finish lines).</summary>
    public MeshBuilder Checker(float width, float depth, int cellsX, int cellsZ, Color a, Color b, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        float cw = width / cellsX, cd = depth / cellsZ;
        for (int i = 0; i < cellsX; i++)
        for (int j = 0; j < cellsZ; j++)
        {
            // Cells are laid out from the -x, -z corner, which gets colour a. With width 4 and 2
            // cells, x0 is -2 and then 0.
            float x0 = -width / 2 + i * cw, z0 = -depth / 2 + j * cd;
            Vector3 P(float x, float z) => PortableTransforms.Transform(new Vector3(x, 0, z), m);
            Quad(P(x0, z0), P(x0, z0 + cd), P(x0 + cw, z0 + cd), P(x0 + cw, z0), (i + j) % 2 == 0 ? a : b);
        }
        return this;
    }

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// System.Numerics transforms row vectors, so the rotation stands first: the shape turns about
    /// its own origin and is then moved. The other order would swing it round the parent's origin.
    /// </summary>
    public static Matrix4x4 At(Vector3 position, Quaternion rotation) =>
        PortableTransforms.Multiply(Matrix4x4.CreateFromQuaternion(rotation), Matrix4x4.CreateTranslation(position));
}
