namespace MotoCourse.Engine.Desktop;

/// <summary>The size a window opens at: as asked, unless that is more than 90 % of the monitor, then the largest 16:9 size within it.</summary>
internal static class WindowFit
{
    public const float MonitorShare = 0.9f;

    public static (int Width, int Height) Within(int width, int height, int monitorWidth, int monitorHeight)
    {
        // A monitor the library cannot measure leaves the size as asked.
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        int maxWidth = (int)(monitorWidth * MonitorShare), maxHeight = (int)(monitorHeight * MonitorShare);
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        int w = Math.Min(maxWidth, maxHeight * 16 / 9);
        return (w, w * 9 / 16);
    }
}
