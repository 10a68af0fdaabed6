/*
 * Holds a colour as four bytes, with named constants and helpers that return changed copies, since
 * the value itself is immutable.
 */
namespace MotoCourse.Engine.Core;

/// <summary>An 8-bit-per-channel colour, independent of any backend.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 40, 40);
    public static readonly Color Green = new(40, 180, 60);
    public static readonly Color Blue = new(40, 90, 220);
    public static readonly Color Yellow = new(250, 210, 40);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>
    /// Reads 0xRRGGBB: 0xFF8000 gives 255, 128, 0. Bits above the lowest 24 are dropped.
    /// </summary>
    public static Color Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Clamps before the cast, which cuts fractions: by 1.5, 220 becomes 255 and 25 becomes 37.
    /// Alpha stays.
    /// </summary>
    public Color Scaled(float factor) => new(
        (byte)Math.Clamp(R * factor, 0, 255),
        (byte)Math.Clamp(G * factor, 0, 255),
        (byte)Math.Clamp(B * factor, 0, 255), A);
}
