/*
 * Turns an icon value into filled shapes around a centre point, issued at once through UiPen, with
 * no state kept between calls. Draw derives the half side, stroke width and a darker shade from
 * the size and colour, then one switch case lays out the icon in fractions of the half side, so it
 * scales as a whole. Shapes paint over earlier ones, so the order within a case matters: holes and
 * details in the dark shade come after the body they sit on. Arrows, the star and the circular
 * arrows have helpers, which fill their triangles through Tri so that winding need not be minded.
 * Screen y grows downwards, so negative y offsets point up.
 */
using System.Numerics;
using MotoCourse.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>Draws the procedural icons from lines, triangles and circles, fitted in a square of side <c>size</c>.</summary>
internal static class IconPainter
{
    public static void Draw(Icon icon, Vector2 c, float size, RlColor col)
    {
        // Below one pixel nothing is drawn; an icon with no case in the switch also draws nothing.
        if (icon == Icon.None || size < 1f) return;
        float s = size / 2f; // half side
        // The 1.5 floor takes over below a size of about 13.6, so small icons keep a visible
        // stroke; at size 40 the stroke is 4.4.
        float w = MathF.Max(size * 0.11f, 1.5f); // stroke width
        // The dark shade is 35% of each channel, cut to a whole number (255 becomes 89), with the
        // alpha kept so that details fade together with the body.
        var dark = new RlColor((byte)(col.R * 0.35f), (byte)(col.G * 0.35f), (byte)(col.B * 0.35f), col.A);
        switch (icon)
        {
            case Icon.Lock:
                // Angles 180 to 360 sweep over the top, as y points down. The legs below are
                // centred at 0.34s + w/2, the middle of the ring's thickness, so they continue its
                // ends, and they run 0.1s into the body to leave no gap.
                UiPen.DrawRing(c + new Vector2(0, -s * 0.2f), s * 0.34f, s * 0.34f + w, 180, 360, 24, col);
                Line(c + new Vector2(-s * 0.34f - w / 2, -s * 0.2f), c + new Vector2(-s * 0.34f - w / 2, s * 0.05f), w, col);
                Line(c + new Vector2(s * 0.34f + w / 2, -s * 0.2f), c + new Vector2(s * 0.34f + w / 2, s * 0.05f), w, col);
                UiPen.DrawRectangleRounded(new Rectangle(c.X - s * 0.62f, c.Y - s * 0.05f, s * 1.24f, s * 0.95f), 0.25f, 6, col);
                UiPen.DrawCircleV(c + new Vector2(0, s * 0.3f), s * 0.13f, dark);
                Line(c + new Vector2(0, s * 0.3f), c + new Vector2(0, s * 0.6f), s * 0.1f, dark);
                break;
            case Icon.ArrowLeft: Arrow(c, new Vector2(-1, 0), s, w, col); break;
            case Icon.ArrowRight: Arrow(c, new Vector2(1, 0), s, w, col); break;
            case Icon.ArrowUp: Arrow(c, new Vector2(0, -1), s, w, col); break;
            case Icon.ArrowDown: Arrow(c, new Vector2(0, 1), s, w, col); break;
            case Icon.Pause:
                UiPen.DrawRectangleRounded(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.7f, s * 0.38f, s * 1.4f), 0.3f, 4, col);
                UiPen.DrawRectangleRounded(new Rectangle(c.X + s * 0.17f, c.Y - s * 0.7f, s * 0.38f, s * 1.4f), 0.3f, 4, col);
                break;
            case Icon.Play:
                Tri(c + new Vector2(-s * 0.5f, -s * 0.72f), c + new Vector2(-s * 0.5f, s * 0.72f), c + new Vector2(s * 0.75f, 0), col);
                break;
            case Icon.Coin:
                UiPen.DrawCircleV(c, s * 0.82f, col);
                // The alpha is a share of the icon's own, 255 giving 140, so the rim and the bar
                // stay fainter than the coin while it fades.
                UiPen.DrawRing(c, s * 0.58f, s * 0.66f, 0, 360, 32, dark with { A = (byte)(col.A * 0.55f) });
                UiPen.DrawRectangleRounded(new Rectangle(c.X - s * 0.1f, c.Y - s * 0.36f, s * 0.2f, s * 0.72f), 0.5f, 4, dark with { A = (byte)(col.A * 0.55f) });
                break;
            case Icon.Star:
                Star(c, s * 0.9f, s * 0.38f, col);
                break;
            case Icon.Reset:
                // A circular arrow turning anticlockwise, around a dot: put back in place.
                CircularArrow(c, s * 0.6f, w, col, clockwise: false);
                UiPen.DrawCircleV(c, s * 0.16f, col);
                break;
            case Icon.Camera:
                UiPen.DrawRectangleRounded(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.4f, s * 1.6f, s * 1.05f), 0.2f, 6, col);
                UiPen.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.62f, s * 0.6f, s * 0.3f), 0.3f, 4, col);
                UiPen.DrawCircleV(c + new Vector2(0, s * 0.12f), s * 0.34f, dark);
                UiPen.DrawCircleV(c + new Vector2(0, s * 0.12f), s * 0.2f, col);
                break;
            case Icon.Close:
                Line(c + new Vector2(-s * 0.6f, -s * 0.6f), c + new Vector2(s * 0.6f, s * 0.6f), w * 1.3f, col);
                Line(c + new Vector2(-s * 0.6f, s * 0.6f), c + new Vector2(s * 0.6f, -s * 0.6f), w * 1.3f, col);
                break;
            case Icon.Check:
                Line(c + new Vector2(-s * 0.65f, 0), c + new Vector2(-s * 0.2f, s * 0.5f), w * 1.3f, col);
                Line(c + new Vector2(-s * 0.2f, s * 0.5f), c + new Vector2(s * 0.7f, -s * 0.55f), w * 1.3f, col);
                // Two thick lines meeting at an angle leave a notch at the elbow; a disc of half
                // their width (1.3w / 2) rounds it off.
                UiPen.DrawCircleV(c + new Vector2(-s * 0.2f, s * 0.5f), w * 0.65f, col);
                break;
            case Icon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Eight teeth, 45 degrees apart, start inside the 0.62s disc drawn next, which
                    // hides their inner ends and leaves 0.23s of each showing.
                    Line(c + d * s * 0.45f, c + d * s * 0.85f, s * 0.3f, col);
                }
                UiPen.DrawCircleV(c, s * 0.62f, col);
                UiPen.DrawCircleV(c, s * 0.25f, dark);
                break;
            case Icon.Clock:
                UiPen.DrawRing(c, s * 0.72f, s * 0.72f + w, 0, 360, 36, col);
                Line(c, c + new Vector2(0, -s * 0.5f), w, col);
                Line(c, c + new Vector2(s * 0.36f, 0), w, col);
                UiPen.DrawCircleV(c, w * 0.8f, col);
                break;
            case Icon.Home:
                Tri(c + new Vector2(0, -s * 0.85f), c + new Vector2(-s * 0.9f, -s * 0.05f), c + new Vector2(s * 0.9f, -s * 0.05f), col);
                // The walls start 0.05s above the roof's lower edge so that no seam shows, and the
                // door ends level with them at 0.75s.
                UiPen.DrawRectangleRec(new Rectangle(c.X - s * 0.6f, c.Y - s * 0.1f, s * 1.2f, s * 0.85f), col);
                UiPen.DrawRectangleRec(new Rectangle(c.X - s * 0.18f, c.Y + s * 0.25f, s * 0.36f, s * 0.5f), dark);
                break;
            case Icon.Restart:
                // A clockwise circular arrow: go again from the start.
                CircularArrow(c, s * 0.62f, w, col, clockwise: true);
                break;
            case Icon.QuickRetry:
                UiPen.DrawRectangleRec(new Rectangle(c.X - s * 0.85f, c.Y - s * 0.7f, w * 1.1f, s * 1.4f), col);
                Tri(c + new Vector2(-s * 0.6f, 0), c + new Vector2(s * 0.1f, -s * 0.7f), c + new Vector2(s * 0.1f, s * 0.7f), col);
                Tri(c + new Vector2(s * 0.1f, 0), c + new Vector2(s * 0.8f, -s * 0.7f), c + new Vector2(s * 0.8f, s * 0.7f), col);
                break;
            case Icon.Flag:
                Line(c + new Vector2(-s * 0.6f, -s * 0.85f), c + new Vector2(-s * 0.6f, s * 0.9f), w, col);
                for (int i = 0; i < 4; i++)
                for (int j = 0; j < 3; j++)
                {
                    float cw = s * 1.25f / 4f, ch = s * 0.95f / 3f;
                    // The cloth starts at -0.55s, inside the pole's right half, so the two join.
                    // Cells are about 0.31s by 0.32s, and an even i + j takes the main colour,
                    // beginning at the top left.
                    var cell = new Rectangle(c.X - s * 0.55f + i * cw, c.Y - s * 0.85f + j * ch, cw, ch);
                    UiPen.DrawRectangleRec(cell, (i + j) % 2 == 0 ? col : dark);
                }
                break;
            case Icon.Heart:
                UiPen.DrawCircleV(c + new Vector2(-s * 0.38f, -s * 0.22f), s * 0.42f, col);
                UiPen.DrawCircleV(c + new Vector2(s * 0.38f, -s * 0.22f), s * 0.42f, col);
                // The triangle's upper corners lie almost on the outer edges of the two discs, so
                // the sides run on from the lobes down to the point.
                Tri(c + new Vector2(-s * 0.79f, -s * 0.08f), c + new Vector2(s * 0.79f, -s * 0.08f), c + new Vector2(0, s * 0.8f), col);
                break;
            case Icon.Pencil:
                {
                    // A pencil lying corner to corner, its point at the bottom left.
                    var dir = Vector2.Normalize(new Vector2(1, -1));
                    // A quarter turn of the pencil's direction, scaled to half its width; each
                    // four-sided piece below is two triangles sharing a diagonal.
                    var across = new Vector2(-dir.Y, dir.X) * s * 0.24f;
                    var tip = c + new Vector2(-s * 0.78f, s * 0.78f);
                    var woodEnd = tip + dir * s * 0.5f;
                    var end = c + new Vector2(s * 0.72f, -s * 0.72f);
                    var band = end - dir * s * 0.28f;
                    Tri(tip, woodEnd - across, woodEnd + across, col);
                    Tri(woodEnd - across, band - across, band + across, col);
                    Tri(woodEnd - across, band + across, woodEnd + across, col);
                    Tri(band - across, end - across, end + across, dark);
                    Tri(band - across, end + across, band + across, dark);
                    UiPen.DrawCircleV(tip + dir * s * 0.12f, s * 0.08f, dark);
                    break;
                }
            case Icon.Bike:
                {
                    var back = c + new Vector2(-s * 0.52f, s * 0.3f);
                    var front = c + new Vector2(s * 0.52f, s * 0.3f);
                    float r = s * 0.34f;
                    // The tyre's thickness is taken inwards from r, so a thicker stroke does not
                    // bring the wheels closer together.
                    UiPen.DrawRing(back, r - w * 0.8f, r, 0, 360, 28, col);
                    UiPen.DrawRing(front, r - w * 0.8f, r, 0, 360, 28, col);
                    var seat = c + new Vector2(-s * 0.2f, -s * 0.2f);
                    var head = c + new Vector2(s * 0.32f, -s * 0.42f);
                    var crank = c + new Vector2(0, s * 0.2f);
                    float lw = w * 0.8f;
                    Line(back, crank, lw, col);
                    Line(crank, head, lw, col);
                    Line(back, seat, lw, col);
                    Line(seat, crank, lw, col);
                    Line(head, front, lw, col);
                    Line(head, head + new Vector2(-s * 0.12f, -s * 0.16f), lw, col);
                    Line(seat + new Vector2(-s * 0.16f, 0), seat + new Vector2(s * 0.16f, 0), lw, col);
                    break;
                }
        }
    }

    private static void Line(Vector2 a, Vector2 b, float width, RlColor col) => UiPen.DrawLineEx(a, b, width, col);

    /// <summary>A filled triangle in any winding.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // A positive cross product means clockwise on screen, as y points down: (0,0), (1,0),
        // (0,1) gives 1. Swapping the last two corners then makes the order anticlockwise, which
        // raylib asks for; triangles in the wrong order may be culled.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) UiPen.DrawTriangle(a, c, b, col);
        else UiPen.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// The direction must have length 1, since it is scaled directly by s; a longer one would
    /// stretch the arrow out of its square.
    /// </summary>
    private static void Arrow(Vector2 c, Vector2 dir, float s, float w, RlColor col)
    {
        var perp = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * s * 0.8f;
        var baseCentre = c + dir * s * 0.05f;
        Tri(tip, baseCentre + perp * s * 0.62f, baseCentre - perp * s * 0.62f, col);
        // The shaft reaches a hundredth of a pixel past the head's base, so the two overlap rather
        // than merely touch.
        Line(c - dir * s * 0.75f, baseCentre + dir * 0.01f, w * 1.5f, col);
    }

    private static void Star(Vector2 c, float outer, float inner, RlColor col)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up, and steps by 36, so even points are the five
            // tips and odd ones the notches between them.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A fan from the centre fills the star despite its notches, because every edge is visible
        // from there; the modulo joins the last point to the first.
        for (int i = 0; i < 10; i++) Tri(c, pts[i], pts[(i + 1) % 10], col);
    }

    private static void CircularArrow(Vector2 c, float r, float w, RlColor col, bool clockwise)
    {
        // Angles in raylib's ring are degrees clockwise from +x on screen.
        float gapCentre = clockwise ? -60f : 240f;
        // Leaves a 70 degree gap and draws the other 290: clockwise runs from -25 to 265,
        // anticlockwise from 275 to 565. The two are mirror images, with the head's end near the
        // top in both.
        float start = gapCentre + 35f, end = gapCentre + 360f - 35f;
        UiPen.DrawRing(c, r - w / 2, r + w / 2, start, end, 40, col);
        // The ring is always given with rising angles, which is clockwise, so the anticlockwise
        // arrow has its head at the start and its tangent negated.
        float headAngle = (clockwise ? end : start) * MathF.PI / 180f;
        var at = c + new Vector2(MathF.Cos(headAngle), MathF.Sin(headAngle)) * r;
        // Tangent in the direction of travel.
        var tangent = new Vector2(-MathF.Sin(headAngle), MathF.Cos(headAngle)) * (clockwise ? 1 : -1);
        var radial = new Vector2(MathF.Cos(headAngle), MathF.Sin(headAngle));
        float hs = w * 2.1f;
        // The head is 4.2w wide at its base, against the ring's w, and points 2.31w along the
        // tangent into the gap.
        Tri(at + tangent * hs * 1.1f, at + radial * hs, at - radial * hs, col);
    }
}
