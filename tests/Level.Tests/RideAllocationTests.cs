using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>A riding frame takes nothing new from the managed heap, so a ride never stops to collect it.</summary>
public class RideAllocationTests
{
    [Fact]
    public void Riding_frames_allocate_nothing_but_where_something_happens()
    {
        // Ads that fill at once: an unfilled network is asked again every second.
        using var rig = new LevelTestRig(level: 1, settings: LevelTestRig.AdSettings(fill: true));
        var host = rig.Host;
        host.StepSeconds(4.2f);
        HudCameraScript.instance!.ActiveVehicle!.GetComponent<MotorbikeController>()!.ExternalInput = new DriveInput(1, 0, 0);
        host.StepSeconds(2f);

        // Five seconds of full throttle down level 1: the clock ticks, coins and a checkpoint are passed.
        var allocating = new List<(int Frame, long Bytes)>();
        for (int frame = 0; frame < 300; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            _ = host.Runtime.Ui.DrawList; // laid out as the window does before drawing
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add((frame, bytes));
        }

        // Only the frames of a pickup, a checkpoint or a split take memory (their texts, their notices).
        Assert.True(allocating.Count <= 15, $"{allocating.Count} of 300 frames allocated: {string.Join(", ", allocating.Select(a => $"frame {a.Frame} {a.Bytes} B"))}");
    }
}
