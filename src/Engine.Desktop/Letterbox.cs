using System.Numerics;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Maps the 1280 × 720 design space onto a window of any size: uniform scale, centred, with bars
/// on the sides or at the top and bottom where the window's shape differs.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        float scale = MathF.Min(windowWidth / UiSystem.DesignWidth, windowHeight / UiSystem.DesignHeight);
        float ox = MathF.Round((windowWidth - UiSystem.DesignWidth * scale) / 2f);
        float oy = MathF.Round((windowHeight - UiSystem.DesignHeight * scale) / 2f);
        return new Letterbox(scale, ox, oy, windowWidth, windowHeight);
    }

    /// <summary>The design area on screen, in whole pixels: (x, y from the top, width, height).</summary>
    public (int X, int Y, int Width, int Height) Viewport =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(UiSystem.DesignWidth * Scale), (int)MathF.Round(UiSystem.DesignHeight * Scale));

    public Vector2 ToScreen(Vector2 design) => new(OffsetX + design.X * Scale, OffsetY + design.Y * Scale);

    public Vector2 ToDesign(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);
}
