/*
 * Checks when routines resume and what ends them, under normal time, stopped time and
 * deactivation. Setup builds a runtime with one Waiter, whose routines add a word to Done after
 * their wait; Run advances the runtime in frames of 1/60 second. Tests start routines, run frames
 * and read Done, so time passes only when a test asks for it.
 */
using System.Collections;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.Time;

namespace MotoCourse.Engine.Tests;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Done = new();

        public IEnumerator Scaled(float s) { yield return Wait.Seconds(s); Done.Add("scaled"); }
        public IEnumerator Real(float s) { yield return Wait.RealSeconds(s); Done.Add("real"); }
        public IEnumerator NextFrame() { yield return null; Done.Add("frame"); }

        public IEnumerator DeactivateSelfThenContinue()
        {
            // The owner is switched off while its routine is running: the line below must still
            // run, but the step after the yield must not.
            Object.SetActive(false);
            Done.Add("after deactivate");
            yield return null;
            Done.Add("never");
        }
    }

    private static (Runtime rt, Waiter w) Setup()
    {
        var registry = new SceneRegistry();
        Waiter? waiter = null;
        // The scene builder runs during the load, so waiter is set only after LoadNow.
        registry.Register("s", scene => waiter = scene.CreateObject("w").AddComponent<Waiter>());
        var rt = new Runtime(registry, new MemoryPreferenceStore(), new DebugLog());
        rt.LoadNow("s");
        rt.Frame(1 / 60f);
        return (rt, waiter!);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Seconds become whole frames by rounding: 0.45 gives 27 and 1.05 gives 63.
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) rt.Frame(1 / 60f);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_hold_and_real_waits_run()
    {
        var (rt, w) = Setup();
        using var _ = rt;
        w.StartRoutine(w.Scaled(1f));
        w.StartRoutine(w.Real(1f));
        rt.Time.TimeScale = 0;
        Run(rt, 2f);
        Assert.Equal(new[] { "real" }, w.Done);

        rt.Time.TimeScale = 1;
        // Three frames more than a second leave room for rounding in the summed frame times.
        Run(rt, 1.05f);
        Assert.Equal(new[] { "real", "scaled" }, w.Done);
    }

    [Fact]
    public void A_scaled_wait_ends_on_the_frame_its_time_has_passed_and_a_frame_wait_on_the_next()
    {
        var (rt, w) = Setup();
        using var _ = rt;
        w.StartRoutine(w.Scaled(0.5f));
        w.StartRoutine(w.NextFrame());
        Assert.Empty(w.Done);
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { "frame" }, w.Done);
        // One frame plus 27 make about 0.47 s, short of the 0.5 s wait; six more bring it to about
        // 0.57 s.
        Run(rt, 0.45f);
        Assert.DoesNotContain("scaled", w.Done);
        Run(rt, 0.1f);
        Assert.Contains("scaled", w.Done);
    }

    [Fact]
    public void A_step_that_deactivates_its_own_object_finishes_and_the_routine_then_ends()
    {
        var (rt, w) = Setup();
        using var _ = rt;
        w.StartRoutine(w.DeactivateSelfThenContinue());
        Run(rt, 0.5f);
        // Switching the object on again shows that the routine has ended and was not just paused.
        w.Object.SetActive(true);
        Run(rt, 0.5f);
        Assert.Equal(new[] { "after deactivate" }, w.Done);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_waiting_routines_but_not_its_timed_calls()
    {
        var (rt, w) = Setup();
        using var _ = rt;
        w.StartRoutine(w.Scaled(0.5f));
        w.Invoke(() => w.Done.Add("invoked"), 0.5f);
        // Both waits last 0.5 s and have the same owner, so only the way they were scheduled can
        // make their results differ.
        w.Object.SetActive(false);
        Run(rt, 1f);
        Assert.Equal(new[] { "invoked" }, w.Done);
    }
}
