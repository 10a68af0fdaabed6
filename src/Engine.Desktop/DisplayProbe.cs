using System.Runtime.InteropServices;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Checks that a display can be reached before the window library tries: without one it crashes
/// the process instead of failing, so the game says what is missing in one line first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened (or this cannot be told); otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return "no display (DISPLAY is not set); run under xvfb-run -a, or use --headless";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            var connection = OpenDisplay(open, display);
            if (connection == IntPtr.Zero) return $"cannot open display {display}; run under xvfb-run -a, or use --headless";
            CloseDisplay(close, connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes)
            return ((delegate* unmanaged<byte*, IntPtr>)open)(p);
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) =>
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
