using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>What one recorded UI primitive was: its kind and the arguments it was called with.</summary>
internal readonly record struct UiCommand(
    UiCommandKind Kind,
    Rectangle Rect = default,
    RlColor Color = default,
    RlColor Color2 = default,
    Vector2 P1 = default,
    Vector2 P2 = default,
    Vector2 P3 = default,
    float A = 0,
    float B = 0,
    float C = 0,
    float D = 0,
    int N = 0,
    Font Font = default,
    int Atlas = 0,
    string? Text = null,
    Texture2D Texture = default,
    Rectangle Source = default)
{
    /// <summary>
    /// Whether the two calls draw the same pixels: every argument equal, fonts by their atlas (a freed
    /// atlas's texture id goes to the next one made), textures by their id (compared field by field, as
    /// the record's own equality boxes the library's structs).
    /// </summary>
    public bool SameAs(in UiCommand o) =>
        Kind == o.Kind && Same(Rect, o.Rect) && Same(Color, o.Color) && Same(Color2, o.Color2)
        && P1 == o.P1 && P2 == o.P2 && P3 == o.P3 && A == o.A && B == o.B && C == o.C && D == o.D && N == o.N
        && Atlas == o.Atlas && Font.BaseSize == o.Font.BaseSize && string.Equals(Text, o.Text, StringComparison.Ordinal)
        && Texture.Id == o.Texture.Id && Same(Source, o.Source);

    /// <summary>The pixels the call may touch (text measured in its font), a little generous.</summary>
    public Rectangle Extent()
    {
        switch (Kind)
        {
            case UiCommandKind.RectangleRoundedLines:
            case UiCommandKind.RectangleLines:
                return Grow(Rect, B);
            case UiCommandKind.Circle:
            case UiCommandKind.CircleGradient:
                return Around(P1, A);
            case UiCommandKind.Ring:
                return Around(P1, B);
            case UiCommandKind.Triangle:
                return Grow(Span(Vector2.Min(P1, Vector2.Min(P2, P3)), Vector2.Max(P1, Vector2.Max(P2, P3))), 1);
            case UiCommandKind.LineEx:
                return Grow(Span(Vector2.Min(P1, P2), Vector2.Max(P1, P2)), A);
            case UiCommandKind.Line:
                return Grow(Span(Vector2.Min(P1, P2), Vector2.Max(P1, P2)), 1);
            case UiCommandKind.Text:
                // Glyphs may reach past their advance (italics, accents); a quarter of the size covers them.
                var size = Raylib.MeasureTextEx(Font, Text ?? "", A, B);
                return Grow(new Rectangle(P1.X, P1.Y, size.X, size.Y), A * 0.25f + 1);
            default:
                return Grow(Normalised(Rect), 1);
        }
    }

    private static Rectangle Normalised(Rectangle r) =>
        new(MathF.Min(r.X, r.X + r.Width), MathF.Min(r.Y, r.Y + r.Height), MathF.Abs(r.Width), MathF.Abs(r.Height));

    private static Rectangle Around(Vector2 c, float radius) => Grow(new Rectangle(c.X, c.Y, 0, 0), radius + 1);

    private static Rectangle Span(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
