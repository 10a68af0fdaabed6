using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.UI;

namespace MotoCourse.Engine.Hosting;

/// <summary>
/// Owns the main loop without a window, at a fixed frame time: load a scene, step frames or
/// seconds, press buttons by name, hold driving controls, and read objects, texts, the log and
/// the store. Tests and the command-line tools drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneRegistry registry, IPreferenceStore? store = null, float frameTime = DefaultFrameTime, int seed = 12345, bool logToConsole = false)
    {
        FrameTime = frameTime;
        Log = new DebugLog(logToConsole);
        Runtime = new Runtime(registry, store ?? new MemoryPreferenceStore(), Log, seed);
    }

    public Runtime Runtime { get; }
    public DebugLog Log { get; }
    public float FrameTime { get; set; }
    public IPreferenceStore Store => Runtime.Store;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
    public string SceneName => Runtime.ActiveScene?.Name ?? "";

    public HeadlessHost Load(string sceneName)
    {
        Runtime.LoadNow(sceneName);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps frames until this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Steps until the named scene is active.</summary>
    public bool StepUntilScene(string sceneName, float maxSeconds) => StepUntil(() => SceneName == sceneName, maxSeconds);

    /// <summary>The first object with this name in the active scene or among the survivors, active or not.</summary>
    public SceneObject? Find(string name) => Runtime.ActiveScene?.Find(name) ?? Runtime.Persistent.Find(name);

    public SceneObject Get(string name) => Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public bool IsActive(string name) => Find(name)?.ActiveInHierarchy ?? false;

    /// <summary>The text of a label on the named object.</summary>
    public string Text(string name) => Get(name).GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"'{name}' has no label.");

    /// <summary>Clicks a button or toggle by its object name as a player would: at its centre,
    /// so a blocking panel over it takes the click instead. Returns whether it was clicked.</summary>
    public bool Press(string name)
    {
        var obj = Get(name);
        // A button that is also a layout carries the layout first.
        var element = obj.GetComponents<UiElement>().FirstOrDefault(e => e.IsInteractive) ?? obj.GetComponent<UiElement>() ?? throw new InvalidOperationException($"'{name}' is not a UI element.");
        if (!element.IsActiveAndEnabled) return false;
        Runtime.Ui.Invalidate();
        // Lays the layouts out first, so the tap lands where the button is drawn.
        _ = Runtime.Ui.DrawList;
        return Runtime.Ui.Tap(element.Rect.Center) == element;
    }

    /// <summary>Holds or releases a hold-button (a driving control) by its object name.</summary>
    public void Hold(string name, bool held = true)
    {
        var button = Get(name).GetComponent<HoldButton>() ?? throw new InvalidOperationException($"'{name}' is not a hold-button.");
        button.ForcedHeld = held;
    }

    public void HoldKey(Key key, bool held = true) => Runtime.Input.SetKey(key, held);

    /// <summary>Presses a key for one frame.</summary>
    public void TapKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
    }

    /// <summary>A simulated gamepad, fed through the input layer as a backend feeds a real one.</summary>
    public GamepadState Pad => Runtime.Input.Pad;

    /// <summary>Plugs a simulated pad in; it takes input from the next frame on.</summary>
    public void ConnectPad(string name = "Simulated pad") => Pad.Connect(name);

    /// <summary>Pulls the simulated pad out: everything it held is let go.</summary>
    public void DisconnectPad() => Pad.Disconnect();

    public void HoldPadButton(GamepadButton button, bool held = true) => Pad.SetButton(button, held);

    /// <summary>Presses a pad button for one frame.</summary>
    public void TapPadButton(GamepadButton button)
    {
        Pad.SetButton(button, true);
        Step();
        Pad.SetButton(button, false);
    }

    public void SetPadAxis(GamepadAxis axis, float value) => Pad.SetAxis(axis, value);

    public void PointerAt(Vector2 designPosition, bool down) => Runtime.Input.SetPointer(designPosition, down);

    public void Dispose() => Runtime.Dispose();
}
