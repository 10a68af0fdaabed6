using MotoCourse.Engine.Input;
using Raylib_cs;
using PadButton = MotoCourse.Engine.Input.GamepadButton;
using PadAxis = MotoCourse.Engine.Input.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;

namespace MotoCourse.Engine.Desktop;

/// <summary>
/// Feeds the engine's input from the window: every engine key, the mouse as the touch pointer in
/// design space, and the first gamepad the window library finds (looked for every frame, so a pad
/// plugged in mid-ride works at once; one pulled out lets go of everything).
/// </summary>
internal sealed class DesktopInput
{
    private const int MaxPads = 4;
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private static readonly (PadButton Button, RlPadButton Raylib)[] PadMap =
    {
        (PadButton.FaceDown, RlPadButton.RightFaceDown),
        (PadButton.FaceRight, RlPadButton.RightFaceRight),
        (PadButton.FaceLeft, RlPadButton.RightFaceLeft),
        (PadButton.FaceUp, RlPadButton.RightFaceUp),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.Select, RlPadButton.MiddleLeft),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.LeftStickPress, RlPadButton.LeftThumb),
        (PadButton.RightStickPress, RlPadButton.RightThumb),
    };

    /// <summary>The window library's number of the pad in use, or −1.</summary>
    private int _pad = -1;

    // A trigger counts only once it has been seen at rest: some drivers report a half-pulled
    // trigger until it is first moved.
    private bool _leftTriggerLive, _rightTriggerLive;

    // Keys that went down since the last frame, from the window library's queue of presses.
    private readonly HashSet<KeyboardKey> _tapped = new();

    public void Poll(InputState input, Letterbox box)
    {
        // A key pressed and let go between two frames is up in the key state and not "pressed"
        // either (a quick tap in a slow frame): only the queue of presses still has it.
        _tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _tapped.Add((KeyboardKey)k);
        foreach (var (key, rl) in Map)
        {
            bool down = Raylib.IsKeyDown(rl);
            // A tap shorter than a frame still counts as a press.
            if (!down && (_tapped.Contains(rl) || Raylib.IsKeyPressed(rl))) input.SetKey(key, true);
            input.SetKey(key, down);
        }

        var pointer = box.ToDesign(Raylib.GetMousePosition());
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click shorter than a frame still presses: the press is seen by the hook, not in the state.
        bool pressed = MousePressHook.TakePress() || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (!mouseDown && pressed) input.SetPointer(pointer, true);
        input.SetPointer(pointer, mouseDown);
        input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddWheel(Raylib.GetMouseWheelMove());
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) input.AddTyped((char)c);

        PollPad(input.Pad);
    }

    private void PollPad(GamepadState pad)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            _pad = -1;
            pad.Disconnect();
        }
        if (_pad < 0)
        {
            for (int i = 0; i < MaxPads && _pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) _pad = i;
            if (_pad < 0) return;
            _leftTriggerLive = _rightTriggerLive = false;
            pad.Connect(Raylib.GetGamepadName_(_pad) ?? "");
        }
        foreach (var (button, rl) in PadMap) pad.SetButton(button, Raylib.IsGamepadButtonDown(_pad, rl));
        pad.SetAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(_pad, RlPadAxis.LeftX));
        pad.SetAxis(PadAxis.LeftY, Raylib.GetGamepadAxisMovement(_pad, RlPadAxis.LeftY));
        pad.SetAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(_pad, RlPadAxis.RightX));
        pad.SetAxis(PadAxis.RightY, Raylib.GetGamepadAxisMovement(_pad, RlPadAxis.RightY));
        pad.SetAxis(PadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(_pad, RlPadAxis.LeftTrigger), ref _leftTriggerLive));
        pad.SetAxis(PadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(_pad, RlPadAxis.RightTrigger), ref _rightTriggerLive));
    }

    /// <summary>A trigger from the library's −1 (released) .. 1 (pulled) to 0..1.</summary>
    private static float Trigger(float raw, ref bool live)
    {
        if (raw < -0.9f) live = true;
        return live ? (raw + 1f) / 2f : 0f;
    }

    /// <summary>The window's key that is this game key.</summary>
    internal static KeyboardKey WindowKeyOf(Key key) => Array.Find(Map, m => m.Key == key).Raylib;

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var rl = key switch
            {
                Key.Escape => KeyboardKey.Escape,
                Key.Enter => KeyboardKey.Enter,
                Key.Space => KeyboardKey.Space,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Tab => KeyboardKey.Tab,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.F1 => KeyboardKey.F1,
                Key.F2 => KeyboardKey.F2,
                Key.F3 => KeyboardKey.F3,
                Key.F4 => KeyboardKey.F4,
                Key.F12 => KeyboardKey.F12,
                >= Key.Digit1 and <= Key.Digit9 => KeyboardKey.One + (key - Key.Digit1),
                Key.Digit0 => KeyboardKey.Zero,
                >= Key.Numpad0 and <= Key.Numpad9 => KeyboardKey.Kp0 + (key - Key.Numpad0),
                >= Key.NumpadDecimal and <= Key.NumpadEnter => Enum.Parse<KeyboardKey>("Kp" + key.ToString()["Numpad".Length..]),
                _ => Enum.TryParse<KeyboardKey>(key.ToString(), out var letter) ? letter : KeyboardKey.Null,
            };
            if (rl == KeyboardKey.Null) throw new InvalidOperationException($"No window key for {key}.");
            list.Add((key, rl));
        }
        return list.ToArray();
    }
}
