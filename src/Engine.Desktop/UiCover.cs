using MotoCourse.Engine.UI;
using UiImage = MotoCourse.Engine.UI.Image;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Finds the UI element, last in drawing order, that paints every pixel of the design area
/// opaquely (a menu's full-screen backdrop): nothing drawn before it, the 3D view included, is
/// ever seen, and the letterbox bars hide the rest of the window.
/// </summary>
internal static class UiCover
{
    public static int LastCovering(IReadOnlyList<UiElement> drawList, Letterbox box)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (Covers(drawList[i], box)) return i;
        return -1;
    }

    // Square corners only: a rounded one leaves its corners' pixels to what lies under it.
    private static bool Covers(UiElement e, Letterbox box) => e switch
    {
        UiImage { Circle: false } i when i.Color.A == 255 && i.CornerRadius * box.Scale < 0.5f =>
            i.GradientBottom is { } bottom ? bottom.A == 255 && CoversWhole(e.Rect, box, wholePixels: true) : CoversWhole(e.Rect, box, wholePixels: false),
        Panel p when p.Color.A == 255 && p.CornerRadius * box.Scale < 0.5f => CoversWhole(e.Rect, box, wholePixels: false),
        _ => false,
    };

    /// <summary>Whether the rectangle, as drawn on the window, holds the whole design area; a gradient is drawn at whole pixels, cut down.</summary>
    private static bool CoversWhole(UiRect rect, Letterbox box, bool wholePixels)
    {
        float x = box.OffsetX + rect.X * box.Scale, y = box.OffsetY + rect.Y * box.Scale;
        float w = rect.Width * box.Scale, h = rect.Height * box.Scale;
        if (wholePixels) (x, y, w, h) = ((int)x, (int)y, (int)w, (int)h);
        var (vx, vy, vw, vh) = box.Viewport;
        return x <= vx && y <= vy && x + w >= vx + vw && y + h >= vy + vh;
    }
}
