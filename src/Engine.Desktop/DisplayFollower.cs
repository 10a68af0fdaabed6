using MotoCourse.Engine.Device;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>Makes the window follow the display mode the game asks for: size, full screen, vsync and frame cap.</summary>
internal sealed class DisplayFollower
{
    private readonly bool _uncapped;
    private DisplayMode _applied;

    /// <param name="opened">The mode the window was opened in.</param>
    /// <param name="uncapped">Measuring runs keep no vsync and no cap, whatever is asked.</param>
    public DisplayFollower(DisplayMode opened, bool uncapped)
    {
        _applied = opened;
        _uncapped = uncapped;
    }

    public void Follow(DisplayMode wanted)
    {
        if (wanted == _applied) return;
        if (wanted.Fullscreen != Raylib.IsWindowFullscreen())
        {
            if (wanted.Fullscreen)
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }
            Raylib.ToggleFullscreen();
            if (!wanted.Fullscreen) Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }
        else if (!wanted.Fullscreen && (wanted.Width, wanted.Height) != (_applied.Width, _applied.Height))
        {
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }
        if (!_uncapped)
        {
            if (wanted.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(Math.Max(0, wanted.FrameCap));
        }
        _applied = wanted;
    }
}
