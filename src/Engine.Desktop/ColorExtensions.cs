/*
 * Converts engine colours to the backend's form or a 0 to 1 vector without alpha, and blends two.
 */
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Desktop;

/// <summary>Conversions from the engine's colours to the backend's.</summary>
internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRl(this Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Clamping before the cast keeps a factor above 1 from overflowing the byte: alpha 200 at 1.5
    /// gives 255.
    /// </summary>
    public static Raylib_cs.Color ToRl(this Color c, float alphaFactor) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alphaFactor, 0, 255));

    public static System.Numerics.Vector3 ToVector3(this Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The casts drop fractions: 0 to 255 at 0.5 gives 127.
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }
}
