namespace MotoCourse.Layout.Tests;

/// <summary>A window shape the screens are checked at: the design picture is letterboxed into it, its text rasterised at the window's pixel size.</summary>
public sealed record ScreenShape(string Name, int Width, int Height)
{
    public static readonly ScreenShape[] All =
    [
        new("1280x720", 1280, 720),
        new("1000x700", 1000, 700),
        new("2560x1080", 2560, 1080),
    ];

    /// <summary>Screen pixels per design unit, as the window's letterbox scales the picture.</summary>
    public float PixelScale => MathF.Min(Width / 1280f, Height / 720f);

    public override string ToString() => Name;
}
