using System.Runtime.InteropServices;
using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the window system reports them. The backend keeps
/// only the button's state at each poll, so a press and release that arrive between two polls (a
/// touchpad tap) leave no trace there. The window library inside the backend's native library is
/// linked in, not exported; its mouse-button hook is found through the library's symbol table and a
/// counter is put in front of the backend's own handler, which still gets every event. Where that
/// cannot be done (another platform, a stripped library) nothing is installed and clicks are read
/// from the backend's state alone.
/// </summary>
internal static unsafe class MousePressHook
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged<IntPtr, int, int, int, void> _backendHandler;
    private static int _presses;

    public static bool Installed { get; private set; }

    /// <summary>Puts the counter in front of the backend's handler; call once the window is open. False when it cannot be done here.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return false;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(library, nameof(Raylib.GetWindowHandle));
            if (dladdr(exported, out var info) == 0 || info.FileName == IntPtr.Zero) return false;
            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback");
            if (symbols.Count != 3) return false;
            // The table's addresses are offsets from where the library is loaded: check that on a known export first.
            if (info.Base + (nint)symbols["GetWindowHandle"] != exported) return false;
            var setCallback = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(info.Base + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            delegate* unmanaged<IntPtr, int, int, int, void> counter = &OnButton;
            var previous = setCallback(window, (IntPtr)counter);
            if (previous != info.Base + (nint)symbols["MouseButtonCallback"])
            {
                // Not the handler we expected in front of us: put back whatever was there.
                setCallback(window, previous);
                return false;
            }
            _backendHandler = (delegate* unmanaged<IntPtr, int, int, int, void>)previous;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the left button went down at least once since the last call.</summary>
    public static bool TakePress()
    {
        bool pressed = _presses > 0;
        _presses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        _backendHandler(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
