using System.Runtime.InteropServices;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Checks that a display can be reached before the window library tries: without one it crashes
/// the process instead of failing, so the game says what is missing in one line first.
/// The probe keeps its connection open until disposed: an X server resets itself when its last
/// client leaves and refuses connections meanwhile, so holding one across the window's opening
/// keeps the window library from meeting a server in the middle of a reset (which also crashes it).
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    // A server that is resetting comes back within a few tens of milliseconds.
    private const int Attempts = 40;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(50);

    private readonly IntPtr _x11;
    private readonly IntPtr _close;
    private IntPtr _connection;

    /// <summary>Null when a window can be opened (or this cannot be told); otherwise why not.</summary>
    public string? Problem { get; }

    private DisplayProbe(string? problem, IntPtr x11 = default, IntPtr close = default, IntPtr connection = default)
    {
        Problem = problem;
        _x11 = x11;
        _close = close;
        _connection = connection;
    }

    /// <summary>Connects to the display named by the environment, retrying while the server resets.</summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new DisplayProbe(null);
            return new DisplayProbe("no display (DISPLAY is not set); run under xvfb-run -a, or use --headless");
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new DisplayProbe(null);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new DisplayProbe(null);
        }
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            var connection = OpenDisplay(open, display);
            if (connection != IntPtr.Zero) return new DisplayProbe(null, x11, close, connection);
            if (attempt < Attempts) Thread.Sleep(RetryDelay);
        }
        NativeLibrary.Free(x11);
        return new DisplayProbe($"cannot open display {display}; run under xvfb-run -a, or use --headless");
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        CloseDisplay(_close, _connection);
        _connection = IntPtr.Zero;
        NativeLibrary.Free(_x11);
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
