using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;

namespace MotoCourse.Scenes.FreeRide;

/// <summary>
/// Meshes of the on-board view, in the camera's space (looking along +z): the instrument pod
/// below the line of sight and the helmet's visor opening framing the view.
/// </summary>
public static class OnBoardArt
{
    private static readonly Color Housing = new(28, 30, 36);
    private static readonly Color DialGreen = new(60, 215, 110);
    private static readonly Color DialDark = new(18, 60, 34);
    private static readonly Color Needle = new(250, 250, 245);

    /// <summary>A dark pod with a big green speed dial and a smaller rev dial, faces toward the viewer.</summary>
    public static Mesh Instruments()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.24f, 0.105f, 0.04f), Housing);
        b.Box(new Vector3(0.25f, 0.012f, 0.05f), Housing.Scaled(1.5f), MeshBuilder.At(new Vector3(0, 0.056f, -0.004f)));
        Dial(b, new Vector3(-0.045f, 0, -0.021f), 0.042f, 0.62f);
        Dial(b, new Vector3(0.068f, -0.004f, -0.021f), 0.029f, 0.35f);
        return b.ToMesh();
    }

    private static void Dial(MeshBuilder b, Vector3 centre, float radius, float needleAt)
    {
        Disc(b, centre, radius, DialDark, 20);
        Disc(b, centre + new Vector3(0, 0, -0.001f), radius * 0.86f, DialGreen, 20);
        Disc(b, centre + new Vector3(0, 0, -0.002f), radius * 0.7f, DialDark, 20);
        // The needle sweeps from lower left (0) to lower right (1).
        float a = (225f - 270f * needleAt) * Angles.Deg2Rad;
        var dir = new Vector3(PortableMath.Cos(a), PortableMath.Sin(a), 0);
        var side = new Vector3(-dir.Y, dir.X, 0) * radius * 0.06f;
        var tip = centre + dir * radius * 0.92f + new Vector3(0, 0, -0.003f);
        var root = centre + new Vector3(0, 0, -0.003f);
        b.Triangle(root - side, root + side, tip, Needle);
        b.Triangle(root + side, root - side, tip, Needle);
    }

    /// <summary>A disc in the x-y plane facing −z (toward a viewer at the origin).</summary>
    private static void Disc(MeshBuilder b, Vector3 centre, float radius, Color color, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = centre + new Vector3(PortableMath.Cos(a0), PortableMath.Sin(a0), 0) * radius;
            var p1 = centre + new Vector3(PortableMath.Cos(a1), PortableMath.Sin(a1), 0) * radius;
            b.Triangle(centre, p1, p0, color);
        }
    }

    /// <summary>
    /// The visor opening at <paramref name="distance"/> in front of a camera of the given vertical field
    /// of view: a dark brow, chin and side pillars with rounded inner corners, wide enough for any window.
    /// </summary>
    public static Mesh Visor(float distance, float fieldOfView)
    {
        float h = distance * PortableMath.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        float w = h * 16f / 9f;
        var dark = new Color(20, 22, 28);
        var rim = new Color(58, 62, 74);
        var b = new MeshBuilder();
        float outX = w * 2.2f, outY = h * 1.6f;
        float top = h * 0.8f, bottom = -h * 0.84f, side = w * 0.93f;
        Rect(b, -outX, top, outX, outY, dark);          // brow
        Rect(b, -outX, -outY, outX, bottom, dark);      // chin
        Rect(b, -outX, bottom, -side, top, dark);       // left pillar
        Rect(b, side, bottom, outX, top, dark);         // right pillar
        // Thin rim along the inner edge of the brow and the chin.
        Rect(b, -side, top - h * 0.025f, side, top, rim, -0.0005f);
        Rect(b, -side, bottom, side, bottom + h * 0.02f, rim, -0.0005f);
        // Rounded inner corners.
        float cx = w * 0.16f, cy = h * 0.22f;
        Corner(b, new Vector2(-side, top), new Vector2(cx, 0), new Vector2(0, -cy), dark);
        Corner(b, new Vector2(side, top), new Vector2(-cx, 0), new Vector2(0, -cy), dark);
        Corner(b, new Vector2(-side, bottom), new Vector2(cx, 0), new Vector2(0, cy), dark);
        Corner(b, new Vector2(side, bottom), new Vector2(-cx, 0), new Vector2(0, cy), dark);
        return b.ToMesh();
    }

    /// <summary>A rectangle in the x-y plane facing −z.</summary>
    private static void Rect(MeshBuilder b, float x0, float y0, float x1, float y1, Color color, float z = 0f) =>
        b.Quad(new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), color);

    /// <summary>A curved fillet in a corner: a fan between the two edges, bowed toward the corner.</summary>
    private static void Corner(MeshBuilder b, Vector2 corner, Vector2 alongX, Vector2 alongY, Color color)
    {
        const int steps = 6;
        var c = new Vector3(corner, -0.0002f);
        for (int i = 0; i < steps; i++)
        {
            Vector3 P(int k)
            {
                float a = MathF.PI / 2 * k / steps;
                // A quarter ellipse from the x edge to the y edge, centred away from the corner.
                var centre = corner + alongX + alongY;
                var p = centre - alongX * PortableMath.Sin(a) - alongY * PortableMath.Cos(a);
                return new Vector3(p, -0.0002f);
            }
            var p0 = P(i);
            var p1 = P(i + 1);
            // Whichever way the corner opens, face the viewer.
            var n = Vector3.Cross(p0 - c, p1 - c);
            if (n.Z <= 0) b.Triangle(c, p0, p1, color);
            else b.Triangle(c, p1, p0, color);
        }
    }
}
