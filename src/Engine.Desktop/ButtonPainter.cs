using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>Rounded rectangles in pixels, and a button's body: the darker lip, the face on it and the face's light top.</summary>
internal static class ButtonPainter
{
    /// <summary>The face of a button drawn in <paramref name="r"/>, <paramref name="depth"/> pixels deep: lower when pressed.</summary>
    public static Rectangle Face(Rectangle r, float depth, bool pressed) =>
        pressed ? new Rectangle(r.X, r.Y + depth * 0.7f, r.Width, r.Height - depth * 0.7f) : new Rectangle(r.X, r.Y, r.Width, r.Height - depth);

    public static void Body(Rectangle r, ButtonLook look, RlColor lip, RlColor face, RlColor shine)
    {
        RoundRect(r, look.Radius, lip);
        var f = Face(r, look.Depth, look.Pressed);
        RoundRect(f, look.Radius, face);
        var top = new Rectangle(f.X + look.Depth, f.Y + look.Depth * 0.5f, f.Width - 2 * look.Depth, f.Height * 0.42f);
        RoundRect(top, look.ShineRadius, shine);
    }

    public static void RoundRect(Rectangle r, float radiusPx, RlColor col)
    {
        if (col.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radiusPx < 0.5f) UiPen.DrawRectangleRec(r, col);
        else UiPen.DrawRectangleRounded(r, Roundness(r, radiusPx), Segments(radiusPx), col);
    }

    public static float Roundness(Rectangle r, float radiusPx)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radiusPx / (m / 2f), 0f, 1f);
    }

    public static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 2.5f), 4, 16);
}
