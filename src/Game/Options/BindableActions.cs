using MotoCourse.Engine.Input;
using MotoCourse.Game.Level;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Options;

/// <summary>The actions a player can rebind on the settings screen, in the order shown, with their names there.</summary>
public static class BindableActions
{
    /// <summary>Where an action is used: two actions clash only when they share a key where both are used.</summary>
    [Flags]
    public enum Use { Riding = 1, Menus = 2 }

    public static readonly IReadOnlyList<(string Action, string Name, Use Use)> All =
    [
        (DriveActions.Throttle, "Throttle", Use.Riding),
        (DriveActions.Brake, "Brake", Use.Riding),
        (DriveActions.SteerLeft, "Steer left", Use.Riding),
        (DriveActions.SteerRight, "Steer right", Use.Riding),
        (DriveActions.Lift, "Lift the bike", Use.Riding),
        (DriveActions.Camera, "Camera view", Use.Riding),
        (LevelActions.QuickRetry, "Quick retry", Use.Riding),
        (Practice.PracticeActions.Respawn, "Practice: respawn", Use.Riding),
        (Practice.PracticeActions.Rewind, "Practice: rewind (hold)", Use.Riding),
        (InputActions.Pause, "Pause", Use.Riding),
        (InputActions.Back, "Back", Use.Riding | Use.Menus),
        (InputActions.Confirm, "Menu: press", Use.Menus),
        (InputActions.NavigateUp, "Menu: up", Use.Menus),
        (InputActions.NavigateDown, "Menu: down", Use.Menus),
        (InputActions.NavigateLeft, "Menu: left", Use.Menus),
        (InputActions.NavigateRight, "Menu: right", Use.Menus),
    ];

    public static string NameOf(string action) => All.FirstOrDefault(a => a.Action == action).Name ?? action;

    /// <summary>The other shown actions that share a key with <paramref name="action"/> where both are used.</summary>
    public static List<string> ClashesOf(string action, InputBindings bindings)
    {
        var use = All.FirstOrDefault(a => a.Action == action).Use;
        return bindings.Of(action).Keys
            .SelectMany(bindings.ActionsOn)
            .Where(other => other != action && All.Any(a => a.Action == other && (a.Use & use) != 0))
            .Distinct()
            .ToList();
    }

    /// <summary>"Up / W", or "none".</summary>
    public static string KeysText(IReadOnlyList<Key> keys) => keys.Count == 0 ? "none" : string.Join(" / ", keys.Select(KeyName));

    /// <summary>A key as the settings screen and the hints name it: "Q", "Shift", "Num 4", ",".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit1 and <= Key.Digit0 => key.ToString()[^1..],
        >= Key.Numpad0 and <= Key.Numpad9 => "Num " + key.ToString()[^1..],
        Key.NumpadDecimal => "Num .",
        Key.NumpadDivide => "Num /",
        Key.NumpadMultiply => "Num *",
        Key.NumpadSubtract => "Num -",
        Key.NumpadAdd => "Num +",
        Key.NumpadEnter => "Num Enter",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.CapsLock => "Caps Lock",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
