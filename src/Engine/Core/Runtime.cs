using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Diagnostics;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.Time;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Core;

/// <summary>
/// The engine at run time: clocks, input, services, the active scene and the scene of objects
/// that survive loads. One call of <see cref="Frame"/> runs one frame in this order: start steps,
/// UI input (pointer and focus navigation), physics steps (each: early fixed hooks, where
/// controllers take the frame's input, then fixed hooks, then the step and its notices), the
/// press route (<see cref="PressRoute"/>), per-frame hooks, routines and timed calls, late hooks, then a due scene load, the sound
/// streams' top-up and the store flush.
/// </summary>
public sealed class Runtime : IDisposable
{
    private float _physicsAccumulator;

    public Runtime(SceneRegistry registry, IPreferenceStore store, DebugLog log, int seed = 12345)
    {
        Registry = registry;
        Store = store;
        Log = log;
        Time = new GameTime();
        Input = new InputState();
        Device = new DeviceServices(log, seed);
        Audio = new AudioSystem(log);
        Ui = new UiSystem();
        Scenes = new SceneLoader(this);
        Persistent = new Scene(this, "(persistent)");
        Persistent.Begin();
    }

    /// <summary>Set once the runtime has been disposed: what it held is gone.</summary>
    public bool IsDisposed { get; private set; }

    public SceneRegistry Registry { get; }
    public IPreferenceStore Store { get; }
    public DebugLog Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public DeviceServices Device { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public SceneLoader Scenes { get; }

    /// <summary>Sentences for the player about the game's files, shown once by the game.</summary>
    public NoticeBoard Notices { get; init; } = new();

    /// <summary>How long each phase of the frames took.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>
    /// Set when something a merged batch of the renderer relies on changed (a held part's node or
    /// one above it posed, a held part's look changed or it was switched off); the renderer clears it
    /// once it has looked its merged parts over.
    /// </summary>
    internal bool HeldPartsChanged { get; set; }

    /// <summary>The scene in play.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive every load.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a new scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the active scene at once (start-up, tools, tests).</summary>
    public void LoadNow(string name)
    {
        var builder = Registry.Get(name) ?? throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        Scenes.Clear();
        ActiveScene?.Unload();
        Ui.Clear();
        Input.ReleaseAll();
        _physicsAccumulator = 0;
        // A hold is the old scene's; the new one runs free unless it asks again.
        Time.StepsAllowed = null;
        var scene = new Scene(this, name);
        ActiveScene = scene;
        builder(scene);
        scene.Begin();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Marks a root object (and its descendants) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Scene == Persistent) return;
        if (obj.Parent != null) obj.Node.SetParent(null, keepWorldPose: true);
        obj.Scene.TransferTree(obj, Persistent);
    }

    /// <summary>Every scene whose objects run this frame: the survivors, then the active scene.</summary>
    public RunningSceneList RunningScenes => new(Persistent, ActiveScene);

    public void Frame(float realDeltaSeconds)
    {
        Profile.BeginFrame();
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        var active = ActiveScene;

        using (Profile.Measure(ProfilePhase.Scripts))
        {
            Persistent.RunStartPass();
            active?.RunStartPass();

            Ui.ProcessPointer(Input);
            Ui.ProcessNavigation(Input, Time.UnscaledDeltaTime);
            Persistent.RunStartPass();
            active?.RunStartPass();
        }

        _physicsAccumulator += Time.DeltaTime;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-6f)
        {
            if (!Time.TakeStep())
            {
                // Held at the last allowed step: the time past it is not owed later.
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            using (Profile.Measure(ProfilePhase.Scripts))
            {
                Persistent.RunEarlyFixedUpdate();
                active?.RunEarlyFixedUpdate();
                Persistent.RunFixedUpdate();
                active?.RunFixedUpdate();
            }
            if (active == null) continue;
            if (active.HasPhysics)
            {
                using (Profile.Measure(ProfilePhase.Physics)) active.Physics.Step(GameTime.FixedDeltaTime);
            }
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        Time.PhysicsInterpolation = Math.Clamp(_physicsAccumulator / GameTime.FixedDeltaTime, 0f, 1f);
        if (active != null && active.HasPhysics)
        {
            using (Profile.Measure(ProfilePhase.Physics)) active.Physics.SyncVisuals(Time.PhysicsInterpolation);
        }

        using (Profile.Measure(ProfilePhase.Scripts))
        {
            Input.Route.Dispatch();
            Persistent.RunUpdate();
            active?.RunUpdate();

            Persistent.Routines.Tick();
            active?.Routines.Tick();
            Persistent.RunDelayedDestroys();
            active?.RunDelayedDestroys();

            Persistent.RunLateUpdate();
            active?.RunLateUpdate();

            Persistent.RemovePendingComponents();
            active?.RemovePendingComponents();
        }

        var next = Scenes.TakeDue();
        if (next != null) LoadNow(next);

        Audio.EndFrame(Time);
        Store.Flush();
        Input.EndFrame();
        Ui.Invalidate();
        Profile.EndFrame();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        ActiveScene?.Unload();
        Persistent.Unload();
        Store.Flush();
    }
}
