using System.Numerics;

namespace MotoCourse.Engine.Input;

/// <summary>
/// The player's input for the current frame: keys held and pressed, one gamepad, and one pointer
/// (a mouse click is a touch) in the 1280 × 720 UI design space. Backends and the headless host
/// feed it before a frame runs. Game code mostly asks for actions (<see cref="IsDown(string)"/>,
/// <see cref="WasPressed(string)"/>), which the <see cref="Bindings"/> map to keys and pad buttons.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _simulated = new();
    private readonly HashSet<Key> _simulatedPressed = new();
    private readonly HashSet<Key> _simulatedReleased = new();
    // Keys held down through a scene load: up for the new scene until they are let go.
    private readonly HashSet<Key> _heldOver = new();
    private bool _pointerHeldOver;

    // Actions that are held, not pressed: their keys stay down through a scene load.
    private readonly HashSet<string> _heldThroughLoads = new(StringComparer.Ordinal);

    // Keys and pad buttons of a press a handler took: up for everyone until they are let go.
    private readonly HashSet<Key> _taken = new();
    private readonly HashSet<GamepadButton> _takenButtons = new();

    public InputState()
    {
        Route = new PressRoute(this);
        _keyFreed = k => !Held(k) || _pressed.Contains(k);
        _buttonFreed = b => !Pad.IsDown(b) || Pad.WasPressed(b);
    }

    // Whether a taken key or button is free again (let go, or pressed anew): made once, asked every frame.
    private readonly Predicate<Key> _keyFreed;
    private readonly Predicate<GamepadButton> _buttonFreed;

    /// <summary>The route of presses: the topmost open handler gets a press first and consumes it.</summary>
    public PressRoute Route { get; }

    // What the scene reads: nothing while a handler covers it, and no key of a press taken.
    public bool IsKeyDown(Key key) => !Route.Covered && Held(key) && !_taken.Contains(key);
    public bool WasKeyPressed(Key key) => !Route.Covered && _pressed.Contains(key) && !_taken.Contains(key);
    public bool WasKeyReleased(Key key) => !Route.Covered && _released.Contains(key);

    /// <summary>True in a frame in which any key, click or pad button went down (a demo ends on it).</summary>
    public bool AnythingPressed => _pressed.Count > 0 || PointerPressed || Pad.AnyPressed;

    private bool Held(Key key) => _down.Contains(key) || _simulated.Contains(key);

    /// <summary>
    /// What the keyboard says this frame, whoever has the input: for the handler on top (the
    /// focus walk, a key being rebound), which reads while it covers the scene.
    /// </summary>
    public bool WasKeyPressedOnDevice(Key key) => _pressed.Contains(key);

    /// <summary>The gamepad, as the backend last saw it (backends and tests write to it).</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>Which keys and pad buttons each action answers to.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>A pad axis this frame: 0 without a pad, or while the scene is covered.</summary>
    public float PadAxis(GamepadAxis axis) => Route.Covered ? 0f : Pad.Axis(axis);

    public bool IsPadButtonDown(GamepadButton button) => !Route.Covered && Pad.IsDown(button) && !_takenButtons.Contains(button);
    public bool WasPadButtonPressed(GamepadButton button) => !Route.Covered && Pad.WasPressed(button) && !_takenButtons.Contains(button);

    /// <summary>Any key or pad button of the action held this frame (and not part of a press a handler took).</summary>
    public bool IsDown(string action)
    {
        if (Route.Covered) return false;
        var b = Bindings.Of(action);
        foreach (var k in b.KeyArray) if (Held(k) && !_taken.Contains(k)) return true;
        foreach (var p in b.ButtonArray) if (Pad.IsDown(p) && !_takenButtons.Contains(p)) return true;
        return false;
    }

    /// <summary>Any key or pad button of the action went down this frame, and no handler took the press.</summary>
    public bool WasPressed(string action) => !Route.Covered && WasPressedUntaken(action);

    /// <summary>The action held on the device, whoever has the input: for the handler on top.</summary>
    public bool IsDownOnDevice(string action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.KeyArray) if (Held(k)) return true;
        foreach (var p in b.ButtonArray) if (Pad.IsDown(p)) return true;
        return false;
    }

    /// <summary>The action pressed on the device this frame, whoever has the input: for the handler on top.</summary>
    public bool WasPressedOnDevice(string action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.KeyArray) if (_pressed.Contains(k)) return true;
        foreach (var p in b.ButtonArray) if (Pad.WasPressed(p)) return true;
        return false;
    }

    internal bool WasPressedUntaken(string action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.KeyArray) if (_pressed.Contains(k) && !_taken.Contains(k)) return true;
        foreach (var p in b.ButtonArray) if (Pad.WasPressed(p) && !_takenButtons.Contains(p)) return true;
        return false;
    }

    /// <summary>A handler took the action's press: its keys and buttons are up for everyone until let go.</summary>
    internal void Consume(string action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.KeyArray) if (_pressed.Contains(k) || Held(k)) _taken.Add(k);
        foreach (var p in b.ButtonArray) if (Pad.WasPressed(p) || Pad.IsDown(p)) _takenButtons.Add(p);
    }

    /// <summary>Pointer position in UI design space (0..1280, 0..720; y grows downward).</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The mouse's second (right) button, which the editor's camera turns with.</summary>
    public bool SecondaryDown { get; private set; }

    /// <summary>Turns of the mouse wheel this frame (away from the player is positive).</summary>
    public float Wheel { get; private set; }

    /// <summary>The characters typed this frame, in order, for text fields.</summary>
    public string TypedText => _typed.ToString();

    private readonly System.Text.StringBuilder _typed = new();

    public void SetSecondary(bool down) => SecondaryDown = down;

    public void AddWheel(float turns) => Wheel += turns;

    public void AddTyped(char c)
    {
        if (!char.IsControl(c)) _typed.Append(c);
    }

    public void AddTyped(string text)
    {
        foreach (char c in text) AddTyped(c);
    }

    /// <summary>Sets a key's state for this frame; pressed and released are derived from the change.</summary>
    public void SetKey(Key key, bool down)
    {
        if (_heldOver.Contains(key))
        {
            if (!down) _heldOver.Remove(key);
            return;
        }
        if (down)
        {
            if (_down.Add(key) && !_simulated.Contains(key)) _pressed.Add(key);
        }
        else if (_down.Remove(key) && !_simulated.Contains(key)) _released.Add(key);
    }

    /// <summary>
    /// Holds or lets go of a key for a program that rides like a player (a test rider). Kept apart
    /// from the device's keys, so the window's poll of the real keyboard does not let go of it.
    /// </summary>
    public void SetSimulatedKey(Key key, bool down)
    {
        bool was = Held(key);
        if (down) _simulated.Add(key);
        else _simulated.Remove(key);
        bool now = Held(key);
        // A rider decides in a frame's scripts, after the presses went round: its edge counts next frame, as a device's would.
        if (now && !was) _simulatedPressed.Add(key);
        if (!now && was) _simulatedReleased.Add(key);
    }

    public void SetPointer(Vector2 designPosition, bool down)
    {
        PointerPosition = designPosition;
        if (_pointerHeldOver)
        {
            if (!down) _pointerHeldOver = false;
            return;
        }
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }

    /// <summary>Forgets the per-frame edges; called by the runtime at the end of every frame.</summary>
    /// <summary>Gives back the keys and buttons of taken presses that were let go (or pressed anew) before this frame; called by the runtime first thing.</summary>
    internal void BeginFrame()
    {
        _pressed.UnionWith(_simulatedPressed);
        _released.UnionWith(_simulatedReleased);
        _simulatedPressed.Clear();
        _simulatedReleased.Clear();
        _taken.RemoveWhere(_keyFreed);
        _takenButtons.RemoveWhere(_buttonFreed);
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _typed.Clear();
        Pad.EndFrame();
    }

    /// <summary>
    /// Marks actions that are held rather than pressed (the riding controls): their keys stay down
    /// through a scene load, so a throttle held through a restart drives the new ride at once. No
    /// press comes of it: the new scene sees them held, never pressed.
    /// </summary>
    public void HoldThroughLoads(IEnumerable<string> actions)
    {
        foreach (var action in actions) _heldThroughLoads.Add(action);
    }

    private bool IsHeldThroughLoads(Key key)
    {
        foreach (var action in _heldThroughLoads)
            foreach (var bound in Bindings.Of(action).Keys) if (bound == key) return true;
        return false;
    }

    /// <summary>
    /// Lets go of everything (a scene load). Keys, the pointer and pad buttons still held stay up
    /// for the new scene until they are let go: the press that left a screen is not taken again by
    /// the next one (Escape that left a panel opening the menu's exit dialog). The keys of actions
    /// held through loads stay down.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var k in _down.ToArray())
        {
            if (IsHeldThroughLoads(k)) continue;
            SetKey(k, false);
            _heldOver.Add(k);
        }
        foreach (var k in _simulated.ToArray()) SetSimulatedKey(k, false);
        if (PointerDown)
        {
            SetPointer(PointerPosition, false);
            _pointerHeldOver = true;
        }
        SecondaryDown = false;
        Pad.ReleaseAll();
    }
}
