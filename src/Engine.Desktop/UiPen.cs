/*
 * Puts a switch between the UI and Raylib, so that a frame's drawing can be held back, compared
 * with the last frame's and drawn into a texture. UiLayerCache calls BeginRecording, lets the
 * elements draw, calls EndRecording, then passes slices of the filled list to Replay, which calls
 * Raylib directly whatever the switch says. Each Draw method and its case in Replay are a pair
 * that must agree on which UiCommand field holds which argument. UiCommand.Extent reads the same
 * fields to size layers, so moving an argument means changing all three places.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Every 2D primitive the UI is drawn with. Each call goes to Raylib, or, while recording, into a
/// list of <see cref="UiCommand"/>s instead; <see cref="Replay"/> makes the very same Raylib calls
/// from such a list (the render benchmark's bare loop draws a frame's UI this way).
/// </summary>
internal static class UiPen
{
    /// <summary>
    /// Null means draw straight away. The list belongs to the caller, and this static field is
    /// shared by all callers without a lock, so recording and drawing stay on one thread.
    /// </summary>
    private static List<UiCommand>? _recording;

    /// <summary>Calls from here on are kept in <paramref name="into"/> and not drawn.</summary>
    public static void BeginRecording(List<UiCommand> into)
    {
        // UiLayerCache swaps two lists each frame, so the one passed in still holds the calls of
        // two frames ago.
        into.Clear();
        _recording = into;
    }

    /// <summary>
    /// Only lets go of the list; its commands stay for the caller to read, as UiLayerCache.End does
    /// straight after.
    /// </summary>
    public static void EndRecording() => _recording = null;

    /// <summary>Whether calls are being kept rather than drawn.</summary>
    public static bool Recording => _recording != null;

    public static void DrawRectangleRec(Rectangle r, RlColor c)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.RectangleRec, r, c));
        else Raylib.DrawRectangleRec(r, c);
    }

    public static void DrawRectangle(int x, int y, int w, int h, RlColor c)
    {
        // The integers are kept as floats, exact up to 16,777,216, and Replay casts them back: 120
        // becomes 120f, then 120 again.
        if (_recording != null) _recording.Add(new(UiCommandKind.Rectangle, new Rectangle(x, y, w, h), c));
        else Raylib.DrawRectangle(x, y, w, h, c);
    }

    public static void DrawRectangleRounded(Rectangle r, float roundness, int segments, RlColor c)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.RectangleRounded, r, c, A: roundness, N: segments));
        else Raylib.DrawRectangleRounded(r, roundness, segments, c);
    }

    public static void DrawRectangleRoundedLinesEx(Rectangle r, float roundness, int segments, float thick, RlColor c)
    {
        // Thickness goes in B for both outlined rectangles, because Extent grows either by B.
        if (_recording != null) _recording.Add(new(UiCommandKind.RectangleRoundedLines, r, c, A: roundness, B: thick, N: segments));
        else Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thick, c);
    }

    public static void DrawRectangleLinesEx(Rectangle r, float thick, RlColor c)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.RectangleLines, r, c, B: thick));
        else Raylib.DrawRectangleLinesEx(r, thick, c);
    }

    public static void DrawRectangleGradientV(int x, int y, int w, int h, RlColor top, RlColor bottom)
    {
        // The top colour is Color and the bottom Color2; Replay passes them in that order.
        if (_recording != null) _recording.Add(new(UiCommandKind.RectangleGradientV, new Rectangle(x, y, w, h), top, bottom));
        else Raylib.DrawRectangleGradientV(x, y, w, h, top, bottom);
    }

    public static void DrawCircleV(Vector2 centre, float radius, RlColor c)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.Circle, Color: c, P1: centre, A: radius));
        else Raylib.DrawCircleV(centre, radius, c);
    }

    public static void DrawCircleGradient(int x, int y, float radius, RlColor inner, RlColor outer)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.CircleGradient, Color: inner, Color2: outer, P1: new Vector2(x, y), A: radius));
        else Raylib.DrawCircleGradient(x, y, radius, inner, outer);
    }

    public static void DrawRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, RlColor c)
    {
        // The outer radius must be in B, the field Extent takes as a ring's reach; circles keep
        // their radius in A.
        if (_recording != null) _recording.Add(new(UiCommandKind.Ring, Color: c, P1: centre, A: innerRadius, B: outerRadius, C: startAngle, D: endAngle, N: segments));
        else Raylib.DrawRing(centre, innerRadius, outerRadius, startAngle, endAngle, segments, c);
    }

    public static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // Corner order is kept, since Raylib expects counter-clockwise corners and culls a
        // triangle wound the other way.
        if (_recording != null) _recording.Add(new(UiCommandKind.Triangle, Color: col, P1: a, P2: b, P3: c));
        else Raylib.DrawTriangle(a, b, c, col);
    }

    public static void DrawLineEx(Vector2 a, Vector2 b, float thick, RlColor c)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.LineEx, Color: c, P1: a, P2: b, A: thick));
        else Raylib.DrawLineEx(a, b, thick, c);
    }

    public static void DrawLine(int x1, int y1, int x2, int y2, RlColor c)
    {
        if (_recording != null) _recording.Add(new(UiCommandKind.Line, Color: c, P1: new Vector2(x1, y1), P2: new Vector2(x2, y2)));
        else Raylib.DrawLine(x1, y1, x2, y2, c);
    }

    /// <summary>Draws text in <paramref name="font"/>; <paramref name="atlas"/> tells it apart from a later font given its freed texture's id.</summary>
    public static void DrawTextEx(Font font, int atlas, string text, Vector2 position, float size, float spacing, RlColor c)
    {
        // Extent measures with the font and Replay draws with it, so it must stay loaded until
        // both are done. The atlas number serves only SameAs.
        if (_recording != null) _recording.Add(new(UiCommandKind.Text, Color: c, P1: position, A: size, B: spacing, Font: font, Atlas: atlas, Text: text));
        else Raylib.DrawTextEx(font, text, position, size, spacing, c);
    }

    public static void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, RlColor tint)
    {
        // The destination goes in Rect, so Extent's default case covers where the picture lands;
        // Source only says what is copied.
        if (_recording != null) _recording.Add(new(UiCommandKind.Texture, dest, tint, Texture: texture, Source: source));
        else Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
    }

    /// <summary>Makes the recorded calls, in order.</summary>
    public static void Replay(List<UiCommand> commands) => Replay(CollectionsMarshal.AsSpan(commands));

    public static void Replay(ReadOnlySpan<UiCommand> commands)
    {
        // By reference, as the struct is large to copy for each call; the list behind the span
        // must not change length meanwhile.
        foreach (ref readonly var k in commands)
        {
            var r = k.Rect;
            // There is no default case, so a new kind draws nothing when replayed until it has one
            // here.
            switch (k.Kind)
            {
                case UiCommandKind.RectangleRec: Raylib.DrawRectangleRec(r, k.Color); break;
                case UiCommandKind.Rectangle: Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, k.Color); break;
                case UiCommandKind.RectangleRounded: Raylib.DrawRectangleRounded(r, k.A, k.N, k.Color); break;
                case UiCommandKind.RectangleRoundedLines: Raylib.DrawRectangleRoundedLinesEx(r, k.A, k.N, k.B, k.Color); break;
                case UiCommandKind.RectangleLines: Raylib.DrawRectangleLinesEx(r, k.B, k.Color); break;
                case UiCommandKind.RectangleGradientV: Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, k.Color, k.Color2); break;
                case UiCommandKind.Circle: Raylib.DrawCircleV(k.P1, k.A, k.Color); break;
                case UiCommandKind.CircleGradient: Raylib.DrawCircleGradient((int)k.P1.X, (int)k.P1.Y, k.A, k.Color, k.Color2); break;
                case UiCommandKind.Ring: Raylib.DrawRing(k.P1, k.A, k.B, k.C, k.D, k.N, k.Color); break;
                case UiCommandKind.Triangle: Raylib.DrawTriangle(k.P1, k.P2, k.P3, k.Color); break;
                case UiCommandKind.LineEx: Raylib.DrawLineEx(k.P1, k.P2, k.A, k.Color); break;
                case UiCommandKind.Line: Raylib.DrawLine((int)k.P1.X, (int)k.P1.Y, (int)k.P2.X, (int)k.P2.Y, k.Color); break;
                // Text is never null here, as DrawTextEx alone records this kind and takes a
                // non-null string.
                case UiCommandKind.Text: Raylib.DrawTextEx(k.Font, k.Text!, k.P1, k.A, k.B, k.Color); break;
                case UiCommandKind.Texture: Raylib.DrawTexturePro(k.Texture, k.Source, r, Vector2.Zero, 0, k.Color); break;
            }
        }
    }
}
