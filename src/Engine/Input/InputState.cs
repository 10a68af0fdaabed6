using System.Numerics;

namespace MotoCourse.Engine;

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
    // Keys held down through a scene load: up for the new scene until they are let go.
    private readonly HashSet<Key> _heldOver = new();
    private bool _pointerHeldOver;

    public bool IsKeyDown(Key key) => !KeysBlocked && Held(key);
    public bool WasKeyPressed(Key key) => !KeysBlocked && _pressed.Contains(key);
    public bool WasKeyReleased(Key key) => !KeysBlocked && _released.Contains(key);

    /// <summary>Set while a full-screen overlay (an ad) covers the game: the game beneath sees no keys and no pad.</summary>
    public bool KeysBlocked { get; set; }

    /// <summary>True in a frame in which any key, click or pad button went down (a demo ends on it).</summary>
    public bool AnythingPressed => _pressed.Count > 0 || PointerPressed || Pad.AnyPressed;

    /// <summary>A key's state whatever <see cref="KeysBlocked"/> says: for the overlay that blocks them.</summary>
    public bool IsKeyDownUnblocked(Key key) => Held(key);

    private bool Held(Key key) => _down.Contains(key) || _simulated.Contains(key);
    public bool WasKeyPressedUnblocked(Key key) => _pressed.Contains(key);

    /// <summary>The gamepad, as the backend last saw it (whatever <see cref="KeysBlocked"/> says; backends and tests write to it).</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>Which keys and pad buttons each action answers to.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>A pad axis this frame: 0 without a pad, or while the game is covered.</summary>
    public float PadAxis(GamepadAxis axis) => KeysBlocked ? 0f : Pad.Axis(axis);

    public bool IsPadButtonDown(GamepadButton button) => !KeysBlocked && Pad.IsDown(button);
    public bool WasPadButtonPressed(GamepadButton button) => !KeysBlocked && Pad.WasPressed(button);

    /// <summary>Any key or pad button of the action held this frame.</summary>
    public bool IsDown(string action) => !KeysBlocked && IsDownUnblocked(action);

    /// <summary>Any key or pad button of the action went down this frame.</summary>
    public bool WasPressed(string action) => !KeysBlocked && WasPressedUnblocked(action);

    public bool IsDownUnblocked(string action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.Keys) if (Held(k)) return true;
        foreach (var p in b.Buttons) if (Pad.IsDown(p)) return true;
        return false;
    }

    public bool WasPressedUnblocked(string action)
    {
        var b = Bindings.Of(action);
        foreach (var k in b.Keys) if (_pressed.Contains(k)) return true;
        foreach (var p in b.Buttons) if (Pad.WasPressed(p)) return true;
        return false;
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
        if (now && !was) _pressed.Add(key);
        if (!now && was) _released.Add(key);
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
    /// Lets go of everything (a scene load). Keys, the pointer and pad buttons still held stay up
    /// for the new scene until they are let go: the press that left a screen is not taken again by
    /// the next one (Escape that left a panel opening the menu's exit dialog).
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var k in _down.ToArray())
        {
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
