using System.Numerics;

namespace MotoCourse.Engine;

/// <summary>
/// The player's input for the current frame: keys held and pressed, and one pointer (a mouse
/// click is a touch) in the 1280 × 720 UI design space. Backends and the headless host feed it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _simulated = new();

    public bool IsKeyDown(Key key) => !KeysBlocked && (_down.Contains(key) || _simulated.Contains(key));
    public bool WasKeyPressed(Key key) => !KeysBlocked && _pressed.Contains(key);
    public bool WasKeyReleased(Key key) => !KeysBlocked && _released.Contains(key);

    /// <summary>Set while a full-screen overlay (an ad) covers the game: the game beneath sees no keys.</summary>
    public bool KeysBlocked { get; set; }

    /// <summary>A key's state whatever <see cref="KeysBlocked"/> says: for the overlay that blocks them.</summary>
    public bool IsKeyDownUnblocked(Key key) => _down.Contains(key) || _simulated.Contains(key);
    public bool WasKeyPressedUnblocked(Key key) => _pressed.Contains(key);

    /// <summary>Pointer position in UI design space (0..1280, 0..720; y grows downward).</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Sets a key's state for this frame; pressed and released are derived from the change.</summary>
    public void SetKey(Key key, bool down)
    {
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
        bool was = _down.Contains(key) || _simulated.Contains(key);
        if (down) _simulated.Add(key);
        else _simulated.Remove(key);
        bool now = _down.Contains(key) || _simulated.Contains(key);
        if (now && !was) _pressed.Add(key);
        if (!now && was) _released.Add(key);
    }

    public void SetPointer(Vector2 designPosition, bool down)
    {
        PointerPosition = designPosition;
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
    }

    public void ReleaseAll()
    {
        foreach (var k in _down.ToArray()) SetKey(k, false);
        foreach (var k in _simulated.ToArray()) SetSimulatedKey(k, false);
        if (PointerDown) SetPointer(PointerPosition, false);
    }
}
