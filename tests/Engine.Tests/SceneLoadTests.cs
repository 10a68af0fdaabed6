/*
 * Checks what a scene change keeps, what it discards and when it happens. Each test registers
 * small scenes with a headless host, loads the first, asks the runtime for another and steps
 * frames until the change should have happened. Survivor counts its frames to show that it still
 * runs, while Ticker leaves a routine waiting to show that it does not.
 */
using System.Collections;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Time;

namespace MotoCourse.Engine.Tests;

public class SceneLoadTests
{
    private sealed class Ticker : Component
    {
        /// <summary>
        /// The list is static, so an entry from a discarded Ticker would still be seen after its
        /// scene is gone. It also outlives a test, which is why the test clears it first.
        /// </summary>
        public static readonly List<string> Fired = new();
        public string Id = "";
        public IEnumerator Later() { yield return Wait.Seconds(1); Fired.Add(Id + " fired"); }
    }

    private sealed class Survivor : Component
    {
        public int Frames;
        /// <summary>
        /// The object asks to be kept as soon as it wakes, before a load can discard it.
        /// </summary>
        protected override void Awake() => Runtime.KeepAcrossLoads(Object);
        protected override void Update() => Frames++;
    }

    [Fact]
    public void A_load_keeps_survivors_and_discards_everything_else_with_its_pending_routines()
    {
        Ticker.Fired.Clear();
        Survivor? survivor = null;
        Ticker? ticker = null;
        using var host = TestScenes.Host(
            ("a", scene =>
            {
                survivor = scene.CreateObject("ads").AddComponent<Survivor>();
                ticker = scene.CreateObject("t").AddComponent(new Ticker { Id = "a" });
            }),
            ("b", scene => scene.CreateObject("other")));
        host.Load("a");
        host.Step();
        ticker!.StartRoutine(ticker.Later());
        host.Runtime.Scenes.Load("b");
        // Load only makes a request: scene "a" stays current until the next frame.
        Assert.Equal("a", host.SceneName);
        host.Step();
        Assert.Equal("b", host.SceneName);
        int frames = survivor!.Frames;

        // Two seconds is well past the routine's one-second wait, so a routine that survived the
        // load would have fired by now.
        host.StepSeconds(2);
        Assert.Empty(Ticker.Fired);
        Assert.Null(host.Scene.Find("t"));
        // It must be the same instance, not one built again, and its frame count must have gone on
        // rising.
        Assert.Same(survivor, host.Find("ads")!.GetComponent<Survivor>());
        Assert.True(survivor.Frames > frames);
    }

    [Fact]
    public void A_background_load_lets_the_current_scene_run_on_until_the_new_one_replaces_it()
    {
        using var host = TestScenes.Host(("a", scene => scene.CreateObject("x")), ("b", scene => scene.CreateObject("y")));
        host.Load("a");
        host.Runtime.Scenes.LoadInBackground("b");
        host.Step();
        // After one frame the old scene is still current, unlike with a plain load; the new one
        // has to follow within a second.
        Assert.Equal("a", host.SceneName);
        Assert.True(host.StepUntilScene("b", 1f));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        using var host = TestScenes.Host(("a", scene => scene.CreateObject("x")));
        host.Load("a");
        host.Runtime.Scenes.Load("Nowhere");
        // Several frames pass so that a request carried out late would show as well.
        host.Step(3);
        Assert.Equal("a", host.SceneName);
        Assert.Contains("Scene 'Nowhere' does not exist; load ignored", host.Log.Lines);
    }
}
