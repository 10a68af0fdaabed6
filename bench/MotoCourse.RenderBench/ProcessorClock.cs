using System.Runtime.InteropServices;

namespace MotoCourse.RenderBench;

/// <summary>
/// The processor time this process has used, all its threads (the software renderer's among them)
/// together: on a machine loaded by other work it measures the frame's work, where the wall clock
/// also counts the time spent waiting for a processor.
/// </summary>
internal static class ProcessorClock
{
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    public static double Milliseconds() =>
        ClockGetTime(ProcessCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : throw new InvalidOperationException("the processor clock cannot be read");
}
