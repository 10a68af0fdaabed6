using System.Runtime.InteropServices;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Big native blocks (texture pixels, vertex buffers, a UI layer's picture) go straight back to the
/// system when freed. By default the C library raises the size it hands to the system each time
/// such a block is freed, so after a few textures are made and freed again they come from its
/// heap, whose holes it keeps: on Linux a level held 20 MB more after a few minutes.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;
    private const int BigBlockBytes = 128 * 1024;

    // The heap's free top is handed back only past this, so frames that free and take small blocks do not ask the system every time.
    private const int KeptFreeTopBytes = 1024 * 1024;

    /// <summary>Fixes the size from which blocks are mapped on their own, where the C library has such a setting.</summary>
    public static void KeepBigBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(MmapThresholdOption, BigBlockBytes);
            _ = Mallopt(TrimThresholdOption, KeptFreeTopBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own way stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);
}
