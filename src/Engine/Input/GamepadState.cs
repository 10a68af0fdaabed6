namespace MotoCourse.Engine.Input;

/// <summary>
/// One gamepad as the game sees it, whatever the backend: whether one is plugged in, its buttons
/// held, pressed and released this frame, and its axes. A backend (or a test) feeds it each frame
/// before the frame runs; a pad pulled out lets go of everything at once.
/// </summary>
public sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>How far the left stick must lean to count as a direction button, and how far back to let go.</summary>
    public const float StickPressAt = 0.5f, StickReleaseAt = 0.35f;

    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    // Buttons held down through a scene load: up until they are let go.
    private readonly bool[] _heldOver = new bool[ButtonCount];

    public bool IsConnected { get; private set; }

    /// <summary>The pad's name as the backend reports it (empty when none).</summary>
    public string Name { get; private set; } = "";

    public bool IsDown(GamepadButton button) => _down[(int)button];
    public bool WasPressed(GamepadButton button) => _pressed[(int)button];
    public bool WasReleased(GamepadButton button) => _released[(int)button];
    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Any button pressed this frame.</summary>
    public bool AnyPressed => Array.IndexOf(_pressed, true) >= 0;

    /// <summary>A pad is plugged in (or is still there): it takes input from now on.</summary>
    public void Connect(string name = "")
    {
        IsConnected = true;
        Name = name;
    }

    /// <summary>The pad is gone: every button is let go (released this frame) and every axis is back at rest.</summary>
    public void Disconnect()
    {
        Array.Clear(_heldOver);
        for (int i = 0; i < ButtonCount; i++) SetButtonAt(i, false);
        Array.Clear(_axes);
        IsConnected = false;
        Name = "";
    }

    /// <summary>Sets a button's state for this frame; pressed and released follow from the change. Ignored without a pad.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        if (!IsConnected || button >= GamepadButton.LeftStickUp) return;
        SetButtonAt((int)button, down);
    }

    /// <summary>Sets an axis (clamped to its range); the left stick also moves its direction buttons. Ignored without a pad.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if (!IsConnected) return;
        if (float.IsNaN(value)) value = 0f;
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        value = Math.Clamp(value, trigger ? 0f : -1f, 1f);
        _axes[(int)axis] = value;
        if (axis == GamepadAxis.LeftX)
        {
            StickButton(GamepadButton.LeftStickRight, value);
            StickButton(GamepadButton.LeftStickLeft, -value);
        }
        else if (axis == GamepadAxis.LeftY)
        {
            StickButton(GamepadButton.LeftStickDown, value);
            StickButton(GamepadButton.LeftStickUp, -value);
        }
    }

    private void StickButton(GamepadButton button, float push)
    {
        bool down = IsDown(button) ? push > StickReleaseAt : push > StickPressAt;
        SetButtonAt((int)button, down);
    }

    private void SetButtonAt(int i, bool down)
    {
        if (_heldOver[i])
        {
            if (!down) _heldOver[i] = false;
            return;
        }
        if (down && !_down[i]) _pressed[i] = true;
        if (!down && _down[i]) _released[i] = true;
        _down[i] = down;
    }

    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    /// <summary>Lets go of every button and axis, the pad staying plugged in (a scene load); a button still held stays up until it is let go.</summary>
    internal void ReleaseAll()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            if (!_down[i]) continue;
            SetButtonAt(i, false);
            _heldOver[i] = true;
        }
        Array.Clear(_axes);
    }
}
