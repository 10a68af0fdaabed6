using Raylib_cs;

namespace MotoCourse.Engine.Desktop;

/// <summary>Feeds the engine's input from the window: every engine key, and the mouse as the touch pointer in design space.</summary>
internal static class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    public static void Poll(InputState input, Letterbox box)
    {
        foreach (var (key, rl) in Map)
        {
            bool down = Raylib.IsKeyDown(rl);
            // A tap shorter than a frame still counts as a press.
            if (!down && Raylib.IsKeyPressed(rl)) input.SetKey(key, true);
            input.SetKey(key, down);
        }

        var pointer = box.ToDesign(Raylib.GetMousePosition());
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!mouseDown && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetPointer(pointer, true);
        input.SetPointer(pointer, mouseDown);
    }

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
                _ => Enum.TryParse<KeyboardKey>(key.ToString(), out var letter) ? letter : KeyboardKey.Null,
            };
            if (rl == KeyboardKey.Null) throw new InvalidOperationException($"No window key for {key}.");
            list.Add((key, rl));
        }
        return list.ToArray();
    }
}
