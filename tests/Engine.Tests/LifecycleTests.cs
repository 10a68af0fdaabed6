/*
 * Checks the order of component hooks, and how activation, delayed removal and tag lookup behave.
 * The tests build a host with one scene from a callback, load that scene, then advance it with
 * Step or StepSeconds. Recorder components append their id and hook name to a shared journal list,
 * so the order of the list is the order of the calls. Load has to come first, because the callback
 * it runs fills captured variables such as obj and parent.
 */
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Every_component_is_created_and_registered_before_any_start_and_hooks_run_in_order()
    {
        var journal = new List<string>();
        string? seenByStart = null;
        // Written when b registers and read when a starts. Since a starts before b, finding "b" in
        // seenByStart proves that registration finished for both objects before the first Start.
        string? registered = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            scene.CreateObject("a").AddComponent(new Recorder
            {
                Journal = journal, Id = "a",
                OnStart = _ => seenByStart = registered,
            });
            scene.CreateObject("b").AddComponent(new Recorder
            {
                Journal = journal, Id = "b",
                OnRegister = r => registered = r.Id,
            });
        }));
        host.Load("s");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);

        // Loading only wakes and enables, one object after the other. The remaining hooks wait for
        // this step and run as whole passes: both Registers, both Starts, both Updates, then both
        // LateUpdates.
        host.Step();
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Register", "b.Register", "a.Start", "b.Start",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, journal);
        Assert.Equal("b", seenByStart);
    }

    [Fact]
    public void An_object_activated_by_another_start_step_is_started_before_the_first_frame_hooks()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(("s", scene =>
        {
            var late = scene.CreateObject("late");
            late.AddComponent(new Recorder { Journal = journal, Id = "late" });
            // The component was added while the object was active, yet switching the object off
            // before the scene callback returns holds back its Awake until another object
            // activates it.
            late.SetActive(false);
            scene.CreateObject("starter").AddComponent(new Recorder { Journal = journal, Id = "starter", OnStart = _ => late.SetActive(true) });
        }));
        host.Load("s");
        host.Step();
        // IndexOf gives -1 for a missing entry, which would pass a bare "less than" check, so the
        // assertion below also requires zero or more.
        int lateStart = journal.IndexOf("late.Start");
        Assert.True(journal.IndexOf("late.Awake") > journal.IndexOf("starter.Start"));
        Assert.True(lateStart >= 0 && lateStart < journal.IndexOf("starter.Update"));
        // Exactly one Update shows that the object joined the frame in which it was activated and
        // was not run twice in it.
        Assert.Equal(1, journal.Count(j => j == "late.Update"));
    }

    [Fact]
    public void Deactivating_and_destroying_call_disable_then_destroy_once()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            obj = scene.CreateObject("o");
            obj.AddComponent(new Recorder { Journal = journal, Id = "o" });
        }));
        host.Load("s");
        host.Step();
        journal.Clear();

        obj!.SetActive(false);
        host.Step();
        obj.SetActive(true);
        host.Step();
        obj.Destroy();
        host.Step();

        // Switching back on brings OnEnable and the frame hooks, but no second Awake, Register or
        // Start. Destroying an active object disables it first.
        Assert.Equal(new[] { "o.OnDisable", "o.OnEnable", "o.Update", "o.LateUpdate", "o.OnDisable", "o.OnDestroy" }, journal);
        Assert.Null(host.Scene.Find("o"));
    }

    [Fact]
    public void A_second_delayed_removal_does_not_postpone_the_first()
    {
        SceneObject? obj = null;
        using var host = TestScenes.Host(("s", scene => obj = scene.CreateObject("o")));
        host.Load("s");
        obj!.Destroy(1f);
        host.StepSeconds(0.5f);
        // The first call is due at 1 s, this one at 5.5 s. The clock stands at 1.1 s after the
        // last step, so the object is gone only if the earlier time was kept.
        obj.Destroy(5f);
        host.StepSeconds(0.6f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Find_with_tag_returns_only_active_objects_in_creation_order()
    {
        using var host = TestScenes.Host(("s", scene =>
        {
            scene.CreateObject("first").Tag = "Coin";
            var hidden = scene.CreateObject("hidden");
            hidden.Tag = "Coin";
            hidden.SetActive(false);
            scene.CreateObject("second").Tag = "Coin";
            // Differs from "Coin" only in case, so its absence from the results shows that tags
            // are compared case-sensitively.
            scene.CreateObject("other").Tag = "coin";
        }));
        host.Load("s");
        Assert.Equal("first", host.Scene.FindWithTag("Coin")!.Name);
        Assert.Equal(new[] { "first", "second" }, host.Scene.FindAllWithTag("Coin").Select(o => o.Name));
    }

    [Fact]
    public void A_child_of_an_inactive_parent_stays_asleep_until_the_parent_is_activated()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            parent = scene.CreateObject("parent");
            // The parent is switched off before the child exists, so the child is never active in
            // the hierarchy until the parent is, although nothing switches the child itself off.
            parent.SetActive(false);
            parent.CreateChild("child").AddComponent(new Recorder { Journal = journal, Id = "child" });
        }));
        host.Load("s");
        host.Step();
        Assert.Empty(journal);
        parent!.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Register", "child.Start", "child.Update", "child.LateUpdate" }, journal);
    }

    [Fact]
    public void Components_switched_during_a_pass_are_skipped_when_off_and_wait_for_the_next_pass_when_on()
    {
        var journal = new List<string>();
        Recorder b = null!, c = null!;
        Action? onUpdate = null;
        using var host = TestScenes.Host(("s", scene =>
        {
            // Created first, so its Update runs before those of b and c. The lambda reads the
            // captured variable on each call, which lets the test supply an action after loading.
            scene.CreateObject("switch").AddComponent(new OnUpdate(() => onUpdate?.Invoke()));
            b = scene.CreateObject("b").AddComponent(new Recorder { Journal = journal, Id = "b" });
            c = scene.CreateObject("c").AddComponent(new Recorder { Journal = journal, Id = "c" });
        }));
        host.Load("s");
        host.Step();
        journal.Clear();

        // Off before its turn: skipped. Off and on again: runs once, in its old place.
        onUpdate = () =>
        {
            b.Enabled = false;
            c.Enabled = false;
            c.Enabled = true;
            // Clears itself so that the switching happens in one frame only; otherwise b would be
            // turned off again in the frames counted below.
            onUpdate = null;
        };
        host.Step();
        // The leading dot in the filter keeps "c.LateUpdate" out, since that text ends in
        // "LateUpdate" with no dot before "Update".
        Assert.Equal(new[] { "c.Update" }, journal.Where(j => j.EndsWith(".Update")));

        // More components than ever before, switched on between frames: each runs once a frame.
        journal.Clear();
        b.Enabled = true;
        for (int i = 0; i < 5; i++) host.Scene.CreateObject($"n{i}").AddComponent(new Recorder { Journal = journal, Id = $"n{i}" });
        host.Step(2);
        var updates = journal.Where(j => j.EndsWith(".Update")).ToList();
        // Seven recorders, b, c and n0 to n4, over two frames give 14 entries. Grouping by text
        // then rules out one running three times while another runs once.
        Assert.Equal(2 * 7, updates.Count);
        Assert.All(updates.GroupBy(u => u), g => Assert.Equal(2, g.Count()));
    }

    private sealed class OnUpdate(Action action) : Component
    {
        protected override void Update() => action();
    }
}
