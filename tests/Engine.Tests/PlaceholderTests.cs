/*
 * Drives one frame of 1/60 s with no scene registered and expects a frame count of 1.
 */
namespace MotoCourse.Engine.Tests;

public class BuildTests
{
    [Fact]
    public void Runtime_runs_a_frame_without_a_scene()
    {
        using var runtime = new Runtime(new SceneRegistry(), new MemoryPreferenceStore(), new DebugLog());
        runtime.Frame(1 / 60f);
        Assert.Equal(1, runtime.Time.FrameCount);
    }
}
