using MotoCourse.Engine.Core;
using MotoCourse.Engine.Desktop;
using MotoCourse.Engine.Device;
using MotoCourse.Game.Progress;
using MotoCourse.Engine.Storage;
using MotoCourse.Scenes;
using GameProgress = MotoCourse.Game.Progress.Progress;

namespace MotoCourse.Smoke.Tests;

/// <summary>Drawing a level in the window takes nothing from the managed heap but where the HUD changes, so a ride never stops to collect it.</summary>
[Collection(OwnWindowTests.Name)]
public sealed class WindowAllocationTests
{
    [WindowFact]
    public void Drawing_a_level_frame_allocates_nothing_but_where_the_hud_changes()
    {
        Display.Require();
        using var log = new DebugLog();
        var store = new MemoryPreferenceStore();
        _ = new GameProgress(store) { Level = 1, Vehicle = 1, Info = 1 };
        using var window = new DesktopWindow(new WindowSettings { Width = 640, Height = 360, Uncapped = true, FitMonitor = false }, log);
        using var runtime = new Runtime(GameContent.CreateRegistry(), store, log);
        window.Attach(runtime);
        runtime.LoadNow(SceneNames.GamePlay);
        // Past the countdown: the ride clock runs.
        for (int i = 0; i < 360; i++) Frame(window, runtime);

        var allocating = new List<(int Frame, long Bytes)>();
        for (int frame = 0; frame < 60; frame++)
        {
            window.PollInput(runtime);
            runtime.Frame(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Draw(runtime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add((frame, bytes));
        }

        // A HUD part that changes now and then makes a layer of what stays; every frame between takes nothing.
        Assert.True(allocating.Count <= 2, $"{allocating.Count} of 60 drawn frames allocated: {string.Join(", ", allocating.Select(a => $"frame {a.Frame} {a.Bytes} B"))}");
    }

    private static void Frame(DesktopWindow window, Runtime runtime)
    {
        window.PollInput(runtime);
        runtime.Frame(1f / 60f);
        window.Draw(runtime);
    }
}
