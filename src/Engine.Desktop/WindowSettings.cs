namespace MotoCourse.Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public const string Title = "MotoCourse";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>No vsync and no frame cap (for measuring); otherwise vsync with a 60 fps target.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Folder of the fonts (assets/fonts beside the executable by default).</summary>
    public string FontDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Where the developer key (F12) saves screenshots; null turns it off.</summary>
    public string? ScreenshotDirectory { get; init; }
}
