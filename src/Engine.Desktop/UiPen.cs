using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Every 2D primitive the UI is drawn with. Drawing, each call goes to Raylib; fingerprinting, the
/// calls draw nothing and their arguments are folded into <see cref="Fingerprint"/>, so two frames
/// whose UI would come out the same pixel for pixel have the same fingerprint.
/// </summary>
internal static class UiPen
{
    private static bool _fingerprinting;
    private static ulong _hash;
    private static UiTiles? _tiles;

    /// <summary>The fold of every call since <see cref="BeginFingerprint"/>.</summary>
    public static ulong Fingerprint => _hash;

    /// <summary>Starts folding calls in; the window tiles they may touch are marked in <paramref name="tiles"/>.</summary>
    public static void BeginFingerprint(UiTiles tiles)
    {
        _fingerprinting = true;
        _hash = 14695981039346656037UL;
        _tiles = tiles;
        tiles.Clear();
    }

    public static void EndFingerprint()
    {
        _fingerprinting = false;
        _tiles = null;
    }

    public static void DrawRectangleRec(Rectangle r, RlColor c)
    {
        if (Fold(1, r, c, area: r)) Raylib.DrawRectangleRec(r, c);
    }

    public static void DrawRectangle(int x, int y, int w, int h, RlColor c)
    {
        if (Fold(2, new Rectangle(x, y, w, h), c, area: new Rectangle(x, y, w, h))) Raylib.DrawRectangle(x, y, w, h, c);
    }

    public static void DrawRectangleRounded(Rectangle r, float roundness, int segments, RlColor c)
    {
        if (Fold(3, r, c, roundness, segments, area: r)) Raylib.DrawRectangleRounded(r, roundness, segments, c);
    }

    public static void DrawRectangleRoundedLinesEx(Rectangle r, float roundness, int segments, float thick, RlColor c)
    {
        if (Fold(4, r, c, roundness, segments, thick, Grow(r, thick))) Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thick, c);
    }

    public static void DrawRectangleLinesEx(Rectangle r, float thick, RlColor c)
    {
        if (Fold(5, r, c, thick, area: Grow(r, thick))) Raylib.DrawRectangleLinesEx(r, thick, c);
    }

    public static void DrawRectangleGradientV(int x, int y, int w, int h, RlColor top, RlColor bottom)
    {
        if (Fold(6, new Rectangle(x, y, w, h), top, Pack(bottom), new Rectangle(x, y, w, h))) Raylib.DrawRectangleGradientV(x, y, w, h, top, bottom);
    }

    public static void DrawCircleV(Vector2 centre, float radius, RlColor c)
    {
        if (Fold(7, new Rectangle(centre.X, centre.Y, radius, 0), c, area: Around(centre, radius))) Raylib.DrawCircleV(centre, radius, c);
    }

    public static void DrawCircleGradient(int x, int y, float radius, RlColor inner, RlColor outer)
    {
        if (Fold(8, new Rectangle(x, y, radius, 0), inner, Pack(outer), Around(new Vector2(x, y), radius))) Raylib.DrawCircleGradient(x, y, radius, inner, outer);
    }

    public static void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, RlColor c)
    {
        if (Fold(9, new Rectangle(centre.X, centre.Y, innerRadius, outerRadius), c, startAngle, segments, endAngle, Around(centre, MathF.Max(innerRadius, outerRadius))))
            Raylib.DrawRing(centre, innerRadius, outerRadius, startAngle, endAngle, segments, c);
    }

    public static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        if (Fold(10, new Rectangle(a.X, a.Y, b.X, b.Y), col, c.X, 0, c.Y, Spanning(a, b, c, 0))) Raylib.DrawTriangle(a, b, c, col);
    }

    public static void DrawLineEx(Vector2 a, Vector2 b, float thick, RlColor c)
    {
        if (Fold(11, new Rectangle(a.X, a.Y, b.X, b.Y), c, thick, area: Spanning(a, b, b, thick))) Raylib.DrawLineEx(a, b, thick, c);
    }

    public static void DrawLine(int x1, int y1, int x2, int y2, RlColor c)
    {
        if (Fold(12, new Rectangle(x1, y1, x2, y2), c, area: Spanning(new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(x2, y2), 1))) Raylib.DrawLine(x1, y1, x2, y2, c);
    }

    public static void DrawTextEx(Font font, string text, Vector2 position, float size, float spacing, RlColor c)
    {
        if (!_fingerprinting)
        {
            Raylib.DrawTextEx(font, text, position, size, spacing, c);
            return;
        }
        // No glyph is wider than 1.2 em nor taller than 1.4 em (descenders included).
        Fold(13, new Rectangle(position.X, position.Y, size, spacing), c, font.Texture.Id, font.BaseSize, 0,
            new Rectangle(position.X - size * 0.2f, position.Y - size * 0.2f, size * (1.2f * text.Length + 0.4f), size * 1.6f));
        Mix((ulong)text.Length);
        foreach (char ch in text) Mix(ch);
    }

    // False while fingerprinting: the call is folded in and not drawn.
    private static bool Fold(int kind, Rectangle r, RlColor c, float a = 0, int n = 0, float b = 0, Rectangle area = default)
    {
        if (!_fingerprinting) return true;
        _tiles?.Mark(area);
        Mix((ulong)kind);
        Mix(BitConverter.SingleToUInt32Bits(r.X));
        Mix(BitConverter.SingleToUInt32Bits(r.Y));
        Mix(BitConverter.SingleToUInt32Bits(r.Width));
        Mix(BitConverter.SingleToUInt32Bits(r.Height));
        Mix(Pack(c));
        Mix(BitConverter.SingleToUInt32Bits(a));
        Mix((ulong)(uint)n);
        Mix(BitConverter.SingleToUInt32Bits(b));
        return false;
    }

    private static bool Fold(int kind, Rectangle r, RlColor c, uint extra, Rectangle area)
    {
        if (!_fingerprinting) return true;
        Fold(kind, r, c, area: area);
        Mix(extra);
        return false;
    }

    // Areas a primitive may touch, a pixel more all round for rounding.
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by - 1, r.Y - by - 1, r.Width + 2 * by + 2, r.Height + 2 * by + 2);

    private static Rectangle Around(Vector2 centre, float radius) => Grow(new Rectangle(centre.X, centre.Y, 0, 0), MathF.Abs(radius));

    private static Rectangle Spanning(Vector2 a, Vector2 b, Vector2 c, float thick)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        return Grow(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), thick);
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static void Mix(ulong v)
    {
        _hash ^= v;
        _hash *= 1099511628211UL;
    }
}
