using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// The entry points the sound device's thread calls for samples. Its callback carries no state
/// of its own, so each open stream takes one of a few slots, each with its own entry point.
/// </summary>
internal static unsafe class StreamSlots
{
    public const int Count = 8;

    private static readonly StreamVoice?[] Voices = new StreamVoice?[Count];

    /// <summary>Gives the voice a free slot; -1 when all are taken.</summary>
    public static int Take(StreamVoice voice)
    {
        lock (Voices)
        {
            for (int i = 0; i < Count; i++)
            {
                if (Voices[i] != null) continue;
                Volatile.Write(ref Voices[i], voice);
                return i;
            }
        }
        return -1;
    }

    public static void Free(int slot)
    {
        if (slot is >= 0 and < Count) Volatile.Write(ref Voices[slot], null);
    }

    public static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot) => slot switch
    {
        0 => &Fill0,
        1 => &Fill1,
        2 => &Fill2,
        3 => &Fill3,
        4 => &Fill4,
        5 => &Fill5,
        6 => &Fill6,
        _ => &Fill7,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill0(void* data, uint frames) => Fill(0, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill1(void* data, uint frames) => Fill(1, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill2(void* data, uint frames) => Fill(2, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill3(void* data, uint frames) => Fill(3, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill4(void* data, uint frames) => Fill(4, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill5(void* data, uint frames) => Fill(5, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill6(void* data, uint frames) => Fill(6, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill7(void* data, uint frames) => Fill(7, data, frames);

    // Nothing may be thrown back into the device's thread: the voice catches its generator's faults.
    private static void Fill(int slot, void* data, uint frames)
    {
        var output = new Span<short>(data, (int)Math.Min(frames, int.MaxValue));
        var voice = Volatile.Read(ref Voices[slot]);
        if (voice == null) output.Clear();
        else voice.Fill(output);
    }
}
