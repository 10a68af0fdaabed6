namespace MotoCourse.Engine.Device;

/// <summary>How the game asks the window to be shown: size, full screen, vsync and a frame cap (0: none).</summary>
public sealed record DisplayMode(int Width, int Height, bool Fullscreen, bool VSync, int FrameCap)
{
    public static readonly DisplayMode Default = new(1280, 720, false, true, 60);
}
