/*
 * Holds the fixed table that pairs each rebindable action id with its display name, and turns
 * actions and keys into text. Action names are looked up in the table, while key names come from
 * the enum member's own name with a few shortened.
 */
using MotoCourse.Engine;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Settings;

/// <summary>The actions a player can rebind on the settings screen, in the order shown, with their names there.</summary>
public static class BindableActions
{
    public static readonly IReadOnlyList<(string Action, string Name)> All =
    [
        (DriveActions.Throttle, "Throttle"),
        (DriveActions.Brake, "Brake"),
        (DriveActions.SteerLeft, "Steer left"),
        (DriveActions.SteerRight, "Steer right"),
        (DriveActions.Lift, "Lift the bike"),
        (DriveActions.Camera, "Camera view"),
        (InputActions.Pause, "Pause"),
        (InputActions.Back, "Back"),
        (InputActions.Confirm, "Menu: press"),
        (InputActions.NavigateUp, "Menu: up"),
        (InputActions.NavigateDown, "Menu: down"),
        (InputActions.NavigateLeft, "Menu: left"),
        (InputActions.NavigateRight, "Menu: right"),
    ];

    /// <summary>
    /// An action missing from the table yields a default tuple whose Name is null, so the raw
    /// action id is returned instead.
    /// </summary>
    public static string NameOf(string action) => All.FirstOrDefault(a => a.Action == action).Name ?? action;

    /// <summary>"Up / W", or "none".</summary>
    public static string KeysText(IReadOnlyList<Key> keys) => keys.Count == 0 ? "none" : string.Join(" / ", keys.Select(KeyName));

    /// <summary>
    /// The range relies on the enum placing Digit0 after Digit1 to Digit9; the last character is
    /// kept, so Digit7 gives "7".
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit1 and <= Key.Digit0 => key.ToString()[^1..],
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        _ => key.ToString(),
    };
}
