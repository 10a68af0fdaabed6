using MotoCourse.Engine.UI;
namespace MotoCourse.Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public const string Title = "MotoCourse";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Whether a window larger than 90 % of the monitor opens smaller (not when the size was asked for on the command line).</summary>
    public bool FitMonitor { get; init; } = true;

    /// <summary>No vsync and no frame cap (for measuring), whatever <see cref="VSync"/> and <see cref="FrameCap"/> say.</summary>
    public bool Uncapped { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Frames a second at most; 0 for none.</summary>
    public int FrameCap { get; init; } = 60;

    /// <summary>Folder of the fonts (assets/fonts beside the executable by default).</summary>
    public string FontDirectory { get; init; } = TextMeasure.DefaultFontDirectory;

    /// <summary>Where the developer key (F12) saves screenshots; null turns it off.</summary>
    public string? ScreenshotDirectory { get; init; }
}
