using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Options;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>
/// Shows the on-screen driving buttons as the player's option says: always, never, or (auto) while
/// the mouse or touch drives, hidden from the moment a key or the pad does and back at the next touch.
/// Hidden buttons still ride when held and still light, they are only not drawn.
/// </summary>
public sealed class TouchButtons : Component
{
    private const float PadDrives = 0.3f;
    private HoldButton?[] _buttons = [];
    private bool _touchDrives = true;

    /// <summary>Puts the visibility beside a set of driving controls and hands them back.</summary>
    public static DrivingControls Fit(DrivingControls controls)
    {
        controls.Object.AddComponent<TouchButtons>();
        return controls;
    }

    /// <summary>Whether the buttons are drawn now.</summary>
    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        if (Object.GetComponent<DrivingControls>() is { } controls) _buttons = [controls.Throttle, controls.Brake, controls.Left, controls.Right];
    }

    protected override void Update()
    {
        if (Input.PointerPressed || Input.PointerDown) _touchDrives = true;
        else if (KeysOrPadDrive()) _touchDrives = false;
        string mode = PlayerOptionsService.Current(Runtime)?.TouchButtons ?? PlayerOptions.TouchAuto;
        Shown = mode == PlayerOptions.TouchAlways || (mode == PlayerOptions.TouchAuto && _touchDrives);
        foreach (var button in _buttons)
            if (button != null) button.Shown = Shown;
    }

    private bool KeysOrPadDrive()
    {
        if (Input.AnythingPressed) return true;
        var pad = Input.Pad;
        return pad.IsConnected && (pad.Axis(GamepadAxis.RightTrigger) > PadDrives || pad.Axis(GamepadAxis.LeftTrigger) > PadDrives || MathF.Abs(pad.Axis(GamepadAxis.LeftX)) > PadDrives);
    }
}
